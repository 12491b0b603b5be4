/*
 * Plays the daily challenge through the composed scene, with the date set by a manual clock and
 * the level check answered from a script. The constructor puts both into static members of
 * DailyChallenge, so they must be in place before a test opens the start screen. PlayDaily is the
 * path both tests share: it waits for the day's level, wins it, reads the pay and returns to the
 * start screen. The tests then compare PlayerData, DailyRecord and the reported progress steps
 * with the values from before the run.
 */
using Brindle.Engine;
using Brindle.Game.Tests.Access;
using Brindle.Game.Tests.Navigation;
using Game.Scripts.Controllers;
using Game.Scripts.Daily;
using Game.Scripts.Data;
using Game.Scripts.Gameplay;
using Game.Scripts.Interactables;
using Game.Scripts.Scene;
using Game.Scripts.Views.Panels;
using LumoTally;

namespace Brindle.Game.Tests.Daily;

/// <summary>The daily challenge played from the start screen: the button, the level it swaps in, what it pays and stores, and what it leaves alone.</summary>
public sealed class DailyRunTests : SceneTest
{
    private readonly ManualTimeProvider _clock = new();
    private readonly ScriptedLevelCheck _check;

    /// <summary>
    /// Chains to the private constructor so that one check instance lands both in the field the
    /// tests read and in DailyChallenge. The script is empty, so the check passes every file it is
    /// given.
    /// </summary>
    public DailyRunTests() : this(new ScriptedLevelCheck()) { }

    private DailyRunTests(ScriptedLevelCheck check)
    {
        _check = check;
        DailyChallenge.Clock = _clock;
        DailyChallenge.Check = _check;
    }

    private IEnumerable<LogEntry> Problems => Log.Entries.Where(e => e.Type is LogType.Error or LogType.Exception or LogType.Assert);

    private static GameObject DailyButtonObject => GameObject.Find(PanelViews.DailyButtonName)!;

    private static string Status => DailyButtonObject.GetComponent<DailyButton>()!.Status!.text;

    /// <summary>
    /// The button becomes interactable once its level is prepared, so this doubles as the wait for
    /// the level check.
    /// </summary>
    private void UntilReady() => FramesUntil(() => DailyButtonObject.GetComponent<Button>()!.interactable, 300);

    /// <summary>
    /// Press and release fall in separate frames at the same point, the centre of the target as it
    /// lies before the press.
    /// </summary>
    private void Tap(GameObject target)
    {
        Vector2 at = ((RectTransform)target.transform).worldRect.center;
        InputFeed.PointerDown(0, at);
        Frames(1);
        InputFeed.PointerUp(0, at);
        Frames(1);
    }

    private void Key(KeyCode key)
    {
        InputFeed.KeyDown(key);
        InputFeed.KeyUp(key);
        Frames(1);
    }

    /// <summary>Waits for the daily level on the start screen, wins it with the runner at <paramref name="finishLevel"/>, and leaves the panel with NO, THANKS.</summary>
    private int PlayDaily(MainSceneRoots scene, int finishLevel)
    {
        // The panel alone would not do as a signal, because the start screen already shows the
        // in-game panel. The run must exist and the curtain must be gone as well.
        FramesUntil(() => scene.InGame.DailyRun is not null && ActivePanel(scene) == GameContentTypes.InGamePanel && !scene.Curtain.gameObject.activeSelf, 600);
        Assert.StartsWith("DAILY ", ((InGamePanel)scene.Panels.ActiveView!).LevelText!.text, StringComparison.Ordinal);
        SteerRight();
        LevelBehaviour level = scene.InGame.CurrentLevel!;
        PlayerBehaviour runner = level.GetComponentInChildren<PlayerBehaviour>(true)!;
        // Money on the track, as the runner meets it: only the day's scored run pays it.
        int before = PlayerData.CurrencyAmount;
        level.GetComponentInChildren<MoneyCollectable>(true)!.TriggerEnter(runner);
        // On the day's first run the date is later than LastDay and the pickup must pay. On a
        // second run that day the two are equal and the amount must stay as it was.
        Assert.Equal(scene.InGame.DailyRun!.Date.DayNumber > DailyRecord.LastDay, PlayerData.CurrencyAmount > before);
        // The pickup's money is taken back so that the panel's payout is the only change the
        // caller has to account for.
        PlayerData.CurrencyAmount = before;
        // The runner's level at the finish becomes the score: 40 here is later read back as
        // DailyScore(40, 0).
        runner.Level = finishLevel;
        level.Complete(true, 1f);
        FramesUntil(() => ActivePanel(scene) == GameContentTypes.GameOverPanel, 600);
        var panel = (GameOverPanel)scene.Panels.ActiveView!;
        Assert.Equal(GameOverPanel.DailyCompleteMessage, panel.LevelCompleteMessage!.text);
        UntilRejectShows();
        // The label carries a leading plus, so "+27" parses to 27.
        int earned = int.Parse(panel.EarnedAmountText!.text.TrimStart('+'), System.Globalization.CultureInfo.InvariantCulture);
        Key(KeyCode.Backspace);
        FramesUntil(() => ActivePanel(scene) == GameContentTypes.InGamePanel && scene.InGame.DailyRun is null && !scene.Curtain.gameObject.activeSelf, 900);
        return earned;
    }

    [Fact]
    public void The_button_waits_for_the_check_then_a_tap_plays_the_days_level_which_pays_once_and_neither_advances_the_level_nor_reports_progress()
    {
        MainSceneRoots scene = StartScreen();
        UntilReady();
        Assert.Equal(DailyButton.Open, Status);
        DateOnly today = DateOnly.FromDateTime(_clock.GetUtcNow().UtcDateTime);
        var plan = new DailyLevelPlan(today);
        Assert.Equal([(Path.Combine(DailyChallenge.Folder, plan.FileName), DailyLevelPlan.Stage)], _check.Checked);
        // Generating the plan again for the same date must give the text already on disk, so the
        // level may depend on nothing but the date.
        Assert.Equal(plan.Generate(), File.ReadAllText(_check.Checked[0].File));
        int coins = PlayerData.CurrencyAmount, playerLevel = PlayerData.PlayerLevel;
        int steps = LumTally.PlayerProgress.FinalizedSteps.Count;

        Tap(DailyButtonObject);
        int earned = PlayDaily(scene, 40);

        // This is the range GameLoopTests expects of the coin draw at income level 1.
        Assert.InRange(earned, 25, 29);
        Assert.Equal(coins + earned, PlayerData.CurrencyAmount);
        Assert.Equal(playerLevel, PlayerData.PlayerLevel);
        Assert.Equal(steps, LumTally.PlayerProgress.FinalizedSteps.Count);
        Assert.Equal((new DailyScore(40, 0), 1, today.DayNumber), (DailyRecord.Best, DailyRecord.Streak, DailyRecord.LastDay));
        Assert.Equal("PLAYED · STREAK 1", Status);
        Assert.Equal("LEVEL 1", ((InGamePanel)scene.Panels.ActiveView!).LevelText!.text);

        // A second attempt the same day, better played, pays nothing and keeps the best.
        Tap(DailyButtonObject);
        // Level 90 beats the stored 40, yet the label must read zero and the best score must stay
        // at 40.
        Assert.Equal(0, PlayDaily(scene, 90));
        Assert.Equal(coins + earned, PlayerData.CurrencyAmount);
        Assert.Equal((new DailyScore(40, 0), 1), (DailyRecord.Best, DailyRecord.Streak));

        // The player's own level still plays as before, and its progress is reported.
        WinLevel(scene);
        UntilRejectShows();
        Key(KeyCode.Backspace);
        FramesUntil(() => PlayerData.PlayerLevel == playerLevel + 1, 900);
        Assert.Equal(steps + 1, LumTally.PlayerProgress.FinalizedSteps.Count);
        Assert.Empty(Problems.Select(p => p.Message));
    }

    [Fact]
    public void The_focus_reaches_the_button_and_enter_plays_the_next_days_level_which_scores_a_new_streak_after_a_missed_day()
    {
        MainSceneRoots scene = StartScreen();
        UntilReady();
        Tap(DailyButtonObject);
        PlayDaily(scene, 20);

        // Two days on: a new level is prepared for the new date, and the streak starts again.
        _clock.Advance(2 * 24 * 3600 * 1000);
        DateOnly today = DateOnly.FromDateTime(_clock.GetUtcNow().UtcDateTime);
        // One frame is enough for the button to notice the new date and fall back to preparing.
        Frames(1);
        Assert.Equal(DailyButton.Preparing, Status);
        UntilReady();
        Assert.Equal(new DailyLevelPlan(today).FileName, Path.GetFileName(_check.Checked[^1].File));
        // The daily button is the second stop in the focus order, hence two tabs.
        Key(KeyCode.Tab);
        Key(KeyCode.Tab);
        Assert.Equal(PanelViews.DailyButtonName, EventSystem.current?.currentSelectedGameObject?.name);
        Key(KeyCode.Return);
        int earned = PlayDaily(scene, 10);

        Assert.InRange(earned, 25, 29);
        // The score of 10 does not replace the best of 20. LastDay moves on by two days, so the
        // streak is 1 and not 2.
        Assert.Equal((new DailyScore(20, 0), 1, today.DayNumber), (DailyRecord.Best, DailyRecord.Streak, DailyRecord.LastDay));
        Assert.Empty(Problems.Select(p => p.Message));
    }
}
