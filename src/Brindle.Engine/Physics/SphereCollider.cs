namespace Brindle.Engine;

/// <summary>A sphere around <see cref="center"/>; the largest axis of the object's scale scales the radius.</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 center { get; set; }

    public float radius { get; set; } = 0.5f;

    private protected override Vector3 LocalCenter => center;

    private protected override ColliderShape Shape(Vector3 worldCenter, Quaternion rotation, Vector3 scale) =>
        ColliderShape.Sphere(worldCenter, MathF.Abs(radius) * MaxAbs(MaxAbs(scale.x, scale.y), scale.z));
}
