namespace Brindle.Engine;

/// <summary>A sphere around <see cref="center"/>; the largest axis of the object's scale scales the radius.</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 center { get; set; }

    public float radius { get; set; } = 0.5f;

    internal override ColliderShape WorldShape()
    {
        Transform t = transform;
        Vector3 s = t.lossyScale;
        return ColliderShape.Sphere(t.TransformPoint(center), MathF.Abs(radius) * MaxAbs(MaxAbs(s.x, s.y), s.z));
    }
}
