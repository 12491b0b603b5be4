/*
 * Builds the pause menu in one call to Build and returns its PauseMenu component. The component
 * sits on the canvas object, while everything visible hangs under a child that starts inactive, so
 * hiding the menu leaves the component's own object active. Buttons and hint are created first and
 * handed to the component at the end, so code that runs as it is added finds those fields unset.
 */
using Brindle.Engine;
using Game.Scripts.Views.Elements;
using Game.Scripts.Views.Panels;
using static Game.Scripts.Scene.UiKit;

namespace Game.Scripts.Scene;

/// <summary>The pause menu: a dimmed screen over everything with a card of three buttons, Resume focused.</summary>
internal static class PauseMenuView
{
    /// <summary>Above everything, the debug panel included.</summary>
    public const int CanvasOrder = 110;
    public const string ResumeButtonName = "ResumeButton";
    public const string SettingsButtonName = "PauseSettingsButton";
    public const string QuitButtonName = "QuitButton";

    /// <summary>
    /// Kept here because ScenePalette has no red.
    /// </summary>
    private static readonly Color Quit = new(0.72f, 0.16f, 0.16f);

    public static PauseMenu Build()
    {
        Canvas canvas = Canvas("PauseCanvas", CanvasOrder);
        canvas.gameObject.AddComponent<UiScaleFit>();
        PauseMenu pause = canvas.gameObject.AddComponent<PauseMenu>();
        RectTransform menu = Fill("PauseMenu", canvas.transform);
        // Takes every touch, so nothing under the menu is pressed while the game stands still.
        Image(menu, new Color(0.03f, 0.04f, 0.14f, 0.78f), raycastTarget: true);
        RectTransform card = Rect("Card", menu, Centre, new Vector2(0f, 40f), new Vector2(820f, 1000f));
        Image(card, ScenePalette.Card);
        Label(Rect("Title", card, Centre, new Vector2(0f, 350f), new Vector2(760f, 160f)), "<b>PAUSED</b>", 120f, ScenePalette.Ink);
        // The buttons sit 200 apart and are 170 high, which leaves 30 between them; a taller
        // button needs wider steps.
        Button resume = Button(ResumeButtonName, card, new Vector2(0f, 140f), new Vector2(600f, 170f), ScenePalette.BrandDeep, "RESUME", 84f);
        Button settings = Button(SettingsButtonName, card, new Vector2(0f, -60f), new Vector2(600f, 170f), ScenePalette.Ink, "SETTINGS", 84f);
        Button quit = Button(QuitButtonName, card, new Vector2(0f, -260f), new Vector2(600f, 170f), Quit, "QUIT", 84f);
        // Starts empty, and with rich text off whatever is written later shows literally, angle
        // brackets included.
        TextLabel hint = Label(Rect("Hint", card, Centre, new Vector2(0f, -420f), new Vector2(780f, 80f)), "", 44f, ScenePalette.Ink);
        hint.richText = false;

        NavigationScope scope = menu.gameObject.AddComponent<NavigationScope>();
        // Resume answers both Enter and the back key, so neither can quit by accident; Quit has to
        // be chosen.
        scope.mainButton = resume;
        scope.backButton = resume;

        pause.Menu = menu.gameObject;
        pause.ResumeButton = resume;
        pause.SettingsButton = settings;
        pause.QuitButton = quit;
        pause.Hint = hint;
        menu.gameObject.SetActive(false);
        return pause;
    }
}
