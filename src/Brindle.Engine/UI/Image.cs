namespace Brindle.Engine;

/// <summary>
/// Draws a sprite (or a plain colour without one) in its rectangle: stretched, nine-sliced or
/// partly filled. <see cref="fillOrigin"/> names the edge or corner a fill grows from: for horizontal fills
/// 0 is left and 1 right; for vertical fills 0 is bottom and 1 top; for radial fills 0 bottom,
/// 1 right, 2 top, 3 left (radial 90 uses the corners: 0 bottom-left, 1 top-left, 2 top-right, 3 bottom-right).
/// </summary>
public class Image : MaskableGraphic
{
    private float _fillAmount = 1f;

    /// <summary>The picture to draw; none draws the plain colour.</summary>
    public Sprite? sprite { get; set; }

    public ImageType type { get; set; } = ImageType.Simple;

    /// <summary>The revealed part of a filled image, from 0 to 1.</summary>
    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Mathf.Clamp01(value);
    }

    public FillMethod fillMethod { get; set; } = FillMethod.Radial360;

    public int fillOrigin { get; set; }

    public bool fillClockwise { get; set; } = true;

    /// <summary>Fits the sprite inside the rectangle at its own aspect ratio instead of stretching it.</summary>
    public bool preserveAspect { get; set; }

    /// <summary>Sets the rectangle to the sprite's native size.</summary>
    public void SetNativeSize()
    {
        if (sprite is null || sprite.size.x <= 0f || sprite.size.y <= 0f) return;
        RectTransform rt = rectTransform;
        rt.anchorMax = rt.anchorMin;
        rt.sizeDelta = sprite.size;
    }

    /// <summary>
    /// The local rectangle the sprite covers: the whole rectangle, or with <see cref="preserveAspect"/>
    /// the largest one of the sprite's aspect, placed by the pivot.
    /// </summary>
    public Rect GetDrawingRect()
    {
        Rect r = rectTransform.rect;
        if (!preserveAspect || sprite is null || sprite.size.x <= 0f || sprite.size.y <= 0f || r.width <= 0f || r.height <= 0f) return r;
        float spriteRatio = sprite.size.x / sprite.size.y;
        float rectRatio = r.width / r.height;
        Vector2 pivot = rectTransform.pivot;
        if (spriteRatio > rectRatio)
        {
            float height = r.width / spriteRatio;
            return new Rect(r.x, r.y + (r.height - height) * pivot.y, r.width, height);
        }
        float width = r.height * spriteRatio;
        return new Rect(r.x + (r.width - width) * pivot.x, r.y, width, r.height);
    }
}
