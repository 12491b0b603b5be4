namespace Brindle.Engine.Tests.Animation;

/// <summary>
/// A runner's body controller in miniature: Idle ⇄ Run on the int "State", Fall from any state on a
/// trigger and back to Run when its clip ends, Dance from Run on a trigger; an "Upper" layer that
/// animates only the arm. Clips hold constant poses so blends are easy to read.
/// </summary>
internal static class BodyController
{
    public const float RunLegAngle = 40f;
    public const float ThrowArmAngle = 80f;

    public static AnimatorController Build()
    {
        var c = new AnimatorController("Body");
        c.AddParameter("State", AnimatorControllerParameterType.Int);
        c.AddParameter("FallTrigger", AnimatorControllerParameterType.Trigger);
        c.AddParameter("DanceTrigger", AnimatorControllerParameterType.Trigger);
        c.AddParameter("RandomFallFloat", AnimatorControllerParameterType.Float);

        AnimatorControllerLayer body = c.AddLayer("Base Layer");
        AnimatorState idle = body.AddState("Idle", Pose("Idle", 1f, true, leg: 0f, arm: 0f));
        AnimatorState run = body.AddState("Run", Pose("Run", 0.8f, true, leg: RunLegAngle, arm: 10f));
        AnimatorState fall = body.AddState("Fall", Pose("Fall", 1.2f, false, leg: -30f, arm: -30f));
        AnimatorState dance = body.AddState("Dance", Pose("Dance", 2f, true, leg: 5f, arm: 5f));

        idle.AddTransition(run).AddCondition(AnimatorConditionMode.Equals, 1, "State");
        run.AddTransition(idle).AddCondition(AnimatorConditionMode.Equals, 0, "State");
        AnimatorStateTransition toDance = run.AddTransition(dance).AddCondition(AnimatorConditionMode.If, 0, "DanceTrigger");
        toDance.duration = 0f;
        AnimatorStateTransition toFall = body.AddAnyStateTransition(fall).AddCondition(AnimatorConditionMode.If, 0, "FallTrigger");
        toFall.duration = 0f;
        toFall.canTransitionToSelf = false;
        fall.AddExitTransition(run).duration = 0f;

        AnimatorControllerLayer upper = c.AddLayer("Upper", 0f);
        upper.AddState("Throw", new AnimationClip("Throw", 0.5f, true).SetPart("Arm", new PartKeyframe(0f, PartPose.Rotation(new Vector3(ThrowArmAngle, 0f, 0f)))));
        return c;
    }

    private static AnimationClip Pose(string name, float length, bool loop, float leg, float arm) =>
        new AnimationClip(name, length, loop)
            .SetPart("Leg", new PartKeyframe(0f, PartPose.Rotation(new Vector3(leg, 0f, 0f))))
            .SetPart("Arm", new PartKeyframe(0f, PartPose.Rotation(new Vector3(arm, 0f, 0f))));

    /// <summary>The x rotation (degrees) of a part in the animator's pose.</summary>
    public static float AngleOf(Animator animator, string part)
    {
        Assert.True(animator.pose.TryGet(part, out PartPose pose), $"no part {part}");
        return Quaternion.Angle(Quaternion.identity, pose.rotation) * MathF.Sign(pose.rotation.x * pose.rotation.w);
    }

    public static string CurrentClip(Animator animator, int layer = 0) => Assert.Single(animator.GetCurrentAnimatorClipInfo(layer)).clip.name;
}
