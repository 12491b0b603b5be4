/*
 * Builds the overlay in code and wires its parts: DebugPanel sits on the canvas, its visible Root
 * below that, and the scrolled content inside a masked viewport. Compose hands these references to
 * the panel, then hides Root until DebugPanel.Open shows it.
 */
using Brindle.Engine;
using Game.Scripts.Scene;
using static Game.Scripts.Scene.UiKit;

namespace Game.Scripts.DebugTools;

/// <summary>Builds the debug panel's overlay: above everything else, hidden until opened.</summary>
internal static class DebugPanelView
{
    /// <summary>Above the game's screens, popups and the curtain.</summary>
    public const int SortingOrder = 100;

    public static DebugPanel Compose()
    {
        Canvas canvas = Canvas("DebugCanvas", SortingOrder);
        // The component goes on the canvas object, not on the root that Close hides, so its Update
        // keeps watching for F1 and the corner taps.
        DebugPanel panel = canvas.gameObject.AddComponent<DebugPanel>();

        RectTransform root = Fill("DebugPanel", canvas.transform);
        Image(root, new Color(0.04f, 0.05f, 0.14f, 0.86f), raycastTarget: true);
        // Backspace edits the typed value here; it is not the back key.
        root.gameObject.AddComponent<NavigationScope>().keepsBackKey = true;
        RectTransform card = Rect("Card", root, UiKit.Centre, Vector2.zero, new Vector2(1000f, 1760f));
        Image(card, ScenePalette.Ink);
        Label(Rect("Title", card, new Vector2(0.5f, 1f), new Vector2(-140f, -70f), new Vector2(680f, 100f)), "<b>DEBUG OPTIONS</b>", 56f, Color.white, TextAlignment.Left);
        Button close = Button("CloseDebugButton", card, Vector2.zero, new Vector2(200f, 84f), ScenePalette.Orange, "CLOSE", 36f);
        RectTransform closeRect = (RectTransform)close.transform;
        // Moves the button to the card's top right corner: at a width of 200, a centre 130 units
        // in leaves a margin of 30.
        closeRect.anchorMin = closeRect.anchorMax = new Vector2(1f, 1f);
        closeRect.anchoredPosition = new Vector2(-130f, -70f);
        close.onClick.AddListener(panel.Close);

        RectTransform viewport = Rect("Viewport", card, UiKit.Centre, new Vector2(0f, -30f), new Vector2(940f, 1540f));
        Image(viewport, new Color(1f, 1f, 1f, 0.04f), raycastTarget: true);
        viewport.gameObject.AddComponent<RectMask2D>();
        DebugPanelScroll scroll = viewport.gameObject.AddComponent<DebugPanelScroll>();
        RectTransform content = Rect("Content", viewport, new Vector2(0.5f, 1f), Vector2.zero, new Vector2(920f, 0f));
        // With the pivot at the top edge, added height extends downwards and position 0 shows the
        // first row, as DebugPanelScroll's clamp from 0 expects.
        content.pivot = new Vector2(0.5f, 1f);
        scroll.Content = content;

        Label(Rect("Hint", card, new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(900f, 60f)), "Drag the list to scroll  ·  F1 closes", 30f, ScenePalette.Muted);

        panel.Root = root.gameObject;
        panel.Content = content;
        panel.Scroll = scroll;
        root.gameObject.SetActive(false);
        return panel;
    }
}
