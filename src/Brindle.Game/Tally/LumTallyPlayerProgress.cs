using LumoLog;

namespace LumoTally;

/// <summary>
/// Marks the start and end of each level attempt for the tracker. Offline there is nothing to send:
/// it checks what it is given and logs the steps.
/// </summary>
public sealed class LumTallyPlayerProgress
{
    private readonly LumLog _log = new("LumTally", DebugLevels.Debug);

    public LumTallyPlayerProgress(bool persistentProgressEnabled) => IsPersistent = persistentProgressEnabled;

    /// <summary>Whether running steps survive a restart of the game.</summary>
    public bool IsPersistent { get; }

    public bool IsStepRunning { get; private set; }

    public void StartProgress()
    {
        IsStepRunning = true;
        _log.Debug("Progress step started");
    }

    public void StopProgress(int status)
    {
        if (status is < 0 or > 2)
        {
            _log.Error("Stop progress could not be initiated. Please send one of the following options as status parameter:\n- 0: Player failed the level.\n- 1: Player succeeded the level.\n- 2: Player failed the level, but still increase the player's level in TALLY.");
            return;
        }
        IsStepRunning = false;
        _log.Debug("Progress step stopped with status " + status);
    }
}
