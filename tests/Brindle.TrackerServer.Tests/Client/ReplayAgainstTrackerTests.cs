/*
 * Checks that a recorded run carries the tracker's replies with it, so it can be replayed with no
 * traffic. A single test makes three runs through Run: one that records against a live tracker,
 * one that replays the file, and one that replays a copy stripped of its replies. The order
 * matters, because the replays read the file and the report that the first run wrote. The request
 * count taken after recording is the baseline for both replays.
 */
using Brindle.Engine;
using Brindle.Game;
using Brindle.Game.Tests.Replays;
using Brindle.Hosting;
using Brindle.Testing;

namespace Brindle.TrackerServer.Tests.Client;

/// <summary>A run recorded while the game talked to the tracker replays without it, from the replies in the file.</summary>
[Collection(ClientCollection.Name)]
public sealed class ReplayAgainstTrackerTests() : LoopTest(GameRuntime.Reset)
{
    private readonly TempFolder _folder = new();
    private readonly StringWriter _err = new();

    private int Run(params string[] args)
    {
        // Each run starts from reset game state, so a replay cannot lean on what the recording
        // left in memory. Clearing the error text lets the later StartsWith check see the last
        // run's output alone.
        GameRuntime.Reset();
        Debug.SetSinks();
        _err.GetStringBuilder().Clear();
        return new HostCommandLine().Run(args, TextWriter.Null, _err, options => HostLauncher.Start(options, TextWriter.Null, _err));
    }

    [Fact]
    public void A_run_recorded_against_the_tracker_replays_the_same_from_its_recorded_replies_without_sending_anything()
    {
        using TrackerFixture tracker = TrackerFixture.Start();
        string file = _folder.File("online.replay");
        // The command line passes just the tracker's URL; the game id and key go through the
        // environment. The finally block removes them, so the replays run without either.
        Environment.SetEnvironmentVariable(BackendConfiguration.GameIdVariable, tracker.GameId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Environment.SetEnvironmentVariable(BackendConfiguration.SecretKeyVariable, tracker.SecretKey);
        try
        {
            Assert.Equal(0, Run("--headless", "--autoplay", "--levels", "1", "--frames", "20000", "--seed", "5", "--data-dir", _folder.File("data"),
                "--report", _folder.File("online.json"), "--record", file, "--tracker-url", tracker.TrackerUrl));
        }
        finally
        {
            Environment.SetEnvironmentVariable(BackendConfiguration.GameIdVariable, null);
            Environment.SetEnvironmentVariable(BackendConfiguration.SecretKeyVariable, null);
        }
        Assert.NotEmpty(tracker.Requests.To("initialize"));
        int requests = tracker.Requests.All.Count;

        // The tracker stays up: a replay that sent anything would show here.
        Assert.Equal(0, Run("--headless", "--replay", file, "--report", _folder.File("replayed.json")));
        Assert.Equal(File.ReadAllText(_folder.File("online.json")), File.ReadAllText(_folder.File("replayed.json")));
        Assert.Equal(requests, tracker.Requests.All.Count);

        // Without its replies the game waits on a handshake that never answers, and the replay says so.
        string unanswered = _folder.File("unanswered.replay");
        // The callback empties the reply list of the frames it is given and leaves their other
        // contents as recorded.
        ReplayFiles.Rewrite(file, unanswered, editFrame: (_, f) => f.Replies.Clear());
        Assert.Equal(RunReplay.Diverged, Run("--headless", "--replay", unanswered));
        Assert.StartsWith("brindle: replay diverged at frame ", _err.ToString(), StringComparison.Ordinal);
        Assert.Equal(requests, tracker.Requests.All.Count);
    }

    public override void Dispose()
    {
        _folder.Dispose();
        base.Dispose();
    }
}
