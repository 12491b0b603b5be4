using Brindle.Engine;

namespace Game.Scripts.DebugTools;

/// <summary>Scrolls the debug panel's rows with a vertical drag, kept between the top and the last row.</summary>
public sealed class DebugPanelScroll : MonoBehaviour, IBeginDragHandler, IDragHandler
{
    public RectTransform? Content;

    /// <summary>The height of all rows, in the panel's reference units.</summary>
    public float ContentHeight { get; set; }

    public void OnBeginDrag(PointerEventData eventData) { }

    public void OnDrag(PointerEventData eventData)
    {
        if (Content is null) return;
        Canvas? canvas = GetComponentInParent<Canvas>();
        float scale = canvas is null || canvas.scaleFactor <= 0f ? 1f : canvas.scaleFactor;
        ScrollBy(eventData.delta.y / scale);
    }

    /// <summary>Moves the rows up by <paramref name="amount"/> (down when negative).</summary>
    public void ScrollBy(float amount)
    {
        if (Content is null) return;
        float visible = ((RectTransform)transform).rect.height;
        float limit = Math.Max(0f, ContentHeight - visible);
        Vector2 position = Content.anchoredPosition;
        Content.anchoredPosition = new Vector2(position.x, Math.Clamp(position.y + amount, 0f, limit));
    }
}
