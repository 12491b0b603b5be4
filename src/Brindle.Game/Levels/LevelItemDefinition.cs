namespace Game.Scripts.Levels;

/// <summary>
/// Something placed on the track: its <see cref="Kind"/> (one of <see cref="LevelItemKinds"/>), the section
/// it sits on, its relative position along that section (0 at the start, 1 at the end), its sideways
/// offset from the centre line, and a count whose meaning depends on the kind (coins of a money pickup).
/// <see cref="Index"/> is its place in the list it came from (the file's <c>items</c>, <c>opponents</c>,
/// <c>pathEnds</c> or <c>cameraZones</c>), used in names and messages; <see cref="To"/> is the section a
/// finish switch puts the player on (null for other kinds).
/// </summary>
public sealed record LevelItemDefinition(int Index, string Kind, string Section, float At, float Offset, int Amount, string? To = null);
