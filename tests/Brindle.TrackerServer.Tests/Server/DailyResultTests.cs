/*
 * Exercises the endpoint for daily results from the request to the stored board. Each test starts
 * a tracker, registers its players through a handshake to get their ids, posts results and reads
 * the board of a day back from the store. The key of a stored result is player plus day: the first
 * one stays, and later ones are answered as a success so that a client can stop resending.
 * Refusals are checked twice, by the reply and by an empty board.
 */
using System.Globalization;
using System.Net;
using Brindle.TrackerServer.Storage;

namespace Brindle.TrackerServer.Tests.Server;

/// <summary>Our own endpoint for scored daily-challenge runs: stored per player and day, resends and second results changing nothing.</summary>
public sealed class DailyResultTests
{
    /// <summary>
    /// Numbers are formatted with the invariant culture so that the form text does not depend on
    /// the machine running the tests. The defaults for streak and seed show up again in the
    /// expected results below.
    /// </summary>
    internal static Task<Reply> SendResult(TrackerFixture tracker, long playerId, string day, int level, int balls, int streak = 1, int seed = 7) =>
        Reply.ReadAsync(tracker.PostAsync("daily/result", ("playerId", playerId.ToString(CultureInfo.InvariantCulture)), ("day", day),
            ("seed", seed.ToString(CultureInfo.InvariantCulture)), ("level", level.ToString(CultureInfo.InvariantCulture)),
            ("balls", balls.ToString(CultureInfo.InvariantCulture)), ("streak", streak.ToString(CultureInfo.InvariantCulture))));

    [Theory]
    [InlineData(TrackerBackend.Sqlite)]
    [PostgresData]
    public async Task A_days_first_result_per_player_is_kept_and_the_board_ranks_by_level_then_balls(TrackerBackend backend)
    {
        await using TrackerFixture tracker = await TrackerFixture.StartAsync(backend);
        long a = await tracker.InitializeAsync("device-a"), b = await tracker.InitializeAsync("device-b"), c = await tracker.InitializeAsync("device-c");

        // Players a and b tie on level 40, so the balls decide between them: 20 comes before 12.
        // Player c leads with level 55 despite having one ball.
        Reply first = await SendResult(tracker, a, "2027-01-03", 40, 12, streak: 3);
        await SendResult(tracker, b, "2027-01-03", 40, 20);
        await SendResult(tracker, c, "2027-01-03", 55, 1);
        // A resend after a lost reply, and a second result the same day: accepted, nothing changes.
        Reply again = await SendResult(tracker, a, "2027-01-03", 90, 50);
        // The same player on another day is a new result, not a repeat, so it has to be stored.
        await SendResult(tracker, a, "2027-01-04", 10, 2);

        Assert.Equal((HttpStatusCode.OK, 0), (first.Status, first.Code));
        Assert.Equal((HttpStatusCode.OK, 0), (again.Status, again.Code));
        List<DailyBoardRow> board = await tracker.Store.DailyBoardAsync("2027-01-03");
        Assert.Equal([(c, "device-c", 55, 1), (b, "device-b", 40, 20), (a, "device-a", 40, 12)],
            board.Select(r => (r.PlayerId, r.DeviceId, r.Result.Level, r.Result.Balls)));
        // Row 2 is player a with the first result. Had the later one (level 90, 50 balls) replaced
        // it, a would stand in row 0. Seed 7 is the helper's default and streak 3 came with the
        // first request.
        Assert.Equal(new DailyResult("2027-01-03", 7, 40, 12, 3), board[2].Result);
        Assert.Equal([new DailyResult("2027-01-04", 7, 10, 2, 1)], (await tracker.Store.DailyBoardAsync("2027-01-04")).Select(r => r.Result));
    }

    /// <summary>
    /// "2027-02-30" has the right shape but is no real date, so matching the pattern alone would
    /// not be enough to pass.
    /// </summary>
    [Theory]
    [InlineData("day", "03.01.2027")]
    [InlineData("day", "2027-02-30")]
    [InlineData("day", "")]
    [InlineData("level", "-1")]
    [InlineData("balls", "many")]
    [InlineData("streak", "1.5")]
    public async Task A_malformed_result_is_refused_with_a_code_that_drops_it(string field, string value)
    {
        await using TrackerFixture tracker = await TrackerFixture.StartAsync();
        long player = await tracker.InitializeAsync("d1");
        var fields = new Dictionary<string, string>
        {
            ["playerId"] = player.ToString(CultureInfo.InvariantCulture), ["day"] = "2027-01-03", ["seed"] = "7", ["level"] = "4", ["balls"] = "2", ["streak"] = "1",
        };
        // The other fields remain valid, so the refusal can be put down to this one value.
        fields[field] = value;

        Reply reply = await Reply.ReadAsync(tracker.PostAsync("daily/result", fields.Select(f => (f.Key, f.Value)).ToArray()));

        Assert.Equal((HttpStatusCode.BadRequest, 1), (reply.Status, reply.Code));
        Assert.Empty(await tracker.Store.DailyBoardAsync("2027-01-03"));
    }

    [Fact]
    public async Task A_result_for_an_unknown_player_or_with_the_wrong_key_is_not_kept()
    {
        await using TrackerFixture tracker = await TrackerFixture.StartAsync();
        long player = await tracker.InitializeAsync("d1");

        // A single player is registered here, so an id 100 higher belongs to nobody.
        Reply unknown = await SendResult(tracker, player + 100, "2027-01-03", 4, 2);
        // Sent raw because PostAsync would add the right key. The player and result are valid,
        // which leaves the key as the reason for the refusal.
        Reply wrongKey = await Reply.ReadAsync(tracker.PostRawAsync("daily/result", ("secretKey", "guess"), ("gameId", "1"),
            ("playerId", player.ToString(CultureInfo.InvariantCulture)), ("day", "2027-01-03"), ("seed", "7"), ("level", "4"), ("balls", "2"), ("streak", "1")));

        Assert.Equal(HttpStatusCode.NotFound, unknown.Status);
        Assert.Equal(HttpStatusCode.Forbidden, wrongKey.Status);
        Assert.Empty(await tracker.Store.DailyBoardAsync("2027-01-03"));
    }
}
