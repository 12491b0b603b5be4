/*
 * Follows finished progress steps from the client's stored queue to the tracker's database when
 * delivery fails in different ways. PlayLevel produces the steps, the PlayerPrefs entry under
 * PlayerProgressKey shows whether any are still waiting, and StoredProgress reads what arrived. A
 * batch that fails or gets -1 stays stored for a retry after 10 s, while a batch answered with 2
 * is dropped.
 */
using Brindle.Engine;
using Brindle.TrackerServer.Faults;
using Brindle.TrackerServer.Storage;
using LumoTally;

namespace Brindle.TrackerServer.Tests.Client;

public sealed class ProgressDeliveryTests : ReportingClientTest
{
    private const string Endpoint = "updatePlayerProgress";

    /// <summary>
    /// The level lasts the engine time between start and stop, so 3 s is 180 frames; Deliver then
    /// runs with the clock nearly still and adds almost nothing toward the retry timer.
    /// </summary>
    private void PlayLevel(double seconds, int status)
    {
        Progress.StartProgress();
        Seconds(seconds);
        Progress.StopProgress(status);
        Deliver();
    }

    [Fact]
    public void Steps_finished_while_the_tracker_is_down_merge_and_reach_it_once_when_it_is_back()
    {
        Tracker.Stop();
        StartGame();
        WaitFor(() => LumTally.Status == LumTally.InitializationStatus.Failed, "the failed handshake");
        PlayLevel(3, 0);
        PlayLevel(2, 0);
        PlayLevel(5, 1);
        Assert.Contains("L0010", PlayerPrefs.GetString(LumTallyPlayerProgress.PlayerProgressKey), StringComparison.Ordinal);

        Tracker.StartAgain();
        Seconds(10.5); // the handshake is tried again every 10 s
        WaitFor(() => LumTally.IsInitialized && !PlayerPrefs.HasKey(LumTallyPlayerProgress.PlayerProgressKey), "the delivery");

        List<ProgressStep> stored = StoredProgress();
        // The two plays with status 0 merge into one step with count 2 and 3 + 2 = 5 s; the play
        // with status 1 stays separate. With the game-start step that makes three.
        Assert.Contains(new ProgressStep("L001", 2, 5, 0), stored);
        Assert.Contains(new ProgressStep("L001", 1, 5, 1), stored);
        Assert.Single(stored, s => s.StepName == "GameStart");
        Assert.Equal(3, stored.Count);
        Seconds(12);
        Assert.Equal(3, StoredProgress().Count);
    }

    [Theory]
    [InlineData(FaultKind.ReturnCodeMinusOne)]
    [InlineData(FaultKind.Http500)]
    [InlineData(FaultKind.NotJson)]
    [InlineData(FaultKind.DropConnection)]
    public void A_batch_the_tracker_does_not_take_stays_stored_and_arrives_once_10_s_later(FaultKind fault)
    {
        StartGame();
        WaitFor(() => LumTally.IsInitialized, "the handshake");
        // Waits for an empty queue first, so that the single fault meets a batch caused by
        // PlayLevel.
        WaitFor(() => !PlayerPrefs.HasKey(LumTallyPlayerProgress.PlayerProgressKey) && Progress.FinalizedSteps.Count == 0, "nothing left to send");
        Tracker.Faults.Set(fault, Endpoint, times: 1);
        int before = Tracker.Requests.To(Endpoint).Count;
        PlayLevel(4, 1);
        WaitFor(() => Log.Contains("UpdatePlayerProgress REJECTED!"), "the refused batch");
        Assert.True(PlayerPrefs.HasKey(LumTallyPlayerProgress.PlayerProgressKey));
        Assert.Empty(StoredProgress());

        Seconds(10.5);
        WaitFor(() => !PlayerPrefs.HasKey(LumTallyPlayerProgress.PlayerProgressKey), "the retry");

        List<ProgressStep> stored = StoredProgress();
        Assert.Single(stored, s => s.StepName == "GameStart");
        Assert.Equal([new ProgressStep("L001", 1, 4, 1)], stored.Where(s => s.StepName == "L001"));
    }

    [Fact]
    public void A_batch_for_a_player_the_tracker_does_not_know_is_dropped()
    {
        StartGame();
        WaitFor(() => LumTally.IsInitialized, "the handshake");
        // Wiped after the handshake, so the client goes on reporting under a player id the tracker
        // no longer has.
        WipeTracker();
        PlayLevel(2, 1); // the game-start step and this level: both batches are answered with 2
        WaitFor(() => Log.Messages(LogType.Error).Count(m => m.Contains("ServerReturnCode: 2", StringComparison.Ordinal)) == 2 && !PlayerPrefs.HasKey(LumTallyPlayerProgress.PlayerProgressKey), "the refused batches");

        Assert.Empty(Progress.FinalizedSteps);
        int sent = Tracker.Requests.To(Endpoint).Count;
        // Longer than the 10 s retry interval, so a batch kept for another attempt would raise the
        // request count.
        Seconds(12);
        Assert.Equal(sent, Tracker.Requests.To(Endpoint).Count);
    }
}
