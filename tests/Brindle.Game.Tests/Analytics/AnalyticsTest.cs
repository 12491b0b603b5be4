using System.Text.Json;
using Brindle.Engine;
using Brindle.Game.Tests.Tally;
using LumoAnalytics;
using LumoAnalytics.Sdk;
using LumoLog;
using LumoTally;

namespace Brindle.Game.Tests.Analytics;

/// <summary>
/// Analytics against the local SDK stand-ins and a scripted loopback tracker, over a settings store
/// that outlives a simulated restart (a fresh process state with the same stored settings).
/// </summary>
public abstract class AnalyticsTest : BackendTest
{
    public const long PlayerId = 77;

    protected AnalyticsTest() => PlayerPrefs.UseStore(Store);

    protected MemoryKeyValueStore Store { get; } = new();

    internal ReplyQueueTracker Tracker { get; } = new();

    public override void Dispose()
    {
        Tracker.Dispose();
        base.Dispose();
    }

    protected static LocalGameAnalyticsSdk GameAnalytics => (LocalGameAnalyticsSdk)AnalyticsSdks.GameAnalytics;

    protected static LocalEngineAnalyticsService EngineAnalytics => (LocalEngineAnalyticsService)AnalyticsSdks.EngineAnalytics;

    protected static LumAnalyticsController StartController() =>
        new GameObject("LumAnalyticsController").AddComponent<LumAnalyticsController>();

    /// <summary>
    /// Starts the backend controller against the tracker and runs frames until the handshake is
    /// accepted. A first session is one whose install has never built the client's configuration.
    /// </summary>
    protected void StartBackend(bool firstSession = false, string gameSettings = "{}")
    {
        if (!firstSession) PlayerPrefs.SetInt("tallyIsFirstTime", 0);
        Tracker.Then(200, "{\"ServerReturnCode\":0,\"playerId\":" + PlayerId + ",\"gameSettings\":" + JsonSerializer.Serialize(gameSettings) + "}");
        AddController(Tracker.BaseUrl);
        FramesUntilAnswered(() => LumTally.IsInitialized);
    }

    /// <summary>Starts the backend controller without a tracker (game id 0): it settles offline at once.</summary>
    protected void StartOffline(bool firstSession)
    {
        if (!firstSession) PlayerPrefs.SetInt("tallyIsFirstTime", 0);
        AddController(Tracker.BaseUrl, gameId: 0);
        FramesUntil(() => LumTallyControllerBase.IsInitialized, 10);
    }

    /// <summary>A new process over the same stored settings.</summary>
    protected void Restart()
    {
        GameRuntime.Reset();
        PlayerPrefs.UseStore(Store);
        LumLog.IsDebugModeOn = true;
        LumTally.Clock = WallClock;
        Application.OverrideReachability(NetworkReachability.ReachableViaLocalAreaNetwork);
        Application.persistentDataPath = DataFolder.Path;
    }

    /// <summary>The design-event ids the game-analytics SDK received, in order.</summary>
    protected static List<string> DesignEvents() => Calls(GameAnalytics.Journal, "designEvent").Select(call => call.GetProperty("eventId").GetString()!).ToList();

    /// <summary>The custom-event names the engine's analytics service received, in order.</summary>
    protected static List<string> CustomEvents() => Calls(EngineAnalytics.Journal, "customEvent").Select(call => call.GetProperty("eventName").GetString()!).ToList();

    protected static List<JsonElement> Calls(SdkJournal journal, string call) =>
        journal.Lines.Select(line => JsonDocument.Parse(line).RootElement)
            .Where(element => element.GetProperty("call").GetString() == call).ToList();
}
