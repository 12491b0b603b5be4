/*
 * Measures each frame as the time between successive NextFrame calls, while RealtimeSinceStartup
 * counts uncapped from construction.
 */
namespace Brindle.Engine;

/// <summary>Real time from a <see cref="TimeProvider"/>; a stall is cut to <see cref="MaximumFrame"/> seconds.</summary>
public sealed class RealtimeClock : IFrameClock
{
    private readonly TimeProvider _time;
    private readonly long _start;
    private long _last;

    public RealtimeClock(TimeProvider? time = null, double maximumFrame = 0.1d)
    {
        _time = time ?? TimeProvider.System;
        _start = _last = _time.GetTimestamp();
        MaximumFrame = maximumFrame;
    }

    public double MaximumFrame { get; }

    public double RealtimeSinceStartup => _time.GetElapsedTime(_start).TotalSeconds;

    public double NextFrame()
    {
        long now = _time.GetTimestamp();
        double delta = _time.GetElapsedTime(_last, now).TotalSeconds;
        // Moves to the true time even when the result is cut, so a stall is dropped, not caught
        // up: 2 s yields 0.1 by default.
        _last = now;
        return Math.Min(delta, MaximumFrame);
    }
}
