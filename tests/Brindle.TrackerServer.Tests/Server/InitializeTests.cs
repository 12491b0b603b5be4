/*
 * Covers the handshake, the call that turns a device id into a player id and hands the client its
 * settings. The tests start a tracker, with served settings as JSON where they matter, post the
 * handshake fields and compare the reply with the stored player. Repeating a handshake must find
 * the same player and update it, while a refused one must leave no player behind. The settings
 * objects travel as JSON text inside the JSON reply, so they are parsed a second time or compared
 * as strings.
 */
using System.Net;
using System.Text.Json.Nodes;

namespace Brindle.TrackerServer.Tests.Server;

public sealed class InitializeTests
{
    [Theory]
    [InlineData(TrackerBackend.Sqlite)]
    [PostgresData]
    public async Task Handshake_gives_each_device_one_stable_player_id_and_the_served_settings(TrackerBackend backend)
    {
        await using TrackerFixture tracker = await TrackerFixture.StartAsync(backend, """
            { "gameSettings": { "minClientVersion": 1.5, "trackProgress": true }, "settings": { "a": 5 },
              "abTest": { "id": 7, "groups": 2 }, "qualitySetting": 6 }
            """);

        // Device b comes between the two handshakes of device a, so the repeat cannot pass by
        // simply getting the most recent player.
        Reply first = await Reply.ReadAsync(tracker.PostAsync("initialize", TrackerFixture.HandshakeFields("device-a")));
        Reply other = await Reply.ReadAsync(tracker.PostAsync("initialize", TrackerFixture.HandshakeFields("device-b")));
        Reply again = await Reply.ReadAsync(tracker.PostAsync("initialize", TrackerFixture.HandshakeFields("device-a")));

        Assert.Equal(HttpStatusCode.OK, first.Status);
        Assert.Equal(0, first.Code);
        long playerA = first.Body!["playerId"]!.GetValue<long>(), playerB = other.Body!["playerId"]!.GetValue<long>();
        Assert.True(playerA > 0);
        Assert.NotEqual(playerA, playerB);
        Assert.Equal(playerA, again.Body!["playerId"]!.GetValue<long>());

        // Both settings members are JSON texts holding objects, as the client reads them.
        JsonObject gameSettings = Assert.IsType<JsonObject>(JsonNode.Parse(first.Body["gameSettings"]!.GetValue<string>()));
        Assert.Equal(1.5, gameSettings["minClientVersion"]!.GetValue<double>());
        Assert.True(gameSettings["trackProgress"]!.GetValue<bool>());
        Assert.Equal(5, JsonNode.Parse(first.Body["settings"]!.GetValue<string>())!["a"]!.GetValue<int>());
        Assert.Equal(7, first.Body["abTestId"]!.GetValue<int>());
        // With two groups, the first two devices must land in different ones. A random pick would
        // fail this about half the time.
        Assert.NotEqual(first.Body["abTestGroup"]!.GetValue<int>(), other.Body["abTestGroup"]!.GetValue<int>());
        Assert.Equal(6, first.Body["qualitySetting"]!.GetValue<int>());
        long serverTime = first.Body["serverTime"]!.GetValue<long>();
        // The server time is in Unix milliseconds and was taken before this line, so the
        // difference cannot be negative on one clock. The minute of slack allows for slow runs.
        Assert.InRange(DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() - serverTime, 0, 60_000);

        var stored = await tracker.Store.PlayerByDeviceAsync("device-a");
        Assert.Equal(playerA, stored!.Id);
        // Device a made two handshakes; that of device b must not be counted here.
        Assert.Equal(2, stored.Handshakes);
        Assert.Equal("Test PC", stored.DeviceModel);
    }

    [Theory]
    [InlineData("deviceId", null)]
    [InlineData("deviceId", "")]
    [InlineData("platform", "two")]
    [InlineData("userAge", "1.5")]
    [InlineData("clientVersion", null)]
    public async Task A_handshake_with_a_missing_or_bad_field_is_refused_and_registers_nobody(string field, string? value)
    {
        await using TrackerFixture tracker = await TrackerFixture.StartAsync();
        (string, string)[] fields = [.. TrackerFixture.HandshakeFields("d1").Where(f => f.Item1 != field)];
        // The original field was filtered out above, so the bad value replaces it and is not sent
        // as a second one. A null value leaves the field missing.
        if (value is not null) fields = [.. fields, (field, value)];

        Reply reply = await Reply.ReadAsync(tracker.PostAsync("initialize", fields));

        Assert.Equal((HttpStatusCode.BadRequest, 1), (reply.Status, reply.Code));
        Assert.Null(reply.Body!["playerId"]);
        // Looks at the whole player list, not one device, because some rows spoil the device id
        // itself.
        Assert.Empty(await tracker.Store.PlayersAsync());
    }

    [Fact]
    public async Task An_advertising_id_sent_with_a_handshake_is_kept_and_an_empty_one_does_not_erase_it()
    {
        await using TrackerFixture tracker = await TrackerFixture.StartAsync();

        await tracker.PostAsync("initialize", [.. TrackerFixture.HandshakeFields("d1"), ("advertiserId", "ad-1")]);
        // An empty id means that nothing was reported, so the stored "ad-1" has to survive the
        // update.
        await tracker.PostAsync("initialize", [.. TrackerFixture.HandshakeFields("d1"), ("advertiserId", "")]);

        Assert.Equal("ad-1", (await tracker.Store.PlayerByDeviceAsync("d1"))!.AdvertiserId);
    }

    [Fact]
    public async Task Without_a_test_or_a_quality_setting_the_reply_leaves_those_members_out()
    {
        await using TrackerFixture tracker = await TrackerFixture.StartAsync(servedSettingsJson: """{ "gameSettings": { "trackProgress": false } }""");

        Reply reply = await Reply.ReadAsync(tracker.PostAsync("initialize", TrackerFixture.HandshakeFields("d1")));

        Assert.Equal(0, reply.Code);
        Assert.Null(reply.Body!["abTestId"]);
        Assert.Null(reply.Body["qualitySetting"]);
        // The spaces of the configured JSON are gone, so the text is written anew from the parsed
        // value. Comparing it exactly also shows that no defaults are added.
        Assert.Equal("{\"trackProgress\":false}", reply.Body["gameSettings"]!.GetValue<string>());
        // Settings that were not configured are still sent as an empty object, so a client can
        // parse this member without checking for it.
        Assert.Equal("{}", reply.Body["settings"]!.GetValue<string>());
    }
}
