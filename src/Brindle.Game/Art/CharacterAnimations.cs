using Brindle.Engine;

namespace Game.Scripts.Art;

/// <summary>
/// The runners' animator controllers. The body: an integer "State" picks the persistent state
/// (0 Idle, 1 Run, 2 Fall, 3 Dance); the triggers named after the game's animation types start
/// one-shot states that return to the persistent state when they end (or hold, for the finishing
/// ones); "RandomFallFloat" picks the fall variant (unset: a drop to the feet; 0: backward; 1: sideways); "Level" (0–2) picks the plain or the pro run;
/// layer 1, "Upper", raises the arms over whatever the base layer plays. The ball: the same
/// "State" and state names, so ball and body play in step.
/// </summary>
public static class CharacterAnimations
{
    public const string StateParameter = "State";
    public const string LevelParameter = "Level";
    public const string RandomFallParameter = "RandomFallFloat";
    public const string UpperLayer = "Upper";

    public const string JumpStartTrigger = "JumpStartTrigger";
    public const string SlamDunkTrigger = "SlamDunkTrigger";
    public const string JumpEndTrigger = "JumpEndTrigger";
    public const string FallTrigger = "FallTrigger";
    public const string LevelTrigger = "LevelTrigger";
    public const string GameOver = "GameOver";
    public const string Stumble = "Stumble";
    public const string FlyTrigger = "FlyTrigger";
    public const string DanceTrigger = "DanceTrigger";

    /// <summary>Every trigger, in the order of the game's animation types.</summary>
    public static IReadOnlyList<string> Triggers { get; } =
        [JumpStartTrigger, SlamDunkTrigger, JumpEndTrigger, FallTrigger, LevelTrigger, GameOver, Stumble, FlyTrigger, DanceTrigger];

    /// <summary>The persistent states by the value of "State".</summary>
    public static IReadOnlyList<string> PersistentStates { get; } = ["Idle", "Run", "Fall", "Dance"];

    /// <summary>The run played from "Level" 1.5 up (the outfit steps past the team kit): livelier, with a higher dribble.</summary>
    public const string ProRunState = "RunPro";

    /// <summary>The one-shot state each trigger starts; "FallTrigger" starts <see cref="FallBackwardState"/> or <see cref="FallSidewaysState"/> by "RandomFallFloat".</summary>
    public static IReadOnlyDictionary<string, string> TriggerStates { get; } = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        [JumpStartTrigger] = "JumpStart",
        [SlamDunkTrigger] = "SlamDunk",
        [JumpEndTrigger] = "JumpEnd",
        [FallTrigger] = FallBackwardState,
        [LevelTrigger] = "LevelUp",
        [GameOver] = "GameOver",
        [Stumble] = "Stumble",
        [FlyTrigger] = "Fly",
        [DanceTrigger] = "Celebrate",
    };

    public const string FallBackwardState = "FallBackward";
    public const string FallSidewaysState = "FallSideways";

    /// <summary>The fall of a runner nobody flung (the player dropping from the rim or the final arc): it lands on its feet.</summary>
    public const string FallLandState = "FallLand";

    /// <summary>"RandomFallFloat" before anything sets it; below −0.5 the fall trigger plays <see cref="FallLandState"/>.</summary>
    public const float UnsetFall = -1f;

    /// <summary>After "JumpStart" the runner tucks and flips through the air, then lands back in its persistent state.</summary>
    public const string AirborneState = "Airborne";

    /// <summary>The one state of the "Upper" layer.</summary>
    public const string ArmsUpState = "ArmsUp";

    private static AnimatorController? _body;
    private static AnimatorController? _ball;

    /// <summary>The body controller every runner shares (each animator keeps its own parameters and states).</summary>
    public static AnimatorController Body => _body ??= CreateBody();

    public static AnimatorController Ball => _ball ??= CreateBall();

    public static AnimatorController CreateBody() => Create("RunnerBody", RunnerClips.Body(), upper: true);

    public static AnimatorController CreateBall() => Create("RunnerBall", RunnerClips.Ball(), upper: false);

    /// <summary>One-shot states that end by going back to the persistent state; the others hold until a trigger moves them on.</summary>
    private static readonly HashSet<string> Returning = new(StringComparer.Ordinal)
    {
        "JumpEnd", "LevelUp", "Stumble", AirborneState, FallLandState,
    };

    private static AnimatorController Create(string name, IReadOnlyDictionary<string, AnimationClip> clips, bool upper)
    {
        var controller = new AnimatorController(name);
        controller.AddParameter(StateParameter, AnimatorControllerParameterType.Int);
        controller.AddParameter(LevelParameter, AnimatorControllerParameterType.Float);
        // Until an encounter sets it (0 or 1), a runner's fall is a drop to its feet.
        controller.AddParameter(RandomFallParameter, AnimatorControllerParameterType.Float).defaultFloat = UnsetFall;
        foreach (string trigger in Triggers) controller.AddParameter(trigger, AnimatorControllerParameterType.Trigger);

        AnimatorControllerLayer layer = controller.AddLayer("Base");
        var persistent = new List<(AnimatorState State, int Value, float Level)>();
        AnimatorState idle = layer.AddState("Idle", clips["Idle"]);
        layer.defaultState = idle;
        persistent.Add((idle, 0, -1f));
        persistent.Add((layer.AddState("Run", clips["Run"]), 1, 0f));
        persistent.Add((layer.AddState(ProRunState, clips[ProRunState]), 1, 1f));
        persistent.Add((layer.AddState("Fall", clips["Fall"]), 2, -1f));
        persistent.Add((layer.AddState("Dance", clips["Dance"]), 3, -1f));

        var oneShots = new Dictionary<string, AnimatorState>(StringComparer.Ordinal);
        foreach (string stateName in new[] { "JumpStart", AirborneState, "SlamDunk", "JumpEnd", FallLandState, FallBackwardState, FallSidewaysState, "LevelUp", "GameOver", "Stumble", "Fly", "Celebrate" })
            oneShots[stateName] = layer.AddState(stateName, clips[stateName]);

        // Between persistent states: by "State" (and "Level" between the two runs).
        foreach (var from in persistent)
        {
            foreach (var to in persistent)
            {
                if (from.State == to.State) continue;
                AddPersistentConditions(from.State.AddTransition(to.State), to.Value, to.Level).duration = 0.15f;
            }
        }
        // Back from the one-shots that return, when their clip ends.
        foreach (string stateName in Returning)
        {
            foreach (var to in persistent) AddPersistentConditions(oneShots[stateName].AddExitTransition(to.State), to.Value, to.Level).duration = 0.12f;
        }
        oneShots["JumpStart"].AddExitTransition(oneShots[AirborneState]).duration = 0.05f;

        // Triggers, from anywhere.
        layer.AddAnyStateTransition(oneShots[FallLandState])
            .AddCondition(AnimatorConditionMode.If, 0f, FallTrigger)
            .AddCondition(AnimatorConditionMode.Less, UnsetFall * 0.5f, RandomFallParameter).duration = 0.1f;
        AnimatorStateTransition fallBack = layer.AddAnyStateTransition(oneShots[FallBackwardState])
            .AddCondition(AnimatorConditionMode.If, 0f, FallTrigger)
            .AddCondition(AnimatorConditionMode.Less, 0.5f, RandomFallParameter);
        fallBack.duration = 0.1f;
        layer.AddAnyStateTransition(oneShots[FallSidewaysState]).AddCondition(AnimatorConditionMode.If, 0f, FallTrigger).duration = 0.1f;
        foreach (string trigger in Triggers)
        {
            if (trigger == FallTrigger) continue;
            layer.AddAnyStateTransition(oneShots[TriggerStates[trigger]]).AddCondition(AnimatorConditionMode.If, 0f, trigger).duration = 0.1f;
        }

        if (upper)
        {
            AnimatorControllerLayer arms = controller.AddLayer(UpperLayer, defaultWeight: 0f);
            arms.AddState(ArmsUpState, clips[ArmsUpState]);
        }
        return controller;
    }

    private static AnimatorStateTransition AddPersistentConditions(AnimatorStateTransition transition, int value, float level)
    {
        transition.AddCondition(AnimatorConditionMode.Equals, value, StateParameter);
        if (level == 0f) transition.AddCondition(AnimatorConditionMode.Less, 1.5f, LevelParameter);
        else if (level > 0f) transition.AddCondition(AnimatorConditionMode.Greater, 1.49f, LevelParameter);
        return transition;
    }
}
