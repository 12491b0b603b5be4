using Brindle.Engine;

namespace Game.Scripts.Levels;

/// <summary>
/// A flat floor past the road that runners stand on (the finish court): its top lies at the object's
/// position, <see cref="Size"/> metres across (x) and along (z) its own axes, centred on <see cref="Centre"/>.
/// </summary>
public sealed class CourtFloor : MonoBehaviour
{
    public Vector2 Size;
    public float Centre;

    /// <summary>Whether <paramref name="point"/> lies over (or under) the floor.</summary>
    public bool Covers(Vector3 point)
    {
        Vector3 local = transform.InverseTransformPoint(point);
        return MathF.Abs(local.x) <= Size.x * 0.5f && MathF.Abs(local.z - Centre) <= Size.y * 0.5f;
    }

    public float Top => transform.position.y;
}
