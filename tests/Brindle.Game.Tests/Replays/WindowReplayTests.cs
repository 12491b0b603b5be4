using System.Diagnostics;
using Brindle.Engine;
using Brindle.Game.Tests.Hosting;

namespace Brindle.Game.Tests.Replays;

public sealed class WindowReplayTests : HostCommandTest
{
    /// <summary>
    /// Starts the game, waits for its window, then drags across it as a finger would: the first drag
    /// starts the level, the rest swerve left and right. The game stops itself after its frames.
    /// </summary>
    private const string Drag = """
        "$@" &
        game=$!
        win=$(xdotool search --sync --name '^Brindle$' | head -n1)
        sleep 1.5
        xdotool mousemove --window "$win" 135 380 mousedown 1
        for x in 150 165 180 195 210 195 180 165 150 135 120 105 90 75 90 105 120 135; do
          xdotool mousemove --window "$win" "$x" 380; sleep 0.05
        done
        xdotool mouseup 1
        wait "$game"
        """;

    [WindowRunFact]
    public void A_window_run_driven_by_a_pointer_replays_headless_with_the_same_report()
    {
        string file = Folder.File("window.replay");
        string game = Path.Combine(AppContext.BaseDirectory, "Brindle");
        var start = new ProcessStartInfo("xvfb-run")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (string arg in new[] { "-a", "-s", "-screen 0 600x1000x24", "bash", "-c", Drag, "drag", game, "--width", "270", "--height", "480", "--frames", "400", "--data-dir", Folder.File("data"), "--report", Folder.File("window.json"), "--record", file })
            start.ArgumentList.Add(arg);
        using (Process run = Process.Start(start)!)
        {
            Task<string> errors = run.StandardError.ReadToEndAsync();
            _ = run.StandardOutput.ReadToEndAsync();
            Assert.True(run.WaitForExit(TimeSpan.FromMinutes(2)), "the window run ends after its frames");
            Assert.True(run.ExitCode == 0, errors.Result);
        }
        string recorded = File.ReadAllText(Folder.File("window.json"));

        int code = Run("--headless", "--replay", file, "--report", Folder.File("replayed.json"));

        Assert.Equal(0, code);
        Assert.Equal(recorded, File.ReadAllText(Folder.File("replayed.json")));
        // The pointer did play: the drag started the level and the runner picked balls up.
        Assert.DoesNotContain("\"ballsCollected\": 0,", recorded, StringComparison.Ordinal);
        // The frame times came from the real clock, not a fixed step.
        var deltas = new HashSet<double>();
        ReplayFiles.Visit(file, (_, f) => deltas.Add(f.Delta));
        Assert.True(deltas.Count > 10, $"{deltas.Count} distinct frame times");
    }
}
