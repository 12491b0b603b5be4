/*
 * Tests how batches of level progress are checked, summed and turned into a funnel. A batch is a
 * JSON array in one form field; its records are added to totals kept per player, step name and
 * status. The tests post batches through the endpoint and read the totals of one player or the
 * funnel over the players from the store. A batch is taken whole or not at all, and one for an
 * unknown player gets a different code from a malformed one.
 */
using System.Net;
using Brindle.TrackerServer.Storage;

namespace Brindle.TrackerServer.Tests.Server;

public sealed class ProgressTests
{
    /// <summary>
    /// The progress text is passed on unchecked, which lets the tests send broken JSON through the
    /// same path as valid batches.
    /// </summary>
    private static Task<Reply> SendProgress(TrackerFixture tracker, long playerId, string progress) =>
        Reply.ReadAsync(tracker.PostAsync("updatePlayerProgress", ("playerId", playerId.ToString()), ("progress", progress)));

    [Theory]
    [InlineData(TrackerBackend.Sqlite)]
    [PostgresData]
    public async Task Records_of_the_same_step_and_outcome_are_summed_across_batches(TrackerBackend backend)
    {
        await using TrackerFixture tracker = await TrackerFixture.StartAsync(backend);
        long player = await tracker.InitializeAsync("d1");

        Reply first = await SendProgress(tracker, player, """
            [{"stepName":"GameStart","stepCount":1,"stepDuration":4,"status":1},{"stepName":"L001","stepCount":1,"stepDuration":10,"status":1}]
            """);
        // The same batch again (a resend after a lost reply), plus a failure of the same level.
        await SendProgress(tracker, player, """[{"stepName":"L001","stepCount":1,"stepDuration":10,"status":1}]""");
        // The same step with status 0 gets a row of its own and must not be mixed into the
        // successes.
        await SendProgress(tracker, player, """[{"stepName":"L001","stepCount":2,"stepDuration":7,"status":0}]""");

        Assert.Equal((HttpStatusCode.OK, 0), (first.Status, first.Code));
        // L001 with status 1 adds up to count 1 + 1 = 2 and duration 10 + 10 = 20, so a resent
        // record is counted again, unlike a resent daily result. Rows come back by step name, with
        // status 0 before status 1.
        Assert.Equal(
            [new ProgressStep("GameStart", 1, 4, 1), new ProgressStep("L001", 2, 7, 0), new ProgressStep("L001", 2, 20, 1)],
            await tracker.Store.ProgressAsync(player));
    }

    /// <summary>
    /// In the third row a valid record comes before one without a name. It must not be stored
    /// either, which rules out saving records while still reading the batch.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("""{"ProgressList":[]}""")]
    [InlineData("""[{"stepName":"L001","stepCount":1,"stepDuration":1,"status":1},{"stepCount":1,"stepDuration":1,"status":1}]""")]
    [InlineData("""[{"stepName":"","stepCount":1,"stepDuration":1,"status":1}]""")]
    [InlineData("""[{"stepName":"L001","stepCount":0,"stepDuration":1,"status":1}]""")]
    [InlineData("""[{"stepName":"L001","stepCount":1,"stepDuration":-1,"status":1}]""")]
    [InlineData("""[{"stepName":"L001","stepCount":1,"stepDuration":1.5,"status":1}]""")]
    [InlineData("""[{"stepName":"L001","stepCount":1,"stepDuration":1,"status":2}]""")]
    [InlineData("""[{"stepName":"L001","stepCount":"1","stepDuration":1,"status":1}]""")]
    [InlineData("""[7]""")]
    public async Task A_malformed_batch_is_refused_whole_with_a_code_that_drops_it(string progress)
    {
        await using TrackerFixture tracker = await TrackerFixture.StartAsync();
        long player = await tracker.InitializeAsync("d1");

        Reply reply = await SendProgress(tracker, player, progress);

        Assert.Equal((HttpStatusCode.BadRequest, 1), (reply.Status, reply.Code));
        Assert.Empty(await tracker.Store.ProgressAsync(player));
    }

    /// <summary>
    /// Zero and negative ids are well-formed numbers, so they count as unknown players (404, code
    /// 2) and not as malformed requests (400, code 1).
    /// </summary>
    [Theory]
    [InlineData("12345")]
    [InlineData("0")]
    [InlineData("-3")]
    public async Task Progress_for_an_unknown_player_is_refused_and_not_kept(string playerId)
    {
        await using TrackerFixture tracker = await TrackerFixture.StartAsync();
        await tracker.InitializeAsync("d1");

        Reply reply = await Reply.ReadAsync(tracker.PostAsync("updatePlayerProgress", ("playerId", playerId),
            ("progress", """[{"stepName":"L001","stepCount":1,"stepDuration":1,"status":1}]""")));

        Assert.Equal((HttpStatusCode.NotFound, 2), (reply.Status, reply.Code));
        // The funnel is not asked for one player, so it can reveal steps kept under an id that no
        // handshake gave out.
        Assert.Empty(await tracker.Store.FunnelAsync());
    }

    [Theory]
    [InlineData(TrackerBackend.Sqlite)]
    [PostgresData]
    public async Task The_funnel_counts_players_per_step_in_level_order(TrackerBackend backend)
    {
        await using TrackerFixture tracker = await TrackerFixture.StartAsync(backend);
        long a = await tracker.InitializeAsync("a"), b = await tracker.InitializeAsync("b");
        // The steps are sent out of order on purpose, so the order of the funnel has to come from
        // the store.
        await SendProgress(tracker, a, """
            [{"stepName":"L1000","stepCount":1,"stepDuration":9,"status":1},{"stepName":"L002","stepCount":1,"stepDuration":6,"status":0},
             {"stepName":"L001","stepCount":1,"stepDuration":5,"status":1},{"stepName":"GameStart","stepCount":1,"stepDuration":2,"status":1}]
            """);
        await SendProgress(tracker, b, """
            [{"stepName":"GameStart","stepCount":1,"stepDuration":3,"status":1},{"stepName":"L001","stepCount":3,"stepDuration":30,"status":0},
             {"stepName":"L001","stepCount":1,"stepDuration":8,"status":1}]
            """);

        // The numbers are players who reached the step, players who passed it, attempts, failures
        // and total duration. For L001, player a passed once in 5, and b failed 3 times in 30 and
        // passed once in 8. That gives 2 players, 2 passed, 1 + 3 + 1 = 5 attempts, 3 failures and
        // 5 + 30 + 8 = 43. Player b counts once although there are two records.
        Assert.Equal(
            [
                new FunnelStep("GameStart", 2, 2, 2, 0, 5),
                new FunnelStep("L001", 2, 2, 5, 3, 43),
                new FunnelStep("L002", 1, 0, 1, 1, 6),
                new FunnelStep("L1000", 1, 1, 1, 0, 9),
            ],
            await tracker.Store.FunnelAsync());
    }
}
