/*
 * Builds the settings popup and the gear that opens it, entirely from code. Build creates the
 * popup component first, because the rows and option buttons bind their clicks straight to its
 * methods, then hands the finished labels, bars and button faces back through Configure and
 * ConfigureOptions. The result is returned inactive. Gear holds no reference to that popup: a
 * press registers SettingsPopup.OpenParams() with Nav.Popup, so opening goes through navigation.
 */
using Brindle.Engine;
using Game.LumoTemplates.UI.Common.Scripts;
using Game.Scripts.Controllers;
using Game.Scripts.Views.Popups;
using LumoNavigation;
using static Game.Scripts.Scene.UiKit;

namespace Game.Scripts.Scene;

/// <summary>The settings popup and the gear button on the start screen that opens it.</summary>
internal static class SettingsView
{
    /// <summary>
    /// These constants become the GameObject names of the buttons, so a lookup by name should use
    /// the constant and not a copied string.
    /// </summary>
    public const string GearButton = "SettingsButton";
    public const string MusicDown = "MusicDown", MusicUp = "MusicUp", EffectsDown = "EffectsDown", EffectsUp = "EffectsUp", MuteButton = "MuteButton";
    public const string BadgesButton = "ColourBlindBadgesButton", UiScaleButton = "UiScaleButton", MotionButton = "ReducedMotionButton", GhostsButton = "GhostsButton";
    /// <summary>
    /// Bars per volume row. Row's layout assumes ten: the first bar sits at -216, which is -(10 -
    /// 1) * 48 / 2, so a different count needs a new start offset to stay centred between the
    /// buttons.
    /// </summary>
    public const int Bars = 10;

    /// <summary>The keys and pad buttons, listed under the options.</summary>
    public const string KeysText =
        "<b>Keys</b>: arrows or A/D steer · Tab, Shift+Tab choose · Enter presses · Backspace back · Esc pause · M mute · F11 full screen\n" +
        "<b>Pad</b>: stick or d-pad steers · A presses · B back · Start pause";

    /// <summary>
    /// Returns the popup hidden, with its controls already wired. The vertical offsets are fixed by
    /// hand: options step down by 130 and are 116 high, leaving 14 between them, and the last ends
    /// at -578, just above the key list's top at -587. Another option means moving the key list
    /// too.
    /// </summary>
    public static SettingsPopup Build(Transform canvas)
    {
        RectTransform root = Rect(GameContentTypes.SettingsPopup, canvas, Centre, new Vector2(0f, 20f), new Vector2(900f, 1640f));
        RectTransform card = PopupLayer.Card(root, "SETTINGS", ScenePalette.Brand);
        SettingsPopup popup = root.gameObject.AddComponent<SettingsPopup>();

        VolumeRow music = Row(card, "MUSIC", 500f, MusicDown, MusicUp, popup.MusicDown, popup.MusicUp);
        VolumeRow effects = Row(card, "EFFECTS", 240f, EffectsDown, EffectsUp, popup.EffectsDown, popup.EffectsUp);
        LumButton mute = PopupLayer.PressButton(MuteButton, card, new Vector2(0f, 30f), new Vector2(560f, 130f), SettingsPopup.SoundOnColor, "SOUND ON", 64f);
        mute.onClick.AddListener(popup.ToggleMute);
        LumButton badges = Option(card, BadgesButton, -130f, popup.ToggleColourBlindBadges);
        LumButton scale = Option(card, UiScaleButton, -260f, popup.NextUiScale);
        LumButton motion = Option(card, MotionButton, -390f, popup.ToggleReducedMotion);
        LumButton ghosts = Option(card, GhostsButton, -520f, popup.ToggleGhosts);
        TextLabel keys = Label(Rect("Keys", card, Centre, new Vector2(0f, -682f), new Vector2(820f, 190f)), KeysText, 34f, ScenePalette.Ink);
        // KeysText contains bold tags, which need rich text to be drawn as formatting.
        keys.richText = true;

        popup.CloseButton = CloseButton(root);
        // Button captions are children of the buttons, so they are fetched by searching downwards,
        // while the Image is on the button itself.
        popup.Configure(music, effects, mute.GetComponentInChildren<TextLabel>(true)!, mute.GetComponent<Image>()!);
        popup.ConfigureOptions(Caption(badges), Caption(scale), Caption(motion), Caption(ghosts));
        // Enter alone closes, as a dialog's OK; the back key does too.
        NavigationScope scope = root.gameObject.AddComponent<NavigationScope>();
        // Enter and back both point at the same button, so the two ways out cannot drift apart.
        scope.mainButton = popup.CloseButton;
        scope.backButton = popup.CloseButton;
        root.gameObject.SetActive(false);
        return popup;
    }

    /// <summary>The gear on the start screen (under <paramref name="parent"/>, at <paramref name="position"/> from its centre).</summary>
    public static LumButton Gear(Transform parent, Vector2 position)
    {
        // A rounded square in the level pill's colour, beside it in the top row.
        RectTransform rt = Rect(GearButton, parent, Centre, position, new Vector2(124f, 124f));
        // The face takes raycasts because it is the button's hit area; the icon above it leaves
        // them off, so a press on the icon still reaches the gear.
        Image face = Image(rt, ScenePalette.Pill, raycastTarget: true);
        Image(Rect("Icon", rt, Centre, Vector2.zero, new Vector2(100f, 100f)), Color.white, SceneSprites.Settings);
        LumButton button = rt.gameObject.AddComponent<LumButton>();
        button.targetGraphic = face;
        button.onClick.AddListener(static () => Nav.Popup.Register(SettingsPopup.OpenParams()));
        return button;
    }

    /// <summary>
    /// Builds one volume row around height y: title 95 above, minus and plus at the sides, bars
    /// between them and the value 90 below. The value starts empty and the bars unlit; the returned
    /// VolumeRow carries both for later updates.
    /// </summary>
    private static VolumeRow Row(RectTransform card, string title, float y, string downName, string upName, Action down, Action up)
    {
        Label(Rect(title + "Title", card, Centre, new Vector2(0f, y + 95f), new Vector2(800f, 70f)), "<b>" + title + "</b>", 56f, ScenePalette.Ink);
        PopupLayer.PressButton(downName, card, new Vector2(-340f, y), new Vector2(130f, 130f), ScenePalette.Orange, "-", 90f).onClick.AddListener(down);
        PopupLayer.PressButton(upName, card, new Vector2(340f, y), new Vector2(130f, 130f), ScenePalette.Green, "+", 90f).onClick.AddListener(up);
        var bars = new Image[Bars];
        for (int i = 0; i < Bars; i++)
            bars[i] = Image(Rect($"{title}Bar{i}", card, Centre, new Vector2(-216f + i * 48f, y), new Vector2(36f, 40f + i * 7f)), VolumeRow.Unlit);
        TextLabel value = Label(Rect(title + "Value", card, Centre, new Vector2(0f, y - 90f), new Vector2(300f, 60f)), "", 44f, ScenePalette.Ink);
        return new VolumeRow(bars, value);
    }

    /// <summary>A wide button whose caption says the option and its state; a press changes it.</summary>
    private static LumButton Option(RectTransform card, string name, float y, Action change)
    {
        LumButton button = PopupLayer.PressButton(name, card, new Vector2(0f, y), new Vector2(760f, 116f), ScenePalette.BrandDeep, "", 50f);
        button.onClick.AddListener(change);
        return button;
    }

    /// <summary>
    /// Includes inactive children, so the caption is found even when the canvas above it is
    /// switched off.
    /// </summary>
    private static TextLabel Caption(Button button) => button.GetComponentInChildren<TextLabel>(true)!;

    /// <summary>
    /// Puts a round X on the top right corner of root: its centre is 10 units in from both edges
    /// and it is 120 wide, so it overhangs by 50. No click listener is added here; the caller must
    /// connect the returned button.
    /// </summary>
    public static LumButton CloseButton(RectTransform root)
    {
        RectTransform rt = Rect("CloseButton", root, new Vector2(1f, 1f), new Vector2(-10f, -10f), new Vector2(120f, 120f));
        Image face = Image(rt, ScenePalette.Orange, SceneSprites.Circle, raycastTarget: true);
        Label(Fill("Caption", rt), "<b>X</b>", 64f, Color.white);
        LumButton button = rt.gameObject.AddComponent<LumButton>();
        button.targetGraphic = face;
        return button;
    }
}
