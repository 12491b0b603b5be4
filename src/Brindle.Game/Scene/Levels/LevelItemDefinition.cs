namespace Game.Scripts.Levels;

/// <summary>
/// Something placed on the track: its <see cref="Kind"/> (one of <see cref="LevelItemKinds"/>), the section
/// it sits on, its relative position along that section (0 at the start, 1 at the end), its sideways
/// offset from the centre line, and a count whose meaning depends on the kind (coins of a money pickup).
/// <see cref="Index"/> is its place in the file's item list, used in messages.
/// </summary>
public sealed record LevelItemDefinition(int Index, string Kind, string Section, float At, float Offset, int Amount);
