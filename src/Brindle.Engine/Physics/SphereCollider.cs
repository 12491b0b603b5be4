namespace Brindle.Engine;

/// <summary>A sphere around <see cref="center"/>; the largest axis of the object's scale scales the radius.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    public Vector3 center
    {
        get => _center;
        set
        {
            _center = value;
            ShapeChanged();
        }
    }

    public float radius
    {
        get => _radius;
        set
        {
            _radius = value;
            ShapeChanged();
        }
    }

    private protected override Vector3 LocalCenter => center;

    private protected override ColliderShape Shape(Vector3 worldCenter, Quaternion rotation, Vector3 scale) =>
        ColliderShape.Sphere(worldCenter, MathF.Abs(radius) * MaxAbs(MaxAbs(scale.x, scale.y), scale.z));
}
