using Brindle.Engine;
using Game.Scripts.Data;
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

    public static event Action? InsufficientFundOccured;
    public static event Action<bool>? Initialized;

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
        if (!InGameController.IsPlayingAgain) LumTally.PlayerProgress.StartProgress();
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
        if (!PlayerData.FirstLevelCompleted)
        {
            LumAnalyticsController.ReportFirstLevelCompleted();
            PlayerData.FirstLevelCompleted = true;
        }
        LumTally.PlayerProgress.StopProgress(success ? 1 : 0);
        if (success) PlayerData.PlayerLevel = (int)Math.Min((long)PlayerData.PlayerLevel + 1, int.MaxValue);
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
    }
}
