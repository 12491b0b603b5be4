using Brindle.Engine;

namespace Game.Scripts.Levels;

/// <summary>Where a camera sits relative to the player (in the player's heading), where it looks (ahead of the player) and its field of view.</summary>
public readonly record struct CameraPreset(Vector3 FollowOffset, Vector3 LookAhead, float FieldOfView);
