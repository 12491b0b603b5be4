namespace Brindle.Engine;

/// <summary>
/// A way out of a state (or out of any state) into <see cref="destinationState"/>: all conditions must
/// hold and, with <see cref="hasExitTime"/>, the source must have reached <see cref="exitTime"/>. A
/// transition with neither never fires.
/// </summary>
public sealed class AnimatorStateTransition
{
    private readonly List<AnimatorCondition> _conditions = new();

    internal AnimatorStateTransition(AnimatorState destination)
    {
        destinationState = destination;
    }

    public AnimatorState destinationState { get; }

    public IReadOnlyList<AnimatorCondition> conditions => _conditions;

    public bool hasExitTime { get; set; }

    /// <summary>Normalized time of the source state; below 1 on a looping state it is checked every loop.</summary>
    public float exitTime { get; set; } = 1f;

    /// <summary>Cross-fade length: seconds when <see cref="hasFixedDuration"/>, else a fraction of the source state's length.</summary>
    public float duration { get; set; } = 0.25f;

    public bool hasFixedDuration { get; set; } = true;

    /// <summary>Normalized time at which the destination starts.</summary>
    public float offset { get; set; }

    /// <summary>For transitions from any state: whether it may restart the state it leads to.</summary>
    public bool canTransitionToSelf { get; set; } = true;

    public AnimatorStateTransition AddCondition(AnimatorConditionMode mode, float threshold, string parameter)
    {
        _conditions.Add(new AnimatorCondition(mode, threshold, parameter));
        return this;
    }
}
