namespace Brindle.Engine;

/// <summary>
/// A named body-shape change of a rig of primitives: at weight 100 the rig part named
/// <see cref="Part"/> is scaled by <see cref="Scale"/> and moved by <see cref="Offset"/> (local units);
/// weights in between interpolate from no change, weights beyond 100 extrapolate.
/// </summary>
public sealed record BlendShape(string Name, string Part, Vector3 Scale, Vector3 Offset);
