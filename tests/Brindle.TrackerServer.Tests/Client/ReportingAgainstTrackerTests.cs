/*
 * Checks the client's one-off reports to the tracker: attribution, push token, advertising id, A/B
 * test group and payments. Each test starts from a finished handshake, calls Reporting, waits for
 * a flag, a log line or a callback, and then counts what arrived at the endpoint. Faults set on
 * the tracker make it refuse a request, which shows whether the client retries or reports failure.
 * Log checks cover both the expected messages and the values that must stay out of the log.
 */
using System.Globalization;
using Brindle.TrackerServer.Faults;
using LumoTally;

namespace Brindle.TrackerServer.Tests.Client;

public sealed class ReportingAgainstTrackerTests : BackendClientTest
{
    /// <summary>
    /// Every test here needs an initialized client: Reporting and Config are used with
    /// null-forgiving operators, and the tracker knows the player by then.
    /// </summary>
    public ReportingAgainstTrackerTests()
    {
        StartGame();
        WaitForStatus(LumTally.InitializationStatus.Initialized);
    }

    private static LumTallyReporting Reporting => LumTally.Reporting!;

    /// <summary>
    /// Waits for at least the given number of requests, so a surplus does not hang the wait. A test
    /// that needs the exact number asserts it afterwards.
    /// </summary>
    private void Settle(string endpoint, int count) => WaitFor(() => Tracker.Requests.To(endpoint).Count >= count, endpoint);

    [Fact]
    public void Attribution_is_sent_once_and_its_referral_is_kept()
    {
        // The data has no ad group, so the referral kept below has an empty string there, next to
        // "tiktok" and "spring".
        LumTally.Config!.ConversionData = "{\"media_source\":\"tiktok\",\"campaign\":\"spring\"}";

        Reporting.UpdatePlayerAttribution();
        WaitFor(() => LumTally.Config.IsAttributionUpdated, "the attribution");
        Reporting.UpdatePlayerAttribution();
        // Gives a wrongly repeated request some frames to go out before the requests are counted.
        Frames(3);

        Assert.Single(Tracker.Requests.To("updatePlayerAppsFlyerAttributes"));
        Assert.Equal(("tiktok", "spring", ""), (LumTally.Config.RefSource, LumTally.Config.RefCampaign, LumTally.Config.RefAdGroup));
        Assert.True(Log.Contains("Player Attribution data is ALREADY updated!"));
    }

    [Fact]
    public void A_refused_attribution_is_retried_ten_seconds_later()
    {
        // There is no media source in this data; the status "Organic" ends up as the referral
        // source instead.
        LumTally.Config!.ConversionData = "{\"af_status\":\"Organic\"}";
        Tracker.Faults.Set(FaultKind.Http500, "updatePlayerAppsFlyerAttributes", times: 1);

        Reporting.UpdatePlayerAttribution();
        WaitFor(() => Log.Contains("UpdatePlayerAppsFlyerAttribution FAILED!"), "the failure");
        // Just past the ten-second retry delay. The fault was set for one request, so the second
        // attempt is accepted.
        EngineSeconds(10.1);
        WaitFor(() => LumTally.Config.IsAttributionUpdated, "the retry");

        Assert.Equal(2, Tracker.Requests.To("updatePlayerAppsFlyerAttributes").Count);
        Assert.Equal("Organic", LumTally.Config.RefSource);
    }

    [Fact]
    public void The_push_token_is_sent_once_per_installation_and_never_logged()
    {
        Reporting.UpdatePushToken("token-123456", "user-1");
        WaitFor(() => LumTally.Config!.IsPushTokenSent, "the push token");

        // The second call comes after a restart, so the token is held back only if the sent mark
        // outlived the first run.
        RestartGame();
        WaitForStatus(LumTally.InitializationStatus.Initialized);
        Reporting.UpdatePushToken("token-123456", "user-1");
        Frames(3);

        var sent = Assert.Single(Tracker.Requests.To("updatePlayerPushAttributes"));
        Assert.Equal("token-123456", sent.Fields["pushToken"]);
        Assert.Equal(LumTally.PlayerId.ToString(CultureInfo.InvariantCulture), sent.Fields["playerId"]);
        Assert.True(Log.Contains("PushToken is ALREADY updated!"));
        Assert.False(Log.Contains("token-123456"));
    }

    [Fact]
    public void The_advertising_id_is_sent_once_unless_tracking_was_authorized()
    {
        LumTally.Config!.AdvertisingId = "6f1c2d3e-aaaa-bbbb-cccc-0123456789ab";

        Reporting.ReportAdvertisingId(force: false);
        WaitFor(() => LumTally.Config.IsAdvertisingIdUpdated, "the advertising id");
        Reporting.ReportAdvertisingId(force: false);
        Frames(3);
        Assert.Single(Tracker.Requests.To("updatePlayerAdvertiserId"));
        Assert.True(Log.Contains("Advertising Id is ALREADY Sent!"));

        // The updated flag is already true from the first report, so it cannot signal this one.
        // The test waits for the second request to arrive instead.
        Reporting.ReportAdvertisingId(force: true);
        Settle("updatePlayerAdvertiserId", 2);
        Assert.Equal(2, Tracker.Requests.To("updatePlayerAdvertiserId").Count);
    }

    [Theory]
    [InlineData(FaultKind.ReturnCodeMinusOne)]
    [InlineData(FaultKind.NotJson)]
    [InlineData(FaultKind.Http500)]
    public void An_advertising_id_counts_as_sent_only_when_the_tracker_accepted_it(FaultKind fault)
    {
        LumTally.Config!.AdvertisingId = "6f1c2d3e-aaaa-bbbb-cccc-0123456789ab";
        Tracker.Faults.Set(fault, "updatePlayerAdvertiserId", times: 1);

        Reporting.ReportAdvertisingId(force: false);
        // The log line marks the point where the refusal has been handled. Checking the flag
        // earlier would prove nothing, as it is false before the reply too.
        WaitFor(() => Log.Contains("Player Advertising Id could NOT be updated! Retrying..."), "the refusal");
        Assert.False(LumTally.Config.IsAdvertisingIdUpdated);

        EngineSeconds(10.1);
        WaitFor(() => LumTally.Config.IsAdvertisingIdUpdated, "the retry");
        Assert.Equal(2, Tracker.Requests.To("updatePlayerAdvertiserId").Count);
    }

    [Theory]
    [InlineData(FaultKind.None, true)]
    [InlineData(FaultKind.NotJson, false)]
    [InlineData(FaultKind.Http500, false)]
    [InlineData(FaultKind.ReturnCodeMinusOne, false)]
    public void An_ab_test_update_reports_whether_the_tracker_accepted_it(FaultKind fault, bool accepted)
    {
        // No count is given, so the fault is not limited to the first request. The None row is the
        // accepted case.
        Tracker.Faults.Set(fault, "updatePlayerAbTestAttributes");
        // Null means the callback has not run yet, which keeps a reported false distinct from no
        // answer.
        bool? outcome = null;

        Reporting.UpdateAbTestAttributes(4, 2, ok => outcome = ok);
        WaitFor(() => outcome is not null, "the A/B test update");

        Assert.Equal(accepted, outcome);
        Assert.Equal(!accepted, Log.Contains("AB Test update FAILED!"));
        // The request is recorded even when the tracker refuses it, so the fields can be checked
        // in all four cases.
        var sent = Assert.Single(Tracker.Requests.To("updatePlayerAbTestAttributes"));
        Assert.Equal(("4", "2"), (sent.Fields["abTestId"], sent.Fields["abTestGroup"]));
    }

    [Fact]
    public void Payments_send_the_price_in_invariant_form_and_each_reports_once()
    {
        CultureInfo previous = CultureInfo.CurrentCulture;
        var outcomes = new List<(bool, bool)>();
        try
        {
            // A locale that writes decimals with a comma.
            var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
            // InvariantCulture itself is read-only; its clone can be changed.
            comma.NumberFormat.NumberDecimalSeparator = ",";
            comma.NumberFormat.CurrencyDecimalSeparator = ",";
            CultureInfo.CurrentCulture = comma;
            // Proves that the comma culture is in force, since otherwise the price check below
            // could pass without testing anything.
            Assert.Equal("0,99", 0.99m.ToString(CultureInfo.CurrentCulture));
            Reporting.Payment(false, "receipt-1", true, 0.99m, "EUR", (ok, reply) => outcomes.Add((ok, reply is not null)));
            Reporting.Payment(true, "receipt-2", false, null, null, (ok, reply) => outcomes.Add((ok, reply is not null)));
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
        // An empty receipt is turned down before the call returns, with no reply. Its outcome
        // therefore comes first in the list although it was the last call; the other two still
        // wait for frames to run.
        Reporting.Payment(false, "", true, callback: (ok, reply) => outcomes.Add((ok, reply is not null)));
        Assert.Equal([(false, false)], outcomes);

        WaitFor(() => outcomes.Count == 3, "both payments");

        Assert.Equal([(false, false), (true, true), (true, true)], outcomes);
        var payments = Tracker.Requests.To("payment");
        // Three calls but two requests: the one with the empty receipt never reached the tracker.
        Assert.Equal(2, payments.Count);
        var withPrice = payments.Single(p => p.Fields["receipt"] == "receipt-1");
        // Flags travel as "0" and "1": the first argument, false, is isSubscription, and the
        // third, true, is userInitiated. The price keeps its point although the current culture
        // wrote 0,99.
        Assert.Equal(("0.99", "EUR", "0", "1"), (withPrice.Fields["price"], withPrice.Fields["currency"], withPrice.Fields["isSubscription"], withPrice.Fields["userInitiated"]));
        // A null price leaves the field out altogether rather than sending it empty.
        Assert.False(payments.Single(p => p.Fields["receipt"] == "receipt-2").Fields.ContainsKey("price"));
        Assert.False(Log.Contains("receipt-1"));
        Assert.False(Reporting.IsPaymentInProgress);
    }
}
