using Brindle.Engine;

namespace Game.Scripts.Levels;

/// <summary>One final jump: its arc (start, control point, end), its duration, and whether it ends in a slam dunk.</summary>
public sealed record FinalJumpDefinition(bool SlamDunk, float Duration, IReadOnlyList<Vector3> Points);
