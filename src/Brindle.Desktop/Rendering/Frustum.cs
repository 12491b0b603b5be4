using System.Numerics;

namespace Brindle.Desktop.Rendering;

/// <summary>The six planes of a view-projection (row-vector, OpenGL depth), to skip what the camera cannot see.</summary>
internal struct Frustum
{
    private Plane _left, _right, _bottom, _top, _near, _far;

    public static Frustum From(in Matrix4x4 m)
    {
        // Clip-space bounds −w ≤ x, y, z ≤ w as planes: column 4 ± columns 1..3.
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum
        {
            _left = Normalised(c4 + c1),
            _right = Normalised(c4 - c1),
            _bottom = Normalised(c4 + c2),
            _top = Normalised(c4 - c2),
            _near = Normalised(c4 + c3),
            _far = Normalised(c4 - c3),
        };
    }

    /// <summary>False only when the sphere lies wholly outside one of the planes.</summary>
    public readonly bool Intersects(Vector3 centre, float radius) =>
        Inside(_left, centre, radius) && Inside(_right, centre, radius) && Inside(_bottom, centre, radius)
        && Inside(_top, centre, radius) && Inside(_near, centre, radius) && Inside(_far, centre, radius);

    private static bool Inside(in Plane p, Vector3 centre, float radius) => Vector3.Dot(p.Normal, centre) + p.D >= -radius;

    private static Plane Normalised(Vector4 v) => Plane.Normalize(new Plane(v.X, v.Y, v.Z, v.W));
}
