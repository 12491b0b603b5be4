namespace Brindle.Engine;

/// <summary>
/// One control point of a spline, in the spline's local space. A zero normal means "up"; the size is
/// a free per-point width that samples interpolate.
/// </summary>
public struct SplinePoint
{
    public Vector3 position;
    public Vector3 normal;
    public float size;

    public SplinePoint(Vector3 position) : this(position, Vector3.up, 1f) { }

    public SplinePoint(Vector3 position, Vector3 normal, float size)
    {
        this.position = position;
        this.normal = normal;
        this.size = size;
    }
}
