namespace Brindle.Engine;

/// <summary>Somewhere log lines go. Called on whichever thread logged.</summary>
public interface ILogSink
{
    void Write(LogType type, string message, Exception? exception);
}
