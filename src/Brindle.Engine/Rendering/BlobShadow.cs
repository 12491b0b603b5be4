namespace Brindle.Engine;

/// <summary>
/// A soft dark disc laid flat under its object, the cheap shadow that keeps a figure from floating.
/// By itself it lies at the object's own height; whatever knows the ground under the object sets
/// <see cref="GroundHeight"/>, and fades or shrinks it where there is little ground to lie on.
/// </summary>
public sealed class BlobShadow : MonoBehaviour
{
    private static readonly List<BlobShadow> Active = new();

    /// <summary>Disc radius in metres at a scale of 1 (the object's scale grows it).</summary>
    public float Radius = 0.62f;

    /// <summary>How dark it is drawn, 0 (not at all) to 1.</summary>
    public float Opacity = 1f;

    /// <summary>The world height of the ground it lies on; NaN lays it at the object's own height.</summary>
    public float GroundHeight = float.NaN;

    /// <summary>Every shadow on an active object, in the order they were enabled.</summary>
    public static IReadOnlyList<BlobShadow> All => Active;

    /// <summary>Where the disc's centre lies.</summary>
    public Vector3 Centre
    {
        get
        {
            Vector3 at = transform.position;
            if (!float.IsNaN(GroundHeight)) at.y = GroundHeight;
            return at;
        }
    }

    protected override void OnEnable() => Active.Add(this);

    protected override void OnDisable() => Active.Remove(this);

    internal static void ResetRegistry() => Active.Clear();
}
