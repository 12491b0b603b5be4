namespace Brindle.Engine;

/// <summary>
/// One voice of a sound: an oscillator sliding from <see cref="Frequency"/> to <see cref="SlideTo"/>
/// (exponentially, over the layer), shaped by an envelope that rises for <see cref="Attack"/> seconds
/// and falls to silence at the layer's end along a power curve, then filtered by one-pole low- and
/// high-pass filters (0 leaves a filter out). Times are seconds, frequencies hertz.
/// </summary>
public sealed record SynthLayer
{
    public SynthWave Wave { get; init; } = SynthWave.Sine;

    /// <summary>When the layer begins, from the start of the sound (or of the note).</summary>
    public float Start { get; init; }

    /// <summary>How long the layer sounds; 0 lasts to the end of the sound.</summary>
    public float Length { get; init; }

    public float Frequency { get; init; } = 440f;

    /// <summary>The frequency at the layer's end; 0 keeps <see cref="Frequency"/>.</summary>
    public float SlideTo { get; init; }

    public float Attack { get; init; } = 0.005f;

    /// <summary>How the level falls after the attack: 1 a straight line, higher falls faster at first.</summary>
    public float Curve { get; init; } = 2f;

    public float Gain { get; init; } = 1f;

    public float LowPass { get; init; }

    public float HighPass { get; init; }

    /// <summary>Seeds the noise, so a recipe always renders the same samples.</summary>
    public int Seed { get; init; } = 1;
}
