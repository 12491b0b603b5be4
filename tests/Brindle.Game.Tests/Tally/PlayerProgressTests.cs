/*
 * Follows level steps from start to delivery. StartProgress opens a running step, StopProgress
 * closes it into FinalizedSteps under its name plus status, so L005 failed is "L0050", and the
 * finished steps are stored in PlayerPrefs and posted as one batch once the handshake is done. The
 * stored batch is removed when the tracker has decided on it. StartClient alone is enough to track
 * steps; InitializeClient performs the handshake that lets them go out. Tests that set
 * GameStartTrackedKey first keep the one-time GameStart step out of their batches.
 */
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
        // The two failures of 2 s and 3 s share the key L0050 and merge into count 2 and 5 s. The
        // success that follows has its own key, L0051, with count 1 and no time.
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
        // The key goes away only after the tracker has accepted the batch, so its absence marks
        // the delivery.
        WaitFor(() => !PlayerPrefs.HasKey(LumTallyPlayerProgress.PlayerProgressKey), "the batch to be delivered");

        TrackerRequest sent = Assert.Single(Tracker.To(Endpoint));
        Assert.Equal("77", sent["playerId"]);
        // Each tuple is name, count, duration and status. GameStart lasts 0 s because the first
        // level began before any time had passed.
        Assert.Equal([("GameStart", 1, 0, 1), ("L005", 2, 5, 0), ("L005", 1, 0, 1)], Steps(sent));
        Assert.Empty(Progress.FinalizedSteps);
    }

    /// <summary>
    /// A code of -1, or no readable number, leaves the batch undecided and it is kept. Any other
    /// number decides it, refusals such as 2 included, and the HTTP status plays no part.
    /// </summary>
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
        // A kept batch shows itself by the log entry and a dropped one by the removed key, so the
        // wait accepts either.
        WaitFor(() => Tracker.To(Endpoint).Count == 1 && (Log.Contains("REJECTED") || !PlayerPrefs.HasKey(LumTallyPlayerProgress.PlayerProgressKey)), "the reply");

        Assert.Equal(kept, PlayerPrefs.HasKey(LumTallyPlayerProgress.PlayerProgressKey));
        Assert.Equal(kept ? 1 : 0, Progress.FinalizedSteps.Count);
        // The retry is due after 10 s: at 9.5 s there must still be one request, and the next
        // second crosses the limit.
        Seconds(9.5);
        Assert.Single(Tracker.To(Endpoint));
        Seconds(1);
        if (kept)
        {
            WaitFor(() => Tracker.To(Endpoint).Count == 2, "the retry");
            // The step is sent again with its count and duration unchanged; a failed delivery must
            // not merge it with itself.
            Assert.Equal([("L003", 1, 4, 1)], Steps(Tracker.To(Endpoint)[1]));
        }
        else
        {
            WaitFor(() => true, "one more frame");
            Assert.Single(Tracker.To(Endpoint));
        }
        Assert.Equal([("L003", 1, 4, 1)], Steps(Tracker.To(Endpoint)[0]));
    }

    [Fact]
    public void A_step_finished_while_a_batch_is_out_is_stored_at_once_and_goes_in_the_next_batch_without_repeating_the_first()
    {
        PlayerPrefs.SetInt(LumTallyPlayerProgress.GameStartTrackedKey, 1);
        StartClient();
        InitializeClient();
        // Hold keeps the reply back until the source is completed, which leaves the first batch in
        // flight while the second step finishes.
        TaskCompletionSource release = Tracker.Hold(Endpoint);
        Progress.StartProgress(1);
        Seconds(1);
        Progress.StopProgress(1, 1);
        WaitFor(() => Tracker.To(Endpoint).Count == 1, "the first batch");
        Assert.True(TallyDeliveries.InFlight);
        Progress.StartProgress(2);
        Seconds(2);
        Progress.StopProgress(2, 0);
        PlayerPrefs.Save();

        // Both are on disk while the first is out: a kill now loses neither.
        string stored = PlayerPrefs.GetString(LumTallyPlayerProgress.PlayerProgressKey);
        Assert.Contains("L0011", stored, StringComparison.Ordinal);
        Assert.Contains("L0020", stored, StringComparison.Ordinal);

        release.SetResult();
        WaitFor(() => Tracker.To(Endpoint).Count == 2 && !PlayerPrefs.HasKey(LumTallyPlayerProgress.PlayerProgressKey), "the second batch");
        Assert.Equal([("L001", 1, 1, 1)], Steps(Tracker.To(Endpoint)[0]));
        // Only L002 is left: the accepted reply removes just the steps it carried, not those
        // finished in the meantime.
        Assert.Equal([("L002", 1, 2, 0)], Steps(Tracker.To(Endpoint)[1]));
        Assert.False(TallyDeliveries.InFlight);
    }

    [Fact]
    public void A_new_client_sends_what_the_last_one_left_stored_once()
    {
        PlayerPrefs.SetInt(LumTallyPlayerProgress.GameStartTrackedKey, 1);
        // A code of -1 keeps the batch stored, which leaves something for the next client to find.
        Tracker.Answer(Endpoint, 200, "{\"ServerReturnCode\":-1}");
        StartClient();
        InitializeClient();
        Progress.StartProgress(4);
        Seconds(6);
        Progress.StopProgress(4, 1);
        WaitFor(() => Log.Contains("REJECTED"), "the rejection");
        // The counter moves from 1 to 2 although level 4 was played: it advances by one per
        // success and does not follow the number passed in.
        Assert.Equal(2, PlayerPrefs.GetInt(LumTallyPlayerProgress.ProgressLevelKey));

        // The game starts again with what is stored.
        Tracker.Answer(Endpoint, 200, "{\"ServerReturnCode\":0}");
        // The answer is changed before the restart, so the new client's first attempt is accepted.
        RestartGame();
        InitializeClient();
        WaitFor(() => !PlayerPrefs.HasKey(LumTallyPlayerProgress.PlayerProgressKey), "the stored batch");

        Assert.Equal([("L004", 1, 6, 1)], Steps(Tracker.To(Endpoint)[^1]));
        // Twelve seconds exceed the retry interval, so a total of two requests shows that the
        // accepted batch is not sent again.
        Seconds(12);
        Assert.Equal(2, Tracker.To(Endpoint).Count);
    }

    [Theory]
    [InlineData(1, 1, 2)]
    [InlineData(0, 0, 1)]
    [InlineData(2, 0, 2)] // reported as a failure, yet the tracker's level advances
    public void The_status_sent_and_the_level_counter_follow_the_outcome(int outcome, int sentStatus, int nextLevel)
    {
        PlayerPrefs.SetInt(LumTallyPlayerProgress.GameStartTrackedKey, 1);
        StartClient();
        InitializeClient();
        // Without a level number the client uses its own stored counter.
        Progress.StartProgress();
        Progress.StopProgress(outcome);
        WaitFor(() => Tracker.To(Endpoint).Count == 1 && !PlayerPrefs.HasKey(LumTallyPlayerProgress.PlayerProgressKey), "the batch");

        Assert.Equal(sentStatus, Steps(Tracker.To(Endpoint)[0])[0].Status);
        // A failure may leave the counter unwritten, so the default of 1 stands for the first
        // level.
        Assert.Equal(nextLevel, PlayerPrefs.GetInt(LumTallyPlayerProgress.ProgressLevelKey, 1));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(-1)]
    public void An_unknown_status_logs_the_options_and_changes_nothing(int status)
    {
        StartClient();
        InitializeClient();
        Progress.StartProgress(8);
        Progress.StopProgress(8, status);
        Frames(3);

        Assert.Contains(Log.Messages(LogType.Error), m => m.Contains("- 2: Player failed the level, but still increase the player's level in TALLY.", StringComparison.Ordinal));
        // A refused status leaves the step running, so it can still be stopped with a valid one.
        Assert.True(Progress.RunningSteps.ContainsKey("L008"));
        Assert.DoesNotContain(Tracker.To(Endpoint), r => r["progress"].Contains("L008", StringComparison.Ordinal));
    }

    /// <summary>
    /// The number is padded to three digits but not cut, so 1234 keeps all four.
    /// </summary>
    [Theory]
    [InlineData(7, "L007")]
    [InlineData(42, "L042")]
    [InlineData(1234, "L1234")]
    public void Level_steps_are_named_with_at_least_three_digits(int level, string name)
    {
        StartClient();
        Progress.StartProgress(level);
        Assert.True(Progress.RunningSteps.ContainsKey(name));
    }

    [Fact]
    public void The_first_level_start_of_an_installation_finishes_the_game_start_step_once()
    {
        StartClient();
        // The time from the client's start to the first level start becomes the length of the
        // GameStart step.
        Seconds(3);
        Progress.StartProgress();
        Progress.StopProgress(1);
        Progress.StartProgress();

        // The second StartProgress adds nothing to it: the stored flag marks the step as done for
        // this installation.
        Assert.Equal(3, Progress.FinalizedSteps["GameStart1"].stepDuration);
        Assert.False(Progress.RunningSteps.ContainsKey("GameStart"));
        Assert.Equal(1, PlayerPrefs.GetInt(LumTallyPlayerProgress.GameStartTrackedKey));
    }

    /// <summary>
    /// Only 2 s before the pause and 3 s after it count, giving 5. The 600 s spent paused and the
    /// 60 s without focus are left out.
    /// </summary>
    [Fact]
    public void Time_in_the_background_is_not_counted()
    {
        PlayerPrefs.SetInt(LumTallyPlayerProgress.GameStartTrackedKey, 1);
        StartClient();
        Progress.StartProgress(6);
        Seconds(2);
        Pause(true);
        Clock.Advance(600);
        Frames(1);
        Pause(false);
        Seconds(3);
        Focus(false);
        Clock.Advance(60);
        Focus(true);
        Progress.StopProgress(6, 1);

        Assert.InRange(Progress.FinalizedSteps["L0061"].stepDuration, 5, 5);
    }

    [Fact]
    public void Starting_a_running_step_again_is_refused_outside_persistent_mode()
    {
        StartClient();
        Progress.StartProgress(3);
        Progress.StartProgress(3);

        Assert.Contains("[LumTally] : Same progress with key: L003is ALREADY being tracked!", Log.Messages(LogType.Error));
    }

    /// <summary>
    /// Running and finished steps have separate keys in PlayerPrefs. Stopping a step must take it
    /// out of the running store, or a restart would bring it back, and delivery must clear the
    /// finished store only.
    /// </summary>
    [Fact]
    public void In_persistent_mode_a_finished_step_leaves_the_stored_running_steps_at_once_and_delivery_keeps_the_others()
    {
        PlayerPrefs.SetInt(LumTallyPlayerProgress.GameStartTrackedKey, 1);
        StartClient(persistent: true);
        InitializeClient();
        Progress.StartProgress(1);
        Progress.StartProgress(2);
        Seconds(2);
        Pause(true); // stores both running steps with their time
        Pause(false);
        Assert.Contains("L002", PlayerPrefs.GetString(LumTallyPlayerProgress.NonFinalizedPlayerProgressKey), StringComparison.Ordinal);

        Progress.StopProgress(2, 1);
        // Read straight after StopProgress, without a pause or a frame, so the store has to be
        // rewritten by the call itself.
        string running = PlayerPrefs.GetString(LumTallyPlayerProgress.NonFinalizedPlayerProgressKey);
        Assert.DoesNotContain("L002", running, StringComparison.Ordinal);
        Assert.Contains("L001", running, StringComparison.Ordinal);

        WaitFor(() => Tracker.To(Endpoint).Count == 1 && !PlayerPrefs.HasKey(LumTallyPlayerProgress.PlayerProgressKey), "the batch");
        Assert.Contains("L001", PlayerPrefs.GetString(LumTallyPlayerProgress.NonFinalizedPlayerProgressKey), StringComparison.Ordinal);

        // After a restart the running step goes on from its stored time.
        RestartGame(persistent: true);
        // In persistent mode starting a step that was restored as running is not refused: it goes
        // on from the stored 2 s, and one more second gives 3.
        Progress.StartProgress(1);
        Seconds(1);
        Progress.StopProgress(1, 0);
        Assert.Equal(3, Progress.FinalizedSteps["L0010"].stepDuration);
    }

    [Fact]
    public void When_the_tracker_turns_progress_off_every_step_is_discarded()
    {
        PlayerPrefs.SetInt(LumTallyPlayerProgress.GameStartTrackedKey, 1);
        StartClient(persistent: true);
        InitializeClient(trackProgress: false);
        Progress.StartProgress(1);
        // The pause stores the running step, so there is a stored copy for the later discard to
        // remove.
        Pause(true);
        Pause(false);
        Progress.StartProgress(2);
        Progress.StopProgress(2, 1);
        // The discard is tied to the attempt to send, so the stores are checked only after its
        // message has appeared.
        WaitFor(() => Log.Contains("Player Progress is disabled in TALLY. Please enable it."), "the send attempt");

        Assert.Empty(Tracker.To(Endpoint));
        Assert.Empty(Progress.FinalizedSteps);
        Assert.Empty(Progress.RunningSteps);
        Assert.False(PlayerPrefs.HasKey(LumTallyPlayerProgress.PlayerProgressKey));
        Assert.False(PlayerPrefs.HasKey(LumTallyPlayerProgress.NonFinalizedPlayerProgressKey));
    }

    /// <summary>
    /// The rows are text cut off in the middle, an array in place of an object, a bare null, and a
    /// member of the wrong type.
    /// </summary>
    [Theory]
    [InlineData(LumTallyPlayerProgress.PlayerProgressKey, "{\"m_keys\":[\"L0011\"],\"m_values\":")]
    [InlineData(LumTallyPlayerProgress.PlayerProgressKey, "[1,2]")]
    [InlineData(LumTallyPlayerProgress.NonFinalizedPlayerProgressKey, "null")]
    [InlineData(LumTallyPlayerProgress.NonFinalizedPlayerProgressKey, "{\"m_keys\":[\"L001\"],\"m_values\":[{\"stepCount\":\"x\"}]}")]
    public void Damaged_stored_steps_are_kept_aside_and_the_client_starts_empty(string key, string damaged)
    {
        PlayerPrefs.SetString(key, damaged);

        StartClient(persistent: true);
        Progress.StartProgress(1);

        // The unreadable text is copied unchanged to a ".backup" key before the client starts
        // empty, so later saves under the normal key do not destroy it.
        Assert.Equal(damaged, PlayerPrefs.GetString(key + ".backup"));
        Assert.True(Progress.RunningSteps.ContainsKey("L001"));
        Assert.Single(Log.Messages(LogType.Warning), m => m.Contains($"Stored setting '{key}' could not be read", StringComparison.Ordinal));
    }

    [Fact]
    public void Quitting_in_persistent_mode_keeps_the_running_steps_with_their_time()
    {
        PlayerPrefs.SetInt(LumTallyPlayerProgress.GameStartTrackedKey, 1);
        StartClient(persistent: true);
        Progress.StartProgress(2);
        Seconds(3);
        // The step is never stopped and nothing pauses the game, so the 3 s can only have been
        // saved by the shutdown.
        Loop.Shutdown();

        RestartGame(persistent: true);
        Assert.Equal(3, Progress.RunningSteps["L002"].stepDuration);
    }

    [Fact]
    public void A_rejected_reply_is_logged_capped_and_on_one_line()
    {
        PlayerPrefs.SetInt(LumTallyPlayerProgress.GameStartTrackedKey, 1);
        StartClient();
        InitializeClient();
        // An unescaped line break would let the reply's second line pass for an entry of the
        // client's own.
        Tracker.Answer(Endpoint, 200, "oops\n[LumTally] : forged line" + new string('x', 5000));
        Progress.StartProgress(1);
        Progress.StopProgress(1, 1);
        WaitFor(() => Log.Contains("UpdatePlayerProgress REJECTED!"), "the rejection");

        string line = Log.Messages(LogType.Error).Single(m => m.Contains("UpdatePlayerProgress REJECTED!", StringComparison.Ordinal));
        Assert.DoesNotContain('\n', line);
        Assert.Contains("oops\\n[LumTally]", line, StringComparison.Ordinal);
        // The body is over 5000 characters, so the upper bound proves the cap.
        Assert.InRange(line.Length, 100, 1000);
    }

    [Fact]
    public void Stored_entries_without_a_step_or_a_name_are_skipped_and_the_rest_is_sent()
    {
        PlayerPrefs.SetInt(LumTallyPlayerProgress.GameStartTrackedKey, 1);
        // Entry "a" has no step and "b" has a step without a name, so each gives one warning.
        // Neither may stop the valid L002 from being sent.
        PlayerPrefs.SetString(LumTallyPlayerProgress.PlayerProgressKey,
            "{\"m_keys\":[\"a\",\"b\",\"L0021\"],\"m_values\":[null,{\"stepCount\":1},{\"stepName\":\"L002\",\"stepCount\":1,\"stepDuration\":7,\"status\":1}]}");
        StartClient();
        InitializeClient();
        WaitFor(() => !PlayerPrefs.HasKey(LumTallyPlayerProgress.PlayerProgressKey), "the delivery");

        Assert.Equal([("L002", 1, 7, 1)], Steps(Tracker.To(Endpoint)[0]));
        Assert.Equal(2, Log.Messages(LogType.Warning).Count(m => m.Contains("without a name was skipped", StringComparison.Ordinal)));
    }
}
