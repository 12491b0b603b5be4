using Brindle.Engine;
using Brindle.Game;
using Brindle.Testing;
using Brindle.TrackerServer.Hosting;
using Brindle.TrackerServer.Storage;
using LumoGames;
using LumoLog;
using LumoTally;

namespace Brindle.TrackerServer.Tests.Client;

/// <summary>
/// Base of tests that run the game's backend client against the stand-in tracker on a loopback port.
/// Network waits step frames on a near-frozen clock, so the client's 10 s and 30 s timers move only
/// when a test lets engine time pass with <see cref="Seconds"/>.
/// </summary>
[Collection(ClientCollection.Name)]
public abstract class ReportingClientTest : LoopTest
{
    private TrackerServerOptions? _options;

    protected ReportingClientTest() : base(GameRuntime.Reset)
    {
        Tracker = TrackerFixture.Start(configure: options => _options = options);
        Prepare();
    }

    protected TrackerFixture Tracker { get; }

    protected static LumTallyPlayerProgress Progress => LumTally.PlayerProgress;

    private static void Prepare()
    {
        LumLog.IsDebugModeOn = true;
        Application.OverrideReachability(NetworkReachability.ReachableViaLocalAreaNetwork);
    }

    /// <summary>Puts the backend controller, configured for the stand-in, in the scene.</summary>
    protected void StartGame()
    {
        var go = new GameObject("LumTallyController");
        go.SetActive(false);
        LumTallyController controller = go.AddComponent<LumTallyController>();
        controller.TrackerUrl = Tracker.TrackerUrl;
        controller.GameId = Tracker.GameId;
        controller.SecretKey = Tracker.SecretKey;
        go.SetActive(true);
        Deliver();
        Seconds(0.1); // past the controller's first-frame guard
    }

    /// <summary>A new process state with the same stored settings, and the game started again.</summary>
    protected void RestartGame()
    {
        IKeyValueStore store = PlayerPrefs.Store;
        GameRuntime.Reset();
        PlayerPrefs.UseStore(store);
        Prepare();
        Frames(1); // the engine's clock reads the loop's again
        StartGame();
    }

    protected long PlayerId()
    {
        PlayerRow? player = Tracker.Store.PlayerByDeviceAsync(LumTally.Config!.DeviceId).GetAwaiter().GetResult();
        Assert.NotNull(player);
        return player.Id;
    }

    protected List<ProgressStep> StoredProgress() => Tracker.Store.ProgressAsync(PlayerId()).GetAwaiter().GetResult();

    protected List<StoredSession> StoredSessions() => Tracker.Store.SessionsAsync(PlayerId()).GetAwaiter().GetResult();

    /// <summary>Stops the stand-in and starts it again with empty data: the player the client knows is gone.</summary>
    protected void WipeTracker()
    {
        Tracker.Stop();
        foreach (string file in Directory.EnumerateFiles(_options!.DataFolder)) File.Delete(file);
        Tracker.StartAgain();
    }

    protected void Pause(bool paused)
    {
        Application.NotifyPause(paused);
        Deliver();
    }

    protected static bool SessionsSettled() =>
        LumTallySessionReporting.SentSessionData == "{}" && LumTallySessionReporting.UpdatedSessionDataKeyString.Length == 0;

    /// <summary>Runs frames (the clock all but still) until <paramref name="condition"/> holds; fails after 10 s of wall time.</summary>
    protected void WaitFor(Func<bool> condition, string what) => FramesWithClockStill(condition, what, logTail: 25);

    protected void Deliver() => WaitFor(static () => true, "a frame");

    protected void Seconds(double seconds) => Frames((int)Math.Ceiling(seconds * 60d));

    public override void Dispose()
    {
        base.Dispose();
        Tracker.Dispose();
    }
}
