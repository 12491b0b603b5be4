namespace Brindle.Engine;

/// <summary>
/// A handle to a running tween, and the entry points that make and control tweens. Handles are small
/// values over pooled records: once the tween is killed or completes, its handle goes dead (every
/// call on it does nothing and <see cref="IsActive"/> is false), even after the record serves a new
/// tween. The default handle is dead too, so a field of this type needs no null checks.
/// </summary>
/// <remarks>
/// A tween starts in the tween phase of the frame it is made in (at its start value, its first frame's
/// time not yet counted), or in the next frame's when it is made by a tween callback. It runs whether its
/// target is active or not, and is killed quietly once its target object is destroyed. Exceptions from
/// callbacks are logged and the tween goes on; a getter or setter that throws is logged and kills the tween.
/// </remarks>
public readonly struct Tween : IEquatable<Tween>
{
    /// <summary>The easing of a tween that is not given one.</summary>
    public const Ease DefaultEase = Ease.OutQuad;

    internal readonly TweenState? State;
    internal readonly int Version;

    internal Tween(TweenState? state, int version)
    {
        State = state;
        Version = version;
    }

    internal Tween(TweenState state) : this(state, state.Version) { }

    // ---- making tweens ----------------------------------------------------------------------

    public static Tween To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Accessor(TweenProperty.FloatAccessor, getter, setter, new TweenValue(endValue), duration);

    /// <summary>A whole-number tween; intermediate values are rounded to the nearest integer.</summary>
    public static Tween To(Func<int> getter, Action<int> setter, int endValue, float duration) =>
        Accessor(TweenProperty.IntAccessor, getter, setter, new TweenValue(endValue), duration);

    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        Accessor(TweenProperty.Vector2Accessor, getter, setter, TweenValue.Of(endValue), duration);

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Accessor(TweenProperty.Vector3Accessor, getter, setter, TweenValue.Of(endValue), duration);

    public static Tween To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        Accessor(TweenProperty.ColorAccessor, getter, setter, TweenValue.Of(endValue), duration);

    /// <summary>An empty sequence; fill it with <see cref="Engine.Sequence.Append"/> and the like before its first frame.</summary>
    public static Sequence Sequence()
    {
        TweenState state = TweenManager.Spawn();
        state.IsSequence = true;
        return new Sequence(state, state.Version);
    }

    private static Tween Accessor(TweenProperty property, Delegate getter, Delegate setter, TweenValue end, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        Tween t = Create(property, null, end, duration);
        t.State!.Getter = getter;
        t.State.Setter = setter;
        return t;
    }

    internal static Tween Create(TweenProperty property, object? target, TweenValue end, float duration)
    {
        TweenState state = TweenManager.Spawn();
        state.Property = property;
        state.Subject = target;
        state.Target = target;
        state.EndArgument = end;
        state.Duration = duration > 0f ? duration : 0f;
        return new Tween(state);
    }

    // ---- global control ---------------------------------------------------------------------

    /// <summary>Kills every tween, with or without completing it first; returns how many.</summary>
    public static int KillAll(bool complete = false) => TweenManager.Kill(null, byId: false, complete);

    /// <summary>Kills the tweens whose target is <paramref name="target"/>; returns how many.</summary>
    public static int KillTweensOf(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        return TweenManager.Kill(target, byId: false, complete);
    }

    /// <summary>Kills the tweens whose target is an object or component in <paramref name="root"/>'s hierarchy (a level being removed), leaving every other tween running; returns how many.</summary>
    public static int KillTweensUnder(Transform root, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(root);
        return TweenManager.KillUnder(root, complete);
    }

    /// <summary>Kills the tweens given this id (compared with <see cref="object.Equals(object?, object?)"/>); returns how many.</summary>
    public static int KillById(object id, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(id);
        return TweenManager.Kill(id, byId: true, complete);
    }

    /// <summary>Whether a tween with this target is alive (and, if asked, not paused).</summary>
    public static bool IsTweening(object target, bool alsoCheckIfPlaying = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        return TweenManager.IsTweening(target, alsoCheckIfPlaying);
    }

    /// <summary>Tweens alive now, sequences counted once with what they hold.</summary>
    public static int ActiveCount => TweenManager.ActiveCount;

    // ---- state ------------------------------------------------------------------------------

    /// <summary>True until the tween is killed or completes.</summary>
    public bool IsActive() => Live is not null;

    /// <summary>Active and not paused.</summary>
    public bool IsPlaying()
    {
        TweenState? s = Live;
        return s is not null && (s.Parent is null ? s.IsPlaying : s.Parent.IsPlaying);
    }

    public object? target => Live?.Target;

    public object? id => Live?.Id;

    /// <summary>One cycle's length, or every cycle's (infinite for endless loops), without the delay.</summary>
    public float Duration(bool includeLoops = true)
    {
        TweenState? s = Live;
        if (s is null) return 0f;
        float cycle = s.IsSequence ? (float)s.SequenceDuration : s.Duration;
        if (!includeLoops) return cycle;
        return s.IsEndless ? float.PositiveInfinity : cycle * Math.Max(1, s.Loops);
    }

    private TweenState? Live => State is not null && State.Version == Version && !State.IsKilled ? State : null;

    // Settings that shape the timeline only take before the tween starts and while it is not in a sequence.
    private TweenState? Unstarted => Live is { IsStarted: false, Parent: null } s ? s : null;

    // Settings that decide the start and end values only take before those are read.
    private TweenState? Uncaptured => Unstarted is { IsCaptured: false, IsSequence: false } s ? s : null;

    // A tween inside a sequence is driven by it; only the sequence can be controlled.
    private TweenState? TopLevel => Live is { Parent: null } s ? s : null;

    // ---- settings ---------------------------------------------------------------------------

    public Tween SetEase(Ease ease)
    {
        if (Live is { } s) s.Ease = ease;
        return this;
    }

    /// <summary>Waits this many seconds before starting (and before reading the start value).</summary>
    public Tween SetDelay(float delay)
    {
        if (Unstarted is { } s) s.Delay = delay > 0f ? delay : 0f;
        return this;
    }

    /// <summary>Plays <paramref name="loops"/> cycles, or forever with -1. In a sequence an endless tween plays once.</summary>
    public Tween SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        if (Unstarted is { } s)
        {
            s.Loops = loops < 0 ? -1 : Math.Max(1, loops);
            s.LoopType = loopType;
        }
        return this;
    }

    /// <summary>With true the tween runs on unscaled time, so <see cref="Time.timeScale"/> does not slow or stop it.</summary>
    public Tween SetUpdate(bool ignoreTimeScale)
    {
        if (Live is { } s) s.Unscaled = ignoreTimeScale;
        return this;
    }

    /// <summary>Reads the duration given at creation as a speed (units, or degrees, per second).</summary>
    public Tween SetSpeedBased(bool speedBased = true)
    {
        if (Uncaptured is { } s) s.SpeedBased = speedBased;
        return this;
    }

    /// <summary>Rounds every written value to whole units.</summary>
    public Tween SetSnapping(bool snapping = true)
    {
        if (Live is { IsSequence: false } s)
        {
            s.Snapping = snapping;
            s.Quick = false;
        }
        return this;
    }

    /// <summary>Takes the end value as an offset from the start value. Rotations then turn by the given angles, beyond 360° if need be.</summary>
    public Tween SetRelative(bool relative = true)
    {
        if (Uncaptured is { } s) s.Relative = relative;
        return this;
    }

    /// <summary>
    /// The object this tween belongs to, for <see cref="KillTweensOf"/> and <see cref="IsTweening"/>; a destroyed
    /// target kills it. Transform and colour tweens start with the tweened object as their target.
    /// </summary>
    public Tween SetTarget(object? target)
    {
        if (Live is { } s) s.Target = target;
        return this;
    }

    public Tween SetId(object? id)
    {
        if (Live is { } s) s.Id = id;
        return this;
    }

    /// <summary>
    /// Plays from the end value to the current one; the target takes the end value at once.
    /// With <paramref name="relative"/> the start is the current value plus the end value.
    /// </summary>
    public Tween From(bool relative = false)
    {
        if (Uncaptured is { } s) s.CaptureFrom(null, relative);
        return this;
    }

    /// <summary>Plays from <paramref name="fromValue"/> (an offset from the current value with <paramref name="relative"/>) to the end value; the target takes it at once.</summary>
    public Tween From(float fromValue, bool relative = false) => FromValue(Scalar(fromValue), relative);

    public Tween From(Vector2 fromValue, bool relative = false) => FromValue(CheckKind(TweenValue.Of(fromValue), TweenProperty.Vector2Accessor), relative);

    public Tween From(Vector3 fromValue, bool relative = false) => FromValue(CheckKind(TweenValue.Of(fromValue), TweenProperty.Vector3Accessor), relative);

    public Tween From(Color fromValue, bool relative = false) => FromValue(CheckKind(TweenValue.Of(fromValue), TweenProperty.ColorAccessor), relative);

    private Tween FromValue(TweenValue value, bool relative)
    {
        if (Uncaptured is { } s) s.CaptureFrom(value, relative);
        return this;
    }

    private TweenValue CheckKind(TweenValue value, TweenProperty accessor)
    {
        if (Live is not { } s) return value;
        bool fits = accessor switch
        {
            TweenProperty.Vector2Accessor => s.Property == TweenProperty.Vector2Accessor,
            TweenProperty.Vector3Accessor => s.Property is TweenProperty.Vector3Accessor or TweenProperty.Position or TweenProperty.LocalPosition
                or TweenProperty.Rotation or TweenProperty.LocalRotation or TweenProperty.LocalScale,
            _ => s.Property is TweenProperty.ColorAccessor or TweenProperty.Color,
        };
        if (!fits) throw new ArgumentException($"A tween of {s.Property} cannot start from a value of that type.");
        return value;
    }

    // A single number fits number tweens, one axis of a single-axis move, and a uniform scale.
    private TweenValue Scalar(float v)
    {
        if (Live is not { } s) return default;
        if (s.Property is TweenProperty.FloatAccessor or TweenProperty.IntAccessor or TweenProperty.Alpha) return new TweenValue(v);
        if (s.Property is TweenProperty.Position or TweenProperty.LocalPosition or TweenProperty.LocalScale)
        {
            int axes = (s.AxisX ? 1 : 0) + (s.AxisY ? 1 : 0) + (s.AxisZ ? 1 : 0);
            if (axes == 1) return new TweenValue(s.AxisX ? v : 0f, s.AxisY ? v : 0f, s.AxisZ ? v : 0f);
            if (s.Property == TweenProperty.LocalScale) return new TweenValue(v, v, v);
        }
        throw new ArgumentException($"A tween of {s.Property} cannot start from a single number.");
    }

    // ---- callbacks --------------------------------------------------------------------------

    /// <summary>Runs once, when the tween first plays after its delay.</summary>
    public Tween OnStart(Action? action)
    {
        if (Live is { } s) s.OnStart = action;
        return this;
    }

    /// <summary>Runs every frame the tween writes its value.</summary>
    public Tween OnUpdate(Action? action)
    {
        if (Live is { } s)
        {
            s.OnUpdate = action;
            s.Quick = false;
        }
        return this;
    }

    /// <summary>Runs once when the last cycle ends (never for endless loops, nor when killed without completing).</summary>
    public Tween OnComplete(Action? action)
    {
        if (Live is { } s) s.OnComplete = action;
        return this;
    }

    /// <summary>Runs at the end of every cycle.</summary>
    public Tween OnStepComplete(Action? action)
    {
        if (Live is { } s) s.OnStepComplete = action;
        return this;
    }

    /// <summary>Runs when the tween is killed, by a call or by completing.</summary>
    public Tween OnKill(Action? action)
    {
        if (Live is { } s) s.OnKill = action;
        return this;
    }

    // ---- control ----------------------------------------------------------------------------

    public Tween Pause()
    {
        if (TopLevel is { } s) s.IsPlaying = false;
        return this;
    }

    public Tween Play()
    {
        if (TopLevel is { } s) s.IsPlaying = true;
        return this;
    }

    /// <summary>Back to the start values and playing again from the beginning, delay included.</summary>
    public Tween Restart()
    {
        if (TopLevel is { } s)
        {
            s.Rewind();
            s.IsPlaying = true;
        }
        return this;
    }

    /// <summary>Back to the start values, paused.</summary>
    public Tween Rewind()
    {
        if (TopLevel is { } s)
        {
            s.Rewind();
            s.IsPlaying = false;
        }
        return this;
    }

    /// <summary>Jumps to the end value, runs the completion and kills the tween. An endless loop has no end: it is only killed.</summary>
    public void Complete() => Kill(complete: true);

    /// <summary>Stops the tween where it is, or, with <paramref name="complete"/>, after jumping to its end.</summary>
    public void Kill(bool complete = false) => TopLevel?.Kill(complete);

    /// <summary>A wait for routines: resumes once the tween completes or is killed.</summary>
    public CustomYieldInstruction WaitForCompletion() => Live?.WaitForCompletion() ?? CompletedWait.Instance;

    public bool Equals(Tween other) => ReferenceEquals(State, other.State) && Version == other.Version;

    public override bool Equals(object? obj) => obj is Tween t && Equals(t);

    public override int GetHashCode() => HashCode.Combine(State, Version);

    public static bool operator ==(Tween a, Tween b) => a.Equals(b);

    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);

    private sealed class CompletedWait : CustomYieldInstruction
    {
        public static readonly CompletedWait Instance = new();

        public override bool keepWaiting => false;
    }
}
