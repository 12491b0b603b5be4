/*
 * Covers the endpoints through which a client reports facts about a player or a device: payments,
 * attribution, push and test attributes, and performance. The tests register a player where one is
 * needed, post the form fields and compare both the reply and the stored record. Attributes are
 * written onto the player row, and a later handshake reads the assigned test back from there. The
 * last test sends the same four requests to a table of endpoints, so that they share one set of
 * refusals: code 2 for an unknown player and code 1 for a missing field.
 */
using System.Net;
using Brindle.TrackerServer.Storage;

namespace Brindle.TrackerServer.Tests.Server;

public sealed class ReportingTests
{
    [Theory]
    [InlineData(TrackerBackend.Sqlite)]
    [PostgresData]
    public async Task Payments_are_kept_with_or_without_a_price_and_answered_with_their_id(TrackerBackend backend)
    {
        await using TrackerFixture tracker = await TrackerFixture.StartAsync(backend);
        long player = await tracker.InitializeAsync("d1");
        string id = player.ToString();

        // The price is sent as text with a decimal point and must come back as exactly 0.99, which
        // is why the record is compared with a decimal.
        Reply priced = await Reply.ReadAsync(tracker.PostAsync("payment", ("playerId", id), ("isSubscription", "0"), ("receipt", "r-1"),
            ("price", "0.99"), ("currency", "EUR"), ("userInitiated", "1")));
        // Leaving out price and currency is allowed, and both are stored as null, not as zero or
        // empty text.
        Reply plain = await Reply.ReadAsync(tracker.PostAsync("payment", ("playerId", id), ("isSubscription", "1"), ("receipt", "r-2"),
            ("userInitiated", "0")));

        Assert.Equal((HttpStatusCode.OK, 0), (priced.Status, priced.Code));
        Assert.NotEqual(priced.Body!["paymentId"]!.GetValue<long>(), plain.Body!["paymentId"]!.GetValue<long>());
        // Also fixes the order: payments come back in the order in which they were sent.
        Assert.Equal(
            [new PaymentRecord(false, "r-1", 0.99m, "EUR", true), new PaymentRecord(true, "r-2", null, null, false)],
            await tracker.Store.PaymentsAsync(player));
    }

    /// <summary>
    /// The source is media_source, or af_status when there is none, as in the "Organic" row. A
    /// media_source that is a number and an empty campaign both count as not given. Text that is
    /// not JSON names no referral but is still accepted.
    /// </summary>
    [Theory]
    [InlineData("""{"af_status":"Non-organic","media_source":"ads_net","campaign":"spring","adset":"set 1","ad":"clip"}""",
        "ads_net", "spring", "set 1", "clip")]
    [InlineData("""{"af_status":"Organic"}""", "Organic", null, null, null)]
    [InlineData("""{"media_source":7,"campaign":""}""", null, null, null, null)]
    [InlineData("not json at all", null, null, null, null)]
    public async Task Attribution_is_kept_and_answered_with_the_referral_it_names(
        string conversionData, string? source, string? campaign, string? adGroup, string? creative)
    {
        await using TrackerFixture tracker = await TrackerFixture.StartAsync();
        long player = await tracker.InitializeAsync("d1");

        Reply reply = await Reply.ReadAsync(tracker.PostAsync("updatePlayerAppsFlyerAttributes", ("playerId", player.ToString()),
            ("conversionData", conversionData)));

        Assert.Equal((HttpStatusCode.OK, 0), (reply.Status, reply.Code));
        Assert.Equal(
            (source, campaign, adGroup, creative),
            (Member("refSource"), Member("refCampaign"), Member("refAdGroup"), Member("refCreative")));
        // The text is kept exactly as received, even when nothing could be read from it.
        Assert.Equal(conversionData, (await tracker.Store.PlayerByDeviceAsync("d1"))!.ConversionData);

        // Gives null for a member the reply leaves out, so the expected nulls in the rows stand
        // for absent members.
        string? Member(string name) => reply.Body![name]?.GetValue<string>();
    }

    [Theory]
    [InlineData(TrackerBackend.Sqlite)]
    [PostgresData]
    public async Task Attributes_are_kept_on_the_player_and_an_assigned_test_is_handed_back_at_the_next_handshake(TrackerBackend backend)
    {
        // The first handshake runs with test 2 and three groups on offer. The client then reports
        // test 9, group 4, which this configuration cannot produce.
        await using TrackerFixture tracker = await TrackerFixture.StartAsync(backend, """{ "abTest": { "id": 2, "groups": 3 } }""");
        long player = await tracker.InitializeAsync("d1");
        string id = player.ToString();

        Reply[] replies =
        [
            await Reply.ReadAsync(tracker.PostAsync("updatePlayerPushAttributes", ("playerId", id), ("pushToken", "tok-1"))),
            await Reply.ReadAsync(tracker.PostAsync("updatePlayerAbTestAttributes", ("playerId", id), ("abTestId", "9"), ("abTestGroup", "4"))),
            await Reply.ReadAsync(tracker.PostAsync("updatePlayerAdvertiserId", ("playerId", id), ("advertiserId", "ad-id-1"))),
        ];
        // Has to come after the three updates, as it checks that the handshake reads what they
        // stored.
        Reply handshake = await Reply.ReadAsync(tracker.PostAsync("initialize", TrackerFixture.HandshakeFields("d1")));

        Assert.All(replies, r => Assert.Equal((HttpStatusCode.OK, 0), (r.Status, r.Code)));
        PlayerRow stored = (await tracker.Store.PlayerByDeviceAsync("d1"))!;
        // A handshake without "advertiserId" keeps the one reported earlier.
        Assert.Equal(("tok-1", 9, 4, "ad-id-1"), (stored.PushToken, stored.AbTestId, stored.AbTestGroup, stored.AdvertiserId));
        // The test stored on the player wins over the configured one; otherwise the id would be 2.
        Assert.Equal((9, 4), (handshake.Body!["abTestId"]!.GetValue<int>(), handshake.Body["abTestGroup"]!.GetValue<int>()));
    }

    [Theory]
    [InlineData(TrackerBackend.Sqlite)]
    [PostgresData]
    public async Task A_performance_report_needs_no_player(TrackerBackend backend)
    {
        // No handshake is made and no playerId is sent, so the report has to be accepted by key
        // and game alone.
        await using TrackerFixture tracker = await TrackerFixture.StartAsync(backend);

        Reply reply = await Reply.ReadAsync(tracker.PostAsync("performance", ("deviceModel", "Test PC"), ("deviceOs", "Linux"),
            ("qualitySetting", "7"), ("initialFps", "40"), ("finalFps", "58")));

        Assert.Equal((HttpStatusCode.OK, 0), (reply.Status, reply.Code));
        Assert.Equal([new PerformanceReport("Test PC", "Linux", 7, 40, 58)], await tracker.Store.PerformanceReportsAsync());
    }

    /// <summary>
    /// Each array lists names and values in turn, without playerId. The first pair must be a
    /// required field, because the test drops it to provoke the refusal. When adding an endpoint,
    /// put an optional field later or leave it out.
    /// </summary>
    public static TheoryData<string, string[]> PlayerEndpoints => new()
    {
        { "updatePlayerProgress", ["progress", "[]"] },
        { "payment", ["isSubscription", "0", "receipt", "r", "userInitiated", "1"] },
        { "updatePlayerAppsFlyerAttributes", ["conversionData", "{}"] },
        { "updatePlayerPushAttributes", ["pushToken", "t"] },
        { "updatePlayerAbTestAttributes", ["abTestId", "1", "abTestGroup", "1"] },
        { "updatePlayerAdvertiserId", ["advertiserId", "a"] },
        { "updateSession", ["duration", "1", "rewardedWatched", "0", "interstitialWatched", "0", "bannerWatched", "0"] },
        { "updateSessionData", ["sessionData", """{"impressionDataList":[]}"""] },
    };

    [Theory]
    [MemberData(nameof(PlayerEndpoints))]
    public async Task Every_player_endpoint_refuses_an_unknown_player_and_a_missing_field(string endpoint, string[] fields)
    {
        await using TrackerFixture tracker = await TrackerFixture.StartAsync();
        long player = await tracker.InitializeAsync("d1");
        (string, string)[] pairs = [.. fields.Chunk(2).Select(p => (p[0], p[1]))];

        // The complete request has to succeed first; without that, the refusals below could come
        // from a mistake in the table.
        Reply known = await Reply.ReadAsync(tracker.PostAsync(endpoint, [("playerId", player.ToString()), .. pairs]));
        Reply unknown = await Reply.ReadAsync(tracker.PostAsync(endpoint, [("playerId", (player + 100).ToString()), .. pairs]));
        // Drops the first pair. Where an endpoint has one pair, as with pushToken, just the
        // playerId is left.
        Reply missing = await Reply.ReadAsync(tracker.PostAsync(endpoint, [("playerId", player.ToString()), .. pairs[1..]]));
        Reply noPlayer = await Reply.ReadAsync(tracker.PostAsync(endpoint, pairs));

        Assert.Equal((HttpStatusCode.OK, 0), (known.Status, known.Code));
        Assert.Equal((HttpStatusCode.NotFound, 2), (unknown.Status, unknown.Code));
        Assert.Equal((HttpStatusCode.BadRequest, 1), (missing.Status, missing.Code));
        // An absent player id is a malformed request with code 1, while an id that nobody has gets
        // code 2.
        Assert.Equal((HttpStatusCode.BadRequest, 1), (noPlayer.Status, noPlayer.Code));
    }
}
