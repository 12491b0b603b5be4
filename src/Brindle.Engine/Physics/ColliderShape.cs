namespace Brindle.Engine;

/// <summary>
/// A collider's volume in world space for one step: a sphere (center, radius), a capsule (segment
/// A–B swept by a radius) or an oriented box (center, rotation, half extents).
/// </summary>
internal struct ColliderShape
{
    public ShapeKind Kind;
    public Vector3 Center;
    public Vector3 PointA;
    public Vector3 PointB;
    public float Radius;
    public Quaternion Rotation;
    public Vector3 HalfExtents;

    public static ColliderShape Sphere(Vector3 center, float radius) => new()
    {
        Kind = ShapeKind.Sphere,
        Center = center,
        PointA = center,
        PointB = center,
        Radius = radius,
        Rotation = Quaternion.identity,
    };

    public static ColliderShape Capsule(Vector3 a, Vector3 b, float radius) => new()
    {
        Kind = ShapeKind.Capsule,
        Center = (a + b) * 0.5f,
        PointA = a,
        PointB = b,
        Radius = radius,
        Rotation = Quaternion.identity,
    };

    public static ColliderShape Box(Vector3 center, Quaternion rotation, Vector3 halfExtents) => new()
    {
        Kind = ShapeKind.Box,
        Center = center,
        Rotation = rotation,
        HalfExtents = halfExtents,
    };

    public readonly Bounds Bounds
    {
        get
        {
            switch (Kind)
            {
                case ShapeKind.Box:
                {
                    // The world extent along each axis is the box's half extents projected onto it.
                    Vector3 ax = Rotation * new Vector3(HalfExtents.x, 0f, 0f);
                    Vector3 ay = Rotation * new Vector3(0f, HalfExtents.y, 0f);
                    Vector3 az = Rotation * new Vector3(0f, 0f, HalfExtents.z);
                    var extents = new Vector3(
                        MathF.Abs(ax.x) + MathF.Abs(ay.x) + MathF.Abs(az.x),
                        MathF.Abs(ax.y) + MathF.Abs(ay.y) + MathF.Abs(az.y),
                        MathF.Abs(ax.z) + MathF.Abs(ay.z) + MathF.Abs(az.z));
                    return new Bounds(Center, extents * 2f);
                }
                default:
                {
                    var r = new Vector3(Radius, Radius, Radius);
                    var b = new Bounds();
                    b.SetMinMax(Vector3.Min(PointA, PointB) - r, Vector3.Max(PointA, PointB) + r);
                    return b;
                }
            }
        }
    }
}
