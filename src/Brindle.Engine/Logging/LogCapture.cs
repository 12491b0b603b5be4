/*
 * Stores each line as a LogEntry under a lock, and answers queries from a copied snapshot, so
 * callers can filter while other threads keep logging.
 */
namespace Brindle.Engine;

/// <summary>Keeps every log line in memory, for tests that check what was logged.</summary>
public sealed class LogCapture : ILogSink
{
    private readonly Lock _lock = new();
    private readonly List<LogEntry> _entries = new();

    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            // The copy is needed: handing out the live list would let a concurrent Write break a
            // caller's enumeration.
            lock (_lock) return _entries.ToArray();
        }
    }

    public void Write(LogType type, string message, Exception? exception)
    {
        lock (_lock) _entries.Add(new LogEntry(type, message, exception));
    }

    public IEnumerable<string> Messages(LogType type) => Entries.Where(e => e.Type == type).Select(e => e.Message);

    public bool Contains(string fragment) => Entries.Any(e => e.Message.Contains(fragment, StringComparison.Ordinal));

    public void Clear()
    {
        lock (_lock) _entries.Clear();
    }
}

public readonly record struct LogEntry(LogType Type, string Message, Exception? Exception);
