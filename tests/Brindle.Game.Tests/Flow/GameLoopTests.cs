/*
 * Runs the game loop in a FlowScene: backend ready, curtain, level, first drag, completion,
 * game-over panel, claim, next level. A test calls Build first and then the steps inherited from
 * FlowTest, either one by one or chained in PlayLevel. Stored values a test depends on are written
 * before Build, and event handlers are attached before the step that raises them. The timing tests
 * hold real time against game time by changing the time scale or stalling the clock.
 */
using Brindle.Engine;
using Game.Scripts.Controllers;
using Game.Scripts.Data;
using LumoAnalytics;
using LumoNavigation;
using LumoTally;
using Plugins.HalStats;

namespace Brindle.Game.Tests.Flow;

public sealed class GameLoopTests : FlowTest
{
    [Fact]
    public void Start_up_shows_the_loading_panel_and_loads_nothing_until_the_backend_is_ready()
    {
        Build(backendActive: false);
        // Null stands for "not closed yet". The last assertion fails on null as well as on true,
        // so it proves both that the panel closed and that it closed without success.
        bool? loadingClosedWith = null;
        Scene.Loading.Closed += success => loadingClosedWith = success;

        Assert.Same(Scene.Loading, Nav.Panel.ActiveView);
        Assert.True(Scene.Loading.gameObject.activeSelf);
        Assert.True(PlayerPrefs.HasKey(StatKeys.PlayerLevel));
        Assert.False(Brindle.Engine.Input.multiTouchEnabled);

        // With the backend object inactive the flow has nothing to wake it, so 120 frames must
        // pass without a level or a transition.
        Frames(120);
        Assert.False(GameController.IsInitialized);
        Assert.Null(Scene.Current);
        Assert.False(Log.Contains("Begin TRANSITION"));

        Scene.Backend.SetActive(true);
        // The backend settles its remote settings a frame and a fixed step after it starts.
        FramesUntil(() => GameController.IsInitialized, limit: 10);
        Assert.True(GameController.IsInitialized);
        Assert.True(Scene.Curtain!.gameObject.activeSelf);

        UntilWaitingForDrag();
        Assert.Same(Scene.InGame, Nav.Panel.ActiveView);
        Assert.False(Scene.Loading.gameObject.activeSelf);
        Assert.False(loadingClosedWith);
    }

    [Fact]
    public void Actions_waiting_for_the_game_run_once_at_initialization_and_at_once_afterwards()
    {
        Build(backendActive: false);
        int early = 0, late = 0;
        GameController.DoAfterInitialized(() => early++);
        Frames(10);
        Assert.Equal(0, early);

        Scene.Backend.SetActive(true);
        // The backend settles its remote settings a frame and a fixed step after it starts.
        FramesUntil(() => GameController.IsInitialized, limit: 10);
        Assert.Equal(1, early);
        GameController.DoAfterInitialized(() => late++);
        // No frame runs between the call and this check, so the action must be invoked inside the
        // call itself.
        Assert.Equal(1, late);

        PlayLevel(true);
        Assert.Equal((1, 1), (early, late));
    }

    [Fact]
    public void A_level_runs_from_the_curtain_through_the_first_drag_to_the_game_over_panel_and_the_next_level()
    {
        Build();
        // One list takes the events of both the level and its controller, so their order relative
        // to each other is checked too.
        var steps = new List<string>();
        LevelBehaviour.LevelStarted += () => steps.Add("level started");
        InGameController.GameStarted += () => steps.Add("game started");
        LevelBehaviour.GameStarted += () => steps.Add("first drag");
        LevelBehaviour.Completed += success => steps.Add("completed " + success);
        InGameController.GameEnded += success => steps.Add("ended " + success);

        UntilWaitingForDrag();
        LevelBehaviour first = Scene.Current!;
        Assert.StartsWith("Level_A", first.name, StringComparison.Ordinal);
        Assert.Equal(["level started", "game started"], steps);
        Assert.True(LumTally.PlayerProgress.IsStepRunning);
        Assert.Equal("LEVEL 1", Scene.InGame.LevelText!.text);

        Frames(300); // without a drag the run does not start
        Assert.False(first.IsGameStarted);
        Assert.Equal(2, steps.Count);

        Drag();
        Assert.Equal("first drag", steps[^1]);

        CompleteUntilGameOver(true);
        Assert.True(first.IsLevelCompleted);
        Assert.Equal("completed True", steps[^1]);
        Assert.Same(Scene.GameOver, Nav.Panel.ActiveView);
        Assert.True(Scene.GameOver.Last!.IsSuccess);
        Assert.Contains("GameoverPanel", Log.Messages(LogType.Log));

        Scene.GameOver.Claim();
        Assert.Equal("ended True", steps[^1]);
        Assert.False(LumTally.PlayerProgress.IsStepRunning);
        // The curtain closes over the panel and the finished level before either goes.
        Assert.True(Scene.Curtain!.gameObject.activeSelf);
        Assert.Same(Scene.GameOver, Nav.Panel.ActiveView);
        // The level is still alive while the curtain closes. Comparison with null also turns true
        // for a destroyed object, which is how the next line sees the level go although this
        // variable keeps its reference.
        Assert.True(first != null);
        FramesUntil(() => first == null, 120);
        // In the frame the level disappears the curtain must be opaque, to one decimal place, or
        // the player would see the level vanish.
        Assert.Equal(1f, Scene.Curtain.Image.color.a, 1);
        Assert.False(Scene.GameOver.gameObject.activeSelf);

        UntilWaitingForDrag();
        Assert.True(first == null);
        Assert.StartsWith("Level_B", Scene.Current!.name, StringComparison.Ordinal);
        Assert.Equal("LEVEL 2", Scene.InGame.LevelText!.text);
        Assert.True(LumTally.PlayerProgress.IsStepRunning);
        Assert.Equal(["level started", "game started", "first drag", "completed True", "ended True", "level started", "game started"], steps);
        Assert.Empty(Log.Messages(LogType.Error));
        AssertNothingThrew();
    }

    [Fact]
    public void A_press_without_movement_keeps_the_level_waiting_and_the_first_real_drag_starts_the_run()
    {
        Build();
        UntilWaitingForDrag();
        LevelBehaviour level = Scene.Current!;
        // Press position and current position are equal, so the touch has travelled nothing.
        // Moving it to x = 160 below gives it 60 units, enough to count as a drag.
        var touch = new PointerEventData(null) { pressPosition = new Vector2(100f, 100f), position = new Vector2(100f, 100f) };

        Scene.Input.OnPointerDown(touch);
        Scene.Input.OnBeginDrag(touch);
        Frames(30);
        Assert.False(level.IsGameStarted);
        Assert.True(Scene.Tutorials.HasActiveTutorial);

        touch.position = new Vector2(160f, 100f);
        Scene.Input.OnDrag(touch);
        FramesUntil(() => level.IsGameStarted, limit: 5);
        Assert.False(Scene.Tutorials.HasActiveTutorial);
        Assert.False(Scene.InGame.InlineContent!.activeSelf);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    public void Each_level_is_built_behind_the_curtain_and_uncovered_once_it_runs(float curtainAlpha)
    {
        Build(curtainAlpha: curtainAlpha);
        // Game time runs at half speed while the limits below are in real seconds. A fade that
        // followed game time would take 1 second to cover instead of 0.5 and fail.
        Time.timeScale = 0.5f;
        double levelStarted = double.NaN;
        LevelBehaviour.LevelStarted += () => levelStarted = Now;
        // The backend settles its remote settings a frame and a fixed step after it starts.
        FramesUntil(() => GameController.IsInitialized, limit: 10);
        double coverStart = Now;
        Assert.True(Scene.Curtain!.gameObject.activeSelf);

        FramesUntil(() => !double.IsNaN(levelStarted));
        // The cover begins within the frame that reports initialization, so seen from here it may
        // end up to one frame short of 0.5 seconds, but not later.
        Assert.InRange(levelStarted - coverStart, FlowScene.CoverSeconds - 1d / 60d - 1e-6, FlowScene.CoverSeconds + 1e-6);
        // Covered means the alpha the curtain was authored with, not full black.
        Assert.Equal(curtainAlpha, Scene.Curtain.Image.color.a);
        FramesUntil(() => !Scene.Curtain.gameObject.activeSelf);
        // The uncover time shrinks with the alpha it starts from: 0.8 seconds from 1, but 0.4 from
        // 0.5. One more frame is allowed because the curtain is polled once per frame.
        Assert.InRange(Now - levelStarted, FlowScene.UncoverSeconds * curtainAlpha - 1e-6, FlowScene.UncoverSeconds * curtainAlpha + 1d / 60d + 1e-6);
        Assert.Equal(["Begin TRANSITION", "End TRANSITION"], Log.Messages(LogType.Log).Where(m => m.EndsWith("TRANSITION", StringComparison.Ordinal)));
    }

    [Fact]
    public void Without_a_curtain_the_levels_load_uncovered_and_the_loop_goes_on()
    {
        Build(withCurtain: false);
        UntilWaitingForDrag();
        // The missing curtain is logged as an error, yet the level must start and the loop must
        // carry on to the next one.
        Assert.Contains(Log.Messages(LogType.Error), m => m.Contains("no cross-fade curtain", StringComparison.Ordinal));
        Assert.True(LumTally.PlayerProgress.IsStepRunning);

        Drag();
        CompleteUntilGameOver(true);
        Scene.GameOver.Claim();
        UntilWaitingForDrag();
        Assert.StartsWith("Level_B", Scene.Current!.name, StringComparison.Ordinal);
        Assert.Equal(2, PlayerData.PlayerLevel);
        AssertNothingThrew();
    }

    /// <summary>
    /// One second of game time lasts 1 / 0.5 = 2 real seconds at half speed, which gives the second
    /// column.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.0)]
    [InlineData(0.5f, 2.0)]
    public void Completed_comes_after_real_time_and_the_game_over_panel_after_one_second_of_game_time(float timeScale, double realSecondsToPanel)
    {
        Build();
        UntilWaitingForDrag();
        Drag();
        // The scale changes only after the drag, so the start of the level runs at normal speed.
        Time.timeScale = timeScale;
        double completedReal = double.NaN, completedGame = double.NaN;
        // Both clocks are read in the same handler, so the two waits that follow are measured from
        // one moment.
        LevelBehaviour.Completed += _ => (completedReal, completedGame) = (Now, Time.timeAsDouble);

        double completeAt = Now;
        CompleteUntilGameOver(false, 1f);

        const double frames = 6d / 60d; // the end routine's keyed start and the panel change's fixed step
        // The delay passed to Complete counts in real time, so it stays at one second under both
        // time scales.
        Assert.InRange(completedReal - completeAt, 1.0 - 1e-6, 1.0 + 1d / 60d + 1e-6);
        (double panelReal, double panelGame) = Scene.GameOver.OpenedAt[^1];
        Assert.InRange(panelGame - completedGame, 1.0 - 1e-6, 1.0 + frames);
        Assert.InRange(panelReal - completedReal, realSecondsToPanel - 1e-6, realSecondsToPanel + frames);
    }

    [Fact]
    public void A_stall_ends_the_real_time_delay_but_not_the_second_of_game_time()
    {
        Build();
        UntilWaitingForDrag();
        Drag();
        bool completed = false;
        LevelBehaviour.Completed += _ => completed = true;

        Scene.Current!.Complete(true, 1f);
        // Three seconds pass on the clock before a single frame, more than the one-second delay,
        // so Completed must come in that frame.
        Clock.Advance(3);
        Frames(1);
        Assert.True(completed);
        double completedGame = Time.timeAsDouble;

        Clock.Advance(3);
        FramesUntil(() => Scene.GameOver.Openings.Count > 0);
        // The second stall must not be counted in full. If game time jumped by 3 seconds the panel
        // would open far beyond the upper limit of 1.1.
        Assert.InRange(Scene.GameOver.OpenedAt[0].Game - completedGame, 1.0 - 1e-6, 1.0 + 6d / 60d);
    }

    [Fact]
    public void A_level_completed_twice_ends_once()
    {
        Build();
        UntilWaitingForDrag();
        Drag();
        Scene.Current!.Complete(true, 1f);
        // The second call differs in result and delay, so a second ending, or one that replaced
        // the first, would show.
        Scene.Current.Complete(false, 1.5f);
        // 240 frames are 4 seconds, longer than the second call's 1.5 seconds plus the one second
        // before the panel, so a second opening would have happened by now.
        Frames(240);

        Assert.Single(Scene.GameOver.Openings);
        Assert.True(Scene.GameOver.Last!.IsSuccess);
    }

    [Theory]
    [InlineData(true, 2, "Level_B")]
    [InlineData(false, 1, "Level_A")]
    public void A_won_level_raises_the_player_level_by_one_and_a_lost_one_is_replayed(bool success, int nextPlayerLevel, string nextLevel)
    {
        Build();
        PlayLevel(success);
        // The level is raised during the claim itself, with no frame in between. The repeat below
        // shows that building the next level does not raise it again.
        Assert.Equal(nextPlayerLevel, PlayerData.PlayerLevel);
        UntilWaitingForDrag();
        Assert.StartsWith(nextLevel, Scene.Current!.name, StringComparison.Ordinal);
        Assert.Equal(nextPlayerLevel, PlayerData.PlayerLevel);
    }

    [Fact]
    public void The_player_level_saturates_instead_of_wrapping()
    {
        // One more than int.MaxValue would wrap to a negative level. The value is stored before
        // Build so that the game starts with it.
        PlayerPrefs.SetInt(StatKeys.PlayerLevel, int.MaxValue);
        Build();
        PlayLevel(true);
        Assert.Equal(int.MaxValue, PlayerData.PlayerLevel);
    }

    [Fact]
    public void The_first_finished_level_is_reported_once_even_when_it_was_lost()
    {
        Build();
        var reports = new List<string>();
        LumAnalyticsController.ReportSent += (name, _, _) => reports.Add(name);

        UntilWaitingForDrag();
        Drag();
        CompleteUntilGameOver(false);
        // Finishing the level is not enough for a report. It is sent when the player claims on the
        // game-over panel.
        Assert.Empty(reports);
        Scene.GameOver.Claim();
        Assert.Equal(["FirstLevelCompleted"], reports);
        Assert.True(PlayerData.FirstLevelCompleted);
        // The key is spelled out here instead of taken from StatKeys, so a change to the stored
        // name fails this test.
        Assert.Equal(1, PlayerPrefs.GetInt("tallyFirstLevelCompleted"));

        PlayLevel(true);
        PlayLevel(false);
        Assert.Equal(["FirstLevelCompleted"], reports);
    }

    [Fact]
    public void A_player_who_finished_a_level_in_an_earlier_run_is_not_reported_again()
    {
        PlayerPrefs.SetInt(StatKeys.FirstLevelCompleted, 1);
        Build();
        int reports = 0;
        LumAnalyticsController.ReportSent += (_, _, _) => reports++;

        PlayLevel(true);
        Assert.Equal(0, reports);
    }

    /// <summary>
    /// The draw runs from 25 times the level up to, but not including, 30 times: level 4 gives 100
    /// to 119. Levels below 1 count as 1. At 80,000,000 the upper end of 2,400,000,000 is held at
    /// int.MaxValue, still excluded, and at the highest level both ends are held there, which
    /// leaves a single value.
    /// </summary>
    [Theory]
    [InlineData(1, 25, 29)]
    [InlineData(0, 25, 29)]
    [InlineData(-7, 25, 29)]
    [InlineData(4, 100, 119)]
    [InlineData(80_000_000, 2_000_000_000, int.MaxValue - 1)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    public void The_coin_draw_covers_twenty_five_to_thirty_times_the_income_level(int incomeLevel, int lowest, int highest)
    {
        PlayerPrefs.SetInt(StatKeys.IncomeUpgradeLevel, incomeLevel);
        // A fixed seed makes the sixty draws repeatable, so the checks on their spread cannot fail
        // by chance from run to run.
        Brindle.Engine.Random.InitState(1234);
        Build();
        var coins = new List<int>();
        for (int i = 0; i < 60; i++)
        {
            UntilWaitingForDrag();
            // The level is ended without a drag and without delay to keep the sixty rounds short,
            // and as a loss so that the player level stays put.
            CompleteUntilGameOver(false, 0f);
            coins.Add(Scene.GameOver.Last!.EarnedCoin);
            Scene.GameOver.Claim();
        }

        Assert.All(coins, c => Assert.InRange(c, lowest, highest));
        // A narrow range must be drawn completely: 25 to 29 needs all five values, and the
        // saturated row exactly one. In wider ranges sixty draws cannot be expected to hit
        // everything, so more than five different values are enough.
        if (highest - lowest < 5) Assert.Equal(highest - lowest + 1, coins.Distinct().Count());
        else Assert.True(coins.Distinct().Count() > 5, "the draw spreads over the range");
    }
}
