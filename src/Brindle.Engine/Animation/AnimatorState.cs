namespace Brindle.Engine;

/// <summary>A state of a layer: the clip it plays, at what speed, and its transitions in order of priority.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorStateTransition> _transitions = new();

    internal AnimatorState(AnimatorControllerLayer layer, string name, AnimationClip? clip)
    {
        this.layer = layer;
        this.name = name;
        motion = clip;
    }

    public AnimatorControllerLayer layer { get; }

    public string name { get; }

    public AnimationClip? motion { get; set; }

    public float speed { get; set; } = 1f;

    public IReadOnlyList<AnimatorStateTransition> transitions => _transitions;

    /// <summary>Seconds one pass of the state takes at speed 1; a state without a clip lasts one second.</summary>
    internal float ClipLength => motion is { length: > 0f } clip ? clip.length : 1f;

    internal bool Loops => motion?.isLooping ?? false;

    public AnimatorStateTransition AddTransition(AnimatorState destination)
    {
        AnimatorControllerLayer.CheckSameLayer(layer, destination);
        var transition = new AnimatorStateTransition(destination);
        _transitions.Add(transition);
        return transition;
    }

    /// <summary>Adds a transition that fires when the state's clip has played once, with no conditions.</summary>
    public AnimatorStateTransition AddExitTransition(AnimatorState destination, float exitTime = 1f)
    {
        AnimatorStateTransition transition = AddTransition(destination);
        transition.hasExitTime = true;
        transition.exitTime = exitTime;
        return transition;
    }

    public override string ToString() => name;
}
