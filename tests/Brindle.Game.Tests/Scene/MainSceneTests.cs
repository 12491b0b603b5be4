/*
 * Plays the composed main scene from end to end, with simulated pointer input and frames stepped
 * by the test. Each test calls MainScene.Compose, then advances frames until a panel, level or
 * curtain reaches the expected state, and reads the result from the scene roots, PlayerData and
 * the log. Settings go to a memory store that the constructor installs before a scene exists.
 * Waits carry a frame limit, so a state that is not reached cannot hold a test up for good.
 */
using Brindle.Engine;
using Game.Scripts.Controllers;
using Game.Scripts.Data;
using Game.Scripts.Scene;
using Game.Scripts.Tutorials;
using Game.Scripts.Views.Panels;
using LumoNavigation.Models;

namespace Brindle.Game.Tests.Scene;

public sealed class MainSceneTests : GameTest
{
    private static readonly Vector2 DragStart = new(270f, 300f);

    private readonly MemoryKeyValueStore _store = new();

    public MainSceneTests() => PlayerPrefs.UseStore(_store);

    /// <summary>
    /// Filters the log anew at each read, so an assert sees what was logged up to that moment.
    /// Warnings do not count as problems.
    /// </summary>
    private IEnumerable<LogEntry> Problems => Log.Entries.Where(e => e.Type is LogType.Error or LogType.Exception or LogType.Assert);

    /// <summary>
    /// Gives null when no view is active, when its game object is switched off or when it is not a
    /// ContentBase, so a wait can poll it while panels change over.
    /// </summary>
    private static string? ActivePanel(MainSceneRoots scene) => scene.Panels.ActiveView is ContentBase { gameObject.activeSelf: true } view ? view.ContentType : null;

    /// <summary>
    /// Presses, moves in six equal steps with a frame after each, then releases, eight frames in
    /// all. A distance of 120 moves the pointer 20 per frame, so the game sees a gradual drag and
    /// not one jump.
    /// </summary>
    private void Drag(float distance)
    {
        InputFeed.PointerDown(0, DragStart);
        Frames(1);
        for (int step = 1; step <= 6; step++)
        {
            InputFeed.PointerMove(0, DragStart + new Vector2(distance * step / 6f, 0f));
            Frames(1);
        }
        InputFeed.PointerUp(0, DragStart + new Vector2(distance, 0f));
        Frames(1);
    }

    [Fact]
    public void The_scene_opens_the_loading_panel_then_plays_the_first_level_behind_the_curtain_and_a_drag_starts_the_run()
    {
        MainSceneRoots scene = MainScene.Compose();
        int gameStarted = 0;
        // Subscribed before the first frame, so a run that started too early would be counted and
        // fail the check for zero below.
        LevelBehaviour.GameStarted += () => gameStarted++;

        Assert.Equal(GameContentTypes.LoadingPanel, ActivePanel(scene));
        FramesUntil(() => GameController.IsInitialized, limit: 10);
        Assert.True(scene.Curtain.gameObject.activeSelf, "the curtain covers the level swap");

        FramesUntil(() => ActivePanel(scene) == GameContentTypes.InGamePanel, 120);
        LevelBehaviour level = scene.InGame.CurrentLevel!;
        Assert.Equal("Level_Meadow", level.name);
        Assert.True(level.gameObject.IsInScene, "the level played is an instance, not the template");
        Assert.Same(level.Skybox, RenderSettings.skybox);
        Assert.Equal("LEVEL 1", ((InGamePanel)scene.Panels.ActiveView!).LevelText!.displayText);
        DragTutorial hand = (DragTutorial)scene.Tutorials.Tutorials[TutorialType.Drag];
        Assert.True(hand.gameObject.activeInHierarchy);
        Assert.Equal(LevelBehaviour.StartTutorialText, hand.Text!.text);
        FramesUntil(() => !scene.Curtain.gameObject.activeSelf, 120);

        // The hand loops until the player drags; no time passing starts the run.
        Frames(180);
        Assert.Equal(0, gameStarted);

        Drag(120f);
        FramesUntil(() => gameStarted == 1, 10);
        Assert.True(level.IsGameStarted);
        Assert.False(hand.gameObject.activeInHierarchy);
        Assert.False(((InGamePanel)scene.Panels.ActiveView!).InlineContent!.activeSelf);
        Assert.Empty(Problems);
    }

    [Fact]
    public void A_won_level_opens_the_game_over_panel_whose_claim_button_pays_and_loads_the_next_level()
    {
        MainSceneRoots scene = MainScene.Compose();
        FramesUntil(() => ActivePanel(scene) == GameContentTypes.InGamePanel && !scene.Curtain.gameObject.activeSelf, 240);
        Drag(120f);
        LevelBehaviour first = scene.InGame.CurrentLevel!;
        // Taken while the first level still exists, because the level is destroyed before its sky
        // is compared with the next one.
        Material firstSky = first.Skybox!;

        first.Complete(true, 1f);
        FramesUntil(() => ActivePanel(scene) == GameContentTypes.GameOverPanel, 240);
        var panel = (GameOverPanel)scene.Panels.ActiveView!;
        Assert.Equal("LEVEL COMPLETED!", panel.LevelCompleteMessage!.displayText);
        // The label reads like "+27", so the plus sign is cut off and 27 parsed. The figure is
        // kept to compare with the balance after the claim.
        int earned = int.Parse(panel.EarnedAmountText!.text.TrimStart('+'), System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(earned, 25, 29);

        // A real tap on the button: nothing in front of it (touch catcher, tutorial, curtain) may swallow it.
        Rect button = panel.ClaimButton!.GetComponent<RectTransform>()!.worldRect;
        InputFeed.PointerDown(0, button.center);
        Frames(1);
        InputFeed.PointerUp(0, button.center);
        Frames(1);

        Assert.Equal(earned, PlayerData.CurrencyAmount);
        Assert.Equal(2, PlayerData.PlayerLevel);
        // Waiting for the panel alone could end with the first level still current, so the wait
        // also asks for another level.
        FramesUntil(() => ActivePanel(scene) == GameContentTypes.InGamePanel && scene.InGame.CurrentLevel != first, 240);
        Assert.Equal("Level_Beach", scene.InGame.CurrentLevel!.name);
        Assert.Equal("LEVEL 2", ((InGamePanel)scene.Panels.ActiveView!).LevelText!.displayText);
        // The variable still holds its reference, so this passes only because the engine's ==
        // counts a destroyed object as null.
        Assert.True(first == null, "the finished level is destroyed");
        Assert.True(scene.Tutorials.Tutorials[TutorialType.Drag].gameObject.activeInHierarchy, "the next level waits for its own first drag");
        Assert.NotSame(firstSky, RenderSettings.skybox);
        Assert.Empty(Problems);
    }

    [Fact]
    public void Canvases_draw_game_ui_under_the_tutorial_under_the_curtain_with_the_touch_catcher_at_the_bottom()
    {
        MainSceneRoots scene = MainScene.Compose();
        // Finds the nearest canvas at or above the component, whose sorting order decides what is
        // drawn on top.
        int Order(Component c) => c.GetComponentInParent<Canvas>()!.sortingOrder;

        int touch = Order(scene.Input.RaycastCatcher!);
        int game = Order(scene.Panels.Definitions![GameContentTypes.InGamePanel]);
        int tutorial = Order(scene.Tutorials.Tutorials[TutorialType.Drag]);
        int curtain = Order(scene.Curtain);
        Assert.True(touch < game && game < tutorial && tutorial < curtain, $"touch {touch}, game {game}, tutorial {tutorial}, curtain {curtain}");
        Assert.True(scene.Input.RaycastCatcher!.raycastTarget);
        // Zero alpha with raycastTarget on: the catcher takes touches across the screen without
        // being seen.
        Assert.Equal(0f, scene.Input.RaycastCatcher.color.a);
        Assert.Equal(InputType.ScaledScreenSpace, scene.Input.InputType);
        Assert.Same(scene.Camera, Camera.main);
    }

    [Fact]
    public void A_level_file_that_cannot_be_read_is_reported_by_name_and_the_frame_loop_goes_on()
    {
        using var folder = new LevelFolder();
        // Valid but for its single point, where a section needs at least two, so the reported
        // error can only concern that list.
        folder.Write("Broken", """{ "name": "Broken", "sky": { "top": "#000000", "bottom": "#FFFFFF" }, "sections": [ { "id": "a", "width": 5, "points": [[0, 0, 0]] } ] }""");
        MainSceneRoots scene = MainScene.Compose();
        // The folder and the level list are swapped after composing but before any frame runs, so
        // the first level the scene tries to load is the broken one.
        Resources.assetsFolder = folder.Root;
        scene.InGame.SetLevels(["Broken"]);

        Frames(120);

        Assert.Contains(Log.Messages(LogType.Error), m => m.Contains("Level_Broken.json: sections[0].points: needs at least 2 points, found 1", StringComparison.Ordinal));
        Assert.Contains(Log.Messages(LogType.Error), m => m.Contains("'Levels/Level_Broken' could not be loaded", StringComparison.Ordinal));
        Assert.DoesNotContain(Log.Entries, e => e.Type == LogType.Exception);
        Assert.Null(scene.InGame.CurrentLevel);
        // With no level to show, the scene stays on the loading panel and does not open the
        // in-game one.
        Assert.Equal(GameContentTypes.LoadingPanel, ActivePanel(scene));
    }
}
