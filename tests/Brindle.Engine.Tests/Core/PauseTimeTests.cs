/*
 * Steps the engine at 60 frames a second through running, paused and running stretches, and
 * compares the Time values and a coroutine's wake-up frame around the pause.
 */
namespace Brindle.Engine.Tests.Core;

/// <summary>A player's pause stops game time and the real time the game reads, while frames go on.</summary>
public sealed class PauseTimeTests : EngineTest
{
    private sealed class RoutineHost : MonoBehaviour;

    [Fact]
    public void A_pause_stands_game_unscaled_and_real_time_still_and_they_go_on_from_there()
    {
        Frames(60);
        (double game, double unscaled, double real, int frame) before = (Time.timeAsDouble, Time.unscaledTimeAsDouble, Time.realtimeSinceStartupAsDouble, Time.frameCount);
        Time.paused = true;
        Frames(120);
        Assert.Equal(before.game, Time.timeAsDouble, 9);
        Assert.Equal(before.unscaled, Time.unscaledTimeAsDouble, 9);
        Assert.Equal(before.real, Time.realtimeSinceStartupAsDouble, 9);
        // The exact zero matters to code that adds up unscaled deltas, since frames still run
        // during a pause.
        Assert.Equal(0f, Time.unscaledDeltaTime);
        Assert.Equal(before.frame + 120, Time.frameCount);

        Time.paused = false;
        Frames(60);
        // One second is added for the 60 frames since the pause ended; its 120 frames leave no
        // jump.
        Assert.Equal(before.real + 1d, Time.realtimeSinceStartupAsDouble, 6);
        Assert.Equal(before.game + 1d, Time.timeAsDouble, 6);
    }

    [Fact]
    public void A_real_seconds_wait_started_before_a_pause_ends_that_much_later()
    {
        int done = -1;
        var host = new GameObject("Host").AddComponent<RoutineHost>();
        host.StartCoroutine(Wait());
        System.Collections.IEnumerator Wait()
        {
            yield return new WaitForSecondsRealtime(1f);
            done = Time.frameCount;
        }
        Frames(30);
        Time.paused = true;
        Frames(300);
        // Still -1 after 330 frames: the wait has used only half of its second.
        Assert.Equal(-1, done);
        Time.paused = false;
        Frames(40);
        // 30 frames of the second before the pause, 30 after it.
        Assert.InRange(done, 359, 361);
    }
}
