using Brindle.Engine;

namespace Game.Scripts.Art;

/// <summary>A box whose top a character can stand on (a court, a platform): shadows lie on it. Its object is a unit box scaled to size.</summary>
public sealed class GroundSlab : MonoBehaviour
{
    /// <summary>
    /// Whether the slab's top lies under <paramref name="point"/>: its height there and how far the
    /// point is from the top's nearest edge, in metres.
    /// </summary>
    public bool TryGetTop(Vector3 point, out float height, out float edge)
    {
        Transform t = transform;
        Vector3 local = t.InverseTransformPoint(point);
        Vector3 scale = t.lossyScale;
        edge = MathF.Min((0.5f - MathF.Abs(local.x)) * scale.x, (0.5f - MathF.Abs(local.z)) * scale.z);
        height = t.TransformPoint(new Vector3(local.x, 0.5f, local.z)).y;
        return edge >= 0f;
    }
}
