namespace Brindle.Engine;

/// <summary>A box of <see cref="size"/> around <see cref="center"/>, in the object's local axes.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.one;

    public Vector3 size
    {
        get => _size;
        set => SetShape(ref _size, value);
    }

    private protected override ColliderShape Shape(Vector3 worldCenter, Quaternion rotation, Vector3 scale)
    {
        Vector3 scaled = Vector3.Scale(size, scale) * 0.5f;
        return ColliderShape.Box(worldCenter, rotation, new Vector3(MathF.Abs(scaled.x), MathF.Abs(scaled.y), MathF.Abs(scaled.z)));
    }
}
