using LumoLog;

namespace LumoTally;

/// <summary>
/// Sends the player-level facts the tracker records besides progress and sessions: purchases, the
/// install attribution, the push token, the A/B-test assignment and the advertising id. It owns the
/// session reporter.
/// </summary>
public sealed class LumTallyReporting
{
    private readonly LumTallySessionReporting _lumTallySessionReporting;

    internal LumTallyReporting()
    {
        _lumTallySessionReporting = new LumTallySessionReporting();
    }

    public LumLog Log { get; } = new("LumTally", DebugLevels.Debug);

    public LumTallySessionReporting SessionReporting => _lumTallySessionReporting;
}
