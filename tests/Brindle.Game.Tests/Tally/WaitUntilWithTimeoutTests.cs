/*
 * Checks the two ways a timed wait can end: its time budget runs out, or its condition becomes
 * true.
 */
using LumoTally;

namespace Brindle.Game.Tests.Tally;

public sealed class WaitUntilWithTimeoutTests : BackendTest
{
    [Fact]
    public void The_wait_ends_when_its_frame_time_runs_out_or_its_condition_holds()
    {
        Frames(1);
        bool ready = false;
        var timed = new LumTally.WaitUntilWithTimeout(2.5f / 60f, () => false);
        var conditional = new LumTally.WaitUntilWithTimeout(10f, () => ready);

        // Each read uses up one frame time, even within one frame: 2.5 frames fall to 1.5, then
        // 0.5, then below zero, giving true, true, false.
        Assert.Equal([true, true, false], new[] { timed.keepWaiting, timed.keepWaiting, timed.keepWaiting });
        Assert.True(conditional.keepWaiting);
        ready = true;
        Assert.False(conditional.keepWaiting);
    }
}
