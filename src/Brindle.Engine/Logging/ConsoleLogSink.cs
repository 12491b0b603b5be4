namespace Brindle.Engine;

/// <summary>Writes log lines to standard error, prefixed with their kind.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogType type, string message, Exception? exception)
    {
        string line = LogFormat.Line(type, message, exception);
        lock (Console.Error) Console.Error.WriteLine(line);
    }
}
