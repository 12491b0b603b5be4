using Brindle.Engine;

namespace Game.Scripts.Scene;

/// <summary>Small helpers that build UI objects the way a scene file would hold them: rectangles, canvases, images, labels and buttons.</summary>
internal static class UiKit
{
    public static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>A screen-space canvas laid out in the 1080×1920 portrait reference, drawn at <paramref name="sortingOrder"/>.</summary>
    public static Canvas Canvas(string name, int sortingOrder, Transform? parent = null)
    {
        var go = new GameObject(name, parent, typeof(RectTransform));
        Canvas canvas = go.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.ScreenSpaceOverlay;
        canvas.sortingOrder = sortingOrder;
        CanvasScaler scaler = go.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(1080f, 1920f);
        scaler.screenMatchMode = ScreenMatchMode.MatchWidthOrHeight;
        scaler.matchWidthOrHeight = 0.5f;
        return canvas;
    }

    /// <summary>A rectangle anchored at <paramref name="anchor"/> of its parent, its centre <paramref name="position"/> away from it.</summary>
    public static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, parent, typeof(RectTransform));
        var rt = (RectTransform)go.transform;
        rt.anchorMin = anchor;
        rt.anchorMax = anchor;
        rt.pivot = Centre;
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        return rt;
    }

    /// <summary>A rectangle that fills its parent.</summary>
    public static RectTransform Fill(string name, Transform parent)
    {
        var go = new GameObject(name, parent, typeof(RectTransform));
        var rt = (RectTransform)go.transform;
        rt.anchorMin = Vector2.zero;
        rt.anchorMax = Vector2.one;
        rt.pivot = Centre;
        rt.sizeDelta = Vector2.zero;
        rt.anchoredPosition = Vector2.zero;
        return rt;
    }

    /// <summary>A coloured image (a rounded panel without a sprite); decorative, so it lets touches through.</summary>
    public static Image Image(RectTransform rt, Color color, string? sprite = null, bool raycastTarget = false)
    {
        Image image = rt.gameObject.AddComponent<Image>();
        image.color = color;
        image.raycastTarget = raycastTarget;
        if (sprite is not null)
        {
            image.sprite = SceneSprites.Get(sprite);
            image.preserveAspect = true;
        }
        return image;
    }

    public static TextLabel Label(RectTransform rt, string text, float fontSize, Color color, TextAlignment alignment = TextAlignment.Center)
    {
        TextLabel label = rt.gameObject.AddComponent<TextLabel>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = color;
        label.alignment = alignment;
        label.raycastTarget = false;
        return label;
    }

    /// <summary>Makes <paramref name="label"/> one line that shrinks (down to <paramref name="smallest"/>) to stay inside its box, whatever number it shows.</summary>
    public static TextLabel Fit(TextLabel label, float smallest)
    {
        ArgumentNullException.ThrowIfNull(label);
        label.enableWordWrapping = false;
        label.enableAutoSizing = true;
        label.fontSizeMin = smallest;
        return label;
    }

    /// <summary>A raised, rounded button with a bold white caption.</summary>
    public static Button Button(string name, Transform parent, Vector2 position, Vector2 size, Color color, string caption, float fontSize)
    {
        RectTransform rt = Rect(name, parent, Centre, position, size);
        Image face = Image(rt, color, raycastTarget: true);
        Button button = rt.gameObject.AddComponent<Button>();
        button.targetGraphic = face;
        Label(Fill("Caption", rt), "<b>" + caption + "</b>", fontSize, Color.white);
        return button;
    }
}
