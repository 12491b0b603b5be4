/*
 * Checks which events the two analytics SDKs receive over several simulated process runs. Restart
 * throws away the process state but keeps the stored settings, so only what a run wrote there can
 * stop or trigger an event in the next. The SDK journals start empty after a Restart, and each
 * assertion therefore counts the current run alone. The order in which the controller and the
 * backend start is part of what is tested, as is a backend that stays offline or never answers.
 */
using Brindle.Engine;
using LumoAnalytics;
using LumoAnalytics.Sdk;
using LumoTally;
using LumoTallyAppsFlyer;

namespace Brindle.Game.Tests.Analytics;

/// <summary>"FirstOpen" and "FirstLevelCompleted" across restarts, through the stored settings.</summary>
public sealed class OnceOnlyEventTests : AnalyticsTest
{
    [Fact]
    public void The_first_level_completion_is_sent_once_per_installation_across_restarts()
    {
        StartController();
        StartBackend();
        LumAnalyticsController.ReportFirstLevelCompleted();
        // The second call in the same run must add nothing, so the guard holds within a run as
        // well as across restarts.
        LumAnalyticsController.ReportFirstLevelCompleted();
        Assert.Equal(["FirstLevelCompleted"], DesignEvents());
        Assert.Equal(["FirstLevelCompleted"], CustomEvents());
        Assert.Equal(1, PlayerPrefs.GetInt("tallyFirstLevelCompleted"));

        Restart();
        StartController();
        StartBackend();
        LumAnalyticsController.ReportFirstLevelCompleted();
        Assert.Empty(DesignEvents());
        Assert.Empty(CustomEvents());
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void The_older_key_counts_as_already_reported(bool olderKeyPresent, int expectedSends)
    {
        // The value is arbitrary text, since the presence of the key is what should count.
        if (olderKeyPresent) PlayerPrefs.SetString("facebookFirstLevelCompleted", "anything");
        StartController();
        StartBackend();

        LumAnalyticsController.ReportFirstLevelCompleted();

        Assert.Equal(expectedSends, DesignEvents().Count);
        // The newer key ends at 1 in both cases, even when the older key kept the event from being
        // sent.
        Assert.Equal(1, PlayerPrefs.GetInt("tallyFirstLevelCompleted"));
    }

    [Fact]
    public void A_completion_reported_offline_reaches_game_analytics_in_the_next_online_run_and_only_there()
    {
        StartController();
        // No backend runs yet. The engine's service takes the event at once, while the
        // game-analytics copy has to wait in the stored settings.
        LumAnalyticsController.ReportFirstLevelCompleted();
        Assert.Equal(["FirstLevelCompleted"], CustomEvents());
        // The process ends before the backend ever initializes.
        Restart();

        StartController();
        StartBackend();
        Assert.Equal(["FirstLevelCompleted"], DesignEvents());
        Assert.Empty(CustomEvents());

        // A third run shows that the waiting copy was cleared once delivered.
        Restart();
        StartController();
        StartBackend();
        Assert.Empty(DesignEvents());
    }

    [Fact]
    public void First_open_reaches_both_connectors_when_the_backend_reports_a_first_session()
    {
        StartController();
        // With firstSession true the helper leaves "tallyIsFirstTime" unset, which marks a new
        // install; with false it stores 0 first.
        StartBackend(firstSession: true);

        Assert.Equal(["FirstOpen"], DesignEvents());
        Assert.Equal(["FirstOpen"], CustomEvents());

        Restart();
        StartController();
        StartBackend(firstSession: false);
        Assert.Empty(DesignEvents());
    }

    [Fact]
    public void First_open_is_reported_even_when_the_backend_was_initialized_before_the_controller_started()
    {
        // The handshake is complete before the controller exists, so the controller has to look at
        // the backend's state when it starts and cannot depend on being told of the change.
        StartBackend(firstSession: true);
        StartController();

        Assert.Equal(["FirstOpen"], DesignEvents());
        Assert.Equal(["FirstOpen"], CustomEvents());
    }

    [Fact]
    public void An_offline_first_session_sends_first_open_in_the_first_online_run()
    {
        StartController();
        StartOffline(firstSession: true);
        // Unlike a level completion, "FirstOpen" does not reach the engine's service while the
        // backend is offline.
        Assert.Empty(CustomEvents());

        Restart();
        StartController();
        // The backend no longer sees a first session here, so the event can only come from what
        // the offline run stored.
        StartBackend(firstSession: false);
        Assert.Equal(["FirstOpen"], DesignEvents());
        Assert.Equal(["FirstOpen"], CustomEvents());

        Restart();
        StartController();
        StartBackend(firstSession: false);
        Assert.Empty(CustomEvents());
    }

    [Fact]
    public void A_first_session_ended_while_its_handshake_waits_sends_first_open_and_first_session_at_the_next_start()
    {
        using var slow = new Tally.ScriptedTracker();
        // Hold keeps the "initialize" request unanswered until the task source is completed, which
        // happens only at the end of the test.
        TaskCompletionSource answer = slow.Hold("initialize");
        StartAnalyticsAndAttribution();
        AddController(slow.BaseUrl);
        Frames(3);
        Assert.True(PlayerPrefs.HasKey("tallyIsFirstTime"), "the first start is on record");
        Assert.Empty(DesignEvents());

        Restart(); // killed: the handshake never answered
        StartAnalyticsAndAttribution();
        StartBackend(firstSession: false);
        // StartBackend waits for LumTally alone; the controller's own flag is awaited separately,
        // and one more frame lets the events go out.
        FramesUntil(() => LumTallyControllerBase.IsInitialized, 10);
        Frames(1);
        Assert.Equal(["FirstOpen"], DesignEvents());
        Assert.Equal(["FirstSession"], AttributionEvents());

        Restart();
        StartAnalyticsAndAttribution();
        StartBackend(firstSession: false);
        FramesUntil(() => LumTallyControllerBase.IsInitialized, 10);
        Frames(1);
        Assert.Empty(DesignEvents());
        Assert.Empty(AttributionEvents());
        answer.TrySetResult();
    }

    private static void StartAnalyticsAndAttribution()
    {
        StartController();
        // "FirstSession" is read from the attribution SDK's journal, so these runs need this
        // controller beside the analytics one.
        new GameObject("LumTallyAppsFlyerController").AddComponent<LumTallyAppsFlyerController>();
    }

    private static IEnumerable<string?> AttributionEvents() =>
        Calls(((LocalAttributionSdk)AnalyticsSdks.Attribution).Journal, "sendEvent").Select(e => e.GetProperty("eventName").GetString());
}
