/*
 * Checks the looping hands of the tap, drag and hold tutorials against exact scales and positions
 * at chosen moments, and how player input ends them. Each test starts a tutorial with Play and
 * gives Sample a list of times with checks; Sample runs frames up to each time and then calls its
 * check. Times in one list must ascend and count from the call to Sample, which matches the start
 * of the animation only if no frames ran in between.
 */
using Brindle.Engine;
using Game.Scripts.Tutorials;

namespace Brindle.Game.Tests.Tutorials;

/// <summary>The hands' loop animations, sampled frame by frame (1/60 s), and how each view ends them.</summary>
public sealed class TutorialViewTests : TutorialTest
{
    private static int FramesFor(double seconds) => (int)System.Math.Round(seconds * 60);

    /// <summary>Runs to each (seconds since play, check) in turn.</summary>
    private void Sample(params (double At, Action Check)[] samples)
    {
        int elapsed = 0;
        foreach ((double at, Action check) in samples)
        {
            // The target frame is rounded from the absolute time and the frames already run are
            // subtracted, so rounding does not add up over a list. Times 0.25 and 0.5 run 15
            // frames, then 15 more.
            Frames(FramesFor(at) - elapsed);
            elapsed = FramesFor(at);
            check();
        }
    }

    /// <summary>
    /// The transform is read when the returned check is called, not here, so a whole list can be
    /// built before any frame runs.
    /// </summary>
    private static Action ScaleIs(Transform t, float scale) => () => AssertVector(Vector3.one * scale, t.localScale, 1e-3f);

    private static Action PositionIs(Transform t, Vector3 position) => () => AssertVector(position, t.position, 1e-2f);

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    public void The_tap_hand_pulses_to_0_8_of_its_scale_in_0_6_over_m_seconds_and_back_until_pressed(float m)
    {
        RectTransform hand = Hand(Tap);
        // A scale other than one shows that Play itself sets the hand to one before the pulse
        // starts.
        hand.localScale = new Vector3(3, 3, 3);
        Play(TutorialType.Tap, m);
        AssertVector(Vector3.one, hand.localScale);

        double half = 0.6 / m;
        // With m = 2 a half pulse is 0.3 s, so the smallest scale comes at frame 18 and the pulse
        // ends at frame 36. The last sample is an odd number of halves, ten whole pulses plus one
        // half, so it must land on 0.8 again.
        Sample(
            (half / 2, ScaleIs(hand, 0.9f)),
            (half, ScaleIs(hand, 0.8f)),
            (half * 1.5, ScaleIs(hand, 0.9f)),
            (half * 2, ScaleIs(hand, 1f)),
            (half * 21, ScaleIs(hand, 0.8f)));
        Assert.True(Tap.gameObject.activeSelf);
        Assert.Empty(Completions);

        Press(500, 1000);
        Frames(2);
        Assert.Single(Completions);
        Assert.False(Tween.IsTweening(hand));
        AssertVector(Vector3.one, hand.localScale);
    }

    [Fact]
    public void The_drag_hand_runs_the_path_in_one_second_over_and_over_until_a_real_drag_begins()
    {
        RectTransform hand = Hand(Drag);
        // Off the path, so the check after Play shows that the hand jumps to the first point
        // before any frame runs.
        hand.position = new Vector3(-50, -50, 0);
        Play(TutorialType.Drag, 3f);
        AssertVector(PathPoints[0], hand.position);

        // Two straight legs of 200 each, the second one along z; the multiplier does not pace this hand.
        Sample(
            (0.25, PositionIs(hand, new Vector3(200, 100, 0))),
            (0.5, PositionIs(hand, PathPoints[1])),
            (0.75, PositionIs(hand, new Vector3(300, 100, 100))),
            (10.25, PositionIs(hand, new Vector3(200, 100, 0))));

        // A press alone is no drag.
        Press(500, 1000);
        Frames(5);
        Assert.Empty(Completions);
        Assert.True(Tween.IsTweening(hand));

        MoveTo(560, 1000);
        Frames(2);
        Assert.Single(Completions);
        Assert.False(Drag.gameObject.activeSelf);
        Assert.False(Tween.IsTweening(hand));
    }

    [Fact]
    public void The_drag_hand_follows_its_path_points_where_they_are_now_after_the_layout_moves_them()
    {
        RectTransform hand = Hand(Drag);
        Play(TutorialType.Drag, 1f);
        Frames(FramesFor(0.25));
        AssertVector(new Vector3(200, 100, 0), hand.position, 1e-2f);

        // A resized window lays the screen out anew: the path's points move, and the hand with them.
        var shift = new Vector3(40, 300, 0);
        foreach (Transform point in Drag.PathTransforms) point.position += shift;
        // The 15 frames above have used a quarter of the loop, so these samples fall at 0.5, 0.75
        // and 1.25 s of the animation: the corner, the middle of the second leg, and the middle of
        // the first leg one loop later.
        Sample(
            (0.25, PositionIs(hand, PathPoints[1] + shift)),
            (0.5, PositionIs(hand, new Vector3(300, 100, 100) + shift)),
            (1.0, PositionIs(hand, new Vector3(200, 100, 0) + shift)));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    public void The_hold_hand_presses_then_the_point_swells_then_both_return_together_over_and_over(float m)
    {
        RectTransform hand = Hand(Hold);
        RectTransform point = Hold.holdPoint!;
        Play(TutorialType.Hold, m);

        // The multiplier shortens the three moving phases but not the 0.5 s rest at full swell, so
        // a cycle takes 2.9 s for m = 1 and 1.7 s for m = 2.
        double press = 0.9 / m, swell = 0.9 / m, back = 0.6 / m;
        double cycle = press + swell + 0.5 + back;
        // Adding two checks gives one delegate that runs both at the same frame. The samples at a
        // third of a phase expect a third of the change, which pins linear motion; a midpoint
        // alone would also fit a symmetric easing.
        Sample(
            (press / 3, ScaleIs(hand, 1f - 0.1f / 3) + ScaleIs(point, 1f)),
            (press, ScaleIs(hand, 0.9f) + ScaleIs(point, 1f)),
            (press + swell / 3, ScaleIs(hand, 0.9f) + ScaleIs(point, 1f + 0.5f / 3)),
            (press + swell + 0.5, ScaleIs(hand, 0.9f) + ScaleIs(point, 1.5f)),
            (press + swell + 0.5 + back / 2, ScaleIs(hand, 0.95f) + ScaleIs(point, 1.25f)),
            (cycle * 3 + press, ScaleIs(hand, 0.9f) + ScaleIs(point, 1f)));
        Assert.Empty(Completions);

        Press(500, 1000);
        Frames(2);
        Assert.Single(Completions);
        Assert.False(Tween.IsTweening(hand));
        AssertVector(Vector3.one, hand.localScale);
    }
}
