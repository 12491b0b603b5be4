using Brindle.Engine;

namespace LumoUtils;

/// <summary>
/// A stopwatch on the engine's real-time clock (<see cref="Time.realtimeSinceStartupAsDouble"/>), so
/// timed steps follow the frame loop's clock: a headless run and a test measure the time they simulate.
/// </summary>
public sealed class EngineStopwatch
{
    private double _elapsedBeforeStart;
    private double _startedAt;

    public bool IsRunning { get; private set; }

    public double ElapsedSeconds => _elapsedBeforeStart + (IsRunning ? Time.realtimeSinceStartupAsDouble - _startedAt : 0d);

    public void Start()
    {
        if (IsRunning) return;
        _startedAt = Time.realtimeSinceStartupAsDouble;
        IsRunning = true;
    }

    public void Stop()
    {
        if (!IsRunning) return;
        _elapsedBeforeStart = ElapsedSeconds;
        IsRunning = false;
    }

    /// <summary>Stops and sets the elapsed time to zero.</summary>
    public void Reset()
    {
        IsRunning = false;
        _elapsedBeforeStart = 0d;
    }

    /// <summary>Sets the elapsed time to zero and starts.</summary>
    public void Restart()
    {
        Reset();
        Start();
    }
}
