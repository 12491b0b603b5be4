/*
 * Plays the composed main scene as a user would, feeding pointer and key input and stepping frames
 * until panels, levels and saved values reach the expected state. A test composes the scene, waits
 * for the in-game panel and for the curtain to go, drags to start the run, and then completes the
 * level or disturbs it. PlayerPrefs writes to an in-memory store, which lets a test tell the
 * running values in PlayerData from what was actually saved. Waits carry a frame limit, so a state
 * that never comes does not hang the test.
 */
using Brindle.Engine;
using Game.Scripts.Controllers;
using Game.Scripts.Data;
using Game.Scripts.Scene;
using Game.Scripts.Tutorials;
using Game.Scripts.Views.Elements;
using Game.Scripts.Views.Panels;
using LumoNavigation.Models;
using LumoTally;
using Plugins.HalStats;

namespace Brindle.Game.Tests.Scene;

public sealed class MainSceneTests : GameTest
{
    private static readonly Vector2 DragStart = new(270f, 300f);

    /// <summary>
    /// Kept as a field because Stored reads it directly, past PlayerPrefs and PlayerData.
    /// </summary>
    private readonly MemoryKeyValueStore _store = new();

    public MainSceneTests() => PlayerPrefs.UseStore(_store);

    /// <summary>
    /// Warnings are left out on purpose: a test ending in an empty Problems may still have logged
    /// some.
    /// </summary>
    private IEnumerable<LogEntry> Problems => Log.Entries.Where(e => e.Type is LogType.Error or LogType.Exception or LogType.Assert);

    /// <summary>
    /// Null covers three cases: no active view, a view that is not a ContentBase, and one whose
    /// object is switched off.
    /// </summary>
    private static string? ActivePanel(MainSceneRoots scene) => scene.Panels.ActiveView is ContentBase { gameObject.activeSelf: true } view ? view.ContentType : null;

    /// <summary>
    /// Moves in six equal steps with a frame after each, so the game sees a motion and not a jump:
    /// 120 pixels become six moves of 20. Press and release take a frame too, eight in total.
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
        // The event is static, so it can be subscribed to before a level exists.
        LevelBehaviour.GameStarted += () => gameStarted++;

        // Checked before the first frame runs, so the loading panel must be up as soon as Compose
        // returns.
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
        // The in-game panel becomes active while the curtain still covers it, so the two are
        // waited for separately.
        FramesUntil(() => !scene.Curtain.gameObject.activeSelf, 120);

        // The hand loops until the player drags; no time passing starts the run.
        Frames(180);
        Assert.Equal(0, gameStarted);

        // This is the first input in the test, so the start that follows can only come from the
        // drag.
        Drag(120f);
        FramesUntil(() => gameStarted == 1, 10);
        Assert.True(level.IsGameStarted);
        Assert.False(hand.gameObject.activeInHierarchy);
        Assert.False(((InGamePanel)scene.Panels.ActiveView!).InlineContent!.activeSelf);
        Assert.Empty(Problems);
    }

    /// <summary>
    /// The flag says whether ads are available: the reject and rewarded buttons belong to the
    /// layout with ads, the plain claim button to the one without.
    /// </summary>
    public static TheoryData<string, bool> PayoutButtons => new()
    {
        { GameOverView.RejectButtonName, true },
        { GameOverView.RewardedClaimButtonName, true },
        { GameOverView.ClaimButtonName, false },
    };

    /// <summary>
    /// Presses and releases on the same spot with a frame between, so the press is processed before
    /// the release arrives.
    /// </summary>
    private void Tap(Rect button)
    {
        InputFeed.PointerDown(0, button.center);
        Frames(1);
        InputFeed.PointerUp(0, button.center);
        Frames(1);
    }

    /// <summary>The whole level: a drag starts it, the test completes it, and the game-over panel pays once and loads one next level.</summary>
    [Theory]
    [MemberData(nameof(PayoutButtons))]
    public void A_won_level_opens_the_game_over_panel_which_pays_once_and_loads_exactly_one_next_level(string buttonName, bool adLayout)
    {
        // The sponsor card is cut to one second so that the waits below stay within their frame
        // limits.
        MainSceneRoots scene = MainScene.Compose(new ScreenSettings { AdsAvailable = adLayout, RewardedAdSeconds = 1f });
        int levelsStarted = 0, gamesEnded = 0;
        LevelBehaviour.LevelStarted += () => levelsStarted++;
        InGameController.GameEnded += _ => gamesEnded++;
        FramesUntil(() => ActivePanel(scene) == GameContentTypes.InGamePanel && !scene.Curtain.gameObject.activeSelf, 240);
        Drag(120f);
        LevelBehaviour first = scene.InGame.CurrentLevel!;
        Assert.True(first.IsGameStarted);
        // Held now because the level is destroyed later, and the last check needs its sky to prove
        // that the next level brought another one.
        Material firstSky = first.Skybox!;

        first.Complete(true, 1f);
        FramesUntil(() => ActivePanel(scene) == GameContentTypes.GameOverPanel, 240);
        var panel = (GameOverPanel)scene.Panels.ActiveView!;
        Assert.Equal("LEVEL 1\nCOMPLETED!", panel.LevelCompleteMessage!.text);
        // The label shows the amount with a plus sign, so "+27" is read as 27.
        int earned = int.Parse(panel.EarnedAmountText!.text.TrimStart('+'), System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(earned, 25, 29);
        Assert.Equal(0, PlayerData.LeaderboardLeagueIndex);

        // Found by name and pressed as a finger would: nothing in front of it (touch catcher, tutorial, curtain) may swallow it.
        FramesUntil(() => GameObject.Find(buttonName) is { } b && b.transform.localScale.x >= 1f && b.GetComponent<Button>()!.interactable, 600);
        // The place is measured once, so the second tap lands on the same spot even if the button
        // has moved or gone by then.
        Rect button = ((RectTransform)GameObject.Find(buttonName)!.transform).worldRect;
        // -1 marks an amount not yet known: the rewarded button multiplies the payout, and the
        // result can only be read after the tap.
        int promised = buttonName == GameOverView.RewardedClaimButtonName ? -1 : earned;
        Tap(button);
        // The second tap stands for an impatient player and must neither pay again nor load
        // another level.
        Tap(button);
        if (promised < 0)
        {
            promised = panel.ResultEarnedAmount;
            Assert.True(promised >= 2 * earned, "a watched video pays the multiplied amount");
            Assert.True(GameObject.Find(RewardedAdView.CloseButtonName)!.activeInHierarchy, "the sponsor card shows");
            Image backdrop = GameObject.Find("RewardedAdOverlay")!.GetComponent<Image>()!;
            Rect covered = ((RectTransform)backdrop.transform).worldRect;
            Assert.True(covered.width >= Screen.width && covered.height >= Screen.height, "the sponsor card covers the screen");
            Assert.Equal(1f, backdrop.color.a); // nothing of the panel behind shows through
        }
        // Still nothing on the account right after the taps: the payout comes later, on all three
        // buttons.
        Assert.Equal(0, PlayerData.CurrencyAmount);

        FramesUntil(() => PlayerData.CurrencyAmount != 0, 600);
        // The first balance other than zero must already be the full amount, so the payout is
        // booked in one go and not coin by coin. The player level is still 1 here, as it advances
        // after the payment.
        Assert.Equal(promised, PlayerData.CurrencyAmount);
        Assert.Equal(1, PlayerData.PlayerLevel);
        FramesUntil(() => ActivePanel(scene) == GameContentTypes.InGamePanel && scene.InGame.CurrentLevel != first, 600);
        // Runs on for 300 frames so that a late second payment or level load would show up in the
        // checks below.
        Frames(300);

        Assert.Equal(promised, PlayerData.CurrencyAmount);
        // Two starts are the first level and its successor; a third would mean the double tap had
        // loaded one too many.
        Assert.Equal((2, 1), (levelsStarted, gamesEnded));
        Assert.Equal(2, PlayerData.PlayerLevel);
        Assert.Equal("Level_Beach", scene.InGame.CurrentLevel!.name);
        Assert.Equal("LEVEL 2", ((InGamePanel)scene.Panels.ActiveView!).LevelText!.displayText);
        Assert.True(first == null, "the finished level is destroyed");
        Assert.True(scene.Tutorials.Tutorials[TutorialType.Drag].gameObject.activeInHierarchy, "the next level waits for its own first drag");
        Assert.NotSame(firstSky, RenderSettings.skybox);
        Assert.Empty(Problems);
    }

    [Fact]
    public void The_start_screen_shows_the_balance_and_the_upgrade_buttons_until_the_run_starts_and_a_tap_buys_an_upgrade()
    {
        // Has to be stored before Compose, so that the scene starts with this balance.
        PlayerPrefs.SetInt(StatKeys.CurrencyAmount, 100);
        MainSceneRoots scene = MainScene.Compose();
        FramesUntil(() => ActivePanel(scene) == GameContentTypes.InGamePanel && !scene.Curtain.gameObject.activeSelf, 240);
        GameObject character = GameObject.Find(PanelViews.CharacterUpgradeButton)!;
        Assert.True(GameObject.Find(PanelViews.IncomeUpgradeButton)!.activeInHierarchy);
        var counter = ((InGamePanel)scene.Panels.ActiveView!).GetComponentInChildren<CurrencyElement>()!;
        Assert.Equal("100", counter.CurrencyText!.text);

        Tap(((RectTransform)character.transform).worldRect);
        // The upgrade costs 60 here: 100 coins fall to 40 while the character level goes from 1 to
        // 2.
        Assert.Equal((40, 2), (PlayerData.CurrencyAmount, PlayerData.PlayerCharacterLevel));
        // Read from the store as well, because a purchase must be saved at once and not wait for
        // the next autosave.
        Assert.Equal((40, 2), (Stored(StatKeys.CurrencyAmount), Stored(StatKeys.PlayerCharacterLevel)));
        Assert.False(scene.InGame.CurrentLevel!.IsGameStarted, "a tap on a button does not start the run");
        // The label gets 70 frames to catch up with the balance, which has already changed.
        Frames(70);
        Assert.Equal("40", counter.CurrencyText.text);

        Drag(120f);
        Assert.False(character.activeInHierarchy);
        Assert.Empty(Problems);
    }

    /// <summary>
    /// Gives -1 for a missing key, which keeps "not stored" apart from a stored 0.
    /// </summary>
    private int Stored(string key) => _store.TryGet(key, out StoredValue value) ? value.Int : -1;

    /// <summary>
    /// These texts are matched in the switch of the test below, where anything unknown falls
    /// through to the quit case; a new moment needs its own case there.
    /// </summary>
    public static TheoryData<string> SavingMoments => ["autosave", "pause", "focus lost", "quit"];

    /// <summary>
    /// From the payout's first coin to the level's end nothing reaches the store, whatever asks for a
    /// save; the level's end then stores the coins, the level advance and the tracker's counter at once.
    /// </summary>
    [Theory]
    [MemberData(nameof(SavingMoments))]
    public void Nothing_is_saved_between_the_payout_and_the_end_of_the_level_which_saves_it_all_at_once(string moment)
    {
        MainSceneRoots scene = MainScene.Compose(new ScreenSettings { AdsAvailable = false });
        bool ended = false;
        InGameController.GameEnded += _ => ended = true;
        FramesUntil(() => ActivePanel(scene) == GameContentTypes.InGamePanel && !scene.Curtain.gameObject.activeSelf, 240);
        Drag(120f);
        scene.InGame.CurrentLevel!.Complete(true, 1f);
        FramesUntil(() => ActivePanel(scene) == GameContentTypes.GameOverPanel, 240);
        FramesUntil(() => GameObject.Find(GameOverView.ClaimButtonName) is { } b && b.transform.localScale.x >= 1f && b.GetComponent<Button>()!.interactable, 600);
        Tap(((RectTransform)GameObject.Find(GameOverView.ClaimButtonName)!.transform).worldRect);
        // Stops at the moment the coins reach PlayerData, which is before the level's end, and
        // that gap is what the test is about.
        FramesUntil(() => PlayerData.CurrencyAmount != 0, 600);
        int paid = PlayerData.CurrencyAmount;

        switch (moment)
        {
            case "autosave": PlayerStats.SaveDirtyStats(); break;
            case "pause": Application.NotifyPause(true); break;
            case "focus lost": Application.NotifyFocus(false); break;
            default: Loop.Shutdown(); break;
        }
        Frames(1);
        Assert.False(ended);
        // The store must still hold the values from before the payout, 0 coins and level 1. Since
        // a missing key would read -1, both must have been written earlier.
        Assert.Equal((0, 1), (Stored(StatKeys.CurrencyAmount), Stored(StatKeys.PlayerLevel)));
        // After a shutdown the level is not played to its end, so the test finishes with the
        // payout unsaved.
        if (moment == "quit") return;

        // Both are sent whichever moment was tested, which brings the application back to running
        // and focused.
        Application.NotifyPause(false);
        Application.NotifyFocus(true);
        if (moment == "focus lost")
        {
            // A lost focus pauses the game; the player resumes it.
            InputFeed.KeyDown(KeyCode.Escape);
            InputFeed.KeyUp(KeyCode.Escape);
            Frames(1);
        }
        FramesUntil(() => ended, 600);
        // The coins, the level and the tracker's counter must agree, so a crash cannot leave a
        // player paid but still on the old level.
        Assert.Equal((paid, 2, 2), (Stored(StatKeys.CurrencyAmount), Stored(StatKeys.PlayerLevel), Stored(LumTallyPlayerProgress.ProgressLevelKey)));
        Assert.Empty(Problems);
    }

    [Fact]
    public void While_saving_fails_a_banner_says_so_over_everything_and_the_game_plays_on_and_retries()
    {
        using var folder = new Brindle.Testing.TempFolder();
        // Needs a store on the real disk, since the in-memory one set by the constructor has no
        // write that could fail.
        var store = new FileKeyValueStore(folder.File("settings.json"));
        PlayerPrefs.UseStore(store);
        // A directory standing at the path of the temporary file prevents a file from being
        // written there.
        Directory.CreateDirectory(store.TempPath); // as good as a full disk: every save fails
        MainSceneRoots scene = MainScene.Compose();
        FramesUntil(() => ActivePanel(scene) == GameContentTypes.InGamePanel && !scene.Curtain.gameObject.activeSelf, 240);

        GameObject notice = GameObject.Find("Notice")!;
        Assert.True(notice.activeInHierarchy);
        string text = notice.GetComponentInChildren<TextLabel>()!.text;
        Assert.StartsWith(NoticeBanner.SaveProblemPrefix, text, StringComparison.Ordinal);
        Assert.Contains(store.TempPath, text, StringComparison.Ordinal);
        // The banner must sit above the curtain, or it would be hidden during level changes.
        Assert.True(notice.GetComponentInParent<Canvas>()!.sortingOrder > scene.Curtain.GetComponentInParent<Canvas>()!.sortingOrder);
        // One line for the whole stretch of play, so failed saves do not flood the log.
        Assert.Single(Log.Messages(LogType.Error));

        // With the directory gone the next save succeeds, and the banner must disappear within a
        // frame of it.
        Directory.Delete(store.TempPath);
        PlayerData.CurrencyAmount = 5;
        PlayerStats.SaveNow();
        Frames(1);
        Assert.False(notice.activeInHierarchy);
        // A second store opened on the same path reads the file itself, which proves that the
        // value is on disk and not just in memory.
        Assert.True(new FileKeyValueStore(store.FilePath).TryGet(StatKeys.CurrencyAmount, out StoredValue coins) && coins.Int == 5);
    }

    [Fact]
    public void Canvases_draw_game_ui_under_the_tutorial_under_the_curtain_with_the_touch_catcher_at_the_bottom()
    {
        MainSceneRoots scene = MainScene.Compose();
        // Sorting belongs to the canvas, so a component is ranked by the nearest canvas above it.
        int Order(Component c) => c.GetComponentInParent<Canvas>()!.sortingOrder;

        int touch = Order(scene.Input.RaycastCatcher!);
        int game = Order(scene.Panels.Definitions![GameContentTypes.InGamePanel]);
        int tutorial = Order(scene.Tutorials.Tutorials[TutorialType.Drag]);
        int curtain = Order(scene.Curtain);
        Assert.True(touch < game && game < tutorial && tutorial < curtain, $"touch {touch}, game {game}, tutorial {tutorial}, curtain {curtain}");
        // The catcher is fully transparent yet still takes pointer input, and lying lowest it only
        // gets what the interface above leaves over.
        Assert.True(scene.Input.RaycastCatcher!.raycastTarget);
        Assert.Equal(0f, scene.Input.RaycastCatcher.color.a);
        Assert.Equal(InputType.ScaledScreenSpace, scene.Input.InputType);
        Assert.Same(scene.Camera, Camera.main);
    }

    [Fact]
    public void A_level_file_that_cannot_be_read_is_reported_by_name_and_the_frame_loop_goes_on()
    {
        using var folder = new LevelFolder();
        folder.Write("Broken", """{ "name": "Broken", "sky": { "top": "#000000", "bottom": "#FFFFFF" }, "sections": [ { "id": "a", "width": 5, "points": [[0, 0, 0]] } ] }""");
        // Composed while the shipped assets are still in place; only then is the folder swapped
        // and the list cut down to the broken level.
        MainSceneRoots scene = MainScene.Compose();
        Resources.assetsFolder = folder.Root;
        scene.InGame.SetLevels(["Broken"]);

        // Stepping 120 frames also shows that the failed load does not throw out of the loop.
        Frames(120);

        Assert.Contains(Log.Messages(LogType.Error), m => m.Contains("Level_Broken.json: sections[0].points: needs at least 2 points, found 1", StringComparison.Ordinal));
        Assert.Contains(Log.Messages(LogType.Error), m => m.Contains("'Levels/Level_Broken' could not be loaded", StringComparison.Ordinal));
        Assert.DoesNotContain(Log.Entries, e => e.Type == LogType.Exception);
        Assert.Null(scene.InGame.CurrentLevel);
        // With no level left to fall back on, the loading panel stays up and the notice explains
        // why.
        Assert.Equal(GameContentTypes.LoadingPanel, ActivePanel(scene));
        Assert.Equal("No level could be loaded; the game files are damaged.", GameObject.Find("NoticeText")!.GetComponent<TextLabel>()!.text);
    }

    [Fact]
    public void A_level_file_that_is_refused_is_skipped_with_one_error_line_and_a_notice_and_the_next_level_plays()
    {
        using var folder = new LevelFolder();
        // Beach is copied unchanged as the level to fall back on; the folder holds nothing else
        // but the damaged Meadow.
        File.Copy(Path.Combine(Resources.assetsFolder, "Levels", "Level_Beach.json"), Path.Combine(folder.Root, "Levels", "Level_Beach.json"));
        string noFinish = File.ReadAllText(Path.Combine(Resources.assetsFolder, "Levels", "Level_Meadow.json"));
        using (var document = System.Text.Json.JsonDocument.Parse(noFinish))
        {
            // Rebuilds the file from the raw text of its fields, so it differs from the shipped
            // one only by the missing finish. JsonDocument refuses comments and trailing commas by
            // default, so this test needs Level_Meadow.json to be strict JSON.
            var fields = document.RootElement.EnumerateObject().Where(p => p.Name != "finish").Select(p => $"\"{p.Name}\": {p.Value.GetRawText()}");
            folder.Write("Meadow", "{ " + string.Join(", ", fields) + " }");
        }
        MainSceneRoots scene = MainScene.Compose();
        Resources.assetsFolder = folder.Root;

        FramesUntil(() => ActivePanel(scene) == GameContentTypes.InGamePanel && !scene.Curtain.gameObject.activeSelf, 240);

        Assert.Equal("Level_Beach", scene.InGame.CurrentLevel!.name);
        // Skipping a level does not count as winning it: Beach plays while the player is still on
        // level 1.
        Assert.Equal(1, PlayerData.PlayerLevel);
        string error = Assert.Single(Log.Messages(LogType.Error));
        Assert.Contains("Level_Meadow.json: finish: a level needs a finish", error, StringComparison.Ordinal);
        GameObject notice = GameObject.Find("Notice")!;
        Assert.True(notice.activeInHierarchy);
        Assert.Equal("Level Meadow could not be loaded; playing Beach instead.", notice.GetComponentInChildren<TextLabel>()!.text);
        // Turns the notice's seconds into frames at 60 a second, with two more to spare for
        // rounding and for the frame that hides it.
        Frames((int)(NoticeBanner.NoticeSeconds * 60) + 2);
        Assert.False(notice.activeInHierarchy);
    }
}
