/*
 * Checks the movement controllers over path-end jumps, stumbles and a runner that has no spline
 * follower. The tests on the player build a plain track, start the run and read the follower's
 * speed, spline and place after a counted number of frames. Those counts matter, since a stumble
 * is a slow-down followed by a recovery and each check has to fall in the right one of the two.
 */
using Brindle.Engine;
using Game.Scripts.Gameplay;
using Game.Scripts.Interactables;

namespace Brindle.Game.Tests.Gameplay;

public sealed class MovementTests : TrackTest
{
    [Fact]
    public void A_two_second_path_end_jump_takes_120_frames_and_lands_on_the_next_spline_at_the_nearest_point_at_the_speed_it_had()
    {
        Build("");
        // Each status change is kept with its frame, so the list holds the take-off first and the
        // landing second. A take-off in frame 300 and a landing in frame 419 make 419 - 300 + 1 =
        // 120 frames, two seconds at 60 a second.
        var status = new List<(bool Jumping, int Frame)>();
        Player.OnJumpStatusChanged += jumping => status.Add((jumping, Time.frameCount));
        Run();
        Spline next = Layout.SplineOf("b")!;

        FramesUntil(() => status.Count == 2, 1200);

        Assert.True(status[0].Jumping);
        Assert.False(status[1].Jumping);
        // The take-off frame counts as the first of the flight.
        Assert.Equal(120, status[1].Frame - status[0].Frame + 1);
        Assert.Same(next, Follower.spline);
        Assert.True(Follower.enabled);
        Assert.Equal(Player.MovementSpeed, Follower.followSpeed);
        // It lands where the arc ends (the next section's start, the arc's end point within one frame's step).
        Assert.Equal(0f, Follower.percent, 2);
        Assert.False(MoveQuadreticPosition.IsMoving(Player.transform));
        Frames(30);
        Assert.True(Follower.distance > 3f, "it runs on along the new section");
    }

    [Fact]
    public void A_stumble_during_a_stumble_slows_again_from_the_current_speed_and_only_the_second_recovers()
    {
        Build("");
        Run();
        Frames(60);
        Assert.Equal(Player.MovementSpeed, Follower.followSpeed);

        Player.Stumble();
        // Fifteen frames stop inside the first slow-down, so the second stumble begins at a speed
        // between running and stumbling.
        Frames(15);
        float during = Follower.followSpeed;
        Player.Stumble();
        // The first slow-down would have ended and its recovery begun by now: it never does.
        var speeds = new List<float>();
        // The 29 samples stay within the second slow-down. A recovery left over from the first
        // stumble would show here as a rise between two neighbouring samples.
        for (int i = 0; i < 29; i++)
        {
            Frames(1);
            speeds.Add(Follower.followSpeed);
        }
        Assert.All(speeds.Zip(speeds.Skip(1)), pair => Assert.True(pair.Second <= pair.First + 1e-4f, $"speed rose from {pair.First} to {pair.Second} before the second slow-down ended"));
        // The first sample is taken one frame after the second stumble. A slow-down that restarted
        // from the full running speed would lie above the earlier reading.
        Assert.True(speeds[0] < during, "the second slow-down starts from the speed the first had reached");
        Assert.Equal(Player.StumbleSpeed, Follower.followSpeed, 2);

        Frames(40);
        Assert.Equal(Player.MovementSpeed, Follower.followSpeed, 3);
    }

    [Fact]
    public void A_stumble_whose_slow_down_ends_after_the_level_was_completed_does_not_speed_the_runner_up_again()
    {
        Build("");
        Run();
        Frames(60);

        Player.Stumble();
        // The level completes ten frames into the slow-down, before the recovery has been started.
        Frames(10);
        Level.Complete(true, 1f);
        float highest = 0f;
        for (int i = 0; i < 120; i++)
        {
            Frames(1);
            // The first 26 frames are left out because the runner may still be slowing down and so
            // be above the stumble speed. From then on a higher speed could only come from a
            // recovery.
            if (i > 25) highest = MathF.Max(highest, Follower.followSpeed);
        }

        Assert.True(highest <= Player.StumbleSpeed + 1e-3f, $"the runner sped up to {highest} after the level was done");
        Assert.True(Level.IsLevelCompleted);
    }

    [Fact]
    public void A_runner_without_a_spline_follower_is_reported_by_name_and_ignores_jumps()
    {
        Build("");
        var runner = new GameObject("Lonely runner", Level.transform);
        OpponentMovementController movement = runner.AddComponent<OpponentMovementController>();
        // The frames let the new component start up, which is when the lack of a follower gets
        // reported.
        Frames(2);

        Assert.Contains(Log.Messages(LogType.Error), m => m.Contains("'Lonely runner' in Level_Track", StringComparison.Ordinal) && m.Contains("no spline follower", StringComparison.Ordinal));
        var pathEnd = new GameObject("End").AddComponent<PathEndInteractable>();
        // A jump with neither a follower nor a next spline has to be dropped without an exception,
        // and without leaving the runner marked as jumping.
        movement.Jump(pathEnd, null);
        Frames(5);
        Assert.False(movement.IsJumping);
        Assert.DoesNotContain(Log.Entries, e => e.Type == LogType.Exception);
    }
}
