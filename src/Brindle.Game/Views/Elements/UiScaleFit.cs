using Brindle.Engine;
using Game.Scripts.Data;
using Halcyra.Plugins.HalStats.Models;

namespace Game.Scripts.Views.Elements;

/// <summary>
/// The player's UI scale on one canvas: text and buttons grow by it (the canvas lays out in a smaller
/// reference), and every block of a screen that would then reach past the game column is shrunk
/// about its own pivot until it fits, so nothing leaves the screen. A block is a child of a
/// full-screen panel, or a child of the canvas that does not fill it (a popup). At 100 % nothing is
/// touched.
/// </summary>
public sealed class UiScaleFit : MonoBehaviour
{
    /// <summary>Canvas units kept free along each edge of the column.</summary>
    public const float Margin = 16f;

    private static readonly Vector2 Reference = new(1080f, 1920f);

    private CanvasScaler? _scaler;
    private BaseStat? _stat;
    private Action? _apply;
    private float _scale = 1f;

    protected override void OnEnable()
    {
        _scaler = GetComponent<CanvasScaler>();
        Watch();
    }

    protected override void OnDisable()
    {
        if (_stat is not null && _apply is not null) _stat.Changed -= _apply;
        _stat = null;
    }

    /// <summary>Follows the option's stat; loading the stored stats replaces it with a new one, which is then followed instead.</summary>
    private void Watch()
    {
        BaseStat stat = AccessOptions.Stat(StatKeys.UiScale);
        if (ReferenceEquals(stat, _stat)) return;
        _apply ??= Apply;
        if (_stat is not null) _stat.Changed -= _apply;
        _stat = stat;
        _stat.Changed += _apply;
        Apply();
    }

    private void Apply()
    {
        float scale = AccessOptions.UiScale / 100f;
        if (_scaler is not null) _scaler.referenceResolution = Reference / scale;
        if (scale == 1f && _scale != 1f) ResetBlocks();
        _scale = scale;
    }

    protected override void LateUpdate()
    {
        Watch();
        if (_scale == 1f || transform is not RectTransform canvas) return;
        Rect column = canvas.rect;
        foreach (Transform child in canvas)
        {
            if (!child.gameObject.activeSelf || child is not RectTransform rt) continue;
            if (rt.anchorMin == Vector2.zero && rt.anchorMax == Vector2.one)
            {
                foreach (Transform block in rt)
                {
                    if (block.gameObject.activeSelf && block is RectTransform b) Fit(b, column, rt);
                }
            }
            else
            {
                Fit(rt, column, canvas);
            }
        }
    }

    private void ResetBlocks()
    {
        foreach (Transform child in transform)
        {
            if (child is not RectTransform rt) continue;
            if (rt.anchorMin == Vector2.zero && rt.anchorMax == Vector2.one)
            {
                foreach (Transform block in rt) block.localScale = Vector3.one;
            }
            else
            {
                rt.localScale = Vector3.one;
            }
        }
    }

    /// <summary>Shrinks <paramref name="block"/> just enough that its content, as laid out unscaled, lies inside the column.</summary>
    private static void Fit(RectTransform block, Rect column, RectTransform panel)
    {
        // The block's pivot in panel space, and its content's extent around it (unscaled, in canvas units).
        Vector3 pivot = block.localPosition;
        float xMin = 0f, xMax = 0f, yMin = 0f, yMax = 0f;
        Extend(block, Vector2.zero, ref xMin, ref xMax, ref yMin, ref yMax);
        Rect area = panel.rect;
        float factor = 1f;
        factor = Limit(factor, pivot.x + xMin, pivot.x, area.xMin + Margin);
        factor = Limit(factor, pivot.x + xMax, pivot.x, area.xMax - Margin);
        factor = Limit(factor, pivot.y + yMin, pivot.y, area.yMin + Margin);
        factor = Limit(factor, pivot.y + yMax, pivot.y, area.yMax - Margin);
        if (MathF.Abs(block.localScale.x - factor) > 1e-3f) block.localScale = new Vector3(factor, factor, 1f);
    }

    /// <summary>The factor that brings an edge at <paramref name="edge"/>, scaled about <paramref name="pivot"/>, back to <paramref name="bound"/>.</summary>
    private static float Limit(float factor, float edge, float pivot, float bound)
    {
        bool outside = edge < pivot ? edge < bound : edge > bound;
        if (!outside || edge == pivot) return factor;
        return MathF.Max(0.2f, MathF.Min(factor, (bound - pivot) / (edge - pivot)));
    }

    /// <summary>Grows the extent by <paramref name="rt"/>'s rectangle at <paramref name="offset"/> from the block's pivot, then its active children.</summary>
    private static void Extend(RectTransform rt, Vector2 offset, ref float xMin, ref float xMax, ref float yMin, ref float yMax)
    {
        Rect r = rt.rect;
        xMin = MathF.Min(xMin, offset.x + r.xMin);
        xMax = MathF.Max(xMax, offset.x + r.xMax);
        yMin = MathF.Min(yMin, offset.y + r.yMin);
        yMax = MathF.Max(yMax, offset.y + r.yMax);
        foreach (Transform child in rt)
        {
            if (!child.gameObject.activeSelf || child is not RectTransform c) continue;
            Vector3 p = c.localPosition;
            Extend(c, offset + new Vector2(p.x, p.y), ref xMin, ref xMax, ref yMin, ref yMax);
        }
    }
}
