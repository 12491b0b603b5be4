using Brindle.Engine;
using Game.Scripts.Ads;
using Game.Scripts.Daily;
using Game.Scripts.Data;
using Game.Scripts.Views.Elements;
using Game.Scripts.Views.Panels;
using static Game.Scripts.Scene.UiKit;

namespace Game.Scripts.Scene;

/// <summary>The game's three panels, laid out in the 1080×1920 reference; each starts hidden until the panel manager opens it.</summary>
internal static class PanelViews
{
    public const string GameTitle = "BRINDLE";
    public const string LoadingText = "Loading...";
    public const string CharacterUpgradeButton = "CharacterUpgradeButton";
    public const string IncomeUpgradeButton = "IncomeUpgradeButton";
    public const string DailyButtonName = "DailyButton";

    /// <summary>
    /// The DAILY button's centre, from the top right corner: under the coin counter, clear of the pill,
    /// the gear and the cards, and beside the road rather than over it, where the far opponents' badges show.
    /// </summary>
    public static readonly Vector2 DailyButtonFromTopRight = new(-190f, -310f);

    /// <summary>Height of the swipe hint: the drag tutorial's hand runs along it.</summary>
    public const float DragHintY = TutorialViews.DragPathY;

    /// <summary>
    /// Measured from the panel's centre. The reference screen's bottom edge is at -960, so the
    /// row's centre lies 145 units above it.
    /// </summary>
    public const float UpgradeRowY = -815f;

    private static readonly Color FaintLight = new(1f, 1f, 1f, 0.08f);

    public static LoadingPanel Loading(Transform canvas)
    {
        RectTransform root = Fill("LoadingPanel", canvas);
        // Deep blue with faint light: the white titles keep their contrast where glow and rays cross them.
        Image(root, ScenePalette.BrandDeep);
        Image(Rect("GlowTop", root, Centre, new Vector2(-330f, 640f), new Vector2(620f, 620f)), FaintLight, SceneSprites.Circle);
        Image(Rect("GlowBottom", root, Centre, new Vector2(380f, -700f), new Vector2(760f, 760f)), FaintLight, SceneSprites.Circle);
        Image(Rect("Rays", root, Centre, new Vector2(0f, 120f), new Vector2(1100f, 1100f)), FaintLight, SceneSprites.Rays);
        Image(Rect("Ball", root, Centre, new Vector2(0f, 120f), new Vector2(420f, 420f)), Color.white, SceneSprites.Basketball);
        Label(Rect("Title", root, Centre, new Vector2(0f, 520f), new Vector2(1000f, 200f)), "<b>" + GameTitle + "</b>", 170f, Color.white);
        Label(Rect("Subtitle", root, Centre, new Vector2(0f, 390f), new Vector2(1000f, 90f)), "<b>BASKETBALL RUN</b>", 58f, Color.white);
        Label(Rect("Loading", root, Centre, new Vector2(0f, -560f), new Vector2(900f, 100f)), "<b>" + LoadingText + "</b>", 64f, Color.white);
        LoadingPanel panel = root.gameObject.AddComponent<LoadingPanel>();
        root.gameObject.SetActive(false);
        return panel;
    }

    public static InGamePanel InGame(Transform canvas)
    {
        RectTransform root = Fill("InGamePanel", canvas);
        // Built inactive: the counter and the upgrade buttons wake when the panel first opens, after the stats are loaded.
        root.gameObject.SetActive(false);
        // One bar across the top, so a larger UI scale shrinks the level and the balance together and they never overlap.
        RectTransform bar = Rect("TopBar", root, new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(1080f, 130f));
        RectTransform pill = Rect("LevelPill", bar, Centre, Vector2.zero, new Vector2(440f, 124f));
        Image(pill, ScenePalette.Pill);
        TextLabel level = Fit(Label(Rect("LevelText", pill, Centre, Vector2.zero, new Vector2(390f, 110f)), "<b>LEVEL 1</b>", 70f, Color.white), 24f);

        CoinCounterView.Build(bar, new Vector2(1f, 0.5f), new Vector2(-150f, 0f));
        // The settings gear sits in the top row, left of the level pill: clear of the very corner,
        // where three quick taps open the debug panel.
        GameObject gear = SettingsView.Gear(bar, new Vector2(-345f, 0f)).gameObject;

        // The swipe hint under the tutorial hand and the upgrade buttons, shown until the run starts.
        RectTransform inline = Rect("InlineContent", root, Centre, new Vector2(0f, DragHintY), new Vector2(900f, 160f));
        Image(Rect("SwipeRail", inline, Centre, Vector2.zero, new Vector2(700f, 26f)), new Color(1f, 1f, 1f, 0.55f));
        RectTransform left = Rect("ArrowLeft", inline, Centre, new Vector2(-410f, 0f), new Vector2(96f, 96f));
        left.localRotation = Quaternion.Euler(0f, 0f, 180f);
        Image(left, Color.white, SceneSprites.Arrow);
        Image(Rect("ArrowRight", inline, Centre, new Vector2(410f, 0f), new Vector2(96f, 96f)), Color.white, SceneSprites.Arrow);
        UpgradeButtonView.Build(CharacterUpgradeButton, inline, new Vector2(-240f, UpgradeRowY - DragHintY), ScenePalette.Orange, SceneSprites.Star,
            "START LEVEL", UpgradePriceCalculationType.CharacterLevel, StatKeys.PlayerCharacterLevel);
        UpgradeButtonView.Build(IncomeUpgradeButton, inline, new Vector2(240f, UpgradeRowY - DragHintY), ScenePalette.Brand, SceneSprites.Coin,
            "INCOME", UpgradePriceCalculationType.CashIncome, StatKeys.IncomeUpgradeLevel);
        DailyButtonView(inline, new Vector2(540f + DailyButtonFromTopRight.x, 960f + DailyButtonFromTopRight.y - DragHintY));

        // Under the gear: the finished levels, to play one again (shown once there is one).
        LevelListView.Button(inline, new Vector2(-345f, 660f - DragHintY));

        // ← and → steer here; ↑, ↓ and Tab reach the upgrade buttons.
        root.gameObject.AddComponent<NavigationScope>().arrowsSteer = true;
        InGamePanel panel = root.gameObject.AddComponent<InGamePanel>();
        panel.LevelText = level;
        panel.InlineContent = inline.gameObject;
        panel.StartScreenExtra = gear;
        root.gameObject.SetActive(false);
        return panel;
    }

    /// <summary>The DAILY button: a caption and a status line; pressable only once the day's level is ready.</summary>
    private static void DailyButtonView(Transform parent, Vector2 position)
    {
        RectTransform rt = Rect(DailyButtonName, parent, Centre, position, new Vector2(300f, 128f));
        Image face = Image(rt, ScenePalette.Green, raycastTarget: true);
        Button button = rt.gameObject.AddComponent<Button>();
        button.targetGraphic = face;
        Label(Rect("Caption", rt, Centre, new Vector2(0f, 22f), new Vector2(280f, 64f)), "<b>DAILY</b>", 52f, Color.white);
        TextLabel status = Fit(Label(Rect("Status", rt, Centre, new Vector2(0f, -34f), new Vector2(276f, 44f)), DailyButton.Preparing, 30f, Color.white), 18f);
        status.richText = false;
        DailyButton daily = rt.gameObject.AddComponent<DailyButton>();
        daily.Button = button;
        daily.Status = status;
    }

    public static GameOverPanel GameOver(Transform canvas, ScreenSettings settings, IRewardedAdService? ads) => GameOverView.Build(canvas, settings, ads);
}
