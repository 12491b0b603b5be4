namespace Game.Scripts.Levels;

/// <summary>
/// A stretch of a section (relative positions <see cref="From"/> to <see cref="To"/>, and on for
/// <see cref="Past"/> metres straight past the section's end when <see cref="To"/> is 1) that switches
/// to the named camera (one of <see cref="CameraPresets"/>) while the player is in it.
/// </summary>
public sealed record CameraZoneDefinition(string Section, float From, float To, string Camera, float Past = 0f);
