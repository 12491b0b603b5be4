using System.Collections;
using Brindle.Engine;
using Game.Scripts.Daily;
using Game.Scripts.Data;
using Game.Scripts.Interactables;
using Game.Scripts.Levels;
using Game.Scripts.Tutorials;
using Game.Scripts.Views.Elements;
using Game.Scripts.Views.Panels;
using LumoCoroutine;
using LumoNavigation;
using LumoUtils;

namespace Game.Scripts.Controllers;

/// <summary>One level's life: picks and builds the level, starts it, and hands the result to the game-over panel.</summary>
public sealed class InGameController : SingletonBehaviour<InGameController>
{
    public const string LevelResourcePrefix = "Levels/Level_";

    [SerializeField] private List<string> _levelList = new();

    private string? _loadedPath;

    public static event Action? GameStarted;
    public static event Action<bool>? GameEnded;

    public IReadOnlyList<string> Levels => _levelList;

    public LevelBehaviour? CurrentLevel { get; private set; }

    /// <summary>The daily level's plan while the level played is the daily challenge; null for the player's own level.</summary>
    public DailyLevelPlan? DailyRun { get; private set; }

    /// <summary>Balls collected in the process before the current level started, so its own can be told.</summary>
    private int _ballsBefore;

    /// <summary>Balls collected in the current level so far.</summary>
    public int BallsThisLevel => RunTally.BallsCollected - _ballsBefore;

    /// <summary>
    /// A finished level played again from the level list: it races its ghost and can set a new best,
    /// but pays nothing (no pickups, no game-over payout) and does not advance the player's level.
    /// Null for the player's own next level.
    /// </summary>
    public static string? AgainLevel { get; set; }

    public static bool IsPlayingAgain => AgainLevel is not null;

    // The daily level of a date already scored: played for nothing, its pickups included.
    private static bool _isUnscoredDaily;

    /// <summary>Whether money picked up on the track goes into the balance: not in a level played again, nor in a daily run that is not scored.</summary>
    public static bool PickupsPay => !IsPlayingAgain && !_isUnscoredDaily;

    /// <summary>The resource path of the level being played ("Levels/Level_Meadow"), or null before the first.</summary>
    public string? CurrentLevelPath { get; private set; }

    public void SetLevels(IEnumerable<string> names)
    {
        _levelList.Clear();
        _levelList.AddRange(names);
    }

    protected override void OnAwake() { }

    public void Initialize(Action? callback)
    {
        LevelBehaviour? template = AgainLevel is string again ? Resources.Load<LevelBehaviour>(LevelResourcePrefix + again) : GetLevelToLoad(PlayerData.PlayerLevel);
        if (AgainLevel is string name) _loadedPath = LevelResourcePrefix + name;
        if (template is null) return;
        DailyRun = null;
        Begin(template, _loadedPath, callback);
    }

    /// <summary>
    /// Replaces the level waiting on the start screen with the daily level in <paramref name="file"/>.
    /// False, with the waiting level kept, when the file does not load (the error is logged).
    /// </summary>
    public bool PlayDaily(DailyLevelPlan plan, string file, Action? callback)
    {
        LevelBehaviour template;
        try
        {
            template = LevelBuilder.Build(LevelFileReader.Read(plan.FileName, File.ReadAllText(file)));
        }
        catch (Exception e) when (e is LevelFormatException or IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"The daily level {file} cannot be played: {e.Message}");
            return false;
        }
        LevelBehaviour.Completed -= OnLevelCompleted;
        Dispose();
        DailyRun = plan;
        // A finished level waiting to be played again gives way to the daily one.
        AgainLevel = null;
        // No path: the daily level is no level of the list, so it keeps no ghost or best.
        Begin(template, null, callback);
        return true;
    }

    private void Begin(LevelBehaviour template, string? path, Action? callback)
    {
        _ballsBefore = RunTally.BallsCollected;
        _isUnscoredDaily = DailyRun is { } daily && !DailyRecord.CanScore(daily.Date);
        CurrentLevelPath = path;
        CurrentLevel = Instantiate(template);
        // A session plays through the whole level list: each template is let go once its level is
        // built, and read again from its file should the level come round again.
        Resources.Release(template);
        CurrentLevel.Initialize(() =>
        {
            Nav.Panel.ChangePanel(GameContentTypes.InGamePanel);
            StartGame();
            callback?.Invoke();
        });
    }

    /// <summary>
    /// Replaces a running level with a new one built from its file as it is now, waiting for the first
    /// drag again. False, with the running level kept, when the file does not load. A level already
    /// finished is left to end; the next one loaded reads the file anew. The level's start tutorial must
    /// not be on screen (the new level plays its own).
    /// </summary>
    public bool Rebuild()
    {
        if (CurrentLevel == null || CurrentLevel.IsLevelCompleted) return true;
        if (GetLevelToLoad(PlayerData.PlayerLevel) is null) return false;
        LevelBehaviour.Completed -= OnLevelCompleted;
        Dispose();
        Initialize(null);
        return true;
    }

    /// <summary>
    /// Stops the level's own tweens and removes the level. Tweens of the screens (a popup or overlay
    /// opening or closing as the level ends) run on, so they finish.
    /// </summary>
    public void Dispose()
    {
        if (CurrentLevel == null) return;
        Tween.KillTweensUnder(CurrentLevel.transform, complete: false);
        // Switched off at once, not only at the end of the frame: the next level is built in this same
        // frame, and the old one's cameras and volumes must not take part in it.
        CurrentLevel.gameObject.SetActive(false);
        Destroy(CurrentLevel.gameObject);
    }

    /// <summary>
    /// The level for a player level: the list repeats from its start, level 1 taking the first name.
    /// A stored level of 0 or less still wraps into the list rather than indexing before it. A level
    /// that cannot be loaded (the resource system has said why) is skipped for the next one in the list,
    /// with a short notice on screen, so a broken file never leaves the player stuck; the player's level
    /// stays as it is.
    /// </summary>
    public LevelBehaviour? GetLevelToLoad(int playerLevel)
    {
        if (_levelList.Count == 0)
        {
            Debug.LogError("The level list is empty: no level can be loaded.");
            return null;
        }
        int count = _levelList.Count;
        int index = (int)((((long)playerLevel - 1) % count + count) % count);
        string wanted = LevelResourcePrefix + _levelList[index];
        for (int step = 0; step < count; step++)
        {
            string path = LevelResourcePrefix + _levelList[(index + step) % count];
            if (Resources.Load<LevelBehaviour>(path) is not { } level) continue;
            _loadedPath = path;
            if (step > 0)
            {
                Debug.LogWarning($"Level '{wanted}' could not be loaded for player level {playerLevel}; playing '{path}' instead.");
                NoticeBanner.ShowNotice($"Level {_levelList[index]} could not be loaded; playing {_levelList[(index + step) % count]} instead.");
            }
            return level;
        }
        Debug.LogError($"Level '{wanted}' could not be loaded for player level {playerLevel}, nor any other level of the list.");
        NoticeBanner.ShowNotice("No level could be loaded; the game files are damaged.");
        return null;
    }

    private void StartGame()
    {
        LevelBehaviour.Completed += OnLevelCompleted;
        EventRaiser.Raise(GameStarted);
    }

    private void EndGame(bool success)
    {
        LevelBehaviour.Completed -= OnLevelCompleted;
        EndGameRoutine(success).StartCoroutine(false, null);
    }

    private IEnumerator EndGameRoutine(bool success)
    {
        yield return new WaitForSeconds(1f);
        if (IsPlayingAgain)
        {
            // Nothing to pay: back to the player's own level.
            EventRaiser.Raise(GameEnded, success);
            yield break;
        }
        Debug.Log("GameoverPanel");
        // A stored level below 1 (edited settings) draws as level 1: never nothing, never a charge.
        long income = Math.Max(PlayerData.IncomeUpgradeLevel, 1);
        int earnedCoin = Random.Range((25 * income).ToSaturatedInt(), (30 * income).ToSaturatedInt());
        // Only a date's first finished daily run is scored, and only that one pays.
        if (DailyRun is { } daily && !DailyRecord.CanScore(daily.Date)) earnedCoin = 0;
        Nav.Panel.ChangePanel(new GameOverPanelParams(success, earnedCoin, () => EventRaiser.Raise(GameEnded, success)) { IsDaily = DailyRun is not null });
    }

    private void OnLevelCompleted(bool isSuccess)
    {
        EndGame(isSuccess);
        TutorialController.Instance?.StopActiveTutorial();
    }

    protected override void OnDestroy() => LevelBehaviour.Completed -= OnLevelCompleted;

    internal static void ResetStatics()
    {
        GameStarted = null;
        GameEnded = null;
        _isUnscoredDaily = false;
        AgainLevel = null;
    }
}
