namespace Brindle.Engine;

/// <summary>The round primitives the engine builds by turning a profile about the y axis.</summary>
public enum RoundShapeKind
{
    Sphere,
    Cylinder,
    Cone,
    Capsule,
}

/// <summary>
/// How a round primitive was built: its kind, size, and the facets around (<see cref="Segments"/>)
/// and along (<see cref="Rings"/>, for spheres and capsules' caps). A renderer builds the same surface
/// with fewer facets where it is small on screen.
/// </summary>
public readonly record struct RoundShape(RoundShapeKind Kind, float Radius, float Height, int Segments, int Rings)
{
    /// <summary>
    /// The same surface with <paramref name="segments"/> facets around and as many rings along as keep
    /// its profile as close to round as the facets keep its outline (never more than it has): a
    /// sphere's half circle takes half as many steps as its full circle, a capsule's quarter-circle
    /// caps a quarter.
    /// </summary>
    public Mesh Build(int segments)
    {
        int needed = Kind == RoundShapeKind.Capsule ? Math.Max(1, (segments + 3) / 4) : Math.Max(2, (segments + 1) / 2);
        int rings = Math.Min(Rings, needed);
        return Kind switch
        {
            RoundShapeKind.Sphere => Mesh.Sphere(Radius, segments, rings),
            RoundShapeKind.Cylinder => Mesh.Cylinder(Radius, Height, segments),
            RoundShapeKind.Cone => Mesh.Cone(Radius, Height, segments),
            _ => Mesh.Capsule(Radius, Height, segments, rings),
        };
    }
}
