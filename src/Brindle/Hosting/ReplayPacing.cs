namespace Brindle.Hosting;

/// <summary>Keeps a window replay at its recorded speed: after each frame, waits until the recorded time (divided by the speed) has passed.</summary>
public sealed class ReplayPacing(double speed, TimeProvider? time = null)
{
    private readonly TimeProvider _time = time ?? TimeProvider.System;
    private long _start;
    private double _due;

    /// <summary>Call after each frame with the frame's recorded length.</summary>
    public void Wait(double recordedSeconds)
    {
        if (_start == 0) _start = _time.GetTimestamp();
        _due += recordedSeconds / speed;
        TimeSpan ahead = TimeSpan.FromSeconds(_due) - _time.GetElapsedTime(_start);
        if (ahead > TimeSpan.Zero) Thread.Sleep(ahead);
    }
}
