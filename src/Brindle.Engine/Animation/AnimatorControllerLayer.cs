/*
 * Holds one layer's graph of states, which is built in order: AddState creates a state already
 * tied to this layer, and only then can a transition or the default point at it. CheckSameLayer
 * guards those links, and AnimatorState.AddTransition calls it too, so they stay within one layer.
 */
namespace Brindle.Engine;

/// <summary>
/// A named layer: its own state machine, a default weight, and transitions from any state. Above the
/// base layer, a layer overrides the parts its clips animate, blended by its weight.
/// </summary>
public sealed class AnimatorControllerLayer
{
    private readonly AnimatorController _controller;
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorStateTransition> _anyStateTransitions = new();
    private AnimatorState? _defaultState;

    internal AnimatorControllerLayer(AnimatorController controller, string name, float defaultWeight)
    {
        _controller = controller;
        this.name = name;
        this.defaultWeight = defaultWeight;
    }

    public string name { get; }

    public float defaultWeight { get; set; }

    public IReadOnlyList<AnimatorState> states => _states;

    public IReadOnlyList<AnimatorStateTransition> anyStateTransitions => _anyStateTransitions;

    /// <summary>The state the layer starts in: the first one added unless set.</summary>
    public AnimatorState? defaultState
    {
        get => _defaultState;
        set
        {
            // Null skips the check and clears the default; the next AddState then fills it.
            if (value is not null) CheckSameLayer(this, value);
            _defaultState = value;
        }
    }

    public AnimatorState AddState(string stateName, AnimationClip? clip = null)
    {
        ArgumentNullException.ThrowIfNull(stateName);
        // Checked before anything is stored, so a rejected duplicate leaves the list, the default
        // and the controller's version unchanged.
        if (FindState(stateName) is not null) throw new ArgumentException($"Layer '{name}' already has a state '{stateName}'.", nameof(stateName));
        var state = new AnimatorState(this, stateName, clip);
        _states.Add(state);
        // Adding "Idle" and then "Run" keeps "Idle" as the default.
        _defaultState ??= state;
        // Raises the controller's version, which makes animators playing it rebind.
        _controller.Changed();
        return state;
    }

    public AnimatorStateTransition AddAnyStateTransition(AnimatorState destination)
    {
        CheckSameLayer(this, destination);
        var transition = new AnimatorStateTransition(destination);
        _anyStateTransitions.Add(transition);
        return transition;
    }

    public AnimatorState? FindState(string stateName)
    {
        // A linear, case-sensitive search; a null name matches nothing, because AddState refuses
        // null names.
        foreach (AnimatorState s in _states)
        {
            if (s.name == stateName) return s;
        }
        return null;
    }

    internal static void CheckSameLayer(AnimatorControllerLayer layer, AnimatorState state)
    {
        // Compares layer references, so a state from another layer with the same name is still
        // rejected.
        if (state.layer != layer) throw new ArgumentException($"State '{state.name}' belongs to layer '{state.layer.name}', not '{layer.name}'.", nameof(state));
    }
}
