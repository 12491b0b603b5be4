/*
 * Checks the mover that carries a transform along a quadratic arc, together with the arc and
 * percentage helpers. The flight tests start a flight, step frames and count callbacks; a
 * transform has one flight at a time, so starting another replaces the first. All of them use
 * linear easing, which makes the frame counts follow directly from the duration at 60 frames a
 * second.
 */
using Brindle.Engine;
using Game.Scripts.Gameplay;

namespace Brindle.Game.Tests.Gameplay;

public sealed class QuadraticMoverTests : GameTest
{
    /// <summary>
    /// Start, middle and end of the arc. The middle point pulls the curve without lying on it:
    /// half-way the height is 0.5 * 6 = 3, not 6.
    /// </summary>
    private static readonly Vector3 S = new(0f, 0f, 0f), M = new(0f, 6f, 5f), E = new(0f, 0f, 10f);

    [Fact]
    public void A_flight_ends_at_its_end_point_within_one_step_and_calls_back_once()
    {
        Transform box = new GameObject("Box").transform;
        int calls = 0, frames = 0;
        MoveQuadreticPosition.MoveQuadretic(box, S, M, E, 2f, () => calls++, false, Ease.Linear);
        // The limit keeps a flight that never ends from hanging the test.
        while (MoveQuadreticPosition.IsMoving(box) && frames < 1000)
        {
            Frames(1);
            frames++;
        }

        Assert.Equal(120, frames);
        Assert.Equal(1, calls);
        // The last step may fall just short of the end. Along z the box covers 10 in 120 frames,
        // about 0.083 a frame, which is the tolerance.
        Assert.True(Vector3.Distance(box.position, E) < 10f / 120f, $"ended at {box.position}");
        Frames(10);
        Assert.Equal(1, calls);
        Assert.Contains("Distance : 2", Log.Messages(LogType.Log));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void A_flight_with_no_time_lands_at_its_end_point_in_its_first_frame(float duration)
    {
        Transform box = new GameObject("Box").transform;
        int calls = 0;
        MoveQuadreticPosition.MoveQuadretic(box, S, M, E, duration, () => calls++, false, Ease.Linear);
        // One frame has to be enough. Dividing the elapsed time by a zero duration could give NaN,
        // which the last check rules out.
        Frames(1);

        Assert.Equal(E, box.position);
        Assert.Equal(1, calls);
        Assert.False(MoveQuadreticPosition.IsMoving(box));
        Assert.False(float.IsNaN(box.position.x));
    }

    [Fact]
    public void A_second_flight_restarts_the_object_on_the_new_arc_and_a_callback_may_start_the_next_one()
    {
        Transform box = new GameObject("Box").transform;
        int first = 0, second = 0;
        MoveQuadreticPosition.MoveQuadretic(box, S, M, E, 1f, () => first++, false, Ease.Linear);
        // Thirty frames are half of the one-second flight, so the first callback is still pending
        // when the new flight begins.
        Frames(30);
        Vector3 far = new(20f, 0f, 0f);
        // Restarted half-way: the first callback is replaced, and the new flight starts from its own start.
        MoveQuadreticPosition.MoveQuadretic(box, E, E + Vector3.up * 4f, far, 1f, () =>
        {
            second++;
            MoveQuadreticPosition.MoveQuadretic(box, far, far + Vector3.up, far + Vector3.forward, 0.5f, null, false, Ease.Linear);
        }, false, Ease.Linear);
        Frames(60);

        Assert.Equal(0, first);
        Assert.Equal(1, second);
        // The callback starts a flight on the same transform while the old one is ending. If the
        // mover cleared its entry after the callback, it would throw the new flight away.
        Assert.True(MoveQuadreticPosition.IsMoving(box), "the flight started by the callback goes on");
        Frames(30);
        Assert.Equal(far + Vector3.forward, box.position);
        Assert.DoesNotContain(Log.Entries, e => e.Type == LogType.Exception);
    }

    [Fact]
    public void The_arc_length_sums_the_segments_between_the_samples_before_t_equals_1()
    {
        // Four samples lie at t = 0, 0.25, 0.5 and 0.75 and give three segments. The stretch from
        // 0.75 to 1 is not in the sum, so the result is shorter than the whole arc.
        Vector3 a = Extensions.GetQuadreticPosition(0f, S, M, E), b = Extensions.GetQuadreticPosition(0.25f, S, M, E);
        Vector3 c = Extensions.GetQuadreticPosition(0.5f, S, M, E), d = Extensions.GetQuadreticPosition(0.75f, S, M, E);
        float expected = Vector3.Distance(a, b) + Vector3.Distance(b, c) + Vector3.Distance(c, d);

        Assert.Equal(expected, Extensions.GetQuadreticDistance(S, M, E, 4), 4);
        Assert.Equal(new Vector3(0f, 3f, 5f), Extensions.GetQuadreticPosition(0.5f, S, M, E));
        // 5 of 20 is 25 percent, and the next check turns it back into 5.
        Assert.Equal(25f, PercentHelper.GetPercent(5f, 0f, 20f));
        Assert.Equal(5f, PercentHelper.GetValueFromPercent(25f, 0f, 20f));
    }
}
