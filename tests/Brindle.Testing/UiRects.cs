using Brindle.Engine;

namespace Brindle.Testing;

/// <summary>UI elements for tests, placed the simplest way to read back.</summary>
public static class UiRects
{
    /// <summary>An element anchored at its parent's lower-left corner with its pivot there too, so its rectangle reads as (x, y, w, h) in parent units.</summary>
    public static RectTransform Make(string name, Transform parent, float x, float y, float width, float height, params Type[] components)
    {
        var go = new GameObject(name, parent, [typeof(RectTransform), .. components]);
        var rt = (RectTransform)go.transform;
        rt.anchorMin = Vector2.zero;
        rt.anchorMax = Vector2.zero;
        rt.pivot = Vector2.zero;
        rt.sizeDelta = new Vector2(width, height);
        rt.anchoredPosition = new Vector2(x, y);
        return rt;
    }
}
