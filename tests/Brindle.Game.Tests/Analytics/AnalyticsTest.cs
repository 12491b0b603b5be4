using System.Text.Json;
using Brindle.Engine;
using LumoAnalytics;
using LumoAnalytics.Sdk;
using LumoTally;

namespace Brindle.Game.Tests.Analytics;

/// <summary>
/// Analytics against the local SDK stand-ins, over a settings store that outlives a simulated restart
/// (a fresh process state with the same stored settings).
/// </summary>
public abstract class AnalyticsTest : GameTest
{
    protected AnalyticsTest() => PlayerPrefs.UseStore(Store);

    protected MemoryKeyValueStore Store { get; } = new();

    protected static LocalGameAnalyticsSdk GameAnalytics => (LocalGameAnalyticsSdk)AnalyticsSdks.GameAnalytics;

    protected static LocalEngineAnalyticsService EngineAnalytics => (LocalEngineAnalyticsService)AnalyticsSdks.EngineAnalytics;

    protected static LumAnalyticsController StartController() =>
        new GameObject("LumAnalyticsController").AddComponent<LumAnalyticsController>();

    protected static void CompleteHandshake(bool firstSession = false) => LumTally.CompleteHandshake(77, new LumTallyConfig(firstSession));

    /// <summary>A new process over the same stored settings.</summary>
    protected void Restart()
    {
        GameRuntime.Reset();
        PlayerPrefs.UseStore(Store);
    }

    /// <summary>The design-event ids the game-analytics SDK received, in order.</summary>
    protected static List<string> DesignEvents() => Calls(GameAnalytics.Journal, "designEvent").Select(call => call.GetProperty("eventId").GetString()!).ToList();

    /// <summary>The custom-event names the engine's analytics service received, in order.</summary>
    protected static List<string> CustomEvents() => Calls(EngineAnalytics.Journal, "customEvent").Select(call => call.GetProperty("eventName").GetString()!).ToList();

    protected static List<JsonElement> Calls(SdkJournal journal, string call) =>
        journal.Lines.Select(line => JsonDocument.Parse(line).RootElement)
            .Where(element => element.GetProperty("call").GetString() == call).ToList();
}
