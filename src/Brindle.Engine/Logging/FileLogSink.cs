using System.Globalization;
using System.Text;

namespace Brindle.Engine;

/// <summary>
/// Appends log lines to a file, each stamped with the UTC time and flushed as it is written, so the
/// file holds every line up to a crash. Safe to call from any thread.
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
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        _writer = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
    }

    public string FilePath { get; }

    public void Write(LogType type, string message, Exception? exception)
    {
        string stamp = _time.GetUtcNow().UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
        string line = stamp + " " + LogFormat.Line(type, message, exception);
        lock (_lock)
        {
            // Lines logged while the host shuts down, after the file was closed, have nowhere to go.
            _writer?.WriteLine(line);
        }
    }

    public void Dispose()
    {
        lock (_lock)
        {
            _writer?.Dispose();
            _writer = null;
        }
    }
}
