namespace Brindle.Engine;

/// <summary>A sphere around <see cref="center"/>; the largest axis of the object's scale scales the radius.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float radius
    {
        get => _radius;
        set => SetShape(ref _radius, value);
    }

    private protected override ColliderShape Shape(Vector3 worldCenter, Quaternion rotation, Vector3 scale) =>
        ColliderShape.Sphere(worldCenter, MathF.Abs(radius) * MaxAbs(MaxAbs(scale.x, scale.y), scale.z));
}
