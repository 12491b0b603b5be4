namespace Brindle.Engine;

/// <summary>
/// Writes warnings and errors to standard error, one line each, prefixed with their kind. Plain lines (the game's
/// running trace) and debug lines (warnings marked "[DEBUG] ") stay out of the console: the log file
/// keeps them.
/// </summary>
public sealed class ConsoleLogSink(TextWriter? error = null) : ILogSink
{
    private const string DebugMark = "[DEBUG] ";

    private readonly TextWriter _error = error ?? Console.Error;

    public void Write(LogType type, string message, Exception? exception)
    {
        if (type == LogType.Log) return;
        if (type == LogType.Warning && message.StartsWith(DebugMark, StringComparison.Ordinal)) return;
        // One line per fault here; the stack trace is for the log file.
        string line = LogFormat.Line(type, message, null);
        lock (_error) _error.WriteLine(line);
    }
}
