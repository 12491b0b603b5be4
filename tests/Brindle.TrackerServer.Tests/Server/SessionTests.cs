/*
 * Runs the session endpoints over HTTP against a running tracker and then reads its store to see
 * what was kept. Most tests first initialize device "d1", because session reports need a known
 * player, while an acknowledgement goes by key alone. The stored-record tests cover resends,
 * acknowledgement and refusal of malformed input; the last test covers the older counter report.
 * The tests of storing and resending run on each available backend, the others on SQLite.
 */
using System.Net;
using System.Text.Json;
using Brindle.TrackerServer.Storage;

namespace Brindle.TrackerServer.Tests.Server;

public sealed class SessionTests
{
    /// <summary>
    /// The impressions go in as a string, so JSON passed here ends up escaped inside the outer
    /// JSON, which is the form the endpoint demands for "i".
    /// </summary>
    private static string SessionData(params (string Key, int Duration, string Impressions)[] records) =>
        JsonSerializer.Serialize(new { impressionDataList = records.Select(r => new { k = r.Key, d = r.Duration, i = r.Impressions }) });

    private static Task<Reply> SendSessions(TrackerFixture tracker, long player, string sessionData) =>
        Reply.ReadAsync(tracker.PostAsync("updateSessionData", ("playerId", player.ToString()), ("sessionData", sessionData)));

    [Theory]
    [InlineData(TrackerBackend.Sqlite)]
    [PostgresData]
    public async Task Records_are_kept_once_per_key_duration_and_data_and_acknowledged_by_key(TrackerBackend backend)
    {
        await using TrackerFixture tracker = await TrackerFixture.StartAsync(backend);
        long player = await tracker.InitializeAsync("d1");
        const string ads = """{"impressionDataList":[{"g":"","n":"NaN","f":"","c":1,"r":0.0}]}""";

        // Both records share a key and differ in duration and data, so neither counts as a
        // duplicate of the other.
        Reply sent = await SendSessions(tracker, player, SessionData(($"{player}_100", 12, "{}"), ($"{player}_100", 3, ads)));
        // A resend of both (its reply was lost) and a new record: only the new one is kept.
        await SendSessions(tracker, player, SessionData(($"{player}_100", 12, "{}"), ($"{player}_100", 3, ads), ($"{player}_130", 30, "{}")));
        // The blank entry between the commas is dropped, and the unknown key is only logged, so
        // the reply is still a success.
        Reply acknowledged = await Reply.ReadAsync(tracker.PostAsync("updateSessionDataSuccess", ("keys", $"{player}_100, ,unknown_1")));

        Assert.Equal((HttpStatusCode.OK, 0), (sent.Status, sent.Code));
        Assert.Equal((HttpStatusCode.OK, 0), (acknowledged.Status, acknowledged.Code));
        List<StoredSession> sessions = await tracker.Store.SessionsAsync(player);
        Assert.Equal(
            [new SessionRecord($"{player}_100", 12, "{}"), new SessionRecord($"{player}_100", 3, ads), new SessionRecord($"{player}_130", 30, "{}")],
            sessions.Select(s => s.Record));
        // One acknowledged key marks both records stored under it; the third has another key and
        // goes on waiting.
        Assert.Equal([true, true, false], sessions.Select(s => s.AcknowledgedAt is not null));
        Assert.All(sessions, s => Assert.Equal("d1", s.DeviceId));
    }

    [Fact]
    public async Task An_acknowledgement_marks_only_waiting_records_and_logs_every_other_key()
    {
        await using TrackerFixture tracker = await TrackerFixture.StartAsync();
        long player = await tracker.InitializeAsync("d1");
        await SendSessions(tracker, player, SessionData(($"{player}_100", 12, "{}"), ($"{player}_130", 30, "{}")));
        await tracker.PostAsync("updateSessionDataSuccess", ("keys", $"{player}_100"));
        // Remembers the time of the first acknowledgement, to show below that a repeat leaves it
        // unchanged.
        long first = (await tracker.Store.SessionsAsync(player))[0].AcknowledgedAt!.Value;

        Reply reply = await Reply.ReadAsync(tracker.PostAsync("updateSessionDataSuccess", ("keys", $"{player}_100,{player}_130,someone_else_7")));

        Assert.Equal(0, reply.Code);
        List<StoredSession> sessions = await tracker.Store.SessionsAsync(player);
        Assert.Equal(first, sessions[0].AcknowledgedAt); // not marked again
        Assert.NotNull(sessions[1].AcknowledgedAt);
        // The count is 2 because the first key was already acknowledged and the last was never
        // stored; the key ending in _130 was waiting, so it is not listed. The second argument
        // prints the whole log if the line is missing.
        Assert.True(tracker.Lines.Contains($"updateSessionDataSuccess: 2 key(s) name no stored record waiting for acknowledgement: \"{player}_100\", \"someone_else_7\""),
            string.Join("\n", tracker.Lines.All));
    }

    /// <summary>
    /// Each case stops at a different check: root not an object, list missing, list not an array,
    /// empty key, negative duration, "i" not text, "i" missing, and JSON cut short.
    /// </summary>
    [Theory]
    [InlineData("[]")]
    [InlineData("{}")]
    [InlineData("""{"impressionDataList":{}}""")]
    [InlineData("""{"impressionDataList":[{"k":"","d":1,"i":"{}"}]}""")]
    [InlineData("""{"impressionDataList":[{"k":"1_1","d":-1,"i":"{}"}]}""")]
    [InlineData("""{"impressionDataList":[{"k":"1_1","d":1,"i":{}}]}""")]
    [InlineData("""{"impressionDataList":[{"k":"1_1","d":1}]}""")]
    [InlineData("{")]
    public async Task Malformed_session_data_is_refused_and_nothing_of_it_kept(string sessionData)
    {
        await using TrackerFixture tracker = await TrackerFixture.StartAsync();
        // The player is known, so the refusal can only come from the session data.
        long player = await tracker.InitializeAsync("d1");

        Reply reply = await SendSessions(tracker, player, sessionData);

        Assert.Equal((HttpStatusCode.BadRequest, 1), (reply.Status, reply.Code));
        Assert.Empty(await tracker.Store.SessionsAsync(player));
    }

    /// <summary>
    /// The second case has only separators and spaces, which leave no key after splitting and
    /// trimming.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(" , ,")]
    public async Task An_acknowledgement_without_keys_is_refused(string keys)
    {
        await using TrackerFixture tracker = await TrackerFixture.StartAsync();

        Reply reply = await Reply.ReadAsync(tracker.PostAsync("updateSessionDataSuccess", ("keys", keys)));

        Assert.Equal((HttpStatusCode.BadRequest, 1), (reply.Status, reply.Code));
    }

    [Theory]
    [InlineData(TrackerBackend.Sqlite)]
    [PostgresData]
    public async Task A_legacy_session_report_is_kept_with_its_counters(TrackerBackend backend)
    {
        await using TrackerFixture tracker = await TrackerFixture.StartAsync(backend);
        long player = await tracker.InitializeAsync("d1");

        // The three counters have different values, so a mix-up between them would fail the
        // comparison below.
        Reply reply = await Reply.ReadAsync(tracker.PostAsync("updateSession", ("playerId", player.ToString()), ("duration", "42"),
            ("rewardedWatched", "1"), ("interstitialWatched", "2"), ("bannerWatched", "3")));

        Assert.Equal((HttpStatusCode.OK, 0), (reply.Status, reply.Code));
        Assert.Equal([new LegacySession(42, 1, 2, 3)], await tracker.Store.LegacySessionsAsync(player));
    }
}
