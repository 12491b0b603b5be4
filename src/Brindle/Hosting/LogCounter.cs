using Brindle.Engine;

namespace Brindle.Hosting;

/// <summary>Counts the error lines and the exceptions logged while a run goes on.</summary>
public sealed class LogCounter : ILogSink
{
    private int _errors;
    private int _exceptions;

    public int Errors => Volatile.Read(ref _errors);

    public int Exceptions => Volatile.Read(ref _exceptions);

    public void Write(LogType type, string message, Exception? exception)
    {
        if (type is LogType.Error or LogType.Assert) Interlocked.Increment(ref _errors);
        else if (type == LogType.Exception) Interlocked.Increment(ref _exceptions);
    }
}
