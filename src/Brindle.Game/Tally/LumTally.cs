using Brindle.Engine;
using LumoLog;
using LumoUtils;

namespace LumoTally;

/// <summary>
/// The backend client's entry points. Until the tracker client lands the game runs offline: nothing
/// initializes the client, so work deferred to its initialization waits.
/// </summary>
public static class LumTally
{
    private static LumTallyPlayerProgress _playerProgress = new();

    public static event Action? Initialized;

    public static LumTallyPlayerProgress PlayerProgress => _playerProgress;

    /// <summary>The player's id from the handshake; 0 until then.</summary>
    public static long PlayerId { get; private set; }

    public static bool IsInitialized => PlayerId != 0;

    public static LumTallyConfig? Config { get; private set; }

    public static LumTallyReporting? Reporting { get; private set; }

    public static LumLog Log { get; } = new("LumTally", DebugLevels.Debug);

    public static void DoAfterInitialized(Action action) =>
        RunAfter.Once(IsInitialized, action, h => Initialized += h, h => Initialized -= h);

    /// <summary>Opens this game's store page (the fixed https store host).</summary>
    public static void OpenStorePage() => Application.OpenURL("https://play.google.com/store/apps/details?id=" + Uri.EscapeDataString(Application.identifier));

    /// <summary>Takes the place of an accepted handshake.</summary>
    internal static void CompleteHandshake(long playerId, LumTallyConfig config)
    {
        Config = config;
        Reporting ??= new LumTallyReporting();
        PlayerId = playerId;
        EventRaiser.Raise(Initialized);
    }

    /// <summary>The configuration before any handshake (the client builds it at start).</summary>
    internal static void UseConfig(LumTallyConfig config)
    {
        Config = config;
        Reporting ??= new LumTallyReporting();
    }

    internal static void Reset()
    {
        _playerProgress = new LumTallyPlayerProgress();
        Initialized = null;
        PlayerId = 0;
        Config = null;
        Reporting = null;
    }
}
