namespace Brindle.Engine;

/// <summary>
/// The wall clock as the game lives it: the wall-clock time read at the first reading, plus the engine's
/// real time since. A run on a fixed step (headless, or a test) then sees its own seconds pass between
/// two readings, however fast the machine plays them, and dates stay close to the calendar.
/// </summary>
public sealed class EngineWallClock(TimeProvider? wall = null) : TimeProvider
{
    private readonly TimeProvider _wall = wall ?? System;
    private DateTimeOffset _start;
    private double _startRealtime = double.NaN;

    public override DateTimeOffset GetUtcNow()
    {
        double now = Time.realtimeSinceStartupAsDouble;
        // A fresh engine (its clock back at 0) starts from the wall clock again.
        if (double.IsNaN(_startRealtime) || now < _startRealtime)
        {
            _start = _wall.GetUtcNow();
            _startRealtime = now;
        }
        return _start + TimeSpan.FromSeconds(now - _startRealtime);
    }
}
