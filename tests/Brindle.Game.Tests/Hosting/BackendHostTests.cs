/*
 * Starts the game's host without a window and checks how it behaves around the tracking backend.
 * One test runs the command line twice over, with and without --debug, and reads the log file
 * afterwards. The other points the static BackendSettings.Current at a scripted tracker and builds
 * HeadlessHost directly, so the settings and the application version must be in place before Run.
 */
using System.Text.Json;
using Brindle.Game.Tests.Tally;
using Brindle.Hosting;
using LumoTally;

namespace Brindle.Game.Tests.Hosting;

public sealed class BackendHostTests : HostCommandTest
{
    private string LogText() => File.ReadAllText(Folder.File(HostEnvironment.LogFileName));

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_backend_writes_its_own_lines_to_the_log_only_with_debug(bool debug)
    {
        string[] args = ["--headless", "--frames", "5", "--data-dir", Folder.Path];
        Assert.Equal(0, Run(debug ? [.. args, "--debug"] : args));

        // Without a game id (no appsettings.json beside the tests) the backend says so, as its own line.
        Assert.Equal(debug, LogText().Contains("[LumTally] : Please change default gameId to a valid value!", StringComparison.Ordinal));
    }

    [Fact]
    public void A_headless_run_the_tracker_says_is_too_old_stops_with_one_line_and_exit_code_5()
    {
        using var tracker = new ScriptedTracker();
        string settings = JsonSerializer.Serialize(new { minClientVersion = 99f, trackProgress = true });
        // The settings are serialised a second time because gameSettings carries them as a JSON
        // string inside the answer, not as a nested object.
        tracker.Answer("initialize", 200, "{\"ServerReturnCode\":0,\"playerId\":42,\"gameSettings\":" + JsonSerializer.Serialize(settings) + "}");
        BackendSettings.Current = new BackendSettings { TrackerUrl = tracker.BaseUrl, GameId = 7, SecretKey = "test-secret" };
        Brindle.Engine.Application.version = "1.0";

        int code = new HeadlessHost(new HostOptions { Headless = true, DataDir = Folder.Path, Frames = 20_000, Autoplay = true, Levels = 2 }, Out, Err).Run();

        Assert.Equal(UpdateRequiredWatch.ExitCode, code);
        string line = Assert.Single(Err.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal("brindle: the tracker requires version 99 or later and this is version 1; update the game to play against it.", line);
        // The run was allowed 20,000 frames and two levels, so a count under 1,000 shows that the
        // refusal ended it and neither limit did.
        Assert.True(Brindle.Engine.Time.frameCount < 1_000, "it stops once the update is known, not after the frames or levels");
    }
}
