using Brindle.Engine;

namespace Game.Scripts.Levels;

/// <summary>
/// The end of a section, where runners jump onto <see cref="Next"/> along the quadratic arc through
/// <see cref="Jump"/> (start, control point, end, in level space) taking <see cref="Duration"/> seconds.
/// A file may leave the arc out: it then runs from the section's last point to the nearest point of
/// the next section's start, its control point midway and <see cref="Height"/> metres up.
/// </summary>
public sealed record PathEndDefinition(string Section, string Next, float Duration, IReadOnlyList<Vector3> Jump, float Height = PathEndDefinition.DefaultHeight)
{
    public const float DefaultDuration = 2f;
    public const float DefaultHeight = 6f;
}
