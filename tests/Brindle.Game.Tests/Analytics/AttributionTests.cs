/*
 * Checks what LumTallyAppsFlyerController does with the conversion data of the attribution SDK:
 * which keys it stores, when it asks the tracker for an update, and how the status decides the
 * deep link. Most tests start the backend controller offline, add the attribution controller and
 * call its callback by hand with JSON from Conversion. Others run frames and let the local SDK
 * deliver the data itself. Results are read from LumTally.Config, the tracker's requests, the SDK
 * journal and the log. The last test covers the separate social SDK.
 */
using System.Text.Json;
using Brindle.Engine;
using LumoAnalytics.Sdk;
using LumoTally;
using LumoTallyAppsFlyer;

namespace Brindle.Game.Tests.Analytics;

public sealed class AttributionTests : AnalyticsTest
{
    /// <summary>
    /// Serves as input and as expectation: Conversion puts each of these keys into the payload, and
    /// the first test then requires that none of them is stored.
    /// </summary>
    private static readonly string[] ExcludedKeys =
    [
        "click_time", "is_branded_link", "ts", "agency", "http_referrer", "af_cpi", "cost_cents_USD", "is_universal_link",
        "install_time", "iscache", "af_click_lookback", "af_r", "clickid", "is_first_launch", "redirect_response_data",
        "orig_cost", "match_type", "retargeting_conversion_type", "af_message",
    ];

    private static LocalAttributionSdk Sdk => (LocalAttributionSdk)AnalyticsSdks.Attribution;

    private static LumTallyAppsFlyerController StartAttribution()
    {
        var controller = new GameObject("LumTallyAppsFlyerController").AddComponent<LumTallyAppsFlyerController>();
        return controller;
    }

    /// <summary>
    /// Excluded keys carry the filler "x", except is_first_launch, which must be a real boolean. A
    /// null status leaves af_status out of the JSON altogether instead of writing a null.
    /// </summary>
    private static string Conversion(bool firstLaunch, string? status)
    {
        var data = ExcludedKeys.ToDictionary(key => key, object (key) => key == "is_first_launch" ? firstLaunch : "x");
        data["campaign"] = "spring";
        if (status is not null) data["af_status"] = status;
        return JsonSerializer.Serialize(data);
    }

    [Fact]
    public void The_first_launch_stores_the_conversion_data_without_the_excluded_keys_and_with_the_attribution_id()
    {
        StartOffline(firstSession: true);
        LumTallyAppsFlyerController controller = StartAttribution();

        controller.onConversionDataSuccess(Conversion(firstLaunch: true, "Organic"));

        using JsonDocument stored = JsonDocument.Parse(LumTally.Config!.ConversionData);
        string[] keys = stored.RootElement.EnumerateObject().Select(member => member.Name).ToArray();
        Assert.Empty(keys.Intersect(ExcludedKeys));
        Assert.Equal(Sdk.GetAppsFlyerId(), stored.RootElement.GetProperty("appsFlyerId").GetString());
        Assert.Equal("spring", stored.RootElement.GetProperty("campaign").GetString());
    }

    [Fact]
    public void An_attribution_id_that_came_with_the_data_is_kept()
    {
        StartOffline(firstSession: true);
        // The payload brings its own appsFlyerId, so the SDK's id, which the previous test saw
        // filled in, must not replace it.
        StartAttribution().onConversionDataSuccess("""{"is_first_launch":true,"appsFlyerId":"given"}""");

        Assert.Contains("\"appsFlyerId\":\"given\"", LumTally.Config!.ConversionData, StringComparison.Ordinal);
    }

    [Fact]
    public void A_later_launch_keeps_the_stored_data_but_asks_for_the_attribution_update_until_it_is_done()
    {
        // Both settings are written before the controller starts, so it finds an install that has
        // launched before and already holds conversion data.
        PlayerPrefs.SetInt(LocalAttributionSdk.LaunchedKey, 1);
        PlayerPrefs.SetString("tallyConversionData", """{"campaign":"first"}""");
        LumTallyAppsFlyerController controller = StartAttribution();

        // The SDK delivers this launch's data a step after its start; the update waits for the handshake.
        StartBackend();
        // StartBackend returns once the handshake is accepted; the attribution update is a later
        // request, so more frames are needed until its flag is set.
        FramesUntilAnswered(() => LumTally.Config!.IsAttributionUpdated);
        Assert.Equal("""{"campaign":"first"}""", LumTally.Config!.ConversionData);
        // Other tracker requests are filtered out, leaving the order that matters: the handshake
        // first, then one update.
        Assert.Equal(["/tracker/initialize", "/tracker/updatePlayerAppsFlyerAttributes"],
            Tracker.Received.Select(r => r.Path).Where(p => p.EndsWith("initialize", StringComparison.Ordinal) || p.Contains("AppsFlyer", StringComparison.Ordinal)));

        // With the update marked as done, another callback must not send it again; the 30 frames
        // give a repeated request time to show up.
        controller.onConversionDataSuccess(Conversion(firstLaunch: false, "Organic"));
        Frames(30);
        Assert.Single(Tracker.Received, r => r.Path.Contains("AppsFlyer", StringComparison.Ordinal));
    }

    [Fact]
    public void Data_that_a_failed_first_callback_never_stored_is_stored_on_a_later_launch()
    {
        // Neither the session nor the payload is a first one here, yet the data is stored because
        // nothing was stored before. With stored data present, as in the test above, the old value
        // stays.
        StartOffline(firstSession: false);
        StartAttribution().onConversionDataSuccess(Conversion(firstLaunch: false, "Organic"));

        Assert.Contains("spring", LumTally.Config!.ConversionData, StringComparison.Ordinal);
    }

    /// <summary>
    /// The event argument and the deep link answer different questions. A missing status gives
    /// false for the check but still counts as a deep link; "Organic" gives true and no deep link;
    /// "Non-organic" gives true for both.
    /// </summary>
    [Theory]
    [InlineData(null, "Valid Deeplink is FOUND!", false, true)]
    [InlineData("Organic", "Valid deeplink could NOT be found!", true, false)]
    [InlineData("Non-organic", "Valid Deeplink is FOUND!", true, true)]
    public void The_status_decides_the_deep_link_and_the_check_reports_whether_a_status_came(string? status, string line, bool checkArgument, bool deepLink)
    {
        StartOffline(firstSession: true);
        LumTallyAppsFlyerController controller = StartAttribution();
        var completed = new List<bool>();
        // Subscribed before the callback runs, so that the list catches the event; the single
        // expected element also rules out a second raise.
        controller.DeeplinkCheckCompleted += completed.Add;

        controller.onConversionDataSuccess(Conversion(firstLaunch: true, status));

        Assert.True(Log.Contains("[LumTallyAppsFlyerController] : " + line));
        Assert.Equal([checkArgument], completed);
        Assert.Equal(deepLink, controller.IsDeeplinkSession);
        Assert.True(controller.IsDeeplinkCheckCompleted);
    }

    [Fact]
    public void Started_against_the_local_sdk_an_install_is_organic_and_its_data_stored_once()
    {
        StartOffline(firstSession: true);
        LumTallyAppsFlyerController controller = StartAttribution();
        // No callback is made by hand: these frames let the local SDK deliver its own data.
        Frames(5);

        Assert.True(controller.IsDeeplinkCheckCompleted);
        Assert.False(controller.IsDeeplinkSession);
        string stored = LumTally.Config!.ConversionData;
        Assert.Contains("\"af_status\":\"Organic\"", stored, StringComparison.Ordinal);
        Assert.DoesNotContain("install_time", stored, StringComparison.Ordinal);
        // The exact order is checked: debug flag, user id and Android id setting come before
        // initSdk, and the event goes out only after startSdk.
        Assert.Equal(["setIsDebug", "setCustomerUserId", "setCollectAndroidId", "initSdk", "startSdk", "sendEvent"],
            Sdk.Journal.Lines.Select(line => JsonDocument.Parse(line).RootElement.GetProperty("call").GetString()));
        // The closing quote in the search text makes it match a JSON property name ending in
        // devKey, so the journal must not carry such a property.
        Assert.DoesNotContain(Sdk.Journal.Lines, line => line.Contains("devKey\"", StringComparison.Ordinal));
    }

    [Fact]
    public void The_first_session_is_reported_with_its_source_once_the_backend_controller_is_ready()
    {
        // The attribution controller starts first on purpose: its event has to wait until the
        // backend controller, started next, is ready.
        StartAttribution();
        StartOffline(firstSession: true);

        JsonElement sent = Assert.Single(Calls(Sdk.Journal, "sendEvent"));
        Assert.Equal("FirstSession", sent.GetProperty("eventName").GetString());
        Assert.Equal("Organic", sent.GetProperty("eventValues").GetProperty("Source").GetString());
    }

    [Fact]
    public void The_social_sdk_starts_at_load_turns_tracking_on_where_no_permission_is_needed_and_activates()
    {
        LumoFacebook.LumFacebookController.Initialize();

        var social = (LocalSocialSdk)AnalyticsSdks.Social;
        Assert.True(social.IsInitialized);
        Assert.True(social.AdvertiserTrackingEnabled);
        Assert.Equal(1, social.Activations);

        // A repeated call activates the SDK again, taking the count from 1 to 2.
        LumoFacebook.LumFacebookController.Initialize();
        Assert.Equal(2, social.Activations);
    }
}
