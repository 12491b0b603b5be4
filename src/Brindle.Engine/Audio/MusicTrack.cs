namespace Brindle.Engine;

/// <summary>
/// One line of a music pattern: an instrument (a layer whose frequency each note replaces, its slide
/// kept in proportion) and one entry per step: a note such as "C4" or "F#3", "x" for the instrument's
/// own pitch, or "." for a rest.
/// </summary>
public sealed record MusicTrack(SynthLayer Instrument, IReadOnlyList<string> Steps);
