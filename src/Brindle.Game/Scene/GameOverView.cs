/*
 * Assembles the game-over panel as a tree of UI objects and hands the pieces to one GameOverPanel
 * component. Build makes the inactive root, then the top area, league table, emoji, both claim
 * layouts and the coin burst; the helpers that receive the panel write their references straight
 * into its fields. Both layouts are built whatever the settings say, each in a group that starts
 * inactive. The burst needs the coin icon returned with the counter, so the top area has to be
 * built before it.
 */
using Brindle.Engine;
using Game.Scripts.Ads;
using Game.Scripts.Views.Elements;
using Game.Scripts.Views.Panels;
using static Game.Scripts.Scene.UiKit;

namespace Game.Scripts.Scene;

/// <summary>
/// The game-over panel in the 1080×1920 reference: the dropping top area with the coin counter and the
/// result, the league table or the emoji, and both layouts (the one the settings pick is used).
/// </summary>
internal static class GameOverView
{
    /// <summary>
    /// Both claim buttons exist in every built panel, one per layout, so they need different names
    /// to be told apart.
    /// </summary>
    public const string ClaimButtonName = "ClaimButton";
    public const string RewardedClaimButtonName = "RewardedClaimButton";
    public const string RejectButtonName = "RejectButton";
    public const int CoinCount = 8;

    /// <summary>The gauge's factors, left to right: the middle pays most.</summary>
    public static readonly int[] Multipliers = [2, 3, 4, 5, 4, 3, 2];

    /// <summary>
    /// Paired with Multipliers by index, so it needs at least as many entries or BuildAdGroup runs
    /// past its end. Equal factors share a colour: both x3 fields, at index 1 and 5, are the same
    /// light green.
    /// </summary>
    private static readonly Color[] FieldColours =
    [
        new(0.2f, 0.72f, 0.4f), new(0.55f, 0.8f, 0.25f), new(1f, 0.72f, 0.15f), new(1f, 0.42f, 0.2f),
        new(1f, 0.72f, 0.15f), new(0.55f, 0.8f, 0.25f), new(0.2f, 0.72f, 0.4f),
    ];

    /// <summary>
    /// The step from one field to the next, not the drawn width: each field is drawn 8 narrower,
    /// which leaves a gap. Seven steps make 924, and the gauge, its bar and the needle's travel all
    /// derive from that.
    /// </summary>
    private const float FieldWidth = 132f;

    /// <summary>
    /// Returns the panel still inactive. The ad service may be null and is handed on as it is.
    /// </summary>
    public static GameOverPanel Build(Transform canvas, ScreenSettings settings, IRewardedAdService? ads)
    {
        RectTransform root = Fill("GameOverPanel", canvas);
        // Built inactive: its views wake when the panel first opens, with every field already set.
        root.gameObject.SetActive(false);
        // The dimmed backdrop fills the canvas and is a raycast target, so taps that miss the
        // buttons land on it rather than on what lies behind the panel.
        Image(root, ScenePalette.Dim, raycastTarget: true);

        // The panel names its main (claim) and back (reject) buttons once it knows its layout.
        root.gameObject.AddComponent<NavigationScope>();
        GameOverPanel panel = root.gameObject.AddComponent<GameOverPanel>();
        // The settings are read once, here; they only set flags on the panel and do not change
        // which objects get built.
        panel._adsAvailable = settings.AdsAvailable;
        panel._isLeaderboardActive = settings.LeaderboardActive;
        panel.RewardedAds = ads;
        panel._victoryEmoji = SceneSprites.Get(SceneSprites.EmojiHappy);
        panel._defeatEmoji = SceneSprites.Get(SceneSprites.EmojiSad);

        // Top area: drops in from above on every opening.
        RectTransform top = Rect("TopArea", root, new Vector2(0.5f, 1f), GameOverPanel.TopAreaRaisedPosition, new Vector2(1080f, 480f));
        top.pivot = new Vector2(0.5f, 1f);
        // Set again after the pivot moved to the top edge, so that the raised position places the
        // area's top edge and not its centre.
        top.anchoredPosition = GameOverPanel.TopAreaRaisedPosition;
        panel._topArea = top;
        // Faded rather than dropped in with reduced motion.
        top.gameObject.AddComponent<CanvasGroup>();
        (CurrencyElement counter, RectTransform counterIcon) = CoinCounterView.Build(top, new Vector2(1f, 1f), new Vector2(-150f, -130f));
        // This is the counter's outer root, which holds the slide anchors; the pill that slides
        // between them is a child of it. Its centre is 150 in from the right and the pill is 270
        // wide, which leaves 15 to the area's edge.
        panel._currencyElement = (RectTransform)counter.transform;
        TextLabel message = Fit(Label(Rect("LevelCompleteMessage", top, new Vector2(0.5f, 1f), new Vector2(0f, -285f), new Vector2(1000f, 240f)), "LEVEL 1\nCOMPLETED!", 96f, Color.white), 40f);
        message.richText = false;
        panel._levelCompleteMessage = message;

        panel._leaderboardTableElement = LeagueTableView.Build(root);
        BuildEmoji(root, panel);
        BuildAdGroup(root, panel);
        BuildPlainGroup(root, panel);
        panel._movingCoin = BuildCoinBurst(root, counterIcon);
        return panel;
    }

    /// <summary>
    /// The area starts hidden and shows the happy face; the panel holds both the victory and the
    /// defeat sprite to choose from. The rays are created before the face so that they lie behind
    /// it, and at 980 they reach well beyond the 560 area.
    /// </summary>
    private static void BuildEmoji(RectTransform root, GameOverPanel panel)
    {
        RectTransform area = Rect("EmojiArea", root, Centre, new Vector2(0f, 150f), new Vector2(560f, 560f));
        area.gameObject.SetActive(false);
        RectTransform rays = Rect("EmojiRays", area, Centre, Vector2.zero, new Vector2(980f, 980f));
        Image(rays, new Color(1f, 0.9f, 0.45f, 0.35f), SceneSprites.Rays);
        Image emoji = Image(Rect("Emoji", area, Centre, Vector2.zero, new Vector2(440f, 440f)), Color.white, SceneSprites.EmojiHappy);
        panel._emojiArea = area;
        panel._emojiBackground = rays.gameObject;
        panel._emojiImage = emoji;
    }

    /// <summary>
    /// Shared by both layouts, which differ only in where they place it. The coin's right edge is
    /// at -150 + 66 = -84 and the text box starts at 130 - 200 = -70, so 14 separates them. The
    /// coin is returned too, as the panel's initial coin transform.
    /// </summary>
    private static (RectTransform Area, TextLabel Text, RectTransform CoinStart) EarnedAmount(Transform parent, Vector2 position)
    {
        RectTransform area = Rect("EarnedAmountArea", parent, Centre, position, new Vector2(700f, 150f));
        RectTransform coin = Rect("EarnedCoin", area, Centre, new Vector2(-150f, 0f), new Vector2(132f, 132f));
        Image(coin, Color.white, SceneSprites.Coin);
        // Left-aligned just right of the coin, so the amount grows away from it.
        TextLabel text = Fit(Label(Rect("EarnedAmountText", area, Centre, new Vector2(130f, 0f), new Vector2(400f, 150f)), "+0", 120f, Color.white, TextAlignment.Left), 40f);
        text.richText = false;
        return (area, text, coin);
    }

    /// <summary>
    /// Builds the layout with the multiplier gauge, the rewarded claim and the reject button. The
    /// panel's reject button is set only here, as the plain layout has none.
    /// </summary>
    private static void BuildAdGroup(RectTransform root, GameOverPanel panel)
    {
        RectTransform group = Fill("AdGroup", root);
        group.gameObject.SetActive(false);
        (RectTransform earnedArea, TextLabel earnedText, RectTransform coinStart) = EarnedAmount(group, new Vector2(0f, -262f));

        RectTransform gauge = Rect("MultiplierArea", group, Centre, new Vector2(0f, -440f), new Vector2(FieldWidth * Multipliers.Length + 36f, 190f));
        // Bar and gauge are both centred horizontally, so a field's x inside the bar and the
        // needle's x inside the gauge can be compared directly. Shifting one sideways would make
        // the needle point at the wrong field.
        RectTransform bar = Rect("GaugeBar", gauge, Centre, new Vector2(0f, -20f), new Vector2(FieldWidth * Multipliers.Length + 24f, 124f));
        Image(bar, new Color(0.08f, 0.1f, 0.3f, 0.55f));
        float left = -FieldWidth * Multipliers.Length / 2f;
        var fields = new GameOverPanel.MultiplierField[Multipliers.Length];
        for (int i = 0; i < Multipliers.Length; i++)
        {
            // The pivot sits on the field's right edge: the first field whose edge lies right of the needle is the one under it.
            RectTransform field = Rect("Field" + i, bar, Centre, new Vector2(left + FieldWidth * (i + 1), 0f), new Vector2(FieldWidth - 8f, 104f));
            field.pivot = new Vector2(1f, 0.5f);
            // Moves the edge in by 4, half of the 8 gap, to centre the field in its step. With
            // left at -462, the first field spans -458 to -334 and the middle one -62 to 62. The
            // edges rise with the index, which a search for the first edge right of the needle
            // depends on.
            field.anchoredPosition = new Vector2(left + FieldWidth * (i + 1) - 4f, 0f);
            Image(field, FieldColours[i]);
            TextLabel label = Label(Fill("Label", field), "x" + Multipliers[i], 50f, ScenePalette.Ink);
            label.richText = false;
            fields[i] = new GameOverPanel.MultiplierField(field, label, Multipliers[i]);
        }
        // Half the row less 10, so 452. The last field's right edge is at 458, so even at the end
        // of its travel the needle still has a field edge to its right.
        float travel = -left - 10f;
        // Start and end are markers without size. They share the needle's parent and height, so
        // the needle can move between their positions in a straight line.
        RectTransform start = Rect("GaugeStart", gauge, Centre, new Vector2(-travel, 62f), Vector2.zero);
        RectTransform end = Rect("GaugeEnd", gauge, Centre, new Vector2(travel, 62f), Vector2.zero);
        RectTransform needle = Rect("MultiplierGauge", gauge, Centre, new Vector2(-travel, 62f), new Vector2(70f, 70f));
        needle.localRotation = Quaternion.Euler(0f, 0f, -90f);
        Image(needle, Color.white, SceneSprites.Arrow);

        Button claim = Face(RewardedClaimButtonName, group, new Vector2(0f, -650f), new Vector2(660f, 200f), ScenePalette.Green);
        Image(Rect("VideoIcon", claim.transform, Centre, new Vector2(-230f, 0f), new Vector2(96f, 96f)), Color.white, SceneSprites.Play);
        Label(Rect("ClaimCaption", claim.transform, Centre, new Vector2(-62f, 0f), new Vector2(260f, 110f)), "<b>CLAIM</b>", 80f, Color.white);
        Image(Rect("AmountCoin", claim.transform, Centre, new Vector2(120f, 0f), new Vector2(80f, 80f)), Color.white, SceneSprites.Coin);
        TextLabel multiplied = Fit(Label(Rect("MultipliedAmount", claim.transform, Centre, new Vector2(266f, 0f), new Vector2(180f, 110f)), "0", 70f, Color.white, TextAlignment.Left), 28f);
        multiplied.richText = false;
        claim.gameObject.AddComponent<RewardedButtonBehaviour>();

        // A quiet text button: taking the plain amount should not look like the main action.
        Button reject = Face(RejectButtonName, group, new Vector2(0f, -830f), new Vector2(460f, 100f), new Color(1f, 1f, 1f, 0.001f));
        Label(Fill("Caption", reject.transform), "<b>NO, THANKS</b>", 54f, new Color(1f, 1f, 1f, 0.85f));

        panel._multiplierFields = fields;
        panel._rejectButton = reject;
        panel._multipliedAmountText = multiplied;
        panel._uiGroupWithAd = new GameOverPanel.AdGroup
        {
            MultiplierArea = gauge,
            EarnedAmountArea = earnedArea,
            GroupMainObject = group.gameObject,
            EarnedAmountText = earnedText,
            ClaimButton = claim,
            MultiplierGauge = needle,
            MultiplierGaugeStartPos = start,
            MultiplierGaugeEndPos = end,
            InitialCoinTransform = coinStart,
        };
    }

    /// <summary>
    /// Builds the layout without an ad: the earned amount and one claim button. With no gauge
    /// between them, the amount sits lower than in the ad layout, at -410 instead of -262.
    /// </summary>
    private static void BuildPlainGroup(RectTransform root, GameOverPanel panel)
    {
        RectTransform group = Fill("PlainGroup", root);
        group.gameObject.SetActive(false);
        (RectTransform earnedArea, TextLabel earnedText, RectTransform coinStart) = EarnedAmount(group, new Vector2(0f, -410f));
        Button claim = Button(ClaimButtonName, group, new Vector2(0f, -640f), new Vector2(640f, 200f), ScenePalette.Green, "CLAIM", 100f);
        panel._uiGroupWithNoAd = new GameOverPanel.NonAdGroup
        {
            EarnedAmountArea = earnedArea,
            GroupMainObject = group.gameObject,
            ClaimButton = claim,
            EarnedAmountText = earnedText,
            InitialCoinTransform = coinStart,
        };
    }

    /// <summary>A button whose content the caller adds.</summary>
    private static Button Face(string name, Transform parent, Vector2 position, Vector2 size, Color colour)
    {
        RectTransform rt = Rect(name, parent, Centre, position, size);
        // The face has to be a raycast target even when its colour is almost transparent, as for
        // the reject button, so that the whole rectangle takes taps and not just the caption.
        Image face = Image(rt, colour, raycastTarget: true);
        Button button = rt.gameObject.AddComponent<Button>();
        button.targetGraphic = face;
        return button;
    }

    /// <summary>
    /// Creates the coins once, stacked at the centre of the panel, and lists them in the animator.
    /// The target is the counter icon's transform rather than a fixed point, because the icon
    /// travels with the top area.
    /// </summary>
    private static MovingCoinAnimator BuildCoinBurst(RectTransform root, RectTransform target)
    {
        RectTransform burst = Rect("CoinBurst", root, Centre, Vector2.zero, new Vector2(10f, 10f));
        MovingCoinAnimator animator = burst.gameObject.AddComponent<MovingCoinAnimator>();
        for (int i = 0; i < CoinCount; i++)
        {
            RectTransform coin = Rect("Coin" + i, burst, Centre, Vector2.zero, new Vector2(100f, 100f));
            Image(coin, Color.white, SceneSprites.Coin);
            animator.Coins.Add(coin.gameObject);
        }
        animator.TargetPosition = target;
        return animator;
    }
}
