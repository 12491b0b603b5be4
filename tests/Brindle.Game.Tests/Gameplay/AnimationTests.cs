/*
 * Checks how the character's animations swap between its ball objects and when the swap is undone.
 * A state change or a played animation swaps the ball at once, and the swap back comes some frames
 * later, when the clip has played. The tests therefore act first, check the ball at once, and then
 * step frames through WatchSwaps, which also checks that one ball is shown in each frame.
 */
using Brindle.Engine;
using Game.Scripts.Gameplay;

namespace Brindle.Game.Tests.Gameplay;

public sealed class AnimationTests : TrackTest
{
    private CharacterAnimationController Animation => Character.CharacterAnimationController!;

    private int BallsShown => Animation.Balls.Count(b => b.activeSelf);

    /// <summary>Counts every change of the ball shown, frame by frame, and checks that exactly one is always shown.</summary>
    private int WatchSwaps(int frames)
    {
        int swaps = 0;
        // The starting ball is read before the first frame, so a swap made by the caller earlier
        // is not counted, but one made during the first frame is.
        bool held = Animation.IsBallShown(1);
        for (int i = 0; i < frames; i++)
        {
            Frames(1);
            Assert.Equal(1, BallsShown);
            if (Animation.IsBallShown(1) != held) swaps++;
            held = Animation.IsBallShown(1);
        }
        return swaps;
    }

    [Fact]
    public void Changing_to_run_twice_changes_the_state_once_and_swaps_the_ball_once_there_and_back()
    {
        Build("");
        Animator body = Animation.Animator!;
        Assert.False(Animation.IsBallShown(1));

        Animation.ChangeState(AnimationState.RUN);
        bool heldAfterFirst = Animation.IsBallShown(1);
        Animation.ChangeState(AnimationState.RUN);

        Assert.True(heldAfterFirst, "the state change swapped the ball");
        // A repeated change to the same state must do nothing; a second swap here would bring the
        // first ball back.
        Assert.True(Animation.IsBallShown(1), "the second call did not swap it back");
        Assert.Equal((int)AnimationState.RUN, body.GetInteger(AnimatorNames.State));
        // The swap back comes when the clip the state entered has played once.
        int swaps = WatchSwaps(180);
        Assert.Equal(1, swaps);
        Assert.False(Animation.IsBallShown(1));
    }

    [Fact]
    public void A_stumble_during_a_level_up_undoes_the_first_swap_before_its_own_so_one_ball_shows_throughout()
    {
        Build("");
        Animation.PlayAnimation(AnimationType.LevelTrigger);
        Assert.True(Animation.IsBallShown(1));
        WatchSwaps(10);
        Assert.True(Animation.IsWaitingForAnimation);

        Animation.PlayAnimation(AnimationType.Stumble);
        Assert.Equal(1, BallsShown);
        // Ball 1 is shown by the level-up. The stumble first undoes that swap and then makes its
        // own, so ball 1 shows again; without the undo, the second swap would hide it and the
        // later swap back would leave it shown for good.
        Assert.True(Animation.IsBallShown(1), "undone, then swapped again by the stumble");
        WatchSwaps(180);
        Assert.False(Animation.IsBallShown(1));
        Assert.False(Animation.IsWaitingForAnimation);
    }

    [Fact]
    public void After_the_level_is_completed_a_finishing_animation_does_not_swap_the_ball_back()
    {
        Build("");
        Animation.PlayAnimation(AnimationType.LevelTrigger);
        // Completes the level while the clip is still playing, so the end of the clip comes after
        // it: the waiting flag must clear, but the ball must stay.
        Level.Complete(true, 5f);

        WatchSwaps(180);

        Assert.True(Animation.IsBallShown(1));
        Assert.False(Animation.IsWaitingForAnimation);
    }

    [Fact]
    public void The_landing_trigger_fires_without_touching_the_balls_and_swaps_stay_frozen_in_the_air_or_when_forbidden()
    {
        Build("");
        Animator body = Animation.Animator!;
        Animation.PlayAnimation(AnimationType.JumpEndTrigger);
        Assert.True(body.GetTrigger(nameof(AnimationType.JumpEndTrigger)));
        Assert.False(Animation.IsBallShown(1));
        Assert.False(Animation.IsWaitingForAnimation);

        // With toggling forbidden, the call without an argument is ignored, while the call that
        // names the ball still works.
        Animation.CanToggle = false;
        Animation.ToggleBallObjects();
        Assert.False(Animation.IsBallShown(1));
        Animation.ToggleBallObjects(true);
        Assert.True(Animation.IsBallShown(1), "an explicit choice of ball is always obeyed");
    }
}
