/*
 * Compose builds two canvases, puts the popups on the lower and the overlays on the upper, and
 * registers each view under its content type with the manager that is to open it. The popup
 * manager is created here and given to the Nav, while the overlay manager comes from the caller.
 * The builder methods follow one pattern: lay out a root, add its component, connect the buttons,
 * switch the root off and return the component. Dimming is set up last, with one image serving
 * both layers.
 */
using Brindle.Engine;
using Game.LumoTemplates.UI.Ad.Scripts;
using Game.LumoTemplates.UI.Common.Scripts;
using Game.Scripts.Views.Elements;
using LumoNavigation;
using LumoNavigation.Models;
using static Game.Scripts.Scene.UiKit;

namespace Game.Scripts.Scene;

/// <summary>
/// The popup and overlay layers above the game: the popup manager on its canvas, the common popups
/// and overlays, and the dimming that lies behind whichever of them is open.
/// </summary>
public static class PopupLayer
{
    /// <summary>
    /// The higher order draws on top, so an overlay covers an open popup. Both lie above the
    /// rewarded ad at 25 and below the pause menu at 110.
    /// </summary>
    public const int PopupCanvasOrder = 40;
    public const int OverlayCanvasOrder = 50;

    /// <summary>The scene's own content type for the consent overlay (the framework has no constant for it).</summary>
    public const string ConsentOverlay = "ConsentOverlay";

    public const string UpdateTitle = "UPDATE REQUIRED";
    public const string UpdateButton = "UpdateButton";

    /// <summary>
    /// At alpha 0.72 a little over a quarter of the picture behind still shows through.
    /// </summary>
    public static readonly Color DimColor = new(0.03f, 0.04f, 0.14f, 0.72f);

    /// <summary>
    /// Needs a live Nav and OverlayManager, since it writes to both. The PopupManager is returned
    /// for the caller to keep, but by then it is already reachable through the Nav. A new view
    /// needs a builder here and an AddDefinition with a content type of its own.
    /// </summary>
    public static PopupManager Compose(Nav nav, OverlayManager overlays)
    {
        Canvas popupCanvas = Canvas("PopupCanvas", PopupCanvasOrder);
        Canvas overlayCanvas = Canvas("OverlayCanvas", OverlayCanvasOrder);
        popupCanvas.gameObject.AddComponent<UiScaleFit>();
        overlayCanvas.gameObject.AddComponent<UiScaleFit>();
        PopupManager popups = popupCanvas.gameObject.AddComponent<PopupManager>();
        nav.PopupManager = popups;

        popups.AddDefinition(CommonContentTypes.UpdateRequiredPopup, UpdateRequired(popupCanvas.transform));
        popups.AddDefinition(Controllers.GameContentTypes.SettingsPopup, SettingsView.Build(popupCanvas.transform));
        popups.AddDefinition(Controllers.GameContentTypes.LevelListPopup, LevelListView.Build(popupCanvas.transform));
        overlays.AddDefinition(CommonContentTypes.LoadingOverlay, Loading(overlayCanvas.transform));
        // The null caption leaves out the close button: the player cannot dismiss this one, and it
        // has to go when the connection returns.
        overlays.AddDefinition(CommonContentTypes.NoInternetOverlay, Message<NoInternetOverlay>(overlayCanvas.transform, "NoInternetOverlay", "NO INTERNET", "Check your connection. The game goes on as soon as it is back.", null));
        overlays.AddDefinition(AdContentTypes.AdsNotReadyOverlay, Message<AdsNotReadyOverlay>(overlayCanvas.transform, "AdsNotReadyOverlay", "VIDEO NOT READY", "No video is available right now. Please try again later.", "OK"));
        overlays.AddDefinition(CommonContentTypes.IDFAAuthorizationOverlay, TrackingPrePrompt(overlayCanvas.transform));
        overlays.AddDefinition(ConsentOverlay, Consent(overlayCanvas.transform));

        ComposeDimming(popupCanvas.transform, overlayCanvas.transform);
        new GameObject("AdUiController").AddComponent<AdUiController>();
        return popups;
    }

    /// <summary>
    /// The image starts as a child of the popup root, yet the BlackenManager receives both roots
    /// because the same image has to serve popups and overlays alike.
    /// </summary>
    private static void ComposeDimming(Transform popupRoot, Transform overlayRoot)
    {
        RectTransform background = Fill("DimBackground", popupRoot);
        RawImage image = background.gameObject.AddComponent<RawImage>();
        image.color = DimColor;
        // It takes the touches meant for the game behind it.
        image.raycastTarget = true;
        // Off from the start, since an active background would darken the game and swallow its
        // touches with nothing open.
        background.gameObject.SetActive(false);

        var go = new GameObject("BlackenManager");
        // The object is inactive while the component is added and configured, so the
        // BlackenManager wakes only on the last line, with its roots and image already in place.
        // Adding it to an active object would wake it before Configure.
        go.SetActive(false);
        go.AddComponent<BlackenManager>().Configure(popupRoot, overlayRoot, image);
        go.SetActive(true);
    }

    /// <summary>
    /// The scope gets a main button but no back button, so Enter presses UPDATE while the back key
    /// has nothing to press here.
    /// </summary>
    private static UpdateRequiredPopup UpdateRequired(Transform canvas)
    {
        RectTransform root = Rect("UpdateRequiredPopup", canvas, Centre, new Vector2(0f, 60f), new Vector2(900f, 820f));
        RectTransform card = Card(root, UpdateTitle, ScenePalette.Orange);
        Image(Rect("Rays", card, Centre, new Vector2(0f, 90f), new Vector2(520f, 520f)), new Color(1f, 0.54f, 0.12f, 0.18f), SceneSprites.Rays);
        Image(Rect("Ball", card, Centre, new Vector2(0f, 90f), new Vector2(250f, 250f)), Color.white, SceneSprites.Basketball);
        Label(Rect("Message", card, Centre, new Vector2(0f, -100f), new Vector2(780f, 170f)),
            "A new version of <b>Brindle</b> is out.\nUpdate to keep playing!", 52f, ScenePalette.Ink);
        LumButton update = PressButton(UpdateButton, card, new Vector2(0f, -290f), new Vector2(560f, 170f), ScenePalette.Green, "UPDATE", 88f);
        root.gameObject.AddComponent<NavigationScope>().mainButton = update;
        UpdateRequiredPopup popup = root.gameObject.AddComponent<UpdateRequiredPopup>();
        // Connected after the popup component exists, because the listener is a method of that
        // instance.
        update.onClick.AddListener(popup.OnOkButtonClicked);
        root.gameObject.SetActive(false);
        return popup;
    }

    /// <summary>
    /// It has no button and no NavigationScope, so the player cannot close it; that is left to the
    /// code that opened it.
    /// </summary>
    private static LoadingOverlay Loading(Transform canvas)
    {
        RectTransform root = Rect("LoadingOverlay", canvas, Centre, Vector2.zero, new Vector2(520f, 420f));
        Image(root, ScenePalette.Card);
        Image(Rect("Ball", root, Centre, new Vector2(0f, 60f), new Vector2(180f, 180f)), Color.white, SceneSprites.Basketball);
        Label(Rect("Text", root, Centre, new Vector2(0f, -120f), new Vector2(480f, 90f)), "<b>" + PanelViews.LoadingText + "</b>", 60f, ScenePalette.Ink);
        LoadingOverlay overlay = root.gameObject.AddComponent<LoadingOverlay>();
        root.gameObject.SetActive(false);
        return overlay;
    }

    /// <summary>
    /// Shared layout for overlays that differ only in their texts and component type. T is the
    /// component added to the root, and closeCaption decides whether the player gets a button. The
    /// message is drawn in a box 220 high, so a longer text needs more room or a smaller font.
    /// </summary>
    private static T Message<T>(Transform canvas, string name, string title, string message, string? closeCaption) where T : OverlayView, new()
    {
        RectTransform root = Rect(name, canvas, Centre, new Vector2(0f, 60f), new Vector2(880f, 640f));
        RectTransform card = Card(root, title, ScenePalette.Brand);
        Label(Rect("Message", card, Centre, new Vector2(0f, 20f), new Vector2(760f, 220f)), message, 52f, ScenePalette.Ink);
        T overlay = root.gameObject.AddComponent<T>();
        NavigationScope scope = root.gameObject.AddComponent<NavigationScope>();
        if (closeCaption is not null)
        {
            // Centred at -220 and 150 high, the button ends at -295, 25 above the lower edge of
            // the 640 high card.
            overlay.CloseButton = PressButton("CloseButton", card, new Vector2(0f, -220f), new Vector2(420f, 150f), ScenePalette.Green, closeCaption, 80f);
            // With a single button, Enter and the back key both close the overlay. Without one the
            // scope stays empty.
            scope.mainButton = scope.backButton = overlay.CloseButton;
        }
        root.gameObject.SetActive(false);
        return overlay;
    }

    /// <summary>
    /// Asks before the system's tracking prompt. Enter allows and the back key means later, so
    /// backing out never counts as consent.
    /// </summary>
    private static IDFAAuthorizationOverlay TrackingPrePrompt(Transform canvas)
    {
        RectTransform root = Rect("IDFAAuthorizationOverlay", canvas, Centre, new Vector2(0f, 60f), new Vector2(900f, 900f));
        Image(root, ScenePalette.Card);
        // Shares the centre of the ALLOW button and is 40 larger each way, so a gold rim of 20
        // shows around it. Created before the button so that it lies behind; move or resize the
        // two together.
        Image glow = Image(Rect("Glow", root, Centre, new Vector2(0f, -170f), new Vector2(640f, 210f)), ScenePalette.Gold);
        TextLabel header = Label(Rect("Header", root, Centre, new Vector2(0f, 250f), new Vector2(800f, 240f)), IDFAAuthorizationOverlay.DefaultHeader, 60f, ScenePalette.Ink);
        TextLabel description = Label(Rect("Description", root, Centre, new Vector2(0f, 60f), new Vector2(800f, 120f)), IDFAAuthorizationOverlay.DefaultDescription, 48f, ScenePalette.Muted);
        LumButton allow = PressButton("AllowButton", root, new Vector2(0f, -170f), new Vector2(600f, 170f), ScenePalette.Green, "ALLOW", 84f);
        LumButton later = PressButton("LaterButton", root, new Vector2(0f, -350f), new Vector2(400f, 110f), ScenePalette.Muted, "Later", 56f);
        NavigationScope scope = root.gameObject.AddComponent<NavigationScope>();
        scope.mainButton = allow;
        scope.backButton = later;
        IDFAAuthorizationOverlay overlay = root.gameObject.AddComponent<IDFAAuthorizationOverlay>();
        // Later comes before allow in this call. Both are LumButtons, so swapping them would still
        // compile and reverse the player's answer.
        overlay.Configure(header, description, later, allow, glow);
        root.gameObject.SetActive(false);
        return overlay;
    }

    /// <summary>
    /// The constant and the component type share the name ConsentOverlay: as a return type or type
    /// argument it means the component, as a value the content type string.
    /// </summary>
    private static ConsentOverlay Consent(Transform canvas)
    {
        RectTransform root = Rect("ConsentOverlay", canvas, Centre, new Vector2(0f, 60f), new Vector2(900f, 760f));
        RectTransform card = Card(root, "YOUR DATA", ScenePalette.Brand);
        TextLabel text = Label(Rect("LinkText", card, Centre, new Vector2(0f, 40f), new Vector2(780f, 320f)),
            "We use your data to improve the game and show ads that suit you. Read our " +
            "<link=https://brindle.example/privacy><color=#3D7AFF><b>privacy policy</b></color></link> and " +
            "<link=https://brindle.example/terms><color=#3D7AFF><b>terms</b></color></link>.", 46f, ScenePalette.Ink);
        // Lets the text itself receive touches, which its two links need; otherwise they would
        // land on the card behind it.
        text.raycastTarget = true;
        ConsentOverlay overlay = root.gameObject.AddComponent<ConsentOverlay>();
        overlay.LinkText = text;
        overlay.CloseButton = PressButton("CloseButton", card, new Vector2(0f, -250f), new Vector2(420f, 150f), ScenePalette.Green, "OK", 80f);
        NavigationScope scope = root.gameObject.AddComponent<NavigationScope>();
        scope.mainButton = scope.backButton = overlay.CloseButton;
        root.gameObject.SetActive(false);
        return overlay;
    }

    /// <summary>A white card filling <paramref name="root"/> with a coloured title banner across its top.</summary>
    internal static RectTransform Card(RectTransform root, string title, Color banner)
    {
        // The root needs a fixed size, because the banner below copies its width from sizeDelta: a
        // 900 wide popup gets a 900 wide banner. On a stretched root sizeDelta is not the width.
        RectTransform card = Fill("Card", root);
        Image(card, ScenePalette.Card, raycastTarget: true);
        // As wide as the card, straddling its top edge: a header of the card, not a strip sticking out of it.
        RectTransform strip = Rect("Banner", card, new Vector2(0.5f, 1f), Vector2.zero, new Vector2(root.sizeDelta.x, 160f));
        Image(strip, banner);
        Label(Fill("Title", strip), "<b>" + title + "</b>", 72f, Color.white);
        return card;
    }

    /// <summary>A raised button that shrinks while pressed and clicks on release.</summary>
    internal static LumButton PressButton(string name, Transform parent, Vector2 position, Vector2 size, Color color, string caption, float fontSize)
    {
        RectTransform rt = Rect(name, parent, Centre, position, size);
        // The face both receives the touches and is the graphic the button tints, so the pressable
        // area is exactly the given size.
        Image face = Image(rt, color, raycastTarget: true);
        LumButton button = rt.gameObject.AddComponent<LumButton>();
        button.targetGraphic = face;
        Label(Fill("Caption", rt), "<b>" + caption + "</b>", fontSize, Color.white);
        return button;
    }
}
