/*
 * Follows two daily results from the game's outbox to the tracker's board when the first delivery
 * fails. The test lets the handshake finish, arms one fault on the endpoint, scores two days, and
 * then moves the engine clock past the retry delay. The stored key, the board rows and the request
 * count together show that nothing was lost or entered twice.
 */
using Brindle.Engine;
using Brindle.TrackerServer.Faults;
using Brindle.TrackerServer.Storage;
using Game.Scripts.Daily;
using Game.Scripts.Data;
using LumoTally;
using Plugins.HalStats;

namespace Brindle.TrackerServer.Tests.Client;

/// <summary>The game's daily results on their way to the tracker's own endpoint: kept in the settings until the tracker took them.</summary>
public sealed class DailyResultDeliveryTests : BackendClientTest
{
    private const string Endpoint = "daily/result";

    private static readonly DateOnly Day = new(2027, 1, 3);

    private static void Score(DateOnly day, int level, int balls)
    {
        DailyRecord.Record(day, new DailyScore(level, balls));
        DailyResultOutbox.Keep(new DailyLevelPlan(day), new DailyScore(level, balls));
    }

    private List<DailyBoardRow> Board(string day) => Tracker.Store.DailyBoardAsync(day).GetAwaiter().GetResult();

    [Theory]
    [InlineData(FaultKind.Http500)]
    [InlineData(FaultKind.ReturnCodeMinusOne)]
    [InlineData(FaultKind.DropConnection)]
    public void A_result_the_tracker_does_not_take_stays_stored_and_arrives_10_s_later(FaultKind fault)
    {
        PlayerStats.Initialize(PlayerData.Stats);
        StartGame();
        new GameObject("DailyChallenge").AddComponent<DailyResultOutbox>();
        WaitFor(() => LumTally.IsInitialized, "the handshake");
        Tracker.Faults.Set(fault, Endpoint, times: 1);

        Score(Day.AddDays(-1), 12, 4);
        Score(Day, 30, 9);
        // Waiting for the log line as well as the request makes sure the client has handled the
        // failure, not just that the tracker has seen the call.
        WaitFor(() => Tracker.Requests.To(Endpoint).Count == 1 && Log.Contains("did not reach the tracker"), "the refused result");
        Assert.Equal(2, DailyResultOutbox.Pending().Count);
        Assert.Empty(Board("2027-01-02"));

        // Engine time triggers the retry; the wait after it runs on a nearly still clock and only
        // gives the network time to answer.
        EngineSeconds(10.5);
        WaitFor(() => !PlayerPrefs.HasKey(DailyResultOutbox.StoreKey), "the retry");

        long player = LumTally.PlayerId;
        var plan = new DailyLevelPlan(Day);
        Assert.Equal([(player, new DailyResult("2027-01-02", new DailyLevelPlan(Day.AddDays(-1)).Seed, 12, 4, 1))],
            Board("2027-01-02").Select(r => (r.PlayerId, r.Result)));
        Assert.Equal([(player, new DailyResult("2027-01-03", plan.Seed, 30, 9, 2))],
            Board("2027-01-03").Select(r => (r.PlayerId, r.Result)));
        // One failed request plus one accepted request for each of the two days.
        Assert.Equal(3, Tracker.Requests.To(Endpoint).Count);
    }
}
