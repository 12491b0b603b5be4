using System.Text.Json;
using Brindle.Engine;
using Brindle.Game.Tests.Navigation;
using LumoGames;
using LumoLog;
using LumoTally;

namespace Brindle.Game.Tests.Tally;

/// <summary>
/// Base of backend-client tests: a scripted tracker on a loopback port and the backend controller in the
/// scene, pointed at it, with the loggers on. Network waits run frames on a near-frozen clock, so the
/// 10 s and 30 s timers move only when a test lets time pass with <see cref="Seconds"/>.
/// </summary>
public abstract class TallyTest : GameTest
{
    protected const int GameId = 7;

    internal ScriptedTracker Tracker { get; } = new();

    protected TallyTest() => Prepare();

    private static void Prepare()
    {
        LumLog.IsDebugModeOn = true;
        Application.OverrideReachability(NetworkReachability.ReachableViaLocalAreaNetwork);
    }

    /// <summary>The device's wall clock as the client reads it (session keys come from it).</summary>
    internal ManualTimeProvider WallClock { get; } = new();

    protected static LumTallyPlayerProgress Progress => LumTally.PlayerProgress;

    protected static LumTallySessionReporting Sessions => LumTally.Reporting!.SessionReporting;

    /// <summary>
    /// Puts the backend controller in the scene. It starts without the tracker (no game id), as the game
    /// does offline, until <see cref="InitializeClient"/> runs the handshake.
    /// </summary>
    protected void StartClient(bool persistent = false)
    {
        var go = new GameObject("LumTallyController");
        go.SetActive(false);
        LumTallyController controller = go.AddComponent<LumTallyController>();
        controller.TrackerUrl = Tracker.BaseUrl;
        controller.LocalGameSettings = new GameSettings { PersistentProgressEnabled = persistent };
        go.SetActive(true);
        LumTally.Clock = WallClock;
        Deliver();
    }

    /// <summary>Runs the handshake; the tracker accepts it with <paramref name="playerId"/> and these game settings.</summary>
    protected void InitializeClient(long playerId = 42, bool trackProgress = true, bool legacy = false, bool liveTune = false, string extraMembers = "")
    {
        string settings = JsonSerializer.Serialize(new { trackProgress, legacyMarketingEnabled = legacy, liveTuneEnabled = liveTune });
        string reply = "{\"ServerReturnCode\":0,\"playerId\":" + playerId + ",\"gameSettings\":" + JsonSerializer.Serialize(settings) + extraMembers + "}";
        Tracker.Answer("initialize", 200, reply);
        LumTally.Initialize(new LumTallyConfig(GameId, "test-secret"));
        WaitFor(() => LumTally.IsInitialized, "the handshake");
    }

    /// <summary>A new process state with the same stored settings, and the controller again: the game started once more.</summary>
    protected void RestartGame(bool persistent = false)
    {
        IKeyValueStore store = PlayerPrefs.Store;
        GameRuntime.Reset();
        PlayerPrefs.UseStore(store);
        Prepare();
        Frames(1); // the engine's clock reads the loop's again
        StartClient(persistent);
    }

    /// <summary>The application goes to the background (true) or comes back.</summary>
    protected void Pause(bool paused)
    {
        Application.NotifyPause(paused);
        Deliver();
    }

    protected void Focus(bool focused)
    {
        Application.NotifyFocus(focused);
        Deliver();
    }

    /// <summary>Runs frames (the clock all but still) until <paramref name="condition"/> holds; fails after 10 s of wall time.</summary>
    protected void WaitFor(Func<bool> condition, string what) => FramesWithClockStill(condition, what);

    /// <summary>One frame that takes no time worth counting.</summary>
    protected void Deliver() => WaitFor(static () => true, "a frame");

    /// <summary>Lets <paramref name="seconds"/> of engine time pass at 60 frames a second.</summary>
    protected void Seconds(double seconds) => Frames((int)Math.Ceiling(seconds * 60d));

    /// <summary>Runs frames of the clock's current step until <paramref name="seconds"/> of real time have passed.</summary>
    protected void RunFor(double seconds)
    {
        double end = Clock.RealtimeSinceStartup + seconds;
        while (Clock.RealtimeSinceStartup < end) Loop.Step();
    }

    /// <summary>The steps of one progress request: name, count, duration, status.</summary>
    internal static List<(string Name, int Count, int Duration, int Status)> Steps(TrackerRequest request)
    {
        using JsonDocument doc = JsonDocument.Parse(request["progress"]);
        return doc.RootElement.EnumerateArray()
            .Select(e => (e.GetProperty("stepName").GetString()!, e.GetProperty("stepCount").GetInt32(), e.GetProperty("stepDuration").GetInt32(), e.GetProperty("status").GetInt32()))
            .ToList();
    }

    public override void Dispose()
    {
        Tracker.Dispose();
        base.Dispose();
    }
}
