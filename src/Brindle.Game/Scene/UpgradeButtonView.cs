/*
 * Assembles an upgrade button from code and returns its UIUpgrade component. The face, icon,
 * title, level line and price strip are laid out around the button's centre first; the parts that
 * change are then handed to UIUpgrade together with the price type and stat key. No click listener
 * is attached here.
 */
using Brindle.Engine;
using Game.Scripts.Views.Elements;
using static Game.Scripts.Scene.UiKit;

namespace Game.Scripts.Scene;

/// <summary>An upgrade button that reads at a glance: icon, what it upgrades, its level and the next step's price with a coin.</summary>
internal static class UpgradeButtonView
{
    public static readonly Vector2 Size = new(450f, 236f);

    public static UIUpgrade Build(string name, Transform parent, Vector2 position, Color colour, string icon, string title,
        UpgradePriceCalculationType type, string statKey)
    {
        RectTransform rt = Rect(name, parent, Centre, position, Size);
        Image face = Image(rt, colour, raycastTarget: true);
        Button button = rt.gameObject.AddComponent<Button>();
        button.targetGraphic = face;

        Image(Rect("Icon", rt, Centre, new Vector2(-150f, 22f), new Vector2(112f, 112f)), Color.white, icon);
        Label(Rect("Title", rt, Centre, new Vector2(52f, 66f), new Vector2(320f, 60f)), "<b>" + title + "</b>", 42f, Color.white);
        Label(Rect("LevelCaption", rt, Centre, new Vector2(-18f, 6f), new Vector2(120f, 60f)), "<b>LV</b>", 40f, Color.white, TextAlignment.Right);
        // Right-aligned LV ends at x = 42 and the left-aligned number starts at 54, so the pair
        // reads as one phrase however many digits follow. The text shrinks from 52 to no less than
        // 20.
        TextLabel level = Fit(Label(Rect("Level", rt, Centre, new Vector2(124f, 6f), new Vector2(140f, 64f)), "1", 52f, Color.white, TextAlignment.Left), 20f);
        level.richText = false;

        RectTransform price = Rect("Price", rt, Centre, new Vector2(0f, -64f), new Vector2(300f, 74f));
        Image(price, new Color(0f, 0f, 0f, 0.22f));
        // Anchored to the strip's left edge, unlike the price text, which is placed from its
        // centre.
        Image(Rect("PriceCoin", price, new Vector2(0f, 0.5f), new Vector2(46f, 0f), new Vector2(64f, 64f)), Color.white, SceneSprites.Coin);
        TextLabel priceText = Fit(Label(Rect("PriceText", price, Centre, new Vector2(26f, 0f), new Vector2(210f, 66f)), "0", 48f, Color.white), 20f);
        priceText.richText = false;

        // Attached before its fields are set, so code that UIUpgrade runs while being attached
        // cannot rely on them.
        UIUpgrade upgrade = rt.gameObject.AddComponent<UIUpgrade>();
        upgrade.BtnUpgrade = button;
        upgrade.TxtPrice = priceText;
        upgrade.TxtLevel = level;
        upgrade.PriceCalculationType = type;
        upgrade.StatKey = statKey;
        upgrade.Face = face;
        return upgrade;
    }
}
