/*
 * Builds the sinks' shared line layout: a bracketed kind, the message and, only when an exception
 * is passed, its text after a newline.
 */
namespace Brindle.Engine;

internal static class LogFormat
{
    public static string Line(LogType type, string message, Exception? exception)
    {
        string kind = type switch
        {
            LogType.Error => "error",
            LogType.Assert => "assert",
            LogType.Warning => "warning",
            LogType.Exception => "exception",
            _ => "info",
        };
        return exception is null ? $"[{kind}] {message}" : $"[{kind}] {message}\n{exception}";
    }
}
