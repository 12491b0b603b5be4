namespace Brindle.Engine;

/// <summary>The engine log. Lines go to every registered sink.</summary>
public static class Debug
{
    private static readonly Lock SinksLock = new();
    private static ILogSink[] _sinks = [new ConsoleLogSink()];

    public static void AddSink(ILogSink sink)
    {
        lock (SinksLock) _sinks = [.. _sinks, sink];
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (SinksLock) _sinks = _sinks.Where(s => s != sink).ToArray();
    }

    /// <summary>Replaces every sink (tests use this to keep the console quiet).</summary>
    public static void SetSinks(params ILogSink[] sinks)
    {
        lock (SinksLock) _sinks = sinks.ToArray();
    }

    public static void Log(object? message) => Write(LogType.Log, message?.ToString() ?? "Null", null);

    public static void LogWarning(object? message) => Write(LogType.Warning, message?.ToString() ?? "Null", null);

    public static void LogError(object? message) => Write(LogType.Error, message?.ToString() ?? "Null", null);

    public static void LogException(Exception exception) =>
        Write(LogType.Exception, $"{exception.GetType().Name}: {exception.Message}", exception);

    public static void LogFormat(string format, params object?[] args) =>
        Write(LogType.Log, string.Format(System.Globalization.CultureInfo.InvariantCulture, format, args), null);

    private static void Write(LogType type, string message, Exception? exception)
    {
        foreach (ILogSink sink in _sinks)
        {
            try
            {
                sink.Write(type, message, exception);
            }
            catch (Exception)
            {
                // A broken sink must not take the game down; the other sinks still get the line.
            }
        }
    }

    internal static void Reset() => SetSinks(new ConsoleLogSink());
}
