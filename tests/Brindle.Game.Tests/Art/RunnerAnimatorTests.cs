/*
 * Checks the state machine behind the runner's body and ball by setting the parameters the game
 * sets and running frames until the expected clip plays. The constructor builds one rig, and xUnit
 * creates a new instance for each test case, so no animator state carries over. Reaches waits for
 * the end of a cross-fade before comparing, and its frame limit also bounds how long a transition
 * may take.
 */
using Brindle.Engine;
using Game.Scripts.Art;

namespace Brindle.Game.Tests.Art;

public sealed class RunnerAnimatorTests : GameTest
{
    private readonly CharacterParts _runner;

    public RunnerAnimatorTests()
    {
        _runner = CharacterRig.Build(new ArtKit(), new GameObject("Runner"), CharacterLook.Player);
        Frames(1);
    }

    private Animator Body => _runner.BodyAnimator;

    /// <summary>
    /// Returns the name of the clip, not of the state, so comparing it with state names works only
    /// while both are named alike. The layer must have a clip playing, or the index fails.
    /// </summary>
    private static string Current(Animator animator) => animator.GetCurrentAnimatorClipInfo(0)[0].clip.name;

    /// <summary>Runs frames until the body's base layer plays <paramref name="state"/> (cross-fades included).</summary>
    private void Reaches(string state, int limit = 60) => FramesUntil(() => !Body.IsInTransition(0) && Current(Body) == state, limit);

    [Theory]
    [InlineData(1, 0f, "Run")]
    [InlineData(1, 2f, "RunPro")]
    [InlineData(2, 0f, "Fall")]
    [InlineData(3, 0f, "Dance")]
    public void The_state_parameter_picks_the_persistent_state_and_zero_goes_back_to_idle(int state, float level, string expected)
    {
        Assert.Equal("Idle", Current(Body));
        // Level is set before State so that the value is in place when the animator leaves Idle:
        // State 1 leads to Run at level 0 and to RunPro at level 2.
        Body.SetFloat("Level", level);
        Body.SetInteger("State", state);
        Reaches(expected);

        Body.SetInteger("State", 0);
        Reaches("Idle");
    }

    [Fact]
    public void Raising_the_level_while_running_moves_from_the_plain_to_the_pro_run_and_back()
    {
        Body.SetInteger("State", 1);
        Reaches("Run");
        // State stays 1 throughout; only Level moves the runner. It takes the pro run at 2 and
        // leaves it at 1, so the switch lies between the two.
        Body.SetFloat("Level", 2f);
        Reaches("RunPro");
        Body.SetFloat("Level", 1f);
        Reaches("Run");
    }

    [Theory]
    [InlineData("LevelTrigger", "LevelUp")]
    [InlineData("Stumble", "Stumble")]
    [InlineData("JumpEndTrigger", "JumpEnd")]
    public void A_returning_one_shot_plays_from_its_trigger_then_goes_back_to_the_run(string trigger, string oneShot)
    {
        Body.SetInteger("State", 1);
        Reaches("Run");
        Body.SetTrigger(trigger);
        Reaches(oneShot, limit: 12);
        // The transition must use up the trigger; one left set could start the same one-shot again
        // after the return to the run.
        Assert.False(Body.GetTrigger(trigger));
        Reaches("Run", limit: 120);
    }

    [Fact]
    public void A_jump_start_springs_into_the_airborne_flip_and_lands_back_in_the_run()
    {
        Body.SetInteger("State", 1);
        Reaches("Run");
        Body.SetTrigger("JumpStartTrigger");
        Reaches("JumpStart", limit: 12);
        // One trigger carries the whole chain: JumpStart leads to Airborne and then to Run with no
        // further input.
        Reaches("Airborne", limit: 40);
        Reaches("Run", limit: 120);
    }

    /// <summary>
    /// Trigger and clip names differ in places: DanceTrigger plays Celebrate, while Dance is the
    /// persistent state behind State 3.
    /// </summary>
    [Theory]
    [InlineData("SlamDunkTrigger", "SlamDunk")]
    [InlineData("FlyTrigger", "Fly")]
    [InlineData("GameOver", "GameOver")]
    [InlineData("DanceTrigger", "Celebrate")]
    public void A_finishing_one_shot_holds_until_something_moves_it_on(string trigger, string oneShot)
    {
        Body.SetInteger("State", 3);
        Reaches("Dance");
        Body.SetTrigger(trigger);
        Reaches(oneShot, limit: 12);
        // State is still 3 during these 300 frames, so the wait shows that the parameter alone
        // does not pull the runner out of the pose.
        Frames(300);
        Assert.Equal(oneShot, Current(Body));
    }

    [Theory]
    [InlineData(0f, "FallBackward")]
    [InlineData(1f, "FallSideways")]
    public void The_fall_trigger_picks_its_variant_by_the_random_fall_float_and_the_flung_stay_down(float random, string expected)
    {
        Body.SetInteger("State", 1);
        Reaches("Run");
        // The float must be set before the trigger, because the transition picks the variant from
        // it when it fires.
        Body.SetFloat("RandomFallFloat", random);
        Body.SetTrigger("FallTrigger");
        Reaches(expected, limit: 12);
        // State still asks for the run, yet a flung runner has to stay down.
        Frames(200);
        Assert.Equal(expected, Current(Body));
    }

    [Fact]
    public void A_runner_nobody_flung_falls_onto_its_feet_and_goes_back_to_its_state()
    {
        Body.SetInteger("State", 3);
        Reaches("Dance");
        // Fired from Dance with RandomFallFloat untouched, the same trigger leads to FallLand,
        // which, unlike the flung falls, follows State again afterwards.
        Body.SetTrigger("FallTrigger");
        Reaches("FallLand", limit: 12);
        Body.SetInteger("State", 0);
        Reaches("Idle", limit: 120);
    }

    [Fact]
    public void The_upper_layer_is_layer_one_and_starts_switched_off()
    {
        // The layer's index is checked by name first, because the weight below is read by number.
        Assert.Equal(1, Body.GetLayerIndex("Upper"));
        Assert.Equal(0f, Body.GetLayerWeight(1));
    }

    [Fact]
    public void The_ball_plays_every_body_state_by_name_and_follows_the_state_parameter()
    {
        Animator ball = _runner.BallAnimator;
        IReadOnlyList<AnimatorState> bodyStates = CharacterAnimations.Body.layers[0].states;
        // The body's state list drives the loop, so a state added to the body needs a ball state
        // and clip of the same name. Play jumps there without a cross-fade, and one frame is
        // enough.
        foreach (AnimatorState state in bodyStates)
        {
            ball.Play(state.name, 0, 0f);
            Frames(1);
            Assert.Equal(state.name, Current(ball));
        }
        // The loop leaves the ball in the last body state, so it returns to Idle before the State
        // parameter is tried.
        ball.Play("Idle", 0, 0f);
        ball.SetInteger("State", 1);
        FramesUntil(() => !ball.IsInTransition(0) && Current(ball) == "Run", 60);
    }

    [Fact]
    public void Every_trigger_and_parameter_the_game_sets_exists_with_its_type()
    {
        foreach (AnimatorController controller in new[] { CharacterAnimations.Body, CharacterAnimations.Ball })
        {
            // ToDictionary throws on a repeated name and the lookups throw on a missing one, so
            // duplicates and gaps fail the test too.
            var types = controller.parameters.ToDictionary(p => p.name, p => p.type);
            Assert.Equal(AnimatorControllerParameterType.Int, types["State"]);
            Assert.Equal(AnimatorControllerParameterType.Float, types["Level"]);
            Assert.Equal(AnimatorControllerParameterType.Float, types["RandomFallFloat"]);
            foreach (string trigger in new[] { "JumpStartTrigger", "SlamDunkTrigger", "JumpEndTrigger", "FallTrigger", "LevelTrigger", "GameOver", "Stumble", "FlyTrigger", "DanceTrigger" })
                Assert.Equal(AnimatorControllerParameterType.Trigger, types[trigger]);
        }
        Assert.DoesNotContain(Log.Entries, e => e.Type is LogType.Warning or LogType.Error);
    }
}
