/*
 * Checks who may talk to the tracker: requests with a bad key, a wrong game, a body that is not a
 * form, a wrong verb or an unknown path. Each test starts its own tracker, sends requests over
 * HTTP, then looks at both the reply and what the tracker kept. PostAsync adds the valid key and
 * game itself, while PostRawAsync sends just the fields it is given, so the tests of bad
 * credentials use the raw one. A refusal for credentials is status 403 with code 3.
 */
using System.Net;
using Brindle.TrackerServer.Hosting;

namespace Brindle.TrackerServer.Tests.Server;

public sealed class AuthorizationTests
{
    /// <summary>
    /// Pairs of key and game id. The test swaps "*" for the running tracker's key, which is not
    /// known when this data is built. A null key leaves the field out and a null game id means the
    /// right game, so a row spoils just one of the two.
    /// </summary>
    public static TheoryData<string?, string?> BadCredentials => new()
    {
        { "wrong-key", null },
        { "", null },
        { null, null }, // no secretKey field at all
        { "*", "2" },   // right key, wrong game
        { "*", "" },
        { "*", "one" },
        { "*", null + "1.0" },
    };

    [Theory]
    [MemberData(nameof(BadCredentials))]
    public async Task A_wrong_key_or_game_gets_a_non_zero_code_and_never_a_player_id(string? key, string? gameId)
    {
        await using TrackerFixture tracker = await TrackerFixture.StartAsync();
        var fields = new List<(string, string)> { ("clientApiVersion", "1.2") };
        if (key is not null) fields.Add(("secretKey", key == "*" ? tracker.SecretKey : key));
        fields.Add(("gameId", gameId ?? tracker.GameId.ToString()));
        fields.AddRange(TrackerFixture.HandshakeFields("intruder"));

        Reply reply = await Reply.ReadAsync(tracker.PostRawAsync("initialize", [.. fields]));

        Assert.Equal((HttpStatusCode.Forbidden, 3), (reply.Status, reply.Code));
        Assert.Null(reply.Body!["playerId"]);
        // The handshake fields were complete apart from the credentials, so a device found here
        // would mean that the player was stored before the key was checked.
        Assert.Null(await tracker.Store.PlayerByDeviceAsync("intruder"));
    }

    [Fact]
    public async Task Every_endpoint_checks_the_key_and_a_key_sent_twice_does_not_pass()
    {
        await using TrackerFixture tracker = await TrackerFixture.StartAsync();
        long player = await tracker.InitializeAsync("d1");

        // Going through the app's own endpoint list brings a newly added endpoint under this test
        // without a change here.
        foreach (var endpoint in TrackerApp.Endpoints)
        {
            Reply wrong = await Reply.ReadAsync(tracker.PostRawAsync(endpoint.Name,
                ("secretKey", tracker.SecretKey + "x"), ("gameId", "1"), ("playerId", player.ToString())));
            // The right key is among the two values, so a check that accepts any matching value,
            // or just the last one, would fail here.
            Reply twice = await Reply.ReadAsync(tracker.PostRawAsync(endpoint.Name,
                ("secretKey", "guess"), ("secretKey", tracker.SecretKey), ("gameId", "1"), ("playerId", player.ToString())));
            // The endpoint name stands on both sides so that a failed assertion tells which
            // endpoint broke.
            Assert.Equal((endpoint.Name, HttpStatusCode.Forbidden, 3), (endpoint.Name, wrong.Status, wrong.Code));
            Assert.Equal((endpoint.Name, HttpStatusCode.Forbidden, 3), (endpoint.Name, twice.Status, twice.Code));
        }
    }

    [Fact]
    public async Task A_request_without_the_key_is_not_kept_and_a_fault_does_not_answer_it()
    {
        await using TrackerFixture tracker = await TrackerFixture.StartAsync();
        // With this fault set, a reply of 403 instead of 500 shows that the key is checked before
        // the fault is applied.
        tracker.Faults.Set(Faults.FaultKind.Http500);

        Reply reply = await Reply.ReadAsync(tracker.PostRawAsync("performance", ("secretKey", "guess"), ("gameId", "1"), ("deviceModel", new string('x', 200_000))));

        Assert.Equal((HttpStatusCode.Forbidden, 3), (reply.Status, reply.Code));
        Assert.Empty(tracker.Requests.All);
        // The request carried 200,000 characters, so a body that was counted before being refused
        // would show up here.
        Assert.Equal(0, tracker.Requests.Bytes);
    }

    [Fact]
    public async Task The_key_is_never_kept_in_the_request_log()
    {
        await using TrackerFixture tracker = await TrackerFixture.StartAsync();

        await tracker.InitializeAsync("d1");
        await tracker.PostAsync("performance");

        Assert.Equal(["initialize", "performance"], tracker.Requests.All.Select(r => r.Endpoint));
        // The field stays in the log with its value masked, so a reader can still see that a key
        // was sent.
        Assert.All(tracker.Requests.All, r => Assert.Equal("(hidden)", r.Fields["secretKey"]));
        var logged = Assert.Single(tracker.Requests.To("initialize"));
        Assert.Equal("(hidden)", logged.Fields["secretKey"]);
        Assert.DoesNotContain(tracker.SecretKey, string.Join(",", logged.Fields.Values));
        Assert.Equal("d1", logged.Fields["deviceId"]);
    }

    [Fact]
    public async Task Requests_that_are_not_forms_or_not_posts_are_refused()
    {
        await using TrackerFixture tracker = await TrackerFixture.StartAsync();

        // The JSON holds the right key and game, so the refusal below comes from the body type:
        // code 1, not code 3.
        using var json = new StringContent($$"""{"secretKey":"{{tracker.SecretKey}}","gameId":1}""", System.Text.Encoding.UTF8, "application/json");
        Reply notForm = await Reply.ReadAsync(TrackerFixture.Http.PostAsync(tracker.TrackerUrl + "/initialize", json));
        using HttpResponseMessage get = await TrackerFixture.Http.GetAsync(tracker.TrackerUrl + "/initialize");
        using HttpResponseMessage unknown = await TrackerFixture.Http.PostAsync(tracker.TrackerUrl + "/deleteEverything", null);

        Assert.Equal((HttpStatusCode.BadRequest, 1), (notForm.Status, notForm.Code));
        Assert.Equal(HttpStatusCode.MethodNotAllowed, get.StatusCode);
        Assert.Equal(HttpStatusCode.NotFound, unknown.StatusCode);
    }
}
