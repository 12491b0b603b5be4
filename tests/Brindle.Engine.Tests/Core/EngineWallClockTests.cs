/*
 * Checks that EngineWallClock takes the date from its TimeProvider on the first read and from then
 * on adds engine time to it. Each test steps frames of 1/60 s and moves the fake wall clock by
 * hand to see which of the two is followed.
 */
namespace Brindle.Engine.Tests;

public sealed class EngineWallClockTests : EngineTest
{
    private static readonly DateTimeOffset Start = new(2027, 1, 2, 23, 0, 0, TimeSpan.Zero);

    /// <summary>A wall clock that never moves, as a fast fixed-step run sees it.</summary>
    private sealed class StoppedWall : TimeProvider
    {
        public DateTimeOffset Now { get; set; } = Start;

        public override DateTimeOffset GetUtcNow() => Now;
    }

    [Fact]
    public void It_reads_the_wall_clock_once_and_then_moves_with_the_engine()
    {
        var wall = new StoppedWall();
        var clock = new EngineWallClock(wall);
        Frames(60);
        // The second already run before the first read is not added.
        Assert.Equal(Start, clock.GetUtcNow());

        wall.Now = Start.AddHours(5); // the wall clock is not read again
        Frames(90);
        Assert.Equal(1.5, (clock.GetUtcNow() - Start).TotalSeconds, 6);
    }

    [Fact]
    public void A_fresh_engine_starts_from_the_wall_clock_again()
    {
        var wall = new StoppedWall();
        var clock = new EngineWallClock(wall);
        Frames(600);
        _ = clock.GetUtcNow();
        Frames(600);
        Assert.Equal(10, (clock.GetUtcNow() - Start).TotalSeconds, 6);

        // Reset drops the remembered start, so the next read takes the wall clock's new time.
        EngineRuntime.Reset();
        wall.Now = Start.AddMinutes(1);
        Assert.Equal(Start.AddMinutes(1), clock.GetUtcNow());
    }
}
