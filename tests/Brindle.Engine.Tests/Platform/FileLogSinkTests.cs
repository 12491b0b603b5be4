/*
 * Drives a FileLogSink against real files in a temporary folder, both directly and through Debug,
 * and checks what reaches the disk. The cases cover appending across two sinks, a device that
 * refuses writes, Unix permissions and parallel writers. Files are read back through ReadShared,
 * which also works while a sink still holds the file open.
 */
using Brindle.Testing;
namespace Brindle.Engine.Tests;

public sealed class FileLogSinkTests : EngineTest
{
    [Fact]
    public void Lines_are_appended_stamped_and_on_disk_before_the_sink_is_closed()
    {
        using var folder = new TempFolder();
        string path = folder.File("logs/Brindle.log");
        using (var first = new FileLogSink(path))
        {
            first.Write(LogType.Log, "first run", null);
        }

        // A second sink on the same path must append: if opening truncated the file, lines[0]
        // could not be the first run.
        using var sink = new FileLogSink(path);
        Debug.SetSinks(sink);
        Debug.LogWarning("second run");
        Debug.LogException(new InvalidOperationException("boom"));

        // Read while the sink is still open: each line was flushed as it was written.
        string[] lines = ReadShared(path);
        Assert.Matches(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z \[info\] first run$", lines[0]);
        Assert.EndsWith("[warning] second run", lines[1], StringComparison.Ordinal);
        Assert.EndsWith("[exception] InvalidOperationException: boom", lines[2], StringComparison.Ordinal);
        Assert.Contains(lines.Skip(3), l => l.Contains("System.InvalidOperationException: boom", StringComparison.Ordinal));
    }

    [Fact]
    public void A_log_on_a_full_disk_stops_taking_lines_and_never_throws_not_even_when_closed()
    {
        // Without this device the test returns early and checks nothing.
        if (!File.Exists("/dev/full")) return;
        using var folder = new TempFolder();
        string path = folder.File("Brindle.log");
        File.CreateSymbolicLink(path, "/dev/full"); // every write fails as on a full disk

        var sink = new FileLogSink(path);
        sink.Write(LogType.Log, "first line", null);
        sink.Write(LogType.Error, new string('x', 10_000), null);
        sink.Dispose();

        // WriteProblem is read after Dispose, so it must outlive the sink. The system's message is
        // "No space left on device".
        Assert.Contains("space", sink.WriteProblem, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void A_new_log_file_is_for_this_user_only()
    {
        if (OperatingSystem.IsWindows()) return;
        using var folder = new TempFolder();
        using (new FileLogSink(folder.File("new/Brindle.log"))) { }

        Assert.Equal(PrivateFiles.FileMode, File.GetUnixFileMode(folder.File("new/Brindle.log")));
        Assert.Equal(PrivateFiles.FolderMode, File.GetUnixFileMode(folder.File("new")));
    }

    [Fact]
    public void Lines_from_many_threads_arrive_whole_and_none_are_lost()
    {
        using var folder = new TempFolder();
        string path = folder.File("Brindle.log");
        const int Threads = 8;
        const int PerThread = 500;
        string padding = new('x', 300);

        using (var sink = new FileLogSink(path))
        {
            Parallel.For(0, Threads, t =>
            {
                for (int i = 0; i < PerThread; i++) sink.Write(LogType.Log, $"t{t} n{i} {padding}", null);
            });
            // The using block disposes a second time, which must be harmless, and the late write
            // must be dropped without throwing.
            sink.Dispose();
            sink.Write(LogType.Log, "after close", null);
        }

        string[] lines = ReadShared(path);
        Assert.Equal(Threads * PerThread, lines.Length);
        Assert.All(lines, l => Assert.Matches($@"\[info\] t\d n\d+ {padding}$", l));
        // Cuts each line after "] ", leaving for example "t3 n17 xxx". With the time stamp kept, a
        // line written twice could pass as two distinct ones. 8 × 500 gives 4000.
        Assert.Equal(Threads * PerThread, lines.Select(l => l[(l.IndexOf(']', StringComparison.Ordinal) + 2)..]).Distinct().Count());
    }

    private static string[] ReadShared(string path)
    {
        // Sharing must include writing, or Windows refuses to open a file that the sink holds open
        // for writing.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }
}
