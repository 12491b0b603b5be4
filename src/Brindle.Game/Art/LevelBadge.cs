using Brindle.Engine;

namespace Game.Scripts.Art;

/// <summary>
/// The level display over a runner: a world-space canvas facing the camera, a rounded pill and the
/// level text. The player's pill is deep blue with white "Lv." text; an opponent's pill takes the
/// colour of the contest (green when the player wins, yellow, orange, red as the opponent pulls ahead).
/// </summary>
public static class LevelBadge
{
    public const float PlayerFontSize = 36f;
    public const float OpponentFontSize = 72f;
    public const string BackgroundName = "Background";
    public const string TextName = "Level";
    public const string SignName = "Sign";
    public const float SignSize = 70f;

    public static LevelBadgeParts Build(Transform character, bool isPlayer)
    {
        ArgumentNullException.ThrowIfNull(character);
        var canvasGo = new GameObject(CharacterRig.BadgeName, character, typeof(RectTransform), typeof(Canvas));
        canvasGo.GetComponent<Canvas>()!.renderMode = RenderMode.WorldSpace;
        var canvasRect = (RectTransform)canvasGo.transform;
        canvasRect.localPosition = new Vector3(0f, CharacterRig.BadgeHeight, 0f);
        canvasRect.sizeDelta = isPlayer ? new Vector2(170f, 70f) : new Vector2(190f, 96f);
        canvasRect.localScale = new Vector3(CharacterRig.BadgeScale, CharacterRig.BadgeScale, CharacterRig.BadgeScale);

        // The shrinking root: Hide() scales this to zero.
        var parentGo = new GameObject("Root", canvasGo.transform, typeof(RectTransform));
        var parent = (RectTransform)parentGo.transform;
        Stretch(parent);

        var background = new GameObject(BackgroundName, parent, typeof(RectTransform), typeof(Image));
        Stretch((RectTransform)background.transform);
        Image image = background.GetComponent<Image>()!;
        image.color = isPlayer ? ArtPalette.PlayerBadge : ArtPalette.LevelValid;
        image.raycastTarget = false;

        var text = new GameObject(TextName, parent, typeof(RectTransform), typeof(TextLabel));
        Stretch((RectTransform)text.transform);
        TextLabel label = text.GetComponent<TextLabel>()!;
        label.text = isPlayer ? "Lv.<size=42>1</size>" : "L.<size=84>1</size>";
        label.fontSize = isPlayer ? PlayerFontSize : OpponentFontSize;
        label.alignment = TextAlignment.Center;
        label.color = Color.white;
        label.raycastTarget = false;
        return new LevelBadgeParts(canvasGo, parent, image, label, isPlayer, isPlayer ? null : Sign(parent));
    }

    /// <summary>The opponent badge colour for a contest (the player's level against the opponent's).</summary>
    public static Color ContestColour(int playerLevel, int opponentLevel)
    {
        if (playerLevel >= opponentLevel) return ArtPalette.LevelValid;
        long d = (long)opponentLevel - playerLevel;
        return d < 5 ? ArtPalette.LevelDiff5 : d <= 10 ? ArtPalette.LevelDiff10 : ArtPalette.LevelDiffMore10;
    }

    /// <summary>The sign at the pill's left end, hidden until colour-blind-safe badges are on.</summary>
    private static Image Sign(RectTransform parent)
    {
        var go = new GameObject(SignName, parent, typeof(RectTransform), typeof(Image));
        var rt = (RectTransform)go.transform;
        rt.anchorMin = rt.anchorMax = new Vector2(0f, 0.5f);
        rt.sizeDelta = new Vector2(SignSize, SignSize);
        rt.anchoredPosition = new Vector2(SignSize * 0.5f + 10f, 0f);
        Image sign = go.GetComponent<Image>()!;
        sign.raycastTarget = false;
        sign.preserveAspect = true;
        go.SetActive(false);
        return sign;
    }

    private static void Stretch(RectTransform rt)
    {
        rt.anchorMin = Vector2.zero;
        rt.anchorMax = Vector2.one;
        rt.sizeDelta = Vector2.zero;
    }
}
