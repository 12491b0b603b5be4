/*
 * Runs Brindle.TallyProbe.dll as two child processes in turn, because only a real kill ends the
 * client without any shutdown code. Both receive the same settings file, which carries the
 * undelivered data from the "play" run to the "deliver" run. The tracker lives in the test
 * process, so its store can be read once the second run has ended. A line starting with READY
 * tells the test when to kill the first run, and exit code 0 tells it that the second succeeded.
 */
using System.Diagnostics;
using System.Globalization;
using Brindle.Testing;
using Brindle.TrackerServer.Faults;
using Brindle.TrackerServer.Storage;

namespace Brindle.TrackerServer.Tests.Client;

/// <summary>
/// The game plays three levels in a child process and is killed before it could deliver them (the tracker
/// down, or refusing progress with -1); started again with the tracker up, it delivers everything once.
/// </summary>
[Collection(ClientCollection.Name)]
public sealed class ReportingKillTests
{
    public enum Outage
    {
        TrackerDown,
        /// <summary>
        /// The tracker is up and can register the player, but it answers every progress batch with
        /// -1 until the faults are cleared.
        /// </summary>
        ProgressRefused,
    }

    [Theory]
    [InlineData(Outage.TrackerDown)]
    [InlineData(Outage.ProgressRefused)]
    public async Task Nothing_played_before_a_kill_is_lost_or_counted_twice(Outage outage)
    {
        using var folder = new TempFolder();
        string settings = folder.File("settings.json");
        await using TrackerFixture tracker = await TrackerFixture.StartAsync();
        if (outage == Outage.TrackerDown) await tracker.StopAsync();
        else tracker.Faults.Set(FaultKind.ReturnCodeMinusOne, "updatePlayerProgress");

        using (Process play = StartProbe(settings, tracker, "play"))
        {
            // If the probe ends early the line is null and the next assertion fails; a hang ends
            // after 60 s.
            string? line = await play.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60));
            Assert.StartsWith("READY", line, StringComparison.Ordinal);
            play.Kill();
            // The killed process must be gone before the second one opens the same settings file.
            await play.WaitForExitAsync();
        }

        tracker.Faults.Clear();
        // Called for both outages, so it also runs on a tracker that was never stopped.
        await tracker.StartAgainAsync();
        using (Process deliver = StartProbe(settings, tracker, "deliver"))
        {
            // Output is read to its end before the wait for exit, since a child blocked on a full
            // pipe would never finish.
            string output = await deliver.StandardOutput.ReadToEndAsync().WaitAsync(TimeSpan.FromSeconds(60));
            await deliver.WaitForExitAsync();
            Assert.True(deliver.ExitCode == 0, output);
        }

        PlayerRow player = Assert.Single(await tracker.Store.PlayersAsync());
        List<ProgressStep> progress = await tracker.Store.ProgressAsync(player.Id);
        Assert.Single(progress, s => s.StepName == "GameStart" && s.StepCount == 1);
        foreach (string level in new[] { "L001", "L002", "L003" })
            Assert.Equal([new ProgressStep(level, 1, 4, 1)], progress.Where(s => s.StepName == level));
        // Three levels plus the game-start step; a repeated delivery would change a count, a
        // duration or this total.
        Assert.Equal(4, progress.Count);

        // The time before the background: three 4 s levels and the frames between them.
        List<StoredSession> sessions = await tracker.Store.SessionsAsync(player.Id);
        Assert.Equal(12, sessions.Sum(s => s.Record.Duration));
        Assert.All(sessions, s => Assert.NotNull(s.AcknowledgedAt));
    }

    private static Process StartProbe(string settingsFile, TrackerFixture tracker, string mode)
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "Brindle.TallyProbe.dll");
        Assert.True(File.Exists(dll), $"{dll} is missing; the test project builds it.");
        // Prefers the dotnet host named by the environment and otherwise relies on the search
        // path.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        // The probe takes its arguments by position, so this order must match what it reads;
        // ArgumentList keeps a path with spaces in one piece.
        foreach (string arg in new[] { dll, settingsFile, tracker.TrackerUrl, tracker.GameId.ToString(CultureInfo.InvariantCulture), tracker.SecretKey, mode })
            start.ArgumentList.Add(arg);
        return Process.Start(start) ?? throw new InvalidOperationException("Could not start the probe.");
    }
}
