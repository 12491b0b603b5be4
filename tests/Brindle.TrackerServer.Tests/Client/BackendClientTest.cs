using System.Diagnostics;
using Brindle.Engine;
using Brindle.Game;
using Brindle.Testing;
using LumoGames;
using LumoLog;
using LumoTally;

namespace Brindle.TrackerServer.Tests.Client;

/// <summary>
/// The game's backend client against a stand-in tracker on a loopback port. Waits for the network run
/// frames on a near-frozen engine clock, so the client's 10 s timers move only when a test lets engine
/// time pass with <see cref="EngineSeconds"/>; nothing waits those seconds for real.
/// </summary>
[Collection(ClientCollection.Name)]
public abstract class BackendClientTest : LoopTest
{
    private const double FrozenStep = 1e-5;

    protected BackendClientTest() : base(GameRuntime.Reset)
    {
        Tracker = TrackerFixture.Start();
        Prepare();
    }

    protected TrackerFixture Tracker { get; }

    protected TempFolder DataFolder { get; } = new();

    private void Prepare()
    {
        LumLog.IsDebugModeOn = true;
        Application.OverrideReachability(NetworkReachability.ReachableViaLocalAreaNetwork);
        Application.persistentDataPath = DataFolder.Path;
    }

    /// <summary>Puts the backend controller in the scene, configured for the stand-in, as the main scene does.</summary>
    protected LumTallyController StartGame(string? secretKey = null, string? trackerUrl = null)
    {
        var go = new GameObject("LumTallyController");
        go.SetActive(false);
        LumTallyController controller = go.AddComponent<LumTallyController>();
        new BackendSettings { TrackerUrl = trackerUrl ?? Tracker.TrackerUrl, GameId = Tracker.GameId, SecretKey = secretKey ?? Tracker.SecretKey }.ApplyTo(controller);
        go.SetActive(true);
        return controller;
    }

    /// <summary>The game quits and starts again: a fresh process state over the same stored settings and data folder.</summary>
    protected void RestartGame(string? secretKey = null)
    {
        IKeyValueStore store = PlayerPrefs.Store;
        GameRuntime.Reset();
        PlayerPrefs.UseStore(store);
        Prepare();
        StartGame(secretKey);
    }

    /// <summary>Runs frames, the engine clock all but still, until <paramref name="condition"/> holds; fails after 20 s of wall time.</summary>
    protected void WaitFor(Func<bool> condition, string what)
    {
        double step = Clock.Step;
        Clock.Step = FrozenStep;
        try
        {
            var wall = Stopwatch.StartNew();
            while (!condition())
            {
                if (wall.Elapsed > TimeSpan.FromSeconds(20))
                    throw new Xunit.Sdk.XunitException("Timed out waiting for " + what + "\n" + string.Join("\n", Log.Entries.TakeLast(20).Select(e => e.Type + ": " + e.Message)));
                Loop.Step();
                Thread.Sleep(1);
            }
        }
        finally
        {
            Clock.Step = step;
        }
    }

    protected void WaitForStatus(LumTally.InitializationStatus status) => WaitFor(() => LumTally.Status == status, "status " + status);

    /// <summary>Lets <paramref name="seconds"/> of engine time pass at 60 frames a second.</summary>
    protected void EngineSeconds(double seconds) => Frames((int)Math.Ceiling(seconds * 60d) + 1);

    public override void Dispose()
    {
        base.Dispose();
        Tracker.Dispose();
        DataFolder.Dispose();
        GC.SuppressFinalize(this);
    }
}
