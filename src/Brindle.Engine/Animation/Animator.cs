/*
 * Runs a layered state machine over animation clips and blends the result into one pose per rig
 * part. Evaluate drives it: each layer is stepped in order, which moves its times and may start a
 * transition, then the layers are blended and, if asked for, written to the child transforms.
 * Parameter, layer and pose lookups first go through EnsureBound, which rebuilds all runtime state
 * when the controller or its version has changed. Parameter arrays share the controller's
 * parameter index, and the pose, coverage, transform and rest-pose arrays share one part index, so
 * each group must be rebuilt together.
 */
namespace Brindle.Engine;

/// <summary>
/// Plays an <see cref="AnimatorController"/>: keeps its own parameter values and, per layer, the
/// playing state and any cross-fade; evaluated once a frame after the updates. The blended result is
/// <see cref="pose"/>. It starts over from the controller's defaults each time it is enabled again, so a
/// reused character never carries the last run's state; an unknown parameter or state is a warning
/// (once per name), not an error, so a typo in a trigger name shows in the log without stopping the game.
/// </summary>
public sealed class Animator : MonoBehaviour
{
    private AnimatorController? _controller;

    /// <summary>Playback rate of every layer.</summary>
    public float speed = 1f;

    /// <summary>
    /// Whether each evaluation also poses the descendants named after the parts: their local pose at
    /// binding is the rest pose the part offsets, rotations and scales apply to.
    /// </summary>
    public bool applyPoseToChildren;

    /// <summary>
    /// The controller and version the arrays below were built for; a version of −1 marks them as
    /// out of date.
    /// </summary>
    [NonSerialized] private AnimatorController? _boundController;
    [NonSerialized] private int _boundVersion = -1;
    /// <summary>
    /// All three arrays have one slot per parameter whatever its type, so the controller's index
    /// fits each of them. Triggers live in _bools.
    /// </summary>
    [NonSerialized] private float[] _floats = [];
    [NonSerialized] private int[] _ints = [];
    [NonSerialized] private bool[] _bools = [];
    [NonSerialized] private LayerPlayback[] _layers = [];
    [NonSerialized] private readonly AnimatorPose _pose = new();
    /// <summary>
    /// Per part, the summed weight of the clips that posed it in the layer being blended; where it
    /// is 0, _layerPose holds leftovers and must not be read.
    /// </summary>
    [NonSerialized] private float[] _coverage = [];
    [NonSerialized] private PartPose[] _layerPose = [];
    [NonSerialized] private Transform?[] _partTransforms = [];
    [NonSerialized] private PartPose[] _restPoses = [];
    [NonSerialized] private HashSet<string>? _warned;
    [NonSerialized] private HashSet<int>? _warnedLayers;

    public AnimatorController? runtimeAnimatorController
    {
        get => _controller;
        set
        {
            // Assigning restarts everything at the next use, even when it is the same controller.
            _controller = value;
            _boundVersion = -1;
        }
    }

    /// <summary>The pose of the last evaluation (the rest pose before the first).</summary>
    public AnimatorPose pose
    {
        get
        {
            // Binding here lets a caller read the parts before the first Evaluate. The object
            // stays the same and is refilled in place, so copy what has to outlast the next
            // evaluation.
            EnsureBound();
            return _pose;
        }
    }

    public int layerCount => EnsureBound() ? _layers.Length : 0;

    public int parameterCount => EnsureBound() ? _floats.Length : 0;

    /// <summary>
    /// Only registers and does not bind, which is why values set while still disabled survive.
    /// </summary>
    protected override void OnEnable() => AnimatorSystem.Add(this);

    protected override void OnDisable()
    {
        AnimatorSystem.Remove(this);
        // The next use starts over from the controller's defaults; values set before the first enable are kept.
        _boundVersion = -1;
        // Parts go back to their rest pose, so the next binding finds them there.
        for (int p = 0; p < _partTransforms.Length; p++)
        {
            Transform? t = _partTransforms[p];
            // Parts without a matching descendant have a null entry.
            if (t is null || !t) continue;
            t.SetLocalPositionAndRotation(_restPoses[p].position, _restPoses[p].rotation);
            t.localScale = _restPoses[p].scale;
        }
    }

    // ---- parameters -------------------------------------------------------------------------

    public void SetFloat(string name, float value)
    {
        int i = Parameter(name, AnimatorControllerParameterType.Float);
        if (i >= 0) _floats[i] = value;
    }

    public void SetInteger(string name, int value)
    {
        int i = Parameter(name, AnimatorControllerParameterType.Int);
        if (i >= 0) _ints[i] = value;
    }

    public void SetBool(string name, bool value)
    {
        int i = Parameter(name, AnimatorControllerParameterType.Bool);
        if (i >= 0) _bools[i] = value;
    }

    /// <summary>Sets a trigger; it stays set until a transition uses it or it is reset.</summary>
    public void SetTrigger(string name)
    {
        int i = Parameter(name, AnimatorControllerParameterType.Trigger);
        // Shares _bools with plain booleans; the type check in Parameter keeps SetBool from
        // touching a trigger and SetTrigger from touching a boolean.
        if (i >= 0) _bools[i] = true;
    }

    public void ResetTrigger(string name)
    {
        int i = Parameter(name, AnimatorControllerParameterType.Trigger);
        if (i >= 0) _bools[i] = false;
    }

    public float GetFloat(string name)
    {
        int i = Parameter(name, AnimatorControllerParameterType.Float);
        return i >= 0 ? _floats[i] : 0f;
    }

    public int GetInteger(string name)
    {
        int i = Parameter(name, AnimatorControllerParameterType.Int);
        return i >= 0 ? _ints[i] : 0;
    }

    public bool GetBool(string name)
    {
        int i = Parameter(name, AnimatorControllerParameterType.Bool);
        return i >= 0 && _bools[i];
    }

    /// <summary>Whether the trigger is set and not yet used.</summary>
    public bool GetTrigger(string name)
    {
        int i = Parameter(name, AnimatorControllerParameterType.Trigger);
        return i >= 0 && _bools[i];
    }

    // ---- layers and states ------------------------------------------------------------------

    /// <summary>Index of the layer with this name, or −1.</summary>
    public int GetLayerIndex(string layerName)
    {
        if (!EnsureBound()) return -1;
        for (int i = 0; i < _layers.Length; i++)
        {
            // The first match wins when names repeat; a miss returns −1 without a warning.
            if (_layers[i].Layer.name == layerName) return i;
        }
        return -1;
    }

    public string GetLayerName(int layerIndex) => CheckLayer(layerIndex, nameof(GetLayerName)) ? _layers[layerIndex].Layer.name : "";

    public float GetLayerWeight(int layerIndex) => CheckLayer(layerIndex, nameof(GetLayerWeight)) ? _layers[layerIndex].Weight : 0f;

    /// <summary>Sets a layer's weight (clamped to 0…1). The base layer always plays at full weight.</summary>
    public void SetLayerWeight(int layerIndex, float weight)
    {
        // Layer 0 stores the value too, and GetLayerWeight returns it, but BlendPose ignores it.
        if (CheckLayer(layerIndex, nameof(SetLayerWeight))) _layers[layerIndex].Weight = Mathf.Clamp01(weight);
    }

    /// <summary>
    /// Time counts passes through the clip, so 2.25 means a quarter into the third pass.
    /// </summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex) =>
        CheckLayer(layerIndex, nameof(GetCurrentAnimatorStateInfo)) ? new AnimatorStateInfo(_layers[layerIndex].Current, _layers[layerIndex].Time) : default;

    /// <summary>The state a cross-fade is heading to; empty when none runs.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layerIndex) =>
        CheckLayer(layerIndex, nameof(GetNextAnimatorStateInfo)) ? new AnimatorStateInfo(_layers[layerIndex].Next, _layers[layerIndex].NextTime) : default;

    /// <summary>
    /// A cross-fade runs exactly while Next is set.
    /// </summary>
    public bool IsInTransition(int layerIndex) => CheckLayer(layerIndex, nameof(IsInTransition)) && _layers[layerIndex].Next is not null;

    /// <summary>The clip of the layer's current state (empty for a state without one). Allocates; see the list overload.</summary>
    public AnimatorClipInfo[] GetCurrentAnimatorClipInfo(int layerIndex)
    {
        AnimationClip? clip = CheckLayer(layerIndex, nameof(GetCurrentAnimatorClipInfo)) ? _layers[layerIndex].Current?.motion : null;
        // The weight is 1 even during a cross-fade, whose destination clip is not reported.
        return clip is null ? [] : [new AnimatorClipInfo(clip, 1f)];
    }

    /// <summary>Fills <paramref name="clips"/> with the clip of the layer's current state, without allocating.</summary>
    public void GetCurrentAnimatorClipInfo(int layerIndex, List<AnimatorClipInfo> clips)
    {
        ArgumentNullException.ThrowIfNull(clips);
        clips.Clear();
        AnimationClip? clip = CheckLayer(layerIndex, nameof(GetCurrentAnimatorClipInfo)) ? _layers[layerIndex].Current?.motion : null;
        if (clip is not null) clips.Add(new AnimatorClipInfo(clip, 1f));
    }

    public int GetCurrentAnimatorClipInfoCount(int layerIndex) =>
        CheckLayer(layerIndex, nameof(GetCurrentAnimatorClipInfoCount)) && _layers[layerIndex].Current?.motion is not null ? 1 : 0;

    /// <summary>
    /// Switches to a state at once, ending any cross-fade. <paramref name="layer"/> −1 searches every
    /// layer; a time of negative infinity keeps the current time when the state is already playing and
    /// starts from 0 otherwise.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        if (!EnsureBound())
        {
            if (FirstWarning(stateName)) Debug.LogWarning($"Animator on '{gameObject.name}' has no controller; cannot play '{stateName}'.");
            return;
        }
        for (int i = 0; i < _layers.Length; i++)
        {
            // Any negative layer searches them all, and the first layer that knows the state is
            // the only one changed. A layer index past the end matches nothing and ends in the
            // warning below.
            if (layer >= 0 && i != layer) continue;
            // By reference, since LayerPlayback is a struct and a copy would lose the change.
            ref LayerPlayback playback = ref _layers[i];
            AnimatorState? state = FindState(playback.Layer, stateName);
            if (state is null) continue;
            float time = float.IsNegativeInfinity(normalizedTime) ? (playback.Current == state ? playback.Time : 0f) : normalizedTime;
            playback.Enter(state, time);
            return;
        }
        if (FirstWarning(stateName)) Debug.LogWarning($"Animator on '{gameObject.name}': state '{stateName}' could not be found.");
    }

    /// <summary>Advances every layer by <paramref name="deltaTime"/> seconds (times <see cref="speed"/>) and refreshes <see cref="pose"/>.</summary>
    public void Evaluate(float deltaTime)
    {
        if (!EnsureBound()) return;
        // The scaled time also drives cross-fades, so a speed of 0 freezes them along with the
        // clips.
        float dt = deltaTime * speed;
        // Layers step in order and share the parameters, so a trigger used by one layer is already
        // cleared for the layers after it. A delta of 0 moves no time but can still fire a
        // transition.
        for (int i = 0; i < _layers.Length; i++) Step(ref _layers[i], dt);
        BlendPose();
        if (applyPoseToChildren) ApplyToChildren();
    }

    // ---- state machine ----------------------------------------------------------------------

    private struct LayerPlayback
    {
        public AnimatorControllerLayer Layer;
        public float Weight;
        public AnimatorState? Current;
        public float Time;
        public AnimatorState? Next;
        public float NextTime;
        public float Elapsed;
        public float Duration;

        public void Enter(AnimatorState state, float normalizedTime)
        {
            Current = state;
            Time = normalizedTime;
            Next = null;
            Elapsed = 0f;
            Duration = 0f;
        }
    }

    private void Step(ref LayerPlayback p, float dt)
    {
        // A layer without a default state stays idle, any-state transitions included, until Play
        // gives it one.
        if (p.Current is null) return;
        float previous;
        if (p.Next is not null)
        {
            p.Time += Advance(p.Current, dt);
            // Taken from the destination's time, so that if the fade ends in this step, exit times
            // are tested against the state that has just become current.
            previous = p.NextTime;
            p.NextTime += Advance(p.Next, dt);
            p.Elapsed += dt;
            // No transition is tested during a cross-fade, so fades are not interrupted and
            // triggers set meanwhile wait until it ends.
            if (p.Elapsed < p.Duration) return;
            // The cross-fade is over: the destination is now the current state.
            p.Current = p.Next;
            // The destination has been running since the fade began, so it goes on from its own
            // time instead of starting again.
            p.Time = p.NextTime;
            p.Next = null;
        }
        else
        {
            previous = p.Time;
            p.Time += Advance(p.Current, dt);
        }

        // Any-state transitions come before the state's own, and at most one transition fires per
        // layer and step.
        AnimatorStateTransition? fire = Choose(p.Layer.anyStateTransitions, p.Current, previous, p.Time, true)
            ?? Choose(p.Current.transitions, p.Current, previous, p.Time, false);
        if (fire is null) return;
        ConsumeTriggers(fire);
        // A duration that is not fixed is a share of the clip being left: 0.25 on a 2-second clip
        // fades for 0.5 seconds.
        float duration = fire.hasFixedDuration ? fire.duration : fire.duration * p.Current.ClipLength;
        // Handled apart so that a cross-fade with zero duration, which would divide by zero in
        // BlendPose, never starts.
        if (duration <= 0f)
        {
            p.Enter(fire.destinationState, fire.offset);
            return;
        }
        p.Next = fire.destinationState;
        p.NextTime = fire.offset;
        p.Elapsed = 0f;
        p.Duration = duration;
    }

    /// <summary>
    /// Seconds to passes: 0.02 s at state speed 1.5 on a 0.6 s clip adds 0.05.
    /// </summary>
    private static float Advance(AnimatorState state, float dt) => dt * state.speed / state.ClipLength;

    private AnimatorStateTransition? Choose(IReadOnlyList<AnimatorStateTransition> transitions, AnimatorState current, float previous, float time, bool fromAnyState)
    {
        // List order is priority: the first transition that qualifies is taken.
        for (int i = 0; i < transitions.Count; i++)
        {
            AnimatorStateTransition t = transitions[i];
            if (fromAnyState && !t.canTransitionToSelf && t.destinationState == current) continue;
            // With neither an exit time nor a condition there is nothing to wait for, and such a
            // transition never fires.
            if (!t.hasExitTime && t.conditions.Count == 0) continue;
            if (t.hasExitTime && !ReachedExitTime(previous, time, t.exitTime, current.Loops)) continue;
            if (ConditionsHold(t)) return t;
        }
        return null;
    }

    /// <summary>Whether this step passed the exit time; below 1 on a looping state, once per loop.</summary>
    private static bool ReachedExitTime(float previous, float time, float exitTime, bool loops)
    {
        if (time < exitTime) return false;
        // The step that first crosses the exit time counts. A state that does not loop gets no
        // other chance, so a condition that turns true later does not fire this transition.
        if (previous < exitTime) return true;
        if (!loops || exitTime >= 1f) return false;
        // Counts crossings by whole loops. With exit time 0.75, going from 1.7 to 1.8 gives
        // floor(1.05) = 1 against floor(0.95) = 0 and fires; from 1.8 to 1.9 both are 1 and it
        // does not.
        return MathF.Floor(time - exitTime) > MathF.Floor(previous - exitTime);
    }

    private bool ConditionsHold(AnimatorStateTransition transition)
    {
        IReadOnlyList<AnimatorCondition> conditions = transition.conditions;
        // All conditions must hold, and an empty list passes, which lets a transition depend on
        // its exit time alone.
        for (int i = 0; i < conditions.Count; i++)
        {
            AnimatorCondition c = conditions[i];
            int index = _boundController!.IndexOfParameter(c.parameter);
            // An unknown parameter blocks the transition without a warning.
            if (index < 0) return false;
            // Everything is compared as a float, booleans and triggers as 1 or 0, so one switch
            // serves every type.
            float value = _boundController.parameters[index].type switch
            {
                AnimatorControllerParameterType.Float => _floats[index],
                AnimatorControllerParameterType.Int => _ints[index],
                _ => _bools[index] ? 1f : 0f,
            };
            bool holds = c.mode switch
            {
                AnimatorConditionMode.If => value != 0f,
                AnimatorConditionMode.IfNot => value == 0f,
                AnimatorConditionMode.Greater => value > c.threshold,
                AnimatorConditionMode.Less => value < c.threshold,
                AnimatorConditionMode.Equals => value == c.threshold,
                AnimatorConditionMode.NotEqual => value != c.threshold,
                _ => false,
            };
            if (!holds) return false;
        }
        return true;
    }

    private void ConsumeTriggers(AnimatorStateTransition transition)
    {
        // Clears only the triggers named by the transition that fired; booleans keep their value,
        // and other triggers stay set.
        IReadOnlyList<AnimatorCondition> conditions = transition.conditions;
        for (int i = 0; i < conditions.Count; i++)
        {
            int index = _boundController!.IndexOfParameter(conditions[i].parameter);
            if (index >= 0 && _boundController.parameters[index].type == AnimatorControllerParameterType.Trigger) _bools[index] = false;
        }
    }

    private static AnimatorState? FindState(AnimatorControllerLayer layer, string stateName)
    {
        // The plain name is tried first, so a state whose own name contains a dot is still found.
        AnimatorState? plain = layer.FindState(stateName);
        if (plain is not null) return plain;
        // "Layer.State" names the state with its layer.
        ReadOnlySpan<char> span = stateName;
        // The length test comes first, so the index of the dot is in range and at least one
        // character follows it: "Base.Run" on layer "Base" leaves "Run".
        if (span.Length <= layer.name.Length + 1 || !span.StartsWith(layer.name, StringComparison.Ordinal) || span[layer.name.Length] != '.') return null;
        ReadOnlySpan<char> shortName = span[(layer.name.Length + 1)..];
        IReadOnlyList<AnimatorState> states = layer.states;
        for (int i = 0; i < states.Count; i++)
        {
            if (shortName.SequenceEqual(states[i].name)) return states[i];
        }
        return null;
    }

    // ---- pose -------------------------------------------------------------------------------

    private void BlendPose()
    {
        PartPose[] final = _pose.Poses;
        // Starts from identity each time, so parts no layer poses show no offset instead of the
        // last evaluation's pose.
        for (int p = 0; p < final.Length; p++) final[p] = PartPose.identity;
        for (int i = 0; i < _layers.Length; i++)
        {
            ref LayerPlayback layer = ref _layers[i];
            float weight = i == 0 ? 1f : layer.Weight;
            if (weight <= 0f || layer.Current is null) continue;
            Array.Clear(_coverage);
            // Runs from 0 to 1 over the cross-fade and weighs the destination; the current state
            // gets the rest.
            float fade = layer.Next is null ? 0f : Mathf.Clamp01(layer.Elapsed / layer.Duration);
            Accumulate(layer.Current, layer.Time, 1f - fade);
            if (layer.Next is not null) Accumulate(layer.Next, layer.NextTime, fade);
            for (int p = 0; p < final.Length; p++)
            {
                // A part that only one of two fading clips poses is covered in part, so lower
                // layers show through: layer weight 0.5 and coverage 0.3 give 0.15. The cap at 1
                // absorbs rounding in the sum.
                float amount = weight * MathF.Min(_coverage[p], 1f);
                if (amount > 0f) final[p] = PartPose.Lerp(final[p], _layerPose[p], amount);
            }
        }
    }

    /// <summary>Adds a state's clip to the layer's pose as a running weighted average per part.</summary>
    private void Accumulate(AnimatorState state, float normalizedTime, float weight)
    {
        AnimationClip? clip = state.motion;
        if (clip is null || weight <= 0f) return;
        // Loops keep only the fraction, 2.25 becoming 0.25; other states clamp, so they hold their
        // last pose once past the end.
        float passes = state.Loops ? normalizedTime - MathF.Floor(normalizedTime) : Mathf.Clamp01(normalizedTime);
        float seconds = passes * clip.length;
        for (int k = 0; k < clip.partCount; k++)
        {
            int p = _pose.IndexOf(clip.GetPartName(k));
            if (p < 0) continue;
            PartPose sample = clip.SamplePart(k, seconds);
            float before = _coverage[p];
            // The first sample is taken as it is, the second mixed in by its share of the total:
            // 0.7 already there and 0.3 added gives a blend of 0.3.
            _layerPose[p] = before <= 0f ? sample : PartPose.Lerp(_layerPose[p], sample, weight / (before + weight));
            _coverage[p] = before + weight;
        }
    }

    private void ApplyToChildren()
    {
        PartPose[] poses = _pose.Poses;
        for (int p = 0; p < poses.Length; p++)
        {
            Transform? t = _partTransforms[p];
            if (t is null || !t) continue;
            PartPose rest = _restPoses[p];
            // Always computed from the stored rest pose, not from the transform's present value,
            // so offsets do not pile up from frame to frame. The pose's rotation applies within
            // the rest rotation's frame.
            t.SetLocalPositionAndRotation(rest.position + poses[p].position, rest.rotation * poses[p].rotation);
            t.localScale = Vector3.Scale(rest.scale, poses[p].scale);
        }
    }

    private static Transform? FindDescendant(Transform parent, string name)
    {
        // Searches depth first and returns the first match, so with repeated names the earlier
        // branch wins. The parent itself is not considered.
        foreach (Transform child in parent)
        {
            if (child.name == name) return child;
            Transform? deeper = FindDescendant(child, name);
            if (deeper is not null) return deeper;
        }
        return null;
    }

    // ---- binding ----------------------------------------------------------------------------

    private bool EnsureBound()
    {
        AnimatorController? controller = _controller;
        if (controller is null) return false;
        // The usual path: two comparisons and no rebuild. Any change of the version discards
        // parameter values, layer weights and playing states, since all of them are indexed by the
        // old layout.
        if (ReferenceEquals(controller, _boundController) && controller.Version == _boundVersion) return true;
        Bind(controller);
        return true;
    }

    private void Bind(AnimatorController controller)
    {
        _boundController = controller;
        _boundVersion = controller.Version;
        int count = controller.parameters.Count;
        _floats = new float[count];
        _ints = new int[count];
        _bools = new bool[count];
        for (int i = 0; i < count; i++)
        {
            AnimatorControllerParameter parameter = controller.parameters[i];
            _floats[i] = parameter.defaultFloat;
            _ints[i] = parameter.defaultInt;
            // Triggers always start unset, whatever default the parameter carries.
            _bools[i] = parameter.type == AnimatorControllerParameterType.Bool && parameter.defaultBool;
        }

        // Gathers each part once over all layers and states, in order of first appearance; that
        // position is the part index used everywhere else.
        var parts = new List<string>();
        _layers = new LayerPlayback[controller.layers.Count];
        for (int i = 0; i < _layers.Length; i++)
        {
            AnimatorControllerLayer layer = controller.layers[i];
            _layers[i] = new LayerPlayback { Layer = layer, Weight = layer.defaultWeight };
            if (layer.defaultState is not null) _layers[i].Enter(layer.defaultState, 0f);
            foreach (AnimatorState state in layer.states)
            {
                if (state.motion is null) continue;
                for (int k = 0; k < state.motion.partCount; k++)
                {
                    string part = state.motion.GetPartName(k);
                    if (!parts.Contains(part)) parts.Add(part);
                }
            }
        }
        // Must get the same list that sizes the arrays below, because Accumulate uses the index
        // from _pose for _coverage and _layerPose.
        _pose.Bind(parts);
        _coverage = new float[parts.Count];
        _layerPose = new PartPose[parts.Count];
        _partTransforms = new Transform?[parts.Count];
        _restPoses = new PartPose[parts.Count];
        for (int p = 0; p < parts.Count; p++)
        {
            Transform? t = FindDescendant(transform, parts[p]);
            _partTransforms[p] = t;
            // Captures the local pose at the moment of binding; OnDisable puts parts back so that
            // a later binding finds the same values.
            _restPoses[p] = t is null ? PartPose.identity : new PartPose(t.localPosition, t.localRotation, t.localScale);
        }
    }

    /// <summary>
    /// Turns a name into an array index, or −1 when there is no controller, no such parameter or
    /// another type. Callers then skip the write or return a default.
    /// </summary>
    private int Parameter(string name, AnimatorControllerParameterType type)
    {
        if (!EnsureBound())
        {
            if (FirstWarning(name)) Debug.LogWarning($"Animator on '{gameObject.name}' has no controller; parameter '{name}' is ignored.");
            return -1;
        }
        int index = _boundController!.IndexOfParameter(name);
        if (index < 0)
        {
            if (FirstWarning(name)) Debug.LogWarning($"Animator on '{gameObject.name}': parameter '{name}' does not exist.");
            return -1;
        }
        if (_boundController.parameters[index].type != type)
        {
            if (FirstWarning(name)) Debug.LogWarning($"Animator on '{gameObject.name}': parameter '{name}' is a {_boundController.parameters[index].type}, not a {type}.");
            return -1;
        }
        return index;
    }

    private bool CheckLayer(int layerIndex, string what)
    {
        if (EnsureBound() && layerIndex >= 0 && layerIndex < _layers.Length) return true;
        _warnedLayers ??= new HashSet<int>();
        // Warned once per index, whichever method was given it first.
        if (_warnedLayers.Add(layerIndex)) Debug.LogWarning($"Animator on '{gameObject.name}': {what} was given layer {layerIndex}, which does not exist.");
        return false;
    }

    /// <summary>True the first time a name is warned about, so a bad name called every frame logs once.</summary>
    private bool FirstWarning(string? key)
    {
        // Parameters and states share this set, and it is not cleared on rebinding, so a name
        // already warned about stays quiet for this component.
        _warned ??= new HashSet<string>(StringComparer.Ordinal);
        return _warned.Add(key ?? "");
    }
}
