using Brindle.Engine;
using Game.Scripts.Daily;
using Game.Scripts.Data;
using Game.Scripts.Gameplay;
using Game.Scripts.Tutorials;
using LumoAnalytics;
using LumoNavigation;
using LumoTally;
using LumoUtils;
using Plugins.HalStats;

namespace Game.Scripts.Controllers;

/// <summary>
/// The game's spine: loads the player's stats, waits for the backend, then loads, plays and ends
/// levels one after another behind the cross-fade curtain.
/// </summary>
public sealed class GameController : SingletonBehaviour<GameController>
{
    private static bool _isInitialized;

    // The player's level attempt paused while a daily run took its place, to resume when it comes back.
    private bool _progressHeldForDaily;

    public static event Action? InsufficientFundOccured;
    public static event Action<bool>? Initialized;

    /// <summary>A daily run was scored: the date's plan and the score, for whoever reports it.</summary>
    public static event Action<DailyLevelPlan, DailyScore>? DailyScored;

    public static bool IsInitialized
    {
        get => _isInitialized;
        private set
        {
            if (_isInitialized == value) return;
            _isInitialized = value;
            EventRaiser.Raise(Initialized, value);
        }
    }

    public static void DoAfterInitialized(Action action) =>
        RunAfter.Once<bool>(IsInitialized, action, h => Initialized += h, h => Initialized -= h, _ => IsInitialized);

    public static void InsufficientFunds() => EventRaiser.Raise(InsufficientFundOccured);

    protected override void OnAwake()
    {
        PlayerStats.Initialize(PlayerData.Stats);
        Input.multiTouchEnabled = false;
        Nav.Panel.Open(GameContentTypes.LoadingPanel);
        LumTallyControllerBase.DoAfterInitialized(InitializeGame);
    }

    private void InitializeGame()
    {
        IsInitialized = true;
        LoadMiniGame();
    }

    private void LoadMiniGame()
    {
        // Subscribed first: without a curtain the level starts within this call.
        InGameController.GameStarted += OnGameStarted;
        InGameController.GameEnded += OnGameEnded;
        Covered(() => InGameController.Instance?.Initialize(() => CrossfadeBehaviour.Instance?.EndTransition(null)));
    }

    /// <summary>Runs <paramref name="action"/> once the curtain covers the screen: at once when it already does.</summary>
    private static void Covered(Action action)
    {
        CrossfadeBehaviour? curtain = CrossfadeBehaviour.Instance;
        if (curtain is null)
        {
            Debug.LogError("The scene has no cross-fade curtain; the level loads uncovered.");
            action();
        }
        else if (curtain.IsCovering)
        {
            action();
        }
        else
        {
            curtain.BeginTransition(action);
        }
    }

    /// <summary>
    /// Swaps the level waiting on the start screen for the daily level, behind the curtain. False when no
    /// checked daily level is ready or a run has already started.
    /// </summary>
    public bool PlayDaily()
    {
        if (DailyLevelPreparer.Instance is not { Plan: { } plan, File: { } file }) return false;
        if (InGameController.Instance is not { CurrentLevel: { IsGameStarted: false } } inGame) return false;
        if (inGame.DailyRun is null && LumTally.PlayerProgress.IsStepRunning)
        {
            // The player's own level waits behind the daily run: its attempt's time stands still meanwhile.
            LumTally.PlayerProgress.PauseProgress();
            _progressHeldForDaily = true;
        }
        // The waiting level's start tutorial is on screen: end it (it completes on the next frame, long
        // before the curtain has closed), so the daily level can start its own.
        if (TutorialController.Instance is { HasActiveTutorial: true } tutorial) tutorial.StopActiveTutorial();
        Covered(() =>
        {
            if (!inGame.PlayDaily(plan, file, () => CrossfadeBehaviour.Instance?.EndTransition(null))) CrossfadeBehaviour.Instance?.EndTransition(null);
        });
        return true;
    }

    /// <summary>
    /// Swaps the level waiting for its first drag for the finished level <paramref name="name"/>, played
    /// again (see <see cref="InGameController.AgainLevel"/>); false once a run has started.
    /// </summary>
    public bool PlayAgain(string name)
    {
        if (!IsInitialized || InGameController.Instance?.CurrentLevel is not { IsGameStarted: false }) return false;
        InGameController.GameStarted -= OnGameStarted;
        InGameController.GameEnded -= OnGameEnded;
        InGameController.AgainLevel = name;
        Covered(() =>
        {
            InGameController.Instance?.Dispose();
            LoadMiniGame();
        });
        return true;
    }

    private void OnGameStarted()
    {
        InGameController.GameStarted -= OnGameStarted;
        if (InGameController.IsPlayingAgain) return;
        // A daily level raises this too, but only after the player's level did, so it is no longer heard here.
        if (_progressHeldForDaily) LumTally.PlayerProgress.ResumeProgress();
        else LumTally.PlayerProgress.StartProgress();
        _progressHeldForDaily = false;
    }

    private void OnGameEnded(bool success)
    {
        InGameController.GameEnded -= OnGameEnded;
        if (InGameController.IsPlayingAgain)
        {
            InGameController.AgainLevel = null;
            Covered(() =>
            {
                InGameController.Instance?.Dispose();
                LoadMiniGame();
            });
            return;
        }
        if (InGameController.Instance is { DailyRun: { } daily } inGame) RecordDaily(daily, inGame);
        else EndOwnLevel(success);
        // The level is finished: its payout, its advance and the tracker's own count reach the disk
        // together, now, so a kill from here on neither loses the level nor pays it again.
        PlayerStats.ReleaseSaves();
        // The curtain closes over the finished level before it goes, so no frame shows the world without one.
        Covered(() =>
        {
            InGameController.Instance?.Dispose();
            Nav.Panel.Close();
            LoadMiniGame();
        });
    }

    private static void RecordDaily(DailyLevelPlan daily, InGameController inGame)
    {
        int level = inGame.CurrentLevel != null && inGame.CurrentLevel.GetComponentInChildren<PlayerBehaviour>(true) is { } runner ? runner.Level : 0;
        var score = new DailyScore(level, inGame.BallsThisLevel);
        if (DailyRecord.Record(daily.Date, score))
        {
            Debug.Log($"Daily challenge {daily.DateText} scored: level {score.Level}, {score.Balls} balls; streak {DailyRecord.Streak}.");
            EventRaiser.Raise(DailyScored, daily, score);
        }
        else
        {
            Debug.Log($"Daily challenge {daily.DateText} played again: not scored, nothing paid.");
        }
    }

    private static void EndOwnLevel(bool success)
    {
        if (!PlayerData.FirstLevelCompleted)
        {
            LumAnalyticsController.ReportFirstLevelCompleted();
            PlayerData.FirstLevelCompleted = true;
        }
        LumTally.PlayerProgress.StopProgress(success ? 1 : 0);
        if (success) PlayerData.PlayerLevel = (int)Math.Min((long)PlayerData.PlayerLevel + 1, int.MaxValue);
    }

    // Stats are written every 15 s; pausing, losing focus and quitting write them at once so that
    // closing the window loses nothing. Between a payout and the end of its level saves are held
    // (see the game-over panel), and these wait too: a payout stored without its level advance would
    // pay the level again at the next start.
    protected override void OnApplicationPause(bool pauseStatus)
    {
        if (pauseStatus) SaveStats();
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus) SaveStats();
    }

    protected override void OnApplicationQuit() => SaveStats();

    private static void SaveStats() => PlayerStats.SaveNow();

    internal static void ResetStatics()
    {
        _isInitialized = false;
        InsufficientFundOccured = null;
        Initialized = null;
        DailyScored = null;
    }
}
