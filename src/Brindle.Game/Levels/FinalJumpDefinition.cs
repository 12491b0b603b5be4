using Brindle.Engine;

namespace Game.Scripts.Levels;

/// <summary>
/// One final jump: its arc (start, control point, end), its duration, and whether it ends in a slam
/// dunk. A slam dunk then runs to the hoop at <see cref="Dunk"/>[0] and on to <see cref="Dunk"/>[1]
/// (a file may leave them out: 3 m past the arc's end at the rim, 3.6 m above the end of the finish road, then down to the road 1 m further on).
/// </summary>
public sealed record FinalJumpDefinition(bool SlamDunk, float Duration, IReadOnlyList<Vector3> Points, IReadOnlyList<Vector3>? Dunk = null);
