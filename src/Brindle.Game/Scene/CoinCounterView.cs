using Brindle.Engine;
using Game.Scripts.Views.Elements;
using static Game.Scripts.Scene.UiKit;

namespace Game.Scripts.Scene;

/// <summary>The coin counter pill: a coin and the balance, with anchors the block can slide to.</summary>
internal static class CoinCounterView
{
    public static readonly Color Shade = new(0.08f, 0.1f, 0.3f, 0.82f);

    /// <summary>A counter whose centre sits <paramref name="position"/> from <paramref name="anchor"/> of the parent; returns it with its coin icon.</summary>
    public static (CurrencyElement Counter, RectTransform Icon) Build(Transform parent, Vector2 anchor, Vector2 position)
    {
        RectTransform root = Rect("CurrencyElement", parent, anchor, position, new Vector2(270f, 104f));
        RectTransform block = Rect("CoinContainer", root, Centre, Vector2.zero, new Vector2(270f, 104f));
        Image(block, Shade);
        RectTransform icon = Rect("CoinIcon", block, new Vector2(0f, 0.5f), new Vector2(44f, 0f), new Vector2(120f, 120f));
        Image(icon, Color.white, SceneSprites.Coin);
        // From just right of the icon to the block's right edge; long balances shrink to fit there.
        TextLabel text = Fit(Label(Rect("CoinText", block, Centre, new Vector2(58f, 0f), new Vector2(142f, 90f)), "0", 58f, Color.white), 24f);
        text.richText = false;
        RectTransform left = Rect("CoinAnchorLeft", root, Centre, new Vector2(-CurrencyElement.SlideDistance, 0f), Vector2.zero);
        RectTransform right = Rect("CoinAnchorRight", root, Centre, new Vector2(CurrencyElement.SlideDistance, 0f), Vector2.zero);

        CurrencyElement counter = root.gameObject.AddComponent<CurrencyElement>();
        counter.CurrencyText = text;
        counter.CoinContainer = block;
        counter.TweenLeftParent = left;
        counter.TweenRightParent = right;
        return (counter, icon);
    }
}
