/*
 * Drives animators frame by frame and checks their states, poses, parameters and warnings. Most
 * tests take a Body running the miniature controller from BodyController, whose CurrentClip and
 * AngleOf read the results; two build a tiny controller of their own. The usual order is to set
 * parameters, advance with Frames or FramesUntil so that transitions are evaluated, then read.
 * Play is the exception and takes effect without a frame. Frame counts rest on 60 frames per
 * second, so the 0.25 s fade takes 15 frames.
 */
using static Brindle.Engine.Tests.Animation.BodyController;

namespace Brindle.Engine.Tests.Animation;

public sealed class AnimatorTests : EngineTest
{
    /// <summary>
    /// Builds a new controller per call, so a test cannot disturb another through a shared one.
    /// </summary>
    private static Animator Body(string name = "Runner")
    {
        var animator = new GameObject(name).AddComponent<Animator>();
        animator.runtimeAnimatorController = Build();
        return animator;
    }

    [Fact]
    public void A_trigger_fires_its_transition_once_and_waits_while_no_transition_uses_it()
    {
        Animator animator = Body();
        Frames(1);
        Assert.Equal("Idle", CurrentClip(animator));

        // Fall is reachable from any state with a zero-length transition, so one frame both
        // switches the clip and uses up the trigger.
        animator.SetTrigger("FallTrigger");
        Frames(1);
        Assert.Equal("Fall", CurrentClip(animator));
        Assert.False(animator.GetTrigger("FallTrigger"));

        // Dance is reachable only from Run: the trigger stays set until then.
        Frames(80);
        Assert.Equal("Run", CurrentClip(animator));
        // State has been 0 all along, so the fade back to Idle began on arriving in Run, about 71
        // of the 80 frames in. The outgoing clip is still reported as current until that fade
        // ends.
        animator.SetInteger("State", 0);
        Frames(1);
        Assert.True(animator.IsInTransition(0));
        Frames(20);
        Assert.Equal("Idle", CurrentClip(animator));
        // No transition out of Idle uses this trigger, so it must neither fire nor be cleared in
        // ten frames.
        animator.SetTrigger("DanceTrigger");
        Frames(10);
        Assert.Equal("Idle", CurrentClip(animator));
        Assert.True(animator.GetTrigger("DanceTrigger"));
        // Run is never reported as the current clip here: the frame that ends the 15-frame fade
        // also takes the zero-length transition to Dance.
        animator.SetInteger("State", 1);
        // The pending trigger fires the moment the fade into Run is over.
        int frames = FramesUntil(() => CurrentClip(animator) != "Idle", 30);
        Assert.InRange(frames, 15, 17);
        Assert.Equal("Dance", CurrentClip(animator));
        Assert.False(animator.GetTrigger("DanceTrigger"));

        // ResetTrigger withdraws a pending trigger.
        animator.SetTrigger("FallTrigger");
        animator.ResetTrigger("FallTrigger");
        Frames(1);
        Assert.Equal("Dance", CurrentClip(animator));
    }

    /// <summary>
    /// Rows come in firing and non-firing pairs, and the equal values show that Greater is strict.
    /// The value travels as a float: Int rows cast it, Bool rows treat nonzero as true, and the
    /// threshold has no part in the Bool rows.
    /// </summary>
    [Theory]
    [InlineData(AnimatorConditionMode.Greater, AnimatorControllerParameterType.Float, 0.6f, 0.5f, true)]
    [InlineData(AnimatorConditionMode.Greater, AnimatorControllerParameterType.Float, 0.5f, 0.5f, false)]
    [InlineData(AnimatorConditionMode.Less, AnimatorControllerParameterType.Float, 0.4f, 0.5f, true)]
    [InlineData(AnimatorConditionMode.Less, AnimatorControllerParameterType.Int, 3f, 2f, false)]
    [InlineData(AnimatorConditionMode.Equals, AnimatorControllerParameterType.Int, 2f, 2f, true)]
    [InlineData(AnimatorConditionMode.Equals, AnimatorControllerParameterType.Int, 3f, 2f, false)]
    [InlineData(AnimatorConditionMode.NotEqual, AnimatorControllerParameterType.Int, 3f, 2f, true)]
    [InlineData(AnimatorConditionMode.NotEqual, AnimatorControllerParameterType.Int, 2f, 2f, false)]
    [InlineData(AnimatorConditionMode.If, AnimatorControllerParameterType.Bool, 1f, 0f, true)]
    [InlineData(AnimatorConditionMode.If, AnimatorControllerParameterType.Bool, 0f, 0f, false)]
    [InlineData(AnimatorConditionMode.IfNot, AnimatorControllerParameterType.Bool, 0f, 0f, true)]
    [InlineData(AnimatorConditionMode.IfNot, AnimatorControllerParameterType.Bool, 1f, 0f, false)]
    public void A_condition_decides_whether_its_transition_fires(AnimatorConditionMode mode, AnimatorControllerParameterType type, float value, float threshold, bool fires)
    {
        var controller = new AnimatorController("Gate");
        // For example, the IfNot row with value 0 starts from true, so it can fire only if SetBool
        // really stored false.
        AnimatorControllerParameter parameter = controller.AddParameter("P", type);
        // Start from the opposite of the value under test, so setting it is what counts.
        parameter.defaultBool = value == 0f;
        AnimatorControllerLayer layer = controller.AddLayer("Base Layer");
        AnimatorState from = layer.AddState("From", new AnimationClip("From", 1f, true));
        AnimatorState to = layer.AddState("To", new AnimationClip("To", 1f, true));
        // With no fade, one frame is enough to reach To, and a condition that fails leaves the
        // animator in From.
        from.AddTransition(to).AddCondition(mode, threshold, "P").duration = 0f;
        var animator = new GameObject("Gate").AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;

        switch (type)
        {
            case AnimatorControllerParameterType.Float: animator.SetFloat("P", value); break;
            case AnimatorControllerParameterType.Int: animator.SetInteger("P", (int)value); break;
            default: animator.SetBool("P", value != 0f); break;
        }
        Frames(1);
        Assert.Equal(fires, animator.GetCurrentAnimatorStateInfo(0).IsName("To"));
    }

    [Fact]
    public void An_exit_time_transition_waits_for_the_clip_to_end()
    {
        Animator animator = Body();
        Frames(1);
        animator.SetTrigger("FallTrigger");
        Frames(1);
        // Fall lasts 1.2 s, 72 frames at 60 per second; it left Idle after one frame of its own.
        int frames = FramesUntil(() => CurrentClip(animator) != "Fall", 200);
        // The lower bound catches leaving before the clip has ended, the upper one lingering after
        // it.
        Assert.InRange(frames, 70, 72);
        Assert.Equal("Run", CurrentClip(animator));
        // The run starts near its beginning, not where a longer wait would have put it.
        Assert.InRange(animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 0f, 0.1f);
    }

    [Fact]
    public void Any_state_transitions_leave_every_state_but_do_not_restart_a_state_that_forbids_it()
    {
        Animator animator = Body();
        animator.SetInteger("State", 1);
        // Waits out the fade, so the trigger is then set from Run rather than from Idle.
        FramesUntil(() => CurrentClip(animator) == "Run", 30);
        animator.SetTrigger("FallTrigger");
        Frames(1);
        Assert.Equal("Fall", CurrentClip(animator));
        // Half a second into the 1.2 s clip, far enough from the start for a restart to show as a
        // drop in normalized time.
        Frames(30);
        float before = animator.GetCurrentAnimatorStateInfo(0).normalizedTime;

        animator.SetTrigger("FallTrigger");
        Frames(1);
        Assert.Equal("Fall", CurrentClip(animator));
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).normalizedTime > before);
        // Only a transition that fires consumes its trigger; this one is barred from re-entering
        // Fall, so the trigger stays pending.
        Assert.True(animator.GetTrigger("FallTrigger"));
    }

    [Fact]
    public void A_cross_fade_blends_the_pose_and_reports_the_new_clip_once_it_is_over()
    {
        Animator animator = Body();
        Frames(1);
        animator.SetInteger("State", 1);
        // The first frame only starts the fade: Idle stays the current state and Run is reported
        // as the next one.
        Frames(1);
        Assert.True(animator.IsInTransition(0));
        Assert.Equal("Idle", CurrentClip(animator));
        Assert.True(animator.GetNextAnimatorStateInfo(0).IsName("Run"));

        // Half of the 0.25 s fade.
        Frames(7);
        float leg = AngleOf(animator, "Leg");
        // Seven of 15 frames is about 47 %, so the leg, going from 0 to 40 degrees, should be near
        // 19; the range accepts 16 to 24.
        Assert.InRange(leg, RunLegAngle * 0.4f, RunLegAngle * 0.6f);

        // Seventeen frames after the start, just past the end of the fade.
        Frames(10);
        Assert.False(animator.IsInTransition(0));
        AnimatorClipInfo clip = Assert.Single(animator.GetCurrentAnimatorClipInfo(0));
        Assert.Equal("Run", clip.clip.name);
        Assert.Equal(0.8f, clip.clip.length);
        AnimatorStateInfo state = animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(state.IsName("Run"));
        // A state answers to its bare name and to its name prefixed with its own layer, but not
        // with another layer's.
        Assert.True(state.IsName("Base Layer.Run"));
        Assert.False(state.IsName("Upper.Run"));
        Assert.Equal(0.8f, state.length);
        Assert.Equal(RunLegAngle, AngleOf(animator, "Leg"), 1);
    }

    [Fact]
    public void Layers_are_found_by_name_and_override_the_parts_they_animate_by_weight()
    {
        Animator animator = Body();
        Assert.Equal(0, animator.GetLayerIndex("Base Layer"));
        Assert.Equal(1, animator.GetLayerIndex("Upper"));
        Assert.Equal(-1, animator.GetLayerIndex("Lower"));
        // Upper is added with weight 0, so its Throw clip must not show until the weight is
        // raised.
        Assert.Equal(0f, animator.GetLayerWeight(1));

        animator.SetInteger("State", 1);
        Frames(30);
        // The arm angle of the Run clip alone, the baseline for the blends below.
        Assert.Equal(10f, AngleOf(animator, "Arm"), 1);

        animator.SetLayerWeight(animator.GetLayerIndex("Upper"), 1f);
        Frames(1);
        Assert.Equal(ThrowArmAngle, AngleOf(animator, "Arm"), 1);
        // Upper has no key for the leg, so the base layer's angle must survive even at full
        // weight.
        Assert.Equal(RunLegAngle, AngleOf(animator, "Leg"), 1);

        animator.SetLayerWeight(1, 0.5f);
        Frames(1);
        // Halfway between 10 and 80 degrees, which is 45.
        Assert.Equal((10f + ThrowArmAngle) / 2f, AngleOf(animator, "Arm"), 1);
        Assert.Equal(0.5f, animator.GetLayerWeight(1));
    }

    [Fact]
    public void A_missing_parameter_is_a_warning_once_naming_the_object_and_changes_nothing()
    {
        Animator animator = Body("Opponent 3");
        // Ten calls through two different setters on one missing name must yield a single warning,
        // so neither the frame nor the setter may trigger another.
        for (int i = 0; i < 5; i++)
        {
            animator.SetTrigger("JumpTrigger");
            animator.SetFloat("JumpTrigger", 1f);
            Frames(1);
        }
        Assert.Equal(0f, animator.GetFloat("JumpTrigger"));
        string warning = Assert.Single(Log.Messages(LogType.Warning));
        Assert.Contains("'Opponent 3'", warning);
        Assert.Contains("'JumpTrigger'", warning);
        Assert.Equal("Idle", CurrentClip(animator));

        // A parameter of another type counts as missing for that call, and is warned about separately.
        animator.SetFloat("State", 1f);
        Frames(1);
        // State is an Int, so the float write must be dropped rather than converted to 1.
        Assert.Equal(0, animator.GetInteger("State"));
        Assert.Equal(2, Log.Messages(LogType.Warning).Count());
        Assert.Empty(Log.Messages(LogType.Error));
        Assert.Empty(Log.Messages(LogType.Exception));
    }

    [Fact]
    public void Play_restarts_a_state_from_its_beginning_or_switches_at_once()
    {
        Animator animator = Body();
        animator.SetInteger("State", 1);
        Frames(40);
        // 0.3 of the 0.8 s clip is 0.24 s, so Run is well away from its beginning before Play
        // rewinds it.
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).normalizedTime > 0.3f);

        animator.Play("Run", 0, 0f);
        // Read without a frame in between, which proves that Play acts at once.
        Assert.Equal(0f, animator.GetCurrentAnimatorStateInfo(0).normalizedTime);
        animator.Play("Base Layer.Dance", 0, 0.5f);
        Assert.Equal("Dance", CurrentClip(animator));
        Assert.Equal(0.5f, animator.GetCurrentAnimatorStateInfo(0).normalizedTime);

        // An unknown state warns once however often it is asked for, and leaves the current state
        // alone.
        animator.Play("Somersault", 0, 0f);
        animator.Play("Somersault", 0, 0f);
        Assert.Single(Log.Messages(LogType.Warning), w => w.Contains("'Somersault'"));
        Assert.Equal("Dance", CurrentClip(animator));
    }

    [Fact]
    public void Enabling_again_starts_over_from_the_controller_defaults_and_copies_play_alone()
    {
        Animator animator = Body();
        animator.SetInteger("State", 1);
        Frames(30);
        Animator copy = Object.Instantiate(animator);
        Assert.Same(animator.runtimeAnimatorController, copy.runtimeAnimatorController);
        Frames(1);
        // The copy shares the controller but not the running values: its State is back at the
        // default 0, so it stays in Idle.
        Assert.Equal("Idle", CurrentClip(copy));
        Assert.Equal("Run", CurrentClip(animator));

        // Switching off and on discards State and the current clip, and the result is visible
        // before the next frame.
        animator.gameObject.SetActive(false);
        animator.gameObject.SetActive(true);
        Assert.Equal(0, animator.GetInteger("State"));
        Assert.Equal("Idle", CurrentClip(animator));

        // What is set before the first activation is kept.
        var hidden = new GameObject("Hidden");
        // Deactivated before the animator is added, so its first activation comes only with the
        // SetActive(true) below, after State has been set.
        hidden.SetActive(false);
        var late = hidden.AddComponent<Animator>();
        late.runtimeAnimatorController = Build();
        late.SetInteger("State", 1);
        hidden.SetActive(true);
        Assert.Equal(1, late.GetInteger("State"));
    }

    [Fact]
    public void Applying_the_pose_to_children_offsets_their_rest_pose_and_gives_it_back_when_disabled()
    {
        Animator animator = Body();
        animator.applyPoseToChildren = true;
        var hips = new GameObject("Hips", animator.transform);
        var leg = new GameObject("Leg", hips.transform);
        // A rest rotation about another axis than the pose makes the order of multiplication
        // count: the pose must be applied on top of the rest.
        Quaternion rest = Quaternion.Euler(0f, 90f, 0f);
        leg.transform.SetLocalPositionAndRotation(new Vector3(0.2f, -0.5f, 0f), rest);
        // Bind after the rig exists, as a character built before its first frame would.
        animator.runtimeAnimatorController = Build();

        // Without State at 1, Run would at once begin to fade back to Idle and the leg would miss
        // its full angle.
        animator.SetInteger("State", 1);
        animator.Play("Run", 0, 0f);
        Frames(2);
        // The clips hold rotations only, so the rest position must come through exactly.
        Assert.Equal(new Vector3(0.2f, -0.5f, 0f), leg.transform.localPosition);
        Assert.Equal(0f, Quaternion.Angle(rest * Quaternion.Euler(RunLegAngle, 0f, 0f), leg.transform.localRotation), 1);

        animator.enabled = false;
        // Checked without running a frame: disabling itself must restore the rest rotation.
        Assert.Equal(0f, Quaternion.Angle(rest, leg.transform.localRotation), 1);
        animator.enabled = true;
        // Enabling reset the parameters, so State has to be set again before Run is played.
        animator.SetInteger("State", 1);
        animator.Play("Run", 0, 0f);
        Frames(2);
        // The same angle as the first time, so the pose is offset from the rest rotation and does
        // not pile up over repeated use.
        Assert.Equal(0f, Quaternion.Angle(rest * Quaternion.Euler(RunLegAngle, 0f, 0f), leg.transform.localRotation), 1);
    }

    /// <summary>
    /// Sets the trigger in Update and records the clip seen in LateUpdate, showing whether the
    /// animator ran between the two. Target must be assigned before the first frame.
    /// </summary>
    private sealed class TriggerInUpdate : MonoBehaviour
    {
        public Animator? Target;
        public string SeenInLateUpdate = "";

        protected override void Update() => Target!.SetTrigger("FallTrigger");

        protected override void LateUpdate() => SeenInLateUpdate = CurrentClip(Target!);
    }

    [Fact]
    public void A_trigger_set_in_update_has_moved_the_animator_by_late_update_of_the_same_frame()
    {
        Animator animator = Body();
        var driver = new GameObject("Driver").AddComponent<TriggerInUpdate>();
        driver.Target = animator;
        Frames(1);
        Assert.Equal("Fall", driver.SeenInLateUpdate);
    }

    [Fact]
    public void An_exit_time_below_one_on_a_looping_state_is_checked_on_every_loop()
    {
        var controller = new AnimatorController("Loop");
        controller.AddParameter("Go", AnimatorControllerParameterType.Bool);
        AnimatorControllerLayer layer = controller.AddLayer("Base Layer");
        AnimatorState spin = layer.AddState("Spin", new AnimationClip("Spin", 1f, true));
        AnimatorState stop = layer.AddState("Stop", new AnimationClip("Stop", 1f));
        // On a 1 s looping clip the exit points fall at 0.5 s, 1.5 s and so on, and the condition
        // must hold at one of them.
        AnimatorStateTransition t = spin.AddExitTransition(stop, 0.5f).AddCondition(AnimatorConditionMode.If, 0, "Go");
        t.duration = 0f;
        var animator = new GameObject("Top").AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;

        // Past the exit time of the first loop, the condition turns true: the next loop's exit time decides.
        Frames(42);
        animator.SetBool("Go", true);
        Frames(1);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Spin"));
        int frames = FramesUntil(() => animator.GetCurrentAnimatorStateInfo(0).IsName("Stop"), 200);
        // Go turns true in frame 43, after the first exit point at frame 30, so the change is due
        // at frame 90, give or take one.
        Assert.InRange(43 + frames, 89, 91);
    }
}
