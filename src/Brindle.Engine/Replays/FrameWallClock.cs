namespace Brindle.Engine;

/// <summary>
/// A wall clock that moves with the frame clock: a fixed start plus the loop's real time since
/// start-up. Game code that reads the time of day through it sees the same times in a recorded run
/// and in its replay, however fast the replay plays.
/// </summary>
public sealed class FrameWallClock(DateTime startUtc) : TimeProvider
{
    public DateTime StartUtc { get; } = DateTime.SpecifyKind(startUtc, DateTimeKind.Utc);

    public override DateTimeOffset GetUtcNow() => new(StartUtc.AddSeconds(Time.realtimeSinceStartupAsDouble));

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp() => (long)(Time.realtimeSinceStartupAsDouble * TimeSpan.TicksPerSecond);
}
