using Brindle.Engine;
using LumoGames;
using LumoLog;
using LumoTally;
using LumoTally.RemoteSettings;

namespace Brindle.Game.Tests.Tally;

/// <summary>Backend tests: the log switched on, a wall clock the test moves, and a way to stand the backend controller up.</summary>
public abstract class BackendTest : GameTest
{
    protected BackendTest()
    {
        LumLog.IsDebugModeOn = true;
        LumTally.Clock = WallClock;
        Application.OverrideReachability(NetworkReachability.ReachableViaLocalAreaNetwork);
        // The device id file lives in the data folder: keep it out of the user's.
        Application.persistentDataPath = DataFolder.Path;
    }

    protected Brindle.Testing.TempFolder DataFolder { get; } = new();

    public override void Dispose()
    {
        base.Dispose();
        DataFolder.Dispose();
    }

    protected ManualWallClock WallClock { get; } = new();

    /// <summary>A backend controller configured before it wakes, as the main scene sets it up.</summary>
    protected static LumTallyController AddController(string trackerUrl, int gameId = 7, string secretKey = "test-secret", GameSettings? local = null)
    {
        var go = new GameObject("LumTallyController");
        go.SetActive(false);
        LumTallyController controller = go.AddComponent<LumTallyController>();
        controller.TrackerUrl = trackerUrl;
        controller.GameId = gameId;
        controller.SecretKey = secretKey;
        controller.LocalGameSettings = local ?? new GameSettings();
        go.SetActive(true);
        return controller;
    }

    /// <summary>Frames until the request in flight has had its answer (the answer comes back on a network thread).</summary>
    protected void FramesUntilAnswered(Func<bool> condition)
    {
        DateTime giveUp = DateTime.UtcNow.AddSeconds(20);
        while (!condition())
        {
            if (DateTime.UtcNow > giveUp) throw new Xunit.Sdk.XunitException("No answer within 20 s. Log:\n" + string.Join("\n", Log.Entries.TakeLast(15).Select(e => e.Message)));
            Loop.Step();
            Thread.Sleep(1);
        }
    }

    /// <summary>Runs frames covering <paramref name="seconds"/> of engine time (no real waiting).</summary>
    protected void EngineSeconds(float seconds) => Frames((int)Math.Ceiling(seconds * 60f) + 1);

    protected static LumTallyRemoteSettings Settings => (LumTallyRemoteSettings)LumTally.RemoteSettings;
}
