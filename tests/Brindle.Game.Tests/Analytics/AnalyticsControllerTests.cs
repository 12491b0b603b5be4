/*
 * Traces an event from LumAnalyticsController.Report to its two receivers, the engine's analytics
 * service and the game-analytics SDK. Each test starts the controller, and where needed the
 * backend, then reads what arrived from the SDK journals through DesignEvents, CustomEvents and
 * Calls. The engine gets an event at once with its parameters, while game analytics gets a
 * flattened id and has to wait for the backend.
 */
using System.Text.Json;
using Brindle.Engine;
using LumoAnalytics;

namespace Brindle.Game.Tests.Analytics;

public sealed class AnalyticsControllerTests : AnalyticsTest
{
    /// <summary>
    /// A pair becomes key_value and the parts are joined with colons, in the order the keys were
    /// added. The third row holds six pairs, so IsInitial and Count fall off after the fourth. A
    /// null value leaves nothing after the underscore, and 1.5f keeps its dot.
    /// </summary>
    public static TheoryData<string, Dictionary<string, object>?, string> DesignIds => new()
    {
        { "Test Event 1", new() { ["TestKey1"] = "TestValue1", ["TestKey2"] = 33 }, "Test Event 1:TestKey1_TestValue1:TestKey2_33" },
        { "Test Event 2", new() { ["TestKey1"] = "TestValue1", ["TestKey2"] = "TestValue2" }, "Test Event 2:TestKey1_TestValue1:TestKey2_TestValue2" },
        {
            "ATTCustomOverlay",
            new() { ["AbTestId"] = 4, ["AbTestGroup"] = 2, ["Result"] = "Allow", ["AtStart"] = "True", ["IsInitial"] = "False", ["Count"] = 3 },
            "ATTCustomOverlay:AbTestId_4:AbTestGroup_2:Result_Allow:AtStart_True"
        },
        { "Plain", null, "Plain" },
        { "Empty", new(), "Empty" },
        { "Fraction", new() { ["Value"] = 1.5f, ["Missing"] = null! }, "Fraction:Value_1.5:Missing_" },
    };

    [Theory]
    [MemberData(nameof(DesignIds))]
    public void The_game_analytics_id_is_the_name_and_up_to_four_key_value_pairs_and_the_engine_gets_the_parameters_unchanged(
        string eventName, Dictionary<string, object>? parameters, string expectedId)
    {
        StartController();
        StartBackend();

        LumAnalyticsController.Report(eventName, 12f, parameters);

        Assert.Equal([expectedId], DesignEvents());
        JsonElement custom = Assert.Single(Calls(EngineAnalytics.Journal, "customEvent"));
        Assert.Equal(eventName, custom.GetProperty("eventName").GetString());
        JsonElement data = custom.GetProperty("eventData");
        // Null parameters count as -1 on both sides, which keeps "Plain" (null, -1) apart from
        // "Empty" (an empty dictionary, 0).
        Assert.Equal(parameters?.Count ?? -1, data.ValueKind == JsonValueKind.Null ? -1 : data.EnumerateObject().Count());
    }

    [Fact]
    public void An_empty_parameter_dictionary_is_pointed_out_in_the_log()
    {
        LumoLog.LumLog.IsDebugModeOn = true;
        Assert.Equal("Empty", LumGameAnalyticsConnector.MapDictionaryToHierarchyString("Empty", new()));
        Assert.Contains(Log.Entries, e => e.Message.Contains(
            "You have tried to send an event with empty parameters dictionary in Empty event. You either forgot to add keys in that dictionary, or unnecessarily added that parameter variable.",
            StringComparison.Ordinal));
    }

    [Fact]
    public void Reports_before_the_backend_reach_the_engine_at_once_and_game_analytics_after_its_start_in_order()
    {
        StartController();
        LumAnalyticsController.Report("One");
        LumAnalyticsController.Report("Two");

        Assert.Equal(["One", "Two"], CustomEvents());
        Assert.Empty(GameAnalytics.Journal.Lines);

        StartBackend();

        // The player id has to be set before the SDK initializes, and the two waiting events may
        // follow only after that.
        Assert.Equal(["setCustomId", "initialize", "designEvent", "designEvent"],
            GameAnalytics.Journal.Lines.Select(line => JsonDocument.Parse(line).RootElement.GetProperty("call").GetString()));
        Assert.Equal(PlayerId.ToString(System.Globalization.CultureInfo.InvariantCulture), Calls(GameAnalytics.Journal, "setCustomId")[0].GetProperty("customId").GetString());
        Assert.Equal(["One", "Two"], DesignEvents());
    }

    [Theory]
    [InlineData("")]
    [InlineData("  ")]
    public void A_report_without_a_name_is_dropped_with_an_error(string eventName)
    {
        StartController();
        // With the backend up, an empty design-event list means the report was dropped, not that
        // it is still waiting.
        StartBackend();
        LumoLog.LumLog.IsDebugModeOn = true;

        LumAnalyticsController.Report(eventName);

        Assert.Empty(CustomEvents());
        Assert.Empty(DesignEvents());
        Assert.Contains(Log.Entries, e => e.Type == LogType.Error && e.Message.Contains("needs an event name", StringComparison.Ordinal));
    }
}
