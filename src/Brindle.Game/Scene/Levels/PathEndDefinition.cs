using Brindle.Engine;

namespace Game.Scripts.Levels;

/// <summary>
/// The end of a section, where runners jump onto <see cref="Next"/> along the quadratic arc through
/// <see cref="Jump"/> (start, control point, end, in level space) taking <see cref="Duration"/> seconds.
/// </summary>
public sealed record PathEndDefinition(string Section, string Next, float Duration, IReadOnlyList<Vector3> Jump);
