/*
 * Records runs through the game's command line, replays them in the same process and compares exit
 * codes, error output and JSON reports. Record makes the recording and Fresh runs each further
 * command from reset state. Some tests replay the file as it is, while others first change it with
 * ReplayFiles.Rewrite or by overwriting bytes, to see the replay diverge, be refused or warn. The
 * last test checks option combinations alone and needs no recording.
 */
using System.Buffers.Binary;
using Brindle.Engine;
using Brindle.Game.Tests.Hosting;
using Brindle.Hosting;

namespace Brindle.Game.Tests.Replays;

public sealed class ReplayRunTests : HostCommandTest
{
    /// <summary>Runs the command line in a fresh process state, with fresh output.</summary>
    private int Fresh(params string[] args)
    {
        // Both runs of a test share one process, so static state left by the recording would
        // otherwise leak into the replay.
        GameRuntime.Reset();
        Debug.SetSinks();
        // Cleared so that assertions on the output, such as exactly one error line, see the latest
        // run alone.
        Out.GetStringBuilder().Clear();
        Err.GetStringBuilder().Clear();
        return Run(args);
    }

    /// <summary>
    /// Derives the recording, data folder and report from one name: "played" gives played.replay,
    /// the folder played and played.json. The seed is fixed, and the extra options go last.
    /// </summary>
    private string Record(string name, params string[] more)
    {
        string file = Folder.File(name + ".replay");
        string[] args = ["--headless", "--seed", "11", "--data-dir", Folder.File(name), "--report", Folder.File(name + ".json"), "--record", file, .. more];
        Assert.Equal(0, Fresh(args));
        return file;
    }

    private static List<ReplayCheckpoint> Checkpoints(string file)
    {
        var found = new List<ReplayCheckpoint>();
        ReplayFiles.Visit(file, (_, f) =>
        {
            // Visit reuses one frame object for the whole file, so the checkpoint is collected
            // here and not the frame.
            if (f.Checkpoint is ReplayCheckpoint c) found.Add(c);
        });
        return found;
    }

    [Fact]
    public void A_recorded_autoplay_run_of_three_levels_replays_with_the_same_report_and_every_checkpoint_equal()
    {
        string file = Record("played", "--autoplay", "--levels", "3", "--frames", "40000");
        string recorded = File.ReadAllText(Folder.File("played.json"));

        // No seed, autoplay or level count is passed: the replay has to take them from the
        // recording.
        int code = Fresh("--headless", "--replay", file, "--report", Folder.File("replayed.json"));

        Assert.Equal(0, code);
        Assert.Equal("", Err.ToString());
        Assert.Equal(recorded, File.ReadAllText(Folder.File("replayed.json")));
        Assert.Contains("\"levelsWon\": 3", recorded, StringComparison.Ordinal);
        // Checkpoints were there to compare: one every 60 frames, the player moving between them.
        (ReplayHeader header, _) = ReplayFile.Read(file);
        List<ReplayCheckpoint> checkpoints = Checkpoints(file);
        // Integer division, because an unfinished interval at the end has no checkpoint: 150
        // frames at an interval of 60 give 2.
        Assert.Equal(header.FrameCount / ReplayFrame.CheckpointInterval, checkpoints.Count);
        Assert.True(checkpoints.Select(c => c.Position).Distinct().Count() > checkpoints.Count / 2, "the player moves between most checkpoints");
        Assert.Equal(3, header.Levels.Count);
    }

    [Fact]
    public void A_replay_plays_on_a_scratch_store_and_leaves_the_players_data_alone()
    {
        string file = Record("played", "--autoplay", "--levels", "1", "--frames", "20000");
        string settings = Path.Combine(Folder.File("played"), HostEnvironment.SettingsFileName);
        string before = File.ReadAllText(settings);
        string[] filesBefore = Directory.GetFiles(Folder.File("played"));

        // The data folder is not named here, and the comparisons below show that the recording's
        // own folder keeps its settings text and its list of files.
        Assert.Equal(0, Fresh("--headless", "--replay", file));

        Assert.Equal(before, File.ReadAllText(settings));
        Assert.Equal(filesBefore, Directory.GetFiles(Folder.File("played")));
    }

    [Fact]
    public void A_replay_edited_at_one_input_event_diverges_at_the_first_checkpoint_after_it_and_says_where()
    {
        string file = Record("played", "--autoplay", "--levels", "1", "--frames", "20000");
        // The press that starts the level is lost: the level starts at the next one, later than recorded.
        int edited = 0;
        string changed = Folder.File("changed.replay");
        ReplayFiles.Rewrite(file, changed, editFrame: (n, f) =>
        {
            // Frames arrive in order, so only the first one holding a press is edited; later
            // presses stay and can still start the level.
            if (edited != 0) return;
            if (f.Inputs.RemoveAll(e => e.Kind == InputEventKind.PointerDown) > 0) edited = n;
        });
        Assert.NotEqual(0, edited);
        // Rounds the edited frame up to a multiple of the interval. With 60, frame 61 gives (61 +
        // 59) / 60 * 60 = 120, while frame 60 stays 60, as a checkpoint on the edited frame itself
        // counts.
        int expected = (edited + ReplayFrame.CheckpointInterval - 1) / ReplayFrame.CheckpointInterval * ReplayFrame.CheckpointInterval;

        int code = Fresh("--headless", "--replay", changed);

        Assert.Equal(RunReplay.Diverged, code);
        string line = Assert.Single(Err.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"brindle: replay diverged at frame {expected}: player at (", line, StringComparison.Ordinal);
        Assert.Contains(", expected (", line, StringComparison.Ordinal);
    }

    [Fact]
    public void A_recording_given_as_a_link_is_written_through_it_and_the_link_stays()
    {
        string target = Folder.File("target.replay");
        string link = Folder.File("link.replay");
        // The target does not exist yet, so recording through the link has to create it.
        File.CreateSymbolicLink(link, target);

        Assert.Equal(0, Fresh("--headless", "--frames", "120", "--data-dir", Folder.File("data"), "--record", link));

        // LinkTarget is null for an ordinary file, so this fails if the recording replaced the
        // link instead of following it.
        Assert.NotNull(new FileInfo(link).LinkTarget);
        Assert.Equal(120, ReplayFile.Read(target).Header.FrameCount);
    }

    /// <summary>
    /// Pairs each kind of damage, a case of the switch below, with a fragment of its refusal. The
    /// "level" fragment stops before the level's name, which depends on the recording.
    /// </summary>
    public static TheoryData<string, string> Refusals => new()
    {
        { "format", "is in replay format 2 and this game plays format 1" },
        { "level", "was recorded on another version of the level file Levels/Level_" },
        { "missing level", "was recorded on the level file Levels/Level_Atlantis.json, which this game does not have" },
        { "truncated", "it is cut short" },
        { "garbage", "it is not a replay file" },
        { "damaged", "it is damaged (its checksum does not match)" },
        { "empty", "the file is empty" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_replay_that_cannot_be_played_is_refused_with_one_line_and_exit_code_7(string damage, string message)
    {
        string file = Record("played", "--autoplay", "--frames", "400");
        string bad = Folder.File("bad.replay");
        byte[] bytes = File.ReadAllBytes(file);
        switch (damage)
        {
            case "format":
                // Overwrites the 16-bit format number at offset 8 and leaves all other bytes as
                // recorded; the refusal must still name the format.
                BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(8), 2);
                File.WriteAllBytes(bad, bytes);
                break;
            case "level":
                // Rewrite produces a well-formed file, so the level entry is the only thing left
                // to refuse.
                ReplayFiles.Rewrite(file, bad, editHeader: h => h.Levels[h.Levels.Keys.First()] = new string('0', 64));
                break;
            case "missing level":
                ReplayFiles.Rewrite(file, bad, editHeader: h => h.Levels["Levels/Level_Atlantis"] = new string('0', 64));
                break;
            case "truncated":
                File.WriteAllBytes(bad, bytes[..(bytes.Length / 2)]);
                break;
            case "garbage":
                File.WriteAllBytes(bad, System.Text.Encoding.UTF8.GetBytes("{\"frames\": [1, 2, 3]}"));
                break;
            case "damaged":
                // XOR with a non-zero value is certain to change the byte, and the length stays
                // the same, so this is told apart from a file cut short.
                bytes[^10] ^= 0x55;
                File.WriteAllBytes(bad, bytes);
                break;
            case "empty":
                File.WriteAllBytes(bad, []);
                break;
        }

        int code = Fresh("--headless", "--replay", bad);

        Assert.Equal(RunReplay.Refused, code);
        string line = Assert.Single(Err.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"brindle: the replay {bad} cannot be played: ", line, StringComparison.Ordinal);
        Assert.Contains(message, line, StringComparison.Ordinal);
        // A refused replay prints nothing to standard output; its one line goes to the error
        // output.
        Assert.Equal("", Out.ToString());
    }

    [Fact]
    public void A_replay_from_another_game_version_warns_once_and_plays()
    {
        string file = Record("played", "--autoplay", "--frames", "400");
        string other = Folder.File("other.replay");
        // Only the header's version and commit change. The frames are encoded again with the same
        // content, so the report must match the recorded one.
        ReplayFiles.Rewrite(file, other, editHeader: h =>
        {
            h.GameVersion = "0.9.1";
            h.Commit = "0123abc";
        });

        int code = Fresh("--headless", "--replay", other, "--report", Folder.File("other.json"));

        Assert.Equal(0, code);
        string line = Assert.Single(Err.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"brindle: warning: the replay {other} was recorded by Brindle 0.9.1 (0123abc) and this is ", line, StringComparison.Ordinal);
        Assert.Equal(File.ReadAllText(Folder.File("played.json")), File.ReadAllText(Folder.File("other.json")));
    }

    [Theory]
    [InlineData("--replay x.replay --seed 3", "--replay plays the run as it was recorded, so it cannot be used with --seed.")]
    [InlineData("--replay x.replay --autoplay", "--replay plays the run as it was recorded, so it cannot be used with --autoplay.")]
    [InlineData("--replay x.replay --record y.replay", "--replay plays the run as it was recorded, so it cannot be used with --record.")]
    [InlineData("--replay x.replay --headless --replay-speed 2", "--replay-speed paces a replay in the window; a headless replay plays as fast as it can.")]
    [InlineData("--replay-speed 2", "--replay-speed paces a replay, so it needs --replay.")]
    [InlineData("--replay x.replay --replay-speed 0", "--replay-speed must be from 0.1 to 100, not 0.")]
    public void Replay_options_that_cannot_go_together_are_usage_errors(string line, string message)
    {
        // The line is split at spaces, so no argument in the cases may contain one. x.replay is
        // never created: the options are refused without it.
        Assert.Equal(HostCommandLine.UsageError, Run(line.Split(' ')));
        Assert.Contains(message, Err.ToString(), StringComparison.Ordinal);
    }
}
