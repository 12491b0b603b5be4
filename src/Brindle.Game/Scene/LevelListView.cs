/*
 * Builds two separate pieces of interface that meet only through navigation. Build returns the
 * popup, hidden, with its row buttons and captions handed over through Configure. Button returns a
 * button, also hidden, whose tap registers the popup's open parameters with Nav.Popup, so neither
 * method needs the other's result.
 */
using Brindle.Engine;
using Game.LumoTemplates.UI.Common.Scripts;
using Game.Scripts.Controllers;
using Game.Scripts.Views.Popups;
using LumoNavigation;
using static Game.Scripts.Scene.UiKit;

namespace Game.Scripts.Scene;

/// <summary>The level list popup and the start screen's button that opens it.</summary>
internal static class LevelListView
{
    public const string ListButton = "LevelListButton";
    public const string RowPrefix = "LevelRow";
    public const int Rows = 12;

    public static LevelListPopup Build(Transform canvas)
    {
        RectTransform root = Rect(GameContentTypes.LevelListPopup, canvas, Centre, new Vector2(0f, 40f), new Vector2(900f, 1500f));
        RectTransform card = PopupLayer.Card(root, "PLAY AGAIN", ScenePalette.Brand);
        LevelListPopup popup = root.gameObject.AddComponent<LevelListPopup>();
        var rows = new LumButton[Rows];
        var captions = new TextLabel[Rows];
        for (int i = 0; i < Rows; i++)
        {
            // Even indices go left and odd ones right, and i / 2 is the line counted from the top.
            // Row 5, for example, lands at x = 205, y = 470 - 2 * 170 = 130.
            float x = i % 2 == 0 ? -205f : 205f;
            float y = 470f - (i / 2) * 170f;
            rows[i] = PopupLayer.PressButton(RowPrefix + i, card, new Vector2(x, y), new Vector2(390f, 140f), ScenePalette.Green, "", 46f);
            // The true argument includes inactive children in the search. Captions and rows share
            // their indices.
            captions[i] = rows[i].GetComponentInChildren<TextLabel>(true)!;
        }
        Label(Rect("Hint", card, Centre, new Vector2(0f, -560f), new Vector2(820f, 60f)), "Race your best run. Pays nothing.", 40f, ScenePalette.Muted);
        popup.CloseButton = SettingsView.CloseButton(root);
        popup.Configure(rows, captions);
        root.gameObject.SetActive(false);
        return popup;
    }

    /// <summary>The start screen's button, under the gear; shown once a level is finished.</summary>
    public static LumButton Button(Transform parent, Vector2 position)
    {
        RectTransform slot = Rect(ListButton + "Slot", parent, Centre, position, new Vector2(124f, 124f));
        RectTransform rt = Rect(ListButton, slot, Centre, Vector2.zero, new Vector2(124f, 124f));
        Image face = Image(rt, ScenePalette.Pill, raycastTarget: true);
        Image(Rect("Icon", rt, Centre, Vector2.zero, new Vector2(84f, 84f)), Color.white, SceneSprites.Arrow);
        LumButton button = rt.gameObject.AddComponent<LumButton>();
        button.targetGraphic = face;
        // The lambda captures nothing and reads Nav.Popup at each tap, so the popup manager need
        // not exist yet when the button is built.
        button.onClick.AddListener(static () => Nav.Popup.Register(LevelListPopup.OpenParams()));
        // The watcher sits on the slot, which stays active; on the button itself it would stop
        // updating once the button was hidden.
        slot.gameObject.AddComponent<FinishedLevelsShown>().Shown = rt.gameObject;
        rt.gameObject.SetActive(false);
        return button;
    }
}
