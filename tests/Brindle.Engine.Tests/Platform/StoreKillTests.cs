using System.Diagnostics;
using Brindle.Testing;

namespace Brindle.Engine.Tests;

/// <summary>
/// Kills a process that saves settings without pause, many times, at random moments, and reads the
/// file after each kill: it must always be one whole save, never a torn one.
/// </summary>
public sealed class StoreKillTests : EngineTest
{
    private const int Kills = 20;

    [Fact]
    public void A_process_killed_while_saving_always_leaves_a_complete_file()
    {
        using var folder = new TempFolder();
        string path = folder.File("settings.json");
        var random = new System.Random(20261223);
        int previous = 0;
        int grew = 0;

        for (int kill = 0; kill < Kills; kill++)
        {
            using (Process writer = StartWriter(path))
            {
                // "ready" means at least one save of this run is on disk; then let it save for a while.
                Assert.Equal("ready", writer.StandardOutput.ReadLine());
                Thread.Sleep(random.Next(0, 25));
                writer.Kill(entireProcessTree: true);
                writer.WaitForExit();
            }

            var store = new FileKeyValueStore(path);
            Assert.Null(store.DamagedCopyPath);
            Assert.False(File.Exists(store.TempPath), $"a temporary file is left after kill {kill}");
            Assert.True(store.TryGet("counter", out StoredValue counter), $"no counter after kill {kill}");
            int n = counter.Int;
            Assert.True(store.TryGet("ratio", out StoredValue ratio));
            Assert.Equal(n / 3f, ratio.Float);
            Assert.True(store.TryGet("payload", out StoredValue payload));
            Assert.Equal(new string((char)('a' + n % 26), 50_000 + n % 997), payload.String);
            Assert.True(n > previous, $"kill {kill}: counter {n} did not pass {previous}");
            // The backup is written after the file, the same way: whole, and at most one save behind.
            string copy = Path.Combine(Path.GetDirectoryName(path)!, "backup-check", "settings.json");
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(store.BackupPath, copy, overwrite: true);
            var backup = new FileKeyValueStore(copy);
            Assert.Null(backup.DamagedCopyPath);
            Assert.True(backup.TryGet("counter", out StoredValue behind) && behind.Int >= n - 1 && behind.Int <= n, $"kill {kill}: backup at {behind.Int}, file at {n}");
            if (n > previous + 1) grew++;
            previous = n;
        }

        Assert.Empty(Log.Messages(LogType.Error));
        // Most runs saved more than once before the kill, so kills did land among the saves.
        Assert.True(grew > Kills / 2, $"only {grew} of {Kills} runs saved more than once");
    }

    private static Process StartWriter(string path)
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "Brindle.StoreWriter.dll");
        Assert.True(File.Exists(dll), $"{dll} is missing; the test project builds it.");
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(dll);
        start.ArgumentList.Add(path);
        return Process.Start(start) ?? throw new InvalidOperationException("Could not start the store writer.");
    }
}
