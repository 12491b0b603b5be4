using Brindle.Engine;
using LumoTally;

namespace Brindle.Game.Tests.Tally;

public sealed class PlayerProgressTests : TallyTest
{
    private const string Endpoint = "updatePlayerProgress";

    [Fact]
    public void Steps_finished_before_the_handshake_merge_by_key_stay_stored_and_go_out_in_one_batch_after_it()
    {
        StartClient();
        Progress.StartProgress(5);
        Seconds(2);
        Progress.StopProgress(5, 0);
        Frames(2);
        Progress.StartProgress(5);
        Seconds(3);
        Progress.StopProgress(5, 0);
        Frames(2);
        Progress.StartProgress(5);
        Progress.StopProgress(5, 1);
        Frames(2);

        Assert.Empty(Tracker.Requests);
        string stored = PlayerPrefs.GetString(LumTallyPlayerProgress.PlayerProgressKey);
        Assert.Contains("L0050", stored, StringComparison.Ordinal);
        Assert.Contains("L0051", stored, StringComparison.Ordinal);

        InitializeClient(playerId: 77);
        WaitFor(() => !PlayerPrefs.HasKey(LumTallyPlayerProgress.PlayerProgressKey), "the batch to be delivered");

        TrackerRequest sent = Assert.Single(Tracker.To(Endpoint));
        Assert.Equal("77", sent["playerId"]);
        Assert.Equal([("GameStart", 1, 0, 1), ("L005", 2, 5, 0), ("L005", 1, 0, 1)], Steps(sent));
        Assert.Empty(Progress.FinalizedSteps);
    }

    [Theory]
    [InlineData(200, "{\"ServerReturnCode\":-1}", true)]
    [InlineData(200, "{\"ServerReturnCode\":\"-1\"}", true)]
    [InlineData(200, "{\"Other\":1}", true)] // no code: kept, as for -1
    [InlineData(200, "{\"ServerReturnCode\":\"soon\"}", true)] // a code that is not a number
    [InlineData(200, "not json", true)]
    [InlineData(500, "", true)]
    [InlineData(200, "{\"ServerReturnCode\":2}", false)]
    [InlineData(500, "{\"ServerReturnCode\":2}", false)] // a decided batch is dropped whatever the status
    [InlineData(200, "{\"ServerReturnCode\":0}", false)]
    public void A_batch_is_kept_and_sent_again_after_10_s_unless_the_reply_carries_a_code_other_than_minus_1(int status, string body, bool kept)
    {
        PlayerPrefs.SetInt(LumTallyPlayerProgress.GameStartTrackedKey, 1);
        StartClient();
        InitializeClient();
        Tracker.Answer(Endpoint, status, body);
        Progress.StartProgress(3);
        Seconds(4);
        Progress.StopProgress(3, 1);
        WaitFor(() => Tracker.To(Endpoint).Count == 1 && (Log.Contains("REJECTED") || !PlayerPrefs.HasKey(LumTallyPlayerProgress.PlayerProgressKey)), "the reply");

        Assert.Equal(kept, PlayerPrefs.HasKey(LumTallyPlayerProgress.PlayerProgressKey));
        Assert.Equal(kept ? 1 : 0, Progress.FinalizedSteps.Count);
        Seconds(9.5);
        Assert.Single(Tracker.To(Endpoint));
        Seconds(1);
        if (kept)
        {
            WaitFor(() => Tracker.To(Endpoint).Count == 2, "the retry");
            Assert.Equal([("L003", 1, 4, 1)], Steps(Tracker.To(Endpoint)[1]));
        }
        else
        {
            WaitFor(() => true, "one more frame");
            Assert.Single(Tracker.To(Endpoint));
        }
        Assert.Equal([("L003", 1, 4, 1)], Steps(Tracker.To(Endpoint)[0]));
    }
}
