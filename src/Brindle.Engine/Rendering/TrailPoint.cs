namespace Brindle.Engine;

/// <summary>A recorded point of a trail: where the object was, in world space, and at what game time.</summary>
public readonly record struct TrailPoint(Vector3 Position, float Time);
