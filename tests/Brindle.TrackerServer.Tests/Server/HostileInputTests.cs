/*
 * Sends awkward text and simultaneous requests to the tracker and checks that values come back
 * from the store as expected. The tests go through the HTTP endpoints and then read the rows
 * directly, so form decoding, JSON parsing and SQL parameters are covered in one pass. Those that
 * depend on database behaviour run against both SQLite and PostgreSQL, since the two must give the
 * same result. NUL is the one character here that is not kept: it becomes U+FFFD in form fields
 * and in JSON strings alike.
 */
using System.Net;
using System.Text.Json;
using Brindle.TrackerServer.Storage;

namespace Brindle.TrackerServer.Tests.Server;

public sealed class HostileInputTests
{
    /// <summary>
    /// Would end a quoted value and a bracketed list, then start a second statement, if it were
    /// pasted into SQL text.
    /// </summary>
    private const string Injection = "x'); DROP TABLE players; --";
    /// <summary>
    /// Tries to break out of both double and single quotes, and also has to survive JSON escaping
    /// on its way through sessionData.
    /// </summary>
    private const string Quotes = "\" OR \"1\"=\"1' OR '1'='1";

    [Theory]
    [InlineData(TrackerBackend.Sqlite)]
    [PostgresData]
    public async Task Values_that_look_like_sql_are_stored_as_they_are_and_change_nothing_else(TrackerBackend backend)
    {
        await using TrackerFixture tracker = await TrackerFixture.StartAsync(backend);
        long honest = await tracker.InitializeAsync("honest");
        long hostile = await tracker.InitializeAsync(Injection);
        // Pasted into a quoted SQL value this would still be valid and would store "L1", so
        // comparing the step name below exposes a value that was evaluated.
        string step = "L' || (SELECT 1) || '";
        await tracker.PostAsync("updatePlayerProgress", ("playerId", hostile.ToString()), ("progress",
            JsonSerializer.Serialize(new[] { new { stepName = step, stepCount = 1, stepDuration = 1, status = 1 } })));
        // Gives the honest player an unacknowledged record, which the acknowledgement further down
        // must leave alone.
        await tracker.PostAsync("updateSessionData", ("playerId", honest.ToString()), ("sessionData",
            """{"impressionDataList":[{"k":"honest_1","d":5,"i":"{}"}]}"""));
        await tracker.PostAsync("updateSessionData", ("playerId", hostile.ToString()), ("sessionData",
            JsonSerializer.Serialize(new { impressionDataList = new[] { new { k = Quotes, d = 1, i = Injection } } })));
        await tracker.PostAsync("updatePlayerPushAttributes", ("playerId", hostile.ToString()), ("pushToken", Quotes));

        // An acknowledgement whose key is a classic "always true" must not acknowledge anybody else's records.
        Reply ack = await Reply.ReadAsync(tracker.PostAsync("updateSessionDataSuccess", ("keys", "' OR '1'='1")));

        Assert.Equal(0, ack.Code);
        Assert.NotEqual(honest, hostile);
        // Both handshakes are still there, so the players table was neither dropped nor given
        // extra rows.
        Assert.Equal(2, (await tracker.Store.PlayersAsync()).Count);
        PlayerRow stored = (await tracker.Store.PlayerByDeviceAsync(Injection))!;
        Assert.Equal((hostile, Quotes), (stored.Id, stored.PushToken));
        Assert.Equal([new ProgressStep(step, 1, 1, 1)], await tracker.Store.ProgressAsync(hostile));
        Assert.Equal(new SessionRecord(Quotes, 1, Injection), Assert.Single(await tracker.Store.SessionsAsync(hostile)).Record);
        // A key that matches no record is answered with code 0 but marks nothing.
        Assert.Null(Assert.Single(await tracker.Store.SessionsAsync(honest)).AcknowledgedAt);
    }

    [Theory]
    [InlineData(TrackerBackend.Sqlite)]
    [PostgresData]
    public async Task Text_of_any_script_or_size_within_the_limits_round_trips(TrackerBackend backend)
    {
        await using TrackerFixture tracker = await TrackerFixture.StartAsync(backend);
        // The last entry is exactly 256 characters long, the longest device id accepted; 257 is
        // refused below.
        string[] devices = ["Ünïcødé-设备-🏀", "with\nnew line\tand tab", new string('d', 256)];

        foreach (string device in devices)
        {
            long player = await tracker.InitializeAsync(device);
            Assert.Equal(player, (await tracker.Store.PlayerByDeviceAsync(device))!.Id);
        }
        Reply tooLong = await Reply.ReadAsync(tracker.PostAsync("initialize", TrackerFixture.HandshakeFields(new string('d', 257))));
        Assert.Equal((HttpStatusCode.BadRequest, 1), (tooLong.Status, tooLong.Code));
    }

    [Theory]
    [InlineData(TrackerBackend.Sqlite)]
    [PostgresData]
    public async Task Handshakes_of_one_device_at_the_same_time_agree_on_one_player(TrackerBackend backend)
    {
        await using TrackerFixture tracker = await TrackerFixture.StartAsync(backend);

        // The calls are started without waiting for one another, so several can find the device
        // missing at once and try to create it.
        long[] ids = await Task.WhenAll(Enumerable.Range(0, 16).Select(_ => tracker.InitializeAsync("same-device")));

        Assert.True(ids[0] > 0);
        Assert.All(ids, id => Assert.Equal(ids[0], id));
        // Sixteen handshakes must count as 16. A counter that is read and written back in separate
        // steps could lose some of them.
        Assert.Equal(16, (await tracker.Store.PlayerByDeviceAsync("same-device"))!.Handshakes);
    }

    [Theory]
    [InlineData(TrackerBackend.Sqlite)]
    [PostgresData]
    public async Task A_nul_character_is_stored_alike_in_both_stores_as_the_replacement_character_and_logged(TrackerBackend backend)
    {
        await using TrackerFixture tracker = await TrackerFixture.StartAsync(backend);
        // The C# escape puts a real NUL in the form value. The device is found below under the
        // name holding U+FFFD.
        long player = await tracker.InitializeAsync("nul\0device");

        Reply push = await Reply.ReadAsync(tracker.PostAsync("updatePlayerPushAttributes", ("playerId", player.ToString()), ("pushToken", "to\0ken")));
        Reply progress = await Reply.ReadAsync(tracker.PostAsync("updatePlayerProgress", ("playerId", player.ToString()),
            ("progress", """[{"stepName":"L0\u00001","stepCount":1,"stepDuration":3,"status":1}]""")));
        Reply session = await Reply.ReadAsync(tracker.PostAsync("updateSessionData", ("playerId", player.ToString()),
            ("sessionData", """{"impressionDataList":[{"k":"k\u00001","d":5,"i":"{\"n\":\"a\u0000b\"}"}]}""")));

        Assert.Equal([0, 0, 0], new[] { push.Code, progress.Code, session.Code });
        PlayerRow stored = (await tracker.Store.PlayerByDeviceAsync("nul\uFFFDdevice"))!;
        Assert.Equal((player, "to\uFFFDken"), (stored.Id, stored.PushToken));
        Assert.Equal("L0\uFFFD1", Assert.Single(await tracker.Store.ProgressAsync(player)).StepName);
        Assert.Equal(new SessionRecord("k\uFFFD1", 5, "{\"n\":\"a\uFFFDb\"}"), Assert.Single(await tracker.Store.SessionsAsync(player)).Record);
        // The log line names the stored column, not the form field pushToken.
        Assert.True(tracker.Lines.Contains("A NUL character in push_token was stored as U+FFFD"));
    }

    [Theory]
    [InlineData("deviceModel=a%00b")]
    [InlineData("deviceModel=a\0b")]
    public async Task A_raw_form_value_with_a_nul_is_not_refused_as_too_large(string field)
    {
        await using TrackerFixture tracker = await TrackerFixture.StartAsync();
        // Built by hand so that the two rows reach the server differently: one as the percent
        // escape %00, the other as an unescaped NUL in the body. Both must end up as the same
        // stored text.
        string body = $"secretKey={tracker.SecretKey}&gameId=1&{field}&deviceOs=x&qualitySetting=5&initialFps=20&finalFps=30";
        using var content = new StringContent(body, System.Text.Encoding.UTF8, "application/x-www-form-urlencoded");

        Reply reply = await Reply.ReadAsync(TrackerFixture.Http.PostAsync(tracker.TrackerUrl + "/performance", content));

        Assert.Equal((HttpStatusCode.OK, 0), (reply.Status, reply.Code));
        Assert.Equal("a\uFFFDb", Assert.Single(await tracker.Store.PerformanceReportsAsync()).DeviceModel);
    }
}
