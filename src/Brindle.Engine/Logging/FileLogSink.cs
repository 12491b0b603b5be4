using System.Globalization;
using System.Text;

namespace Brindle.Engine;

/// <summary>
/// Appends log lines to a file, each stamped with the UTC time and flushed as it is written, so the
/// file holds every line up to a crash. Safe to call from any thread. A file that cannot be written any
/// more (a full disk) costs the log, not the game: the sink stops writing and never throws.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly Lock _lock = new();
    private readonly TimeProvider _time;
    private StreamWriter? _writer;

    /// <param name="path">The log file; its folder is created when missing and earlier lines are kept.</param>
    /// <param name="time">Stamps the lines; the system clock unless a test pins it.</param>
    public FileLogSink(string path, TimeProvider? time = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        FilePath = Path.GetFullPath(path);
        _time = time ?? TimeProvider.System;
        PrivateFiles.CreateFolder(Path.GetDirectoryName(FilePath)!);
        var stream = new FileStream(FilePath, PrivateFiles.Options(FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete));
        _writer = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
    }

    public string FilePath { get; }

    /// <summary>Why the file stopped taking lines, or null while it takes them.</summary>
    public string? WriteProblem { get; private set; }

    public void Write(LogType type, string message, Exception? exception)
    {
        string stamp = _time.GetUtcNow().UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
        string line = stamp + " " + LogFormat.Line(type, message, exception);
        lock (_lock)
        {
            // Lines logged while the host shuts down, after the file was closed, have nowhere to go.
            if (_writer is null) return;
            try
            {
                _writer.WriteLine(line);
            }
            catch (IOException e)
            {
                WriteProblem = e.Message;
                Close();
            }
        }
    }

    public void Dispose()
    {
        lock (_lock) Close();
    }

    private void Close()
    {
        try
        {
            _writer?.Dispose();
        }
        catch (IOException e)
        {
            // The lines still buffered cannot reach a full disk; the handle is closed all the same.
            WriteProblem ??= e.Message;
        }
        _writer = null;
    }
}
