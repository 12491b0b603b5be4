namespace Brindle.Engine;

/// <summary>A point on a path with the directions across it (<see cref="Right"/>) and above it (<see cref="Up"/>).</summary>
public readonly record struct PathFrame(Vector3 Position, Vector3 Right, Vector3 Up);
