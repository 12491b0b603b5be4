using System.Diagnostics;
using System.Text.Json;
using Brindle.Engine;
using LumoLog;
using LumoTally;

namespace Brindle.Game.Tests.Tally;

/// <summary>
/// Base of backend-client tests: a scripted tracker on a loopback port, the client pointed at it, the
/// loggers on. Network waits run frames on a near-frozen clock, so the 10 s and 30 s timers move only
/// when a test lets time pass with <see cref="Seconds"/>.
/// </summary>
public abstract class TallyTest : GameTest
{
    private const double FrozenStep = 1e-5;

    internal ScriptedTracker Tracker { get; } = new();

    protected TallyTest() => Prepare();

    private static void Prepare()
    {
        LumLog.IsDebugModeOn = true;
        Application.OverrideReachability(NetworkReachability.ReachableViaLocalAreaNetwork);
    }

    /// <summary>A new process state with the same stored settings, and a new client: the game started again.</summary>
    protected void RestartGame(bool persistent = false, bool legacy = false)
    {
        IKeyValueStore store = PlayerPrefs.Store;
        GameRuntime.Reset();
        PlayerPrefs.UseStore(store);
        Prepare();
        Frames(1); // the engine's clock reads the loop's again
        StartClient(persistent, legacy);
    }

    protected static LumTallyPlayerProgress Progress => LumTally.PlayerProgress;

    /// <summary>Creates the client (not yet initialized) against the scripted tracker.</summary>
    protected void StartClient(bool persistent = false, bool legacy = false)
    {
        LumTally.LumTallyTrackerUrl = Tracker.BaseUrl;
        LumTally.GameSettings.LegacyMarketingEnabled = legacy;
        LumTally.Create(persistent);
    }

    /// <summary>The handshake is accepted with <paramref name="playerId"/>.</summary>
    protected void InitializeClient(long playerId = 42, bool trackProgress = true, string extraReply = "")
    {
        LumTally.GameSettings.TrackProgress = trackProgress;
        string json = "{\"ServerReturnCode\":0" + extraReply + "}";
        LumTallyHelper.GetServerResult(json, out TallyReply? reply);
        LumTally.FakeInitialize(playerId, reply!);
        Frames(1);
    }

    /// <summary>Runs frames (the clock all but still) until <paramref name="condition"/> holds; fails after 10 s of wall time.</summary>
    protected void WaitFor(Func<bool> condition, string what)
    {
        double step = Clock.Step;
        Clock.Step = FrozenStep;
        try
        {
            var wall = Stopwatch.StartNew();
            while (!condition())
            {
                if (wall.Elapsed > TimeSpan.FromSeconds(10)) throw new Xunit.Sdk.XunitException("Timed out waiting for " + what);
                Loop.Step();
                Thread.Sleep(1);
            }
            Loop.Step();
        }
        finally
        {
            Clock.Step = step;
        }
    }

    /// <summary>Lets <paramref name="seconds"/> of engine time pass at 60 frames a second.</summary>
    protected void Seconds(double seconds) => Frames((int)Math.Ceiling(seconds * 60d));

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
