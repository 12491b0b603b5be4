using Brindle.Engine;
using Game.Scripts.Views.Panels;
using static Game.Scripts.Scene.UiKit;

namespace Game.Scripts.Scene;

/// <summary>The game's three panels, laid out in the 1080×1920 reference; each starts hidden until the panel manager opens it.</summary>
internal static class PanelViews
{
    public const string GameTitle = "BRINDLE";
    public const string LoadingText = "Loading...";

    public static LoadingPanel Loading(Transform canvas)
    {
        RectTransform root = Fill("LoadingPanel", canvas);
        Image(root, ScenePalette.Brand);
        Image(Rect("GlowTop", root, Centre, new Vector2(-330f, 640f), new Vector2(620f, 620f)), ScenePalette.Glass, SceneSprites.Circle);
        Image(Rect("GlowBottom", root, Centre, new Vector2(380f, -700f), new Vector2(760f, 760f)), ScenePalette.Glass, SceneSprites.Circle);
        Image(Rect("Rays", root, Centre, new Vector2(0f, 120f), new Vector2(1100f, 1100f)), new Color(1f, 1f, 1f, 0.14f), SceneSprites.Rays);
        Image(Rect("Ball", root, Centre, new Vector2(0f, 120f), new Vector2(420f, 420f)), Color.white, SceneSprites.Basketball);
        Label(Rect("Title", root, Centre, new Vector2(0f, 520f), new Vector2(1000f, 200f)), "<b>" + GameTitle + "</b>", 170f, Color.white);
        Label(Rect("Subtitle", root, Centre, new Vector2(0f, 390f), new Vector2(1000f, 90f)), "<b>BASKETBALL RUN</b>", 58f, ScenePalette.Gold);
        Label(Rect("Loading", root, Centre, new Vector2(0f, -560f), new Vector2(900f, 100f)), "<b>" + LoadingText + "</b>", 64f, Color.white);
        LoadingPanel panel = root.gameObject.AddComponent<LoadingPanel>();
        root.gameObject.SetActive(false);
        return panel;
    }

    public static InGamePanel InGame(Transform canvas)
    {
        RectTransform root = Fill("InGamePanel", canvas);
        RectTransform pill = Rect("LevelPill", root, new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(440f, 124f));
        Image(pill, ScenePalette.Pill);
        TextLabel level = Label(Fill("LevelText", pill), "<b>LEVEL 1</b>", 70f, Color.white);

        // The swipe hint under the tutorial hand, shown until the run starts.
        RectTransform inline = Rect("InlineContent", root, Centre, new Vector2(0f, -640f), new Vector2(900f, 160f));
        Image(Rect("SwipeRail", inline, Centre, Vector2.zero, new Vector2(700f, 26f)), new Color(1f, 1f, 1f, 0.55f));
        RectTransform left = Rect("ArrowLeft", inline, Centre, new Vector2(-410f, 0f), new Vector2(96f, 96f));
        left.localRotation = Quaternion.Euler(0f, 0f, 180f);
        Image(left, Color.white, SceneSprites.Arrow);
        Image(Rect("ArrowRight", inline, Centre, new Vector2(410f, 0f), new Vector2(96f, 96f)), Color.white, SceneSprites.Arrow);

        InGamePanel panel = root.gameObject.AddComponent<InGamePanel>();
        panel.LevelText = level;
        panel.InlineContent = inline.gameObject;
        root.gameObject.SetActive(false);
        return panel;
    }

    public static GameOverPanel GameOver(Transform canvas)
    {
        RectTransform root = Fill("GameOverPanel", canvas);
        Image(root, ScenePalette.Dim, raycastTarget: true);
        Image(Rect("Rays", root, Centre, new Vector2(0f, 200f), new Vector2(1300f, 1300f)), new Color(1f, 1f, 1f, 0.16f), SceneSprites.Rays);

        RectTransform card = Rect("Card", root, Centre, new Vector2(0f, 140f), new Vector2(860f, 600f));
        Image(card, ScenePalette.Card);
        RectTransform banner = Rect("Banner", card, new Vector2(0.5f, 1f), Vector2.zero, new Vector2(940f, 170f));
        Image(banner, ScenePalette.Orange);
        TextLabel message = Label(Fill("Message", banner), "<b>LEVEL COMPLETED!</b>", 78f, Color.white);
        for (int i = -1; i <= 1; i++)
        {
            float size = i == 0 ? 220f : 170f;
            Image(Rect("Star", card, new Vector2(0.5f, 1f), new Vector2(i * 235f, i == 0 ? 235f : 195f), new Vector2(size, size)), Color.white, SceneSprites.Star);
        }
        Label(Rect("EarnedCaption", card, Centre, new Vector2(0f, 40f), new Vector2(700f, 80f)), "<b>YOU EARNED</b>", 54f, ScenePalette.Muted);
        RectTransform coinRow = Rect("CoinRow", card, Centre, new Vector2(0f, -130f), new Vector2(760f, 200f));
        Image(Rect("Coin", coinRow, Centre, new Vector2(-130f, 0f), new Vector2(170f, 170f)), Color.white, SceneSprites.Coin);
        // Left-aligned just right of the coin, so the amount grows away from it.
        TextLabel earned = Label(Rect("Amount", coinRow, Centre, new Vector2(175f, 0f), new Vector2(370f, 200f)), "+0", 140f, ScenePalette.Ink, TextAlignment.Left);
        earned.richText = false;

        Button claim = Button("ClaimButton", root, new Vector2(0f, -560f), new Vector2(640f, 200f), ScenePalette.Green, "CLAIM", 100f);

        GameOverPanel panel = root.gameObject.AddComponent<GameOverPanel>();
        panel.LevelCompleteMessage = message;
        panel.EarnedAmountText = earned;
        panel.ClaimButton = claim;
        root.gameObject.SetActive(false);
        return panel;
    }
}
