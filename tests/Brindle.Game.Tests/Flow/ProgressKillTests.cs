using System.Collections.Concurrent;
using System.Diagnostics;
using Brindle.Testing;

namespace Brindle.Game.Tests.Flow;

/// <summary>
/// Plays the real game in a child process with the built-in player and kills it (SIGKILL) at random
/// moments: while a level is played, just after a payout's first coin, just after an upgrade purchase
/// and just after a level ended. Every line the child prints was on the disk when it was printed, so the
/// next start must show it: no finished level lost, no payout stored without its level advance (that
/// would pay the level twice), no purchase lost, and the tracker's level counter where the game's is.
/// </summary>
public sealed class ProgressKillTests
{
    private const int Kills = 8;
    private static readonly TimeSpan LineLimit = TimeSpan.FromSeconds(30);

    private enum Moment { Play, Payout, Purchase, LevelEnd }

    [Fact]
    public void Kills_through_play_payout_and_purchase_lose_no_finished_level_and_pay_no_level_twice()
    {
        int seed = Environment.TickCount;
        var random = new Random(seed);
        using var folder = new TempFolder();
        string data = folder.File("data");
        var problems = new List<string>();
        List<string[]>? previous = null;
        for (int round = 0; round <= Kills; round++)
        {
            using var child = new ProbeChild(data);
            string[] start = child.Next(LineLimit) ?? throw new InvalidOperationException($"round {round}: the probe did not start ({child.Error}).");
            Assert.Equal("START", start[0]);
            if (previous is not null) problems.AddRange(Check(previous, start).Select(p => $"round {round}: {p}"));
            if (round == Kills) break;
            var moment = (Moment)(round % 4);
            if (moment != Moment.Play)
            {
                string wanted = moment switch { Moment.Payout => "PAID", Moment.Purchase => "BOUGHT", _ => "ENDED" };
                var waited = Stopwatch.StartNew();
                while (child.Next(LineLimit) is { } line && line[0] != wanted)
                    Assert.True(waited.Elapsed < LineLimit, $"round {round}: no {wanted} within {LineLimit.TotalSeconds} s.");
            }
            Thread.Sleep(moment == Moment.Play ? random.Next(0, 400) : random.Next(0, 4));
            previous = child.Kill();
        }

        Assert.True(problems.Count == 0, $"seed {seed}:\n" + string.Join('\n', problems));
    }

    /// <summary>What the next start must show after a run that printed <paramref name="lines"/>.</summary>
    private static IEnumerable<string> Check(List<string[]> lines, string[] start)
    {
        int level = int.Parse(start[1]), coins = int.Parse(start[2]), tracker = int.Parse(start[3]);
        int character = int.Parse(start[4]), income = int.Parse(start[5]);
        if (tracker != level) yield return $"the tracker's level counter is {tracker}, the game's level {level}";
        int lastEnd = lines.FindLastIndex(l => l[0] == "ENDED");
        if (lastEnd >= 0 && level < int.Parse(lines[lastEnd][1]))
            yield return $"finished level lost: ended at level {lines[lastEnd][1]}, started again at {level}";
        List<string[]> since = lines.Skip(lastEnd + 1).ToList();
        if (since.LastOrDefault(l => l[0] == "PAID") is { } paid && int.Parse(paid[1]) == level)
        {
            if (coins >= int.Parse(paid[3])) yield return $"level {level} paid twice: its payout ({paid[2]} → {paid[3]}) is stored without its level advance ({coins} coins)";
            else if (coins != int.Parse(paid[2])) yield return $"level {level} was killed during its payout: {coins} coins stored, {paid[2]} before the payout";
        }
        if (since.LastOrDefault(l => l[0] == "BOUGHT") is { } bought && (character < int.Parse(bought[2]) || income < int.Parse(bought[3])))
            yield return $"purchase lost: bought up to character {bought[2]} and income {bought[3]}, started with {character} and {income}";
    }

    /// <summary>The probe, its lines read as they come.</summary>
    private sealed class ProbeChild : IDisposable
    {
        private readonly Process _process;
        private readonly BlockingCollection<string> _lines = new();
        private readonly List<string[]> _seen = new();

        public ProbeChild(string data)
        {
            string dll = Path.Combine(AppContext.BaseDirectory, "Brindle.PlayProbe.dll");
            Assert.True(File.Exists(dll), $"{dll} is missing; the test project builds it.");
            var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add(dll);
            start.ArgumentList.Add(data);
            _process = Process.Start(start) ?? throw new InvalidOperationException("Could not start the play probe.");
            _process.OutputDataReceived += (_, e) =>
            {
                if (e.Data is null) _lines.CompleteAdding();
                else _lines.Add(e.Data);
            };
            _process.BeginOutputReadLine();
        }

        public string Error => _process.HasExited ? _process.StandardError.ReadToEnd() : "still running";

        /// <summary>The next line, split into words; null when the probe ended or stayed silent too long.</summary>
        public string[]? Next(TimeSpan limit)
        {
            if (!_lines.TryTake(out string? line, limit)) return null;
            string[] words = line.Split(' ');
            _seen.Add(words);
            return words;
        }

        /// <summary>Kills the probe and returns every line it printed, the ones not yet read included.</summary>
        public List<string[]> Kill()
        {
            _process.Kill();
            _process.WaitForExit();
            while (Next(TimeSpan.FromSeconds(5)) is not null) { }
            return _seen;
        }

        public void Dispose()
        {
            if (!_process.HasExited)
            {
                _process.Kill();
                _process.WaitForExit();
            }
            _process.Dispose();
        }
    }
}
