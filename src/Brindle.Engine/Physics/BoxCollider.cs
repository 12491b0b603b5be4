namespace Brindle.Engine;

/// <summary>A box of <see cref="size"/> around <see cref="center"/>, in the object's local axes.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 center { get; set; }

    public Vector3 size { get; set; } = Vector3.one;

    internal override ColliderShape WorldShape()
    {
        Transform t = transform;
        Vector3 scaled = Vector3.Scale(size, t.lossyScale) * 0.5f;
        var half = new Vector3(MathF.Abs(scaled.x), MathF.Abs(scaled.y), MathF.Abs(scaled.z));
        return ColliderShape.Box(t.TransformPoint(center), t.rotation, half);
    }
}
