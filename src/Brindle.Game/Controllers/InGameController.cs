using System.Collections;
using Brindle.Engine;
using Game.Scripts.Data;
using Game.Scripts.Tutorials;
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

    public static event Action? GameStarted;
    public static event Action<bool>? GameEnded;

    public IReadOnlyList<string> Levels => _levelList;

    public LevelBehaviour? CurrentLevel { get; private set; }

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
        LevelBehaviour? template = GetLevelToLoad(PlayerData.PlayerLevel);
        if (template is null) return;
        CurrentLevelPath = LevelPathFor(PlayerData.PlayerLevel);
        CurrentLevel = Instantiate(template);
        CurrentLevel.Initialize(() =>
        {
            Nav.Panel.ChangePanel(GameContentTypes.InGamePanel);
            StartGame();
            callback?.Invoke();
        });
    }

    /// <summary>Stops every running tween and removes the level.</summary>
    public void Dispose()
    {
        Tween.KillAll(complete: false);
        if (CurrentLevel != null) Destroy(CurrentLevel.gameObject);
    }

    /// <summary>
    /// The level for a player level: the list repeats from its start, level 1 taking the first name.
    /// A stored level of 0 or less still wraps into the list rather than indexing before it.
    /// </summary>
    public LevelBehaviour? GetLevelToLoad(int playerLevel)
    {
        if (_levelList.Count == 0)
        {
            Debug.LogError("The level list is empty: no level can be loaded.");
            return null;
        }
        string path = LevelPathFor(playerLevel);
        LevelBehaviour? level = Resources.Load<LevelBehaviour>(path);
        if (level is null) Debug.LogError($"Level '{path}' could not be loaded for player level {playerLevel}.");
        return level;
    }

    private string LevelPathFor(int playerLevel)
    {
        int count = _levelList.Count;
        int index = (int)((((long)playerLevel - 1) % count + count) % count);
        return LevelResourcePrefix + _levelList[index];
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
        Debug.Log("GameoverPanel");
        long income = PlayerData.IncomeUpgradeLevel;
        int earnedCoin = Random.Range((25 * income).ToSaturatedInt(), (30 * income).ToSaturatedInt());
        Nav.Panel.ChangePanel(new GameOverPanelParams(success, earnedCoin, () => EventRaiser.Raise(GameEnded, success)));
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
    }
}
