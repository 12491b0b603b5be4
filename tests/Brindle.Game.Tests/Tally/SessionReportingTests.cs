/*
 * Follows play time and ad impressions from PlayerPrefs to the tracker and back to an empty store.
 * Losing the foreground, losing focus or a periodic timer turns the counted time into a record,
 * which is stored and sent to updateSessionData. After a delivery succeeds, the record's key waits
 * in a second stored list until updateSessionDataSuccess acknowledges it. The tests make either
 * step fail, hang or start from damaged data, and check that no time or key is lost. Seconds
 * drives the counted time while WallClock, moved separately, supplies the number in the record
 * keys.
 */
using System.Text.Json;
using Brindle.Engine;
using LumoTally;
using LumoTally.Models.UpdateSession;
using LumoUtils.Models;

namespace Brindle.Game.Tests.Tally;

public sealed class SessionReportingTests : TallyTest
{
    /// <summary>
    /// First request of the two; while it fails, the records stay under SentSessionDataKey.
    /// </summary>
    private const string Delivery = "updateSessionData";
    /// <summary>
    /// Second request, sent once a delivery has succeeded; while it fails, the keys stay under
    /// UpdatedSessionDataKeysKey.
    /// </summary>
    private const string Acknowledgement = "updateSessionDataSuccess";
    private const string Ok = "{\"ServerReturnCode\":0}";

    // 2026-03-01 12:00:00 UTC, where the test's wall clock starts.
    private const long StartSeconds = 1772366400;

    private static List<SentSessionData> Records(TrackerRequest request) =>
        JsonSerializer.Deserialize<SentSessionDataContainer>(request["sessionData"])!.SentImpressionDataList;

    /// <summary>
    /// A missing key reads as "{}" and a JSON null gives no container, so both come back as an
    /// empty list.
    /// </summary>
    private static List<SentSessionData> StoredRecords() =>
        JsonSerializer.Deserialize<SentSessionDataContainer>(PlayerPrefs.GetString(LumTallySessionReporting.SentSessionDataKey, "{}"))?.SentImpressionDataList ?? [];

    /// <summary>
    /// Both stores must be empty, because a delivered record leaves the first while its key still
    /// waits in the second. This also holds before anything was reported, so most waits pair it
    /// with a request count.
    /// </summary>
    private bool Settled() =>
        PlayerPrefs.GetString(LumTallySessionReporting.SentSessionDataKey, "{}") == "{}"
        && PlayerPrefs.GetString(LumTallySessionReporting.UpdatedSessionDataKeysKey, "") == "";

    [Fact]
    public void Time_until_the_background_becomes_a_record_that_is_sent_acknowledged_and_then_forgotten()
    {
        StartClient();
        InitializeClient(playerId: 42);
        Assert.Empty(Tracker.To(Delivery)); // nothing stored from earlier runs, nothing to send

        Seconds(12.4);
        Pause(true);
        WaitFor(() => Tracker.To(Acknowledgement).Count == 1 && Settled(), "the acknowledgement");

        TrackerRequest delivery = Assert.Single(Tracker.To(Delivery));
        Assert.Equal("42", delivery["playerId"]);
        SentSessionData record = Assert.Single(Records(delivery));
        // The key joins the player id and the wall clock in seconds, and 12.4 s are rounded to 12.
        // Without impressions the data is "{}", not an empty text.
        Assert.Equal(("42_" + StartSeconds, 12, "{}"), (record.Key, record.Duration, record.ImpressionData));
        TrackerRequest ack = Tracker.To(Acknowledgement)[0];
        Assert.Equal(record.Key, ack["keys"]);
        Assert.False(ack.Fields.ContainsKey("playerId"));
        Assert.Equal(0, PlayerPrefs.GetInt(LumTallySessionReporting.DurationKey));
    }

    [Fact]
    public void Undelivered_records_are_retried_every_10_s_and_sent_by_the_next_run_with_the_time_left_at_quit()
    {
        // The failing status keeps the record stored, so it is there for the retry and for the
        // next run.
        Tracker.Answer(Delivery, 500, "");
        StartClient();
        InitializeClient();
        Seconds(5);
        Pause(true);
        WaitFor(() => Log.Contains("ReportSessionForNewMarketing FAILED!"), "the failed delivery");
        Pause(false);
        Assert.Equal([5], StoredRecords().Select(r => r.Duration));

        // 9.5 s stay below the 10 s retry interval; the extra second brings the total to 10.5 and
        // lets exactly one retry out.
        Seconds(9.5);
        Assert.Single(Tracker.To(Delivery));
        Seconds(1);
        WaitFor(() => Tracker.To(Delivery).Count == 2, "the retry");
        Assert.Equal([5], Records(Tracker.To(Delivery)[1]).Select(r => r.Duration));

        // Seconds does not move the clock that the keys are made from, so it is advanced here by
        // 60,000 ms to give the second record a key of its own.
        WallClock.Advance(60_000);
        Seconds(7);
        Loop.Shutdown(); // the window closes without a pause: the 17.5 s since it came back are kept
        // 9.5 + 1 + 7 = 17.5 s, stored rounded as 18. No record is made at shutdown; the next run
        // turns this number into one.
        Assert.Equal(18, PlayerPrefs.GetInt(LumTallySessionReporting.DurationKey));

        Tracker.Answer(Delivery, 200, Ok);
        RestartGame();
        InitializeClient();
        WaitFor(Settled, "the stored records to be delivered");
        // The last delivery carries both records, oldest first: 5 s from the failed report and 18
        // s left at quit.
        Assert.Equal([5, 18], Records(Tracker.To(Delivery)[^1]).Select(r => r.Duration));
        Assert.Equal(2, Tracker.To(Acknowledgement)[^1]["keys"].Split(',').Length);
    }

    [Fact]
    public void Keys_whose_acknowledgement_failed_go_out_with_the_next_delivered_keys_in_one_request()
    {
        Tracker.Answer(Acknowledgement, 500, "");
        StartClient();
        InitializeClient();
        Seconds(3);
        Pause(true);
        WaitFor(() => Log.Contains("NotifyServer FAILED!"), "the failed acknowledgement");
        Pause(false);
        string first = PlayerPrefs.GetString(LumTallySessionReporting.UpdatedSessionDataKeysKey);
        // The delivery itself succeeded, so the record is gone and only its key is still waiting.
        Assert.Equal("42_" + StartSeconds, first);

        Tracker.Answer(Acknowledgement, 200, Ok);
        WallClock.Advance(4_000);
        Seconds(4);
        Pause(true);
        WaitFor(Settled, "the second acknowledgement");

        // The new key is appended to the one kept, separated by a comma, and the number is 4
        // higher because the clock moved by 4,000 ms.
        Assert.Equal(first + ",42_" + (StartSeconds + 4), Tracker.To(Acknowledgement)[1]["keys"]);
    }

    [Fact]
    public void Keys_delivered_while_an_acknowledgement_is_out_are_acknowledged_after_it_not_erased_by_it()
    {
        // Holding the reply keeps the first acknowledgement under way while a second record is
        // delivered.
        TaskCompletionSource release = Tracker.Hold(Acknowledgement);
        StartClient();
        InitializeClient();
        Seconds(3);
        Pause(true);
        WaitFor(() => Tracker.To(Acknowledgement).Count == 1, "the first acknowledgement to go out");
        Pause(false);
        WallClock.Advance(5_000);
        Seconds(2);
        Pause(true);
        // A comma means two keys are stored, so the second delivery has finished while the first
        // acknowledgement is still held.
        WaitFor(() => PlayerPrefs.GetString(LumTallySessionReporting.UpdatedSessionDataKeysKey).Contains(',', StringComparison.Ordinal), "the second delivery");

        Assert.True(TallyDeliveries.InFlight);
        release.SetResult();
        WaitFor(Settled, "both acknowledgements");
        Assert.False(TallyDeliveries.InFlight);

        // Each request names one key. Clearing the whole list when the first one returned would
        // have lost the second key.
        Assert.Equal(["42_" + StartSeconds, "42_" + (StartSeconds + 5)], Tracker.To(Acknowledgement).Select(r => r["keys"]));
    }

    [Fact]
    public void The_30_s_report_counts_only_focused_time_and_keeps_running_after_a_report_that_found_nothing()
    {
        StartClient();
        InitializeClient(); // its first report finds nothing to send
        Seconds(30.2);
        WaitFor(() => Tracker.To(Delivery).Count == 1 && Settled(), "the first periodic report");
        // The timer fires at 30 s, so the remaining 0.2 s count towards the next record.
        Assert.Equal([30], Records(Tracker.To(Delivery)[0]).Select(r => r.Duration));

        Seconds(9.8);
        Focus(false);
        WaitFor(() => Tracker.To(Delivery).Count == 2 && Settled(), "the report at focus loss");
        Seconds(5); // not in focus: not counted
        Focus(true);
        Seconds(25.5); // the periodic report was restarted by the delivery at focus loss
        WaitFor(() => Tracker.To(Delivery).Count == 3 && Settled(), "the next periodic report");

        // 0.2 s left over plus 9.8 s up to the focus loss make 10.
        Assert.Equal([10], Records(Tracker.To(Delivery)[1]).Select(r => r.Duration));
        // The restarted 30 s timer also runs through the 5 s out of focus, so it fires after 25
        // focused seconds.
        Assert.Equal([25], Records(Tracker.To(Delivery)[2]).Select(r => r.Duration));
    }

    [Fact]
    public void A_report_while_one_is_out_is_refused_and_its_time_goes_into_the_next_record()
    {
        // With the reply held, the first report stays under way and the second pause meets a busy
        // reporter.
        TaskCompletionSource release = Tracker.Hold(Delivery);
        StartClient();
        InitializeClient();
        Seconds(3);
        Pause(true);
        WaitFor(() => Tracker.To(Delivery).Count == 1, "the first delivery to go out");
        Pause(false);
        Seconds(4);
        Pause(true);
        Assert.Contains("[LumTallySessionReporting] : Task Is Already Running!", Log.Messages(LogType.Error));
        // The refused report makes no record; its 4 s stay in the stored duration.
        Assert.Equal(4, PlayerPrefs.GetInt(LumTallySessionReporting.DurationKey));

        release.SetResult();
        WaitFor(Settled, "the first delivery");
        Pause(false);
        Seconds(2);
        Pause(true);
        WaitFor(() => Tracker.To(Delivery).Count == 2 && Settled(), "the next delivery");
        // 4 s from the refused report plus 2 s played since.
        Assert.Equal([6], Records(Tracker.To(Delivery)[1]).Select(r => r.Duration));
    }

    [Fact]
    public void A_report_that_throws_does_not_leave_the_reporter_busy()
    {
        StartClient();
        InitializeClient();
        string trackerUrl = LumTally.LumTallyTrackerUrl;
        LumTally.LumTallyTrackerUrl = "mailto:nobody"; // the post cannot be made
        Seconds(3);
        Pause(true);
        // The exception reaches the log once, and the 3 s record was stored before the post was
        // tried.
        Assert.Single(Log.Entries, e => e.Type == LogType.Exception);
        Pause(false);

        LumTally.LumTallyTrackerUrl = trackerUrl;
        Seconds(2);
        Pause(true);
        WaitFor(() => Tracker.To(Delivery).Count == 1 && Settled(), "the delivery");

        Assert.DoesNotContain("Task Is Already Running!", string.Join("\n", Log.Messages(LogType.Error)), StringComparison.Ordinal);
        // The record from the failed post goes out first, together with the new one, in a single
        // delivery.
        Assert.Equal([3, 2], Records(Tracker.To(Delivery)[0]).Select(r => r.Duration));
    }

    [Fact]
    public void Impressions_stored_by_an_earlier_run_are_merged_with_new_ones_of_the_same_source()
    {
        PlayerPrefs.SetString(LumTallySessionReporting.RawImpressionDataKey, "{\"impressionDataList\":[{\"g\":\"grp\",\"n\":\"net\",\"f\":\"fmt\",\"c\":1,\"r\":0.5}]}");
        StartClient();

        // Network and format match the stored entry although the group differs, so the two are
        // merged: the count becomes 1 + 1 = 2, the revenue 0.5 + 0.25 = 0.75, and the group stays
        // "grp".
        Sessions.SaveAdWatched(new ImpressionData { AdGroupType = "other", AdNetwork = "net", AdUnitFormat = "fmt", WatchCount = 1, AdRevenue = 0.25 });
        // Given only a format, the entry gets the network "NaN" and no unit format, so it does not
        // merge with the one above.
        Sessions.SaveAdWatched(AdFormat.Banner);
        // None is refused with an error and adds no entry, which is why two are stored.
        Sessions.SaveAdWatched(AdFormat.None);

        var stored = JsonSerializer.Deserialize<ImpressionDataContainer>(PlayerPrefs.GetString(LumTallySessionReporting.RawImpressionDataKey))!.ImpressionDataList;
        Assert.Equal(2, stored.Count);
        Assert.Equal(("grp", "net", "fmt", 2, 0.75), (stored[0].AdGroupType, stored[0].AdNetwork, stored[0].AdUnitFormat, stored[0].WatchCount, stored[0].AdRevenue));
        Assert.Equal(("NaN", null, 1, 0d), (stored[1].AdNetwork, stored[1].AdUnitFormat, stored[1].WatchCount, stored[1].AdRevenue));
        Assert.Contains("[LumTallySessionReporting] : Enter a valid AdFormat! Current AdFormat: None", Log.Messages(LogType.Error));
    }

    [Fact]
    public void Impressions_go_out_in_the_next_record_and_leave_the_period_empty()
    {
        StartClient();
        InitializeClient();
        Sessions.SaveAdWatched(AdFormat.RewardedVideo);
        Seconds(2);
        Pause(true);
        WaitFor(() => Tracker.To(Delivery).Count == 1 && Settled(), "the delivery");

        SentSessionData record = Assert.Single(Records(Tracker.To(Delivery)[0]));
        var sent = JsonSerializer.Deserialize<ImpressionDataContainer>(record.ImpressionData)!.ImpressionDataList;
        Assert.Equal(("NaN", 1), (sent[0].AdNetwork, sent[0].WatchCount));
        // The impressions moved into the record; leaving them here would count them again in the
        // next one.
        Assert.Equal("{}", PlayerPrefs.GetString(LumTallySessionReporting.RawImpressionDataKey));
    }

    [Fact]
    public void Records_kept_while_delivery_fails_are_bounded_without_losing_time()
    {
        var old = new SentSessionDataContainer();
        // Fills the store to its limit, so that the one record made at the pause goes over it.
        for (int i = 0; i < LumTallySessionReporting.MaxStoredRecords; i++) old.SentImpressionDataList.Add(new SentSessionData { Key = "42_" + i, Duration = 10 });
        PlayerPrefs.SetString(LumTallySessionReporting.SentSessionDataKey, JsonSerializer.Serialize(old));
        Tracker.Answer(Delivery, 500, "");
        StartClient();
        InitializeClient();
        // The first delivery must be over before the pause, or the new report would be refused as
        // already running.
        WaitFor(() => Log.Contains("ReportSessionForNewMarketing FAILED!"), "the stored records' failed delivery");
        Seconds(3);
        Pause(true);
        WaitFor(() => Tracker.To(Delivery).Count == 2 && !Log.Contains("Task Is Already Running!"), "the second failed delivery");

        List<SentSessionData> stored = StoredRecords();
        Assert.Equal(LumTallySessionReporting.MaxStoredRecords, stored.Count);
        Assert.Equal(10 * LumTallySessionReporting.MaxStoredRecords + 3, stored.Sum(r => r.Duration));
        // The two oldest records are merged into one of 10 + 10 = 20 s, which makes room for the
        // new 3 s record and keeps the total unchanged.
        Assert.Equal(20, stored[0].Duration);
        Assert.Contains(Log.Messages(LogType.Warning), m => m.Contains("merged the 2 oldest", StringComparison.Ordinal));
    }

    /// <summary>
    /// The cases are JSON cut off in the middle, a number where the list belongs, and an array
    /// where the object belongs.
    /// </summary>
    [Theory]
    [InlineData(LumTallySessionReporting.SentSessionDataKey, "{\"impressionDataList\":[{\"k\":")]
    [InlineData(LumTallySessionReporting.SentSessionDataKey, "{\"impressionDataList\":7}")]
    [InlineData(LumTallySessionReporting.RawImpressionDataKey, "[]")]
    public void Damaged_stored_session_data_is_kept_aside_and_reporting_goes_on(string key, string damaged)
    {
        PlayerPrefs.SetString(key, damaged);
        StartClient();
        InitializeClient();
        Seconds(2);
        Pause(true);
        WaitFor(() => Tracker.To(Delivery).Count == 1 && Settled(), "the delivery");

        // The damaged text is kept unchanged under the key with ".backup" added, and the reporter
        // starts again from an empty store.
        Assert.Equal(damaged, PlayerPrefs.GetString(key + ".backup"));
        Assert.Equal([2], Records(Tracker.To(Delivery)[0]).Select(r => r.Duration));
    }

    [Fact]
    public void Legacy_mode_sends_one_report_with_the_counters_and_refuses_one_without_time()
    {
        StartClient();
        InitializeClient(legacy: true);
        // 0.1 s rounds to 0, below the minimum of 1, so this pause sends nothing.
        Seconds(0.1);
        Pause(true);
        Assert.Contains("[LumTallySessionReporting] : Duration can NOT be lower than 1!", Log.Messages(LogType.Error));
        Pause(false);

        Sessions.SaveAdWatched(AdFormat.Interstitial);
        Sessions.SaveAdWatched(AdFormat.Interstitial);
        Sessions.SaveAdWatched(AdFormat.Banner);
        Seconds(8);
        Pause(true);
        WaitFor(() => Tracker.To("updateSession").Count == 1, "the legacy report");

        TrackerRequest report = Tracker.To("updateSession")[0];
        // Legacy mode sends plain counters per ad format instead of records: no rewarded, two
        // interstitials and one banner.
        Assert.Equal(("42", "8", "0", "2", "1"), (report["playerId"], report["duration"], report["rewardedWatched"], report["interstitialWatched"], report["bannerWatched"]));
        Assert.Empty(Tracker.To(Delivery));
        Assert.Equal(0, PlayerPrefs.GetInt(LumTallySessionReporting.DurationKey));
    }

    [Fact]
    public void Keys_kept_while_acknowledgement_fails_are_capped_at_the_oldest_end()
    {
        // The list is already full, so the key of the next delivered record pushes out "old_0".
        string old = string.Join(",", Enumerable.Range(0, LumTallySessionReporting.MaxPendingKeys).Select(i => "old_" + i));
        PlayerPrefs.SetString(LumTallySessionReporting.UpdatedSessionDataKeysKey, old);
        Tracker.Answer(Acknowledgement, 500, "");
        StartClient();
        InitializeClient();
        Seconds(2);
        Pause(true);
        WaitFor(() => Log.Contains("NotifyServer FAILED!"), "the failed acknowledgement");

        string[] kept = PlayerPrefs.GetString(LumTallySessionReporting.UpdatedSessionDataKeysKey).Split(',');
        Assert.Equal(LumTallySessionReporting.MaxPendingKeys, kept.Length);
        // "old_1" is now the oldest, and the new key stands at the end.
        Assert.Equal(("old_1", "42_" + StartSeconds), (kept[0], kept[^1]));
        Assert.Contains(Log.Messages(LogType.Warning), m => m.Contains("dropped the 1 oldest", StringComparison.Ordinal));
    }

    /// <summary>
    /// These texts parse, but hold null where a list, an entry or the impression data belongs, or
    /// have an entry without a key.
    /// </summary>
    [Theory]
    [InlineData(LumTallySessionReporting.SentSessionDataKey, "{\"impressionDataList\":null}")]
    [InlineData(LumTallySessionReporting.SentSessionDataKey, "{\"impressionDataList\":[null,{\"d\":4},{\"k\":\"42_1\",\"d\":5,\"i\":null}]}")]
    [InlineData(LumTallySessionReporting.RawImpressionDataKey, "{\"impressionDataList\":null}")]
    [InlineData(LumTallySessionReporting.RawImpressionDataKey, "{\"impressionDataList\":[null]}")]
    public void Stored_session_data_with_empty_entries_is_mended_and_sent(string key, string stored)
    {
        PlayerPrefs.SetString(key, stored);
        StartClient();
        InitializeClient();
        // Stored records may go out right after the start, so this waits for them before the 2 s
        // record is made.
        WaitFor(Settled, "what the last run left");
        Seconds(2);
        Pause(true);
        WaitFor(() => Settled() && Tracker.To(Delivery).SelectMany(Records).Any(r => r.Duration == 2), "the delivery");

        List<SentSessionData> sent = Tracker.To(Delivery).SelectMany(Records).ToList();
        // An entry without a key may be dropped or given one, but must not be sent with an empty
        // key, as an acknowledgement names records by key.
        Assert.All(sent, r => Assert.False(string.IsNullOrEmpty(r.Key)));
        Assert.Contains(sent, r => r.Duration == 2);
        // Only the case that stores "42_1" expects it back, with its null impression data replaced
        // by "{}"; in the others both sides are false.
        Assert.Equal(stored.Contains("42_1", StringComparison.Ordinal), sent.Any(r => r.Key == "42_1" && r.ImpressionData == "{}"));
    }
}
