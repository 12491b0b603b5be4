/*
 * Measures the per-frame cost of animators that share one controller but hold their own parameter
 * values. Setup clears the engine's process-wide state, builds the controller, hands it to the
 * runners and calls the benchmark method 600 times as warm-up. Frame writes the parameters first
 * and steps the loop after, so a step works on that frame's values. A runner's script is a
 * 240-frame cycle worked out from _frame and its index, and what it writes has meaning only
 * through the conditions set in BuildController.
 */
using BenchmarkDotNet.Attributes;
using Brindle.Engine;

namespace Brindle.Benchmarks;

/// <summary>
/// One frame of 30 runners' body animators (6 states, 2 layers, cross-fades, triggers and exit times)
/// driven through the engine loop, with parameters changing as a level would change them.
/// </summary>
[MemoryDiagnoser]
public class AnimatorBenchmarks
{
    private const int Characters = 30;
    private readonly Animator[] _animators = new Animator[Characters];
    private EngineLoop _loop = null!;
    /// <summary>
    /// Not reset after the warm-up, so the measured frames go on from 600 without a break in the
    /// cycle.
    /// </summary>
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        EngineRuntime.Reset();
        Debug.SetSinks();
        _loop = new EngineLoop(new FixedStepClock());
        AnimatorController controller = BuildController();
        for (int i = 0; i < Characters; i++)
        {
            var go = new GameObject("Runner " + i);
            _animators[i] = go.AddComponent<Animator>();
            _animators[i].runtimeAnimatorController = controller;
        }
        // Warm up past the first binds and every kind of transition.
        for (int i = 0; i < 600; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => EngineRuntime.Reset();

    [Benchmark(Description = "30 animators, one frame")]
    public void Frame()
    {
        _frame++;
        for (int i = 0; i < Characters; i++)
        {
            Animator a = _animators[i];
            // Staggered so that some runner is always mid-fade, mid-fall or changing layer weight.
            int phase = (_frame + i * 7) % 240;
            // State keeps its value between writes: 1 for phases 0 to 159, 3 up to 199, 0 up to
            // 239. A phase comes up once per cycle for a runner, so testing for equality sets a
            // trigger once, not on a run of frames. At _frame 240 runner 0 is at phase 0 and is
            // told to run, while runner 10 is at 310 % 240 = 70, ten frames after its stumble.
            if (phase == 0) a.SetInteger("State", 1);
            else if (phase == 60) a.SetTrigger("Stumble");
            else if (phase == 100) a.SetTrigger("FallTrigger");
            else if (phase == 160) a.SetInteger("State", 3);
            else if (phase == 200) a.SetInteger("State", 0);
            a.SetFloat("RandomFallFloat", phase < 120 ? 0f : 1f);
            // The weight is 1 for phases 31 to 89, so the upper layer switches on and off once per
            // cycle.
            a.SetLayerWeight(1, phase is > 30 and < 90 ? 1f : 0f);
        }
        _loop.Step();
    }

    private static AnimatorController BuildController()
    {
        var c = new AnimatorController("Body");
        c.AddParameter("State", AnimatorControllerParameterType.Int);
        c.AddParameter("FallTrigger", AnimatorControllerParameterType.Trigger);
        c.AddParameter("Stumble", AnimatorControllerParameterType.Trigger);
        c.AddParameter("FlyTrigger", AnimatorControllerParameterType.Trigger);
        c.AddParameter("RandomFallFloat", AnimatorControllerParameterType.Float);

        AnimatorControllerLayer body = c.AddLayer("Base Layer");
        AnimatorState idle = body.AddState("Idle", Cycle("Idle", 2f, 5f));
        AnimatorState run = body.AddState("Run", Cycle("Run", 0.8f, 45f));
        AnimatorState stumble = body.AddState("Stumble", Cycle("Stumble", 0.6f, 20f, loop: false));
        AnimatorState fall = body.AddState("Fall", Cycle("Fall", 1.2f, -60f, loop: false));
        AnimatorState dance = body.AddState("Dance", Cycle("Dance", 1.5f, 30f));
        AnimatorState fly = body.AddState("Fly", Cycle("Fly", 1f, 70f, loop: false));

        // The State numbers must match those Frame writes. A 3 is tested in Run and not in Idle,
        // so Dance is reached only by way of Run.
        idle.AddTransition(run).AddCondition(AnimatorConditionMode.Equals, 1, "State");
        run.AddTransition(idle).AddCondition(AnimatorConditionMode.Equals, 0, "State");
        run.AddTransition(dance).AddCondition(AnimatorConditionMode.Equals, 3, "State");
        dance.AddTransition(idle).AddCondition(AnimatorConditionMode.Equals, 0, "State");
        body.AddAnyStateTransition(stumble).AddCondition(AnimatorConditionMode.If, 0, "Stumble");
        // AddCondition returns the transition, so the flag can be set in the same chain. It keeps
        // a FallTrigger that arrives during Fall from starting the state again.
        body.AddAnyStateTransition(fall).AddCondition(AnimatorConditionMode.If, 0, "FallTrigger").canTransitionToSelf = false;
        body.AddAnyStateTransition(fly).AddCondition(AnimatorConditionMode.If, 0, "FlyTrigger");
        stumble.AddExitTransition(run, 0.9f);
        // Below 0.5 both exits from Fall are open, to Run and to Idle; otherwise only the one to
        // Idle is. Frame holds the float at 0 up to phase 119 and at 1 from 120.
        fall.AddExitTransition(run).AddCondition(AnimatorConditionMode.Less, 0.5f, "RandomFallFloat");
        fall.AddExitTransition(idle);
        fly.AddExitTransition(idle);

        AnimatorControllerLayer upper = c.AddLayer("Upper", 0f);
        AnimatorState hold = upper.AddState("Hold", Arms("Hold", 1f, 20f));
        AnimatorState shoot = upper.AddState("Shoot", Arms("Shoot", 0.5f, 90f));
        // The same float drives this layer. While it is 1, in phases 120 to 239, Shoot's
        // unconditional exit leads back to a Hold whose condition is met, so the two states
        // alternate.
        hold.AddTransition(shoot).AddCondition(AnimatorConditionMode.Greater, 0.5f, "RandomFallFloat");
        shoot.AddExitTransition(hold);
        return c;
    }

    private static readonly string[] BodyParts = ["Hips", "Spine", "Head", "LeftLeg", "RightLeg", "LeftArm", "RightArm", "Ball"];

    /// <summary>
    /// The first and last keys are equal, so a looping clip wraps without a jump. Run, with 0.8 and
    /// 45, pitches the parts to 45 degrees at 0 s, to -45 with a lift of 0.1 at 0.4 s, and back to
    /// 45 at 0.8 s.
    /// </summary>
    private static AnimationClip Cycle(string name, float length, float swing, bool loop = true)
    {
        var clip = new AnimationClip(name, length, loop);
        foreach (string part in BodyParts)
        {
            clip.SetPart(part,
                new PartKeyframe(0f, PartPose.Rotation(new Vector3(swing, 0f, 0f))),
                new PartKeyframe(length * 0.5f, new PartPose(new Vector3(0f, 0.1f, 0f), Quaternion.Euler(-swing, 10f, 0f), Vector3.one)),
                new PartKeyframe(length, PartPose.Rotation(new Vector3(swing, 0f, 0f))));
        }
        return clip;
    }

    /// <summary>
    /// Keys two of the parts that Cycle also keys, so both layers work on the arms; the names must
    /// match those in BodyParts for that overlap.
    /// </summary>
    private static AnimationClip Arms(string name, float length, float angle) =>
        new AnimationClip(name, length, true)
            .SetPart("LeftArm", new PartKeyframe(0f, PartPose.Rotation(new Vector3(angle, 0f, 0f))), new PartKeyframe(length, PartPose.Rotation(new Vector3(-angle, 0f, 0f))))
            .SetPart("RightArm", new PartKeyframe(0f, PartPose.Rotation(new Vector3(angle, 0f, 0f))), new PartKeyframe(length, PartPose.Rotation(new Vector3(-angle, 0f, 0f))));
}
