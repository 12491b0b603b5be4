using Brindle.Engine;
using Game.Scripts.Controllers;
using LumoUtils;

namespace Game.Scripts.Daily;

/// <summary>
/// Makes today's daily level ready: while the start screen shows, it writes the day's generated level
/// and hands it to the check, which runs elsewhere (a child process), so no frame waits on it; each
/// frame only looks whether the check has finished. A level that fails is generated again from the
/// next seed, up to <see cref="MaxAttempts"/> times. When the UTC date changes, the new day's level is
/// prepared.
/// </summary>
public sealed class DailyLevelPreparer : SingletonBehaviour<DailyLevelPreparer>
{
    public const int MaxAttempts = 8;

    private readonly CancellationTokenSource _cancel = new();
    private DailyLevelPlan? _plan;
    private Task<bool>? _check;
    private string? _file;

    public DailyLevelState State { get; private set; } = DailyLevelState.Preparing;

    /// <summary>The plan of the level offered; set while <see cref="State"/> is Ready.</summary>
    public DailyLevelPlan? Plan => State == DailyLevelState.Ready ? _plan : null;

    /// <summary>The checked level file offered; set while <see cref="State"/> is Ready.</summary>
    public string? File => State == DailyLevelState.Ready ? _file : null;

    protected override void OnAwake() { }

    protected override void Update()
    {
        DateOnly today = DailyChallenge.Today;
        if (_plan is not null && _plan.Date != today && _check is null) Restart();
        if (_check is not null)
        {
            if (_check.IsCompleted) Finish();
            return;
        }
        if (State == DailyLevelState.Preparing && OnStartScreen()) Begin(_plan ?? new DailyLevelPlan(today));
    }

    private static bool OnStartScreen() =>
        InGameController.Instance?.CurrentLevel is { } level && level != null && !level.IsGameStarted;

    private void Restart()
    {
        _plan = null;
        _file = null;
        State = DailyLevelState.Preparing;
    }

    private void Begin(DailyLevelPlan plan)
    {
        if (DailyChallenge.Check is not { } check) return;
        _plan = plan;
        try
        {
            Directory.CreateDirectory(DailyChallenge.Folder);
            _file = Path.Combine(DailyChallenge.Folder, plan.FileName);
            System.IO.File.WriteAllText(_file, plan.Generate());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"The daily level {plan.FileName} cannot be written to {DailyChallenge.Folder} ({e.Message}); the daily challenge is not offered this run.");
            State = DailyLevelState.Unavailable;
            return;
        }
        Debug.Log($"Checking the daily level for {plan.DateText} (seed {plan.Seed}, stage {DailyLevelPlan.Stage}).");
        _check = check.CheckAsync(_file, DailyLevelPlan.Stage, _cancel.Token);
    }

    private void Finish()
    {
        bool passed = _check!.Status == TaskStatus.RanToCompletion && _check.Result;
        if (_check.IsFaulted) Debug.LogWarning($"The daily level check failed to run: {_check.Exception!.GetBaseException().Message}");
        _check = null;
        DailyLevelPlan plan = _plan!;
        if (passed)
        {
            Debug.Log($"The daily level for {plan.DateText} passed its check (seed {plan.Seed}).");
            // A check that took past midnight offers nothing: the next frame prepares the new day.
            State = plan.Date == DailyChallenge.Today ? DailyLevelState.Ready : DailyLevelState.Preparing;
            return;
        }
        Debug.LogWarning($"The daily level for {plan.DateText} from seed {plan.Seed} failed its check; generating it from the next seed.");
        if (plan.Attempt + 1 >= MaxAttempts)
        {
            State = DailyLevelState.Unavailable;
            return;
        }
        _plan = plan.Next();
    }

    protected override void OnDestroy()
    {
        _cancel.Cancel();
        _cancel.Dispose();
    }
}
