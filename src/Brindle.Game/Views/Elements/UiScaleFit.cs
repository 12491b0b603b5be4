using Brindle.Engine;
using Game.Scripts.Data;
using Halcyra.Plugins.HalStats.Models;

namespace Game.Scripts.Views.Elements;

/// <summary>
/// The player's UI scale on one canvas: text and buttons grow by it (the canvas lays out in a smaller
/// reference), and every block of a screen that would then be wider or taller than the game column
/// is shrunk until it fits, so nothing leaves the screen. A block is a child of a
/// full-screen panel, or a child of the canvas that does not fill it (a popup); a block that would
/// stick out past an edge is also shifted in. At 100 % nothing is touched.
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
        foreach (Transform child in canvas)
        {
            if (!child.gameObject.activeSelf || child is not RectTransform rt) continue;
            if (rt.anchorMin == Vector2.zero && rt.anchorMax == Vector2.one)
            {
                foreach (Transform block in rt)
                {
                    if (block.gameObject.activeSelf && block is RectTransform b) Fit(b, rt);
                }
            }
            else
            {
                Fit(rt, canvas);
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
                foreach (Transform block in rt) Unfit(block);
            }
            else
            {
                Unfit(rt);
            }
        }
    }

    private static void Unfit(Transform block)
    {
        block.localScale = Vector3.one;
        if (block is RectTransform rt) rt.fitOffset = Vector2.zero;
    }

    /// <summary>
    /// Shrinks <paramref name="block"/> just enough that its content, as laid out unscaled, is no wider
    /// or taller than the column, then shifts it (by its fit offset, leaving its anchored position to its
    /// owner) so the content lies inside.
    /// </summary>
    private static void Fit(RectTransform block, RectTransform panel)
    {
        float xMin = 0f, xMax = 0f, yMin = 0f, yMax = 0f;
        Extend(block, Vector2.zero, ref xMin, ref xMax, ref yMin, ref yMax);
        Rect area = panel.rect;
        float width = area.width - 2f * Margin, height = area.height - 2f * Margin;
        float factor = MathF.Min(1f, MathF.Min(width / MathF.Max(1f, xMax - xMin), height / MathF.Max(1f, yMax - yMin)));
        // Where the pivot sits without any shift, and where the scaled content then reaches.
        Vector3 at = block.localPosition;
        Vector2 pivot = new Vector2(at.x, at.y) - block.fitOffset;
        float shiftX = Inside(pivot.x + factor * xMin, pivot.x + factor * xMax, area.xMin + Margin, area.xMax - Margin);
        float shiftY = Inside(pivot.y + factor * yMin, pivot.y + factor * yMax, area.yMin + Margin, area.yMax - Margin);
        if (MathF.Abs(block.localScale.x - factor) > 1e-3f) block.localScale = new Vector3(factor, factor, 1f);
        var shift = new Vector2(shiftX, shiftY);
        if ((block.fitOffset - shift).sqrMagnitude > 0.25f) block.fitOffset = shift;
    }

    /// <summary>How far to move a span [<paramref name="low"/>, <paramref name="high"/>] so it lies in [<paramref name="min"/>, <paramref name="max"/>].</summary>
    private static float Inside(float low, float high, float min, float max)
    {
        if (low < min) return min - low;
        if (high > max) return max - high;
        return 0f;
    }

    /// <summary>Grows the extent by <paramref name="rt"/>'s rectangle (when it draws something) at <paramref name="offset"/> from the block's pivot, then by its active children.</summary>
    private static void Extend(RectTransform rt, Vector2 offset, ref float xMin, ref float xMax, ref float yMin, ref float yMax)
    {
        // Only what is drawn counts: an empty container (a bar across the screen) takes no room.
        if (rt.gameObject.GetComponent<Graphic>() is { enabled: true })
        {
            Rect r = rt.rect;
            xMin = MathF.Min(xMin, offset.x + r.xMin);
            xMax = MathF.Max(xMax, offset.x + r.xMax);
            yMin = MathF.Min(yMin, offset.y + r.yMin);
            yMax = MathF.Max(yMax, offset.y + r.yMax);
        }
        foreach (Transform child in rt)
        {
            if (!child.gameObject.activeSelf || child is not RectTransform c) continue;
            Vector3 p = c.localPosition;
            Extend(c, offset + new Vector2(p.x, p.y), ref xMin, ref xMax, ref yMin, ref yMax);
        }
    }
}
