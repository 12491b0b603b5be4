namespace Brindle.Engine;

/// <summary>
/// A handle to a timeline of tweens and callbacks that plays as one tween. Fill it in the frame it is
/// made, before it starts; a tween put into a sequence is driven by it and can no longer be controlled on
/// its own. Its loops replay the whole timeline (<see cref="LoopType.Incremental"/> replays it as
/// <see cref="LoopType.Restart"/> does).
/// </summary>
public readonly struct Sequence : IEquatable<Sequence>
{
    internal readonly TweenState? State;
    internal readonly int Version;

    internal Sequence(TweenState state, int version)
    {
        State = state;
        Version = version;
    }

    public static implicit operator Tween(Sequence s) => new(s.State, s.Version);

    private Tween AsTween => this;

    private TweenState? Editable =>
        State is { IsKilled: false, IsStarted: false, Parent: null } s && s.Version == Version ? s : null;

    /// <summary>The timeline's length so far, without loops or delay.</summary>
    public float Duration(bool includeLoops = true) => AsTween.Duration(includeLoops);

    // ---- building ---------------------------------------------------------------------------

    /// <summary>Adds <paramref name="tween"/> at the end of the timeline.</summary>
    public Sequence Append(Tween tween)
    {
        if (Editable is { } s) Adopt(s, s.SequenceDuration, tween);
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> to start together with the item added last.</summary>
    public Sequence Join(Tween tween)
    {
        if (Editable is { } s) Adopt(s, s.LastItemStart, tween);
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> at <paramref name="atPosition"/> seconds from the timeline's start.</summary>
    public Sequence Insert(float atPosition, Tween tween)
    {
        if (Editable is { } s) Adopt(s, Math.Max(0f, atPosition), tween);
        return this;
    }

    public Sequence AppendInterval(float interval)
    {
        if (Editable is { } s && interval > 0f)
        {
            s.LastItemStart = s.SequenceDuration;
            s.SequenceDuration += interval;
        }
        return this;
    }

    /// <summary>Adds an empty stretch at the start; everything already added moves later.</summary>
    public Sequence PrependInterval(float interval)
    {
        if (Editable is { } s && interval > 0f) s.ShiftItems(interval);
        return this;
    }

    public Sequence AppendCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (Editable is { } s) s.AddItem(new SequenceItem(s.SequenceDuration, null, callback));
        return this;
    }

    /// <summary>Runs <paramref name="callback"/> when the timeline passes <paramref name="atPosition"/> playing forwards.</summary>
    public Sequence InsertCallback(float atPosition, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (Editable is { } s) s.AddItem(new SequenceItem(Math.Max(0f, atPosition), null, callback));
        return this;
    }

    private static void Adopt(TweenState sequence, double at, Tween tween)
    {
        TweenState? child = tween.State;
        if (child is null || child.Version != tween.Version || child.IsKilled || child.Parent is not null
            || child.IsStarted || ReferenceEquals(child, sequence))
        {
            Debug.LogWarning("Only a new tween that is not in a sequence yet can be added to a sequence; it was left out.");
            return;
        }
        if (child.SpeedBased)
        {
            Debug.LogWarning("A speed-based tween cannot be timed inside a sequence; it plays with its speed as its duration.");
            child.SpeedBased = false;
        }
        child.Parent = sequence;
        TweenManager.Compact = true;
        sequence.AddItem(new SequenceItem(at, child, null));
    }

    // ---- settings, callbacks and control (as on Tween) --------------------------------------

    public Sequence SetDelay(float delay) => Same(AsTween.SetDelay(delay));
    public Sequence SetLoops(int loops, LoopType loopType = LoopType.Restart) => Same(AsTween.SetLoops(loops, loopType));
    public Sequence SetUpdate(bool ignoreTimeScale) => Same(AsTween.SetUpdate(ignoreTimeScale));
    public Sequence SetTarget(object? target) => Same(AsTween.SetTarget(target));
    public Sequence SetId(object? id) => Same(AsTween.SetId(id));
    public Sequence OnStart(Action? action) => Same(AsTween.OnStart(action));
    public Sequence OnUpdate(Action? action) => Same(AsTween.OnUpdate(action));
    public Sequence OnComplete(Action? action) => Same(AsTween.OnComplete(action));
    public Sequence OnStepComplete(Action? action) => Same(AsTween.OnStepComplete(action));
    public Sequence OnKill(Action? action) => Same(AsTween.OnKill(action));
    public Sequence Pause() => Same(AsTween.Pause());
    public Sequence Play() => Same(AsTween.Play());
    public Sequence Restart() => Same(AsTween.Restart());
    public Sequence Rewind() => Same(AsTween.Rewind());
    public void Complete() => AsTween.Complete();
    public void Kill(bool complete = false) => AsTween.Kill(complete);
    public bool IsActive() => AsTween.IsActive();
    public bool IsPlaying() => AsTween.IsPlaying();
    public CustomYieldInstruction WaitForCompletion() => AsTween.WaitForCompletion();

    private Sequence Same(Tween _) => this;

    public bool Equals(Sequence other) => ReferenceEquals(State, other.State) && Version == other.Version;
    public override bool Equals(object? obj) => obj is Sequence s && Equals(s);
    public override int GetHashCode() => HashCode.Combine(State, Version);
    public static bool operator ==(Sequence a, Sequence b) => a.Equals(b);
    public static bool operator !=(Sequence a, Sequence b) => !a.Equals(b);
}
