using Brindle.Engine;

namespace Game.Scripts.Levels;

/// <summary>One piece of track: a spline through <see cref="Points"/> (level space) and the width of the road laid along it.</summary>
public sealed record TrackSectionDefinition(string Id, float Width, IReadOnlyList<Vector3> Points);
