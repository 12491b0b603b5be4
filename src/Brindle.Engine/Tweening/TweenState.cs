using System.Runtime.CompilerServices;

namespace Brindle.Engine;

/// <summary>
/// The pooled record behind a <see cref="Tween"/> or <see cref="Sequence"/> handle. Every value is a
/// function of the tween's elapsed time (<see cref="Goto"/>), so the value at time t, loop boundaries
/// and completion are exact however the frames fall. <see cref="Version"/> changes when the tween is
/// killed, which turns every handle to it into a dead one before the record is reused.
/// </summary>
internal sealed class TweenState
{
    // What a running tween reads every frame, declared first so that it shares as few cache lines as can be.
    public TweenState? Parent;
    public object? Target;
    public object? Subject;
    public Delegate? Setter;
    public Action? OnUpdate;
    public Action? OnStepComplete;
    public double Position;
    public double Delay;
    public int CreatedFrame;
    public float Duration;
    public int Loops;
    private int _completedLoops;
    public Ease Ease;
    public LoopType LoopType;
    public TweenProperty Property;
    public bool IsKilled = true;
    public bool IsPlaying;
    public bool IsStarted;
    public bool IsSequence;
    public bool Snapping;
    public bool Unscaled;
    public bool IsComplete;
    public bool Quick;
    private TweenValue _from;
    private TweenValue _to;

    public int Version;
    public bool InPool;

    // Settings.
    public bool SpeedBased;
    public bool Relative;
    public object? Id;
    public Action? OnStart;
    public Action? OnComplete;
    public Action? OnKill;

    // Progress.
    public bool IsCaptured;
    private bool _completing;

    // Value tweens.
    public RotateMode RotateMode;
    public Delegate? Getter;
    public TweenValue EndArgument;
    private Quaternion _fromRotation;
    private Quaternion _toRotation;
    /// <summary>
    /// The amount AddRotation has applied so far, so that the next call turns the object only by
    /// the difference.
    /// </summary>
    private TweenValue _addedRotation;
    public bool AxisX = true;
    public bool AxisY = true;
    public bool AxisZ = true;
    public PathType PathType;
    public int PathResolution;
    public readonly List<Vector3> PathPoints = new();
    /// <summary>
    /// Cumulative lengths at the path samples, valid only for PathPoints as they stand after
    /// FinishCapture has put the start in front.
    /// </summary>
    private readonly List<float> _pathLengths = new();

    // Sequences.
    public readonly List<SequenceItem> Items = new();
    public double SequenceDuration;
    /// <summary>
    /// Start of the item added most recently, which need not be the latest one on the timeline.
    /// </summary>
    public double LastItemStart;
    private int _previousLoop;
    /// <summary>
    /// Timeline position the children were last moved to. It is -1 before a cycle begins, so that a
    /// callback placed at 0 still lies ahead of it and fires.
    /// </summary>
    private double _previousTime;

    private TweenCompletionWait? _wait;

    public bool IsEndless => Loops == -1 && Parent is null;

    /// <summary>Delay plus every loop; infinite for endless tweens.</summary>
    public double TotalDuration => IsEndless ? double.PositiveInfinity : Delay + CycleDuration * EffectiveLoops;

    /// <summary>
    /// For a speed-based value tween this is a time only after FinishCapture has turned the speed
    /// into a duration.
    /// </summary>
    private double CycleDuration => IsSequence ? SequenceDuration : Duration;

    // A nested tween cannot loop forever: the sequence's timeline must end.
    private int EffectiveLoops => Loops < 1 ? 1 : Loops;

    /// <summary>
    /// The manager kills a top-level tween when this is true; inside a sequence ApplyItem just
    /// skips the child and the rest plays on.
    /// </summary>
    public bool TargetDestroyed => Target is Object { IsDestroyed: true } || Subject is Object { IsDestroyed: true };

    /// <summary>Puts the record back to a fresh tween's settings.</summary>
    public void Activate(int frame)
    {
        // Relies on Clear, or on the field initializers of a new record, for the settings not
        // assigned here. Ease is set here because Clear leaves it alone.
        IsKilled = false;
        InPool = false;
        CreatedFrame = frame;
        Ease = Tween.DefaultEase;
        Loops = 1;
        IsPlaying = true;
    }

    /// <summary>Drops every setting and reference, so a pooled record keeps nothing alive.</summary>
    public void Clear()
    {
        IsSequence = false;
        Parent = null;
        Delay = 0d;
        Duration = 0f;
        Loops = 1;
        LoopType = LoopType.Restart;
        Unscaled = SpeedBased = Snapping = Relative = IsPlaying = false;
        Target = Subject = Id = null;
        OnStart = OnUpdate = OnComplete = OnStepComplete = OnKill = null;
        Position = 0d;
        IsStarted = IsCaptured = IsComplete = Quick = false;
        _completedLoops = 0;
        _completing = false;
        Getter = Setter = null;
        EndArgument = _from = _to = _addedRotation = default;
        AxisX = AxisY = AxisZ = true;
        RotateMode = RotateMode.Fast;
        PathPoints.Clear();
        _pathLengths.Clear();
        Items.Clear();
        SequenceDuration = LastItemStart = 0d;
        _previousLoop = 0;
        _previousTime = -1d;
        _wait = null;
    }

    /// <summary>
    /// One instance serves all waiters, since it only compares Version and IsComplete. It is tied
    /// to the current Version, so Clear drops it before the next life.
    /// </summary>
    public CustomYieldInstruction WaitForCompletion() => _wait ??= new TweenCompletionWait(this, Version);

    // ---- lifetime ---------------------------------------------------------------------------

    /// <summary>Ends the tween; with <paramref name="complete"/> it first jumps to its end (not for endless loops).</summary>
    public void Kill(bool complete)
    {
        if (IsKilled) return;
        // A Complete() from a callback of the jump to the end (say OnUpdate) is already under way.
        if (complete && _completing) return;
        if (complete && !IsEndless)
        {
            // The jump runs OnUpdate, OnStepComplete and OnComplete, and any of them may call
            // Kill(false). The saved version shows that, and keeps OnKill from running twice.
            int version = Version;
            _completing = true;
            Goto(TotalDuration);
            _completing = false;
            if (Version != version) return; // a completion callback killed it already
        }
        // Marked dead before OnKill runs, so a Kill from inside that callback returns at once. The
        // record is still intact then, because recycling waits for the manager's clean-up.
        MarkKilled();
        Invoke(OnKill, "OnKill");
    }

    /// <summary>Kills without callbacks; nested tweens go with their sequence.</summary>
    public void MarkKilled()
    {
        IsKilled = true;
        TweenManager.Compact = true;
        IsPlaying = false;
        Version++;
        foreach (SequenceItem item in Items)
        {
            if (item.Tween is { } child) child.MarkKilled();
        }
    }

    /// <summary>Advances a top-level tween by one frame's delta; a completed tween is killed.</summary>
    public void Advance(double delta)
    {
        int version = Version;
        Goto(Position + delta);
        if (Version != version) return;
        if (IsComplete) Kill(false);
        else Quick = FitsQuickPath;
    }

    /// <summary>
    /// The frame of most running tweens: started, inside a cycle before the last one ends, with no callback
    /// due and a plain value to write. Does what <see cref="Advance"/> would, or nothing and returns false.
    /// A setter that throws is left to the caller's guard, which calls <see cref="Fail"/>.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool TryAdvanceQuickly(double delta)
    {
        if (!Quick) return false;
        double time = Position + delta;
        double cycle = Duration;
        if (time < Delay || cycle <= 0d) return false;
        double active = time - Delay;
        if (Loops != -1 && active >= cycle * EffectiveLoops) return false;
        int loop = (int)Math.Floor(active / cycle);
        if (OnStepComplete is not null && loop != _completedLoops) return false;
        double local = active - loop * cycle;
        float progress = (float)(local / cycle);
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1) progress = 1f - progress;
        float eased = Easing.Evaluate(Ease, progress);
        float cycles = LoopType == LoopType.Incremental ? loop + eased : eased;
        Position = time;
        if (Property == TweenProperty.FloatAccessor) Unsafe.As<Action<float>>(Setter!)(_from.X + (_to.X - _from.X) * cycles);
        else Write(_from + (_to - _from) * cycles);
        _completedLoops = loop;
        IsComplete = false;
        return true;
    }

    /// <summary>
    /// Whether the quick path fits this tween's settings: started, not a sequence, nothing to call every
    /// frame, no rounding, and a plain value (rotations and paths work theirs out in <see cref="Apply"/>).
    /// Worked out after each slow step; a setting that changes it (OnUpdate, snapping) clears it.
    /// </summary>
    private bool FitsQuickPath => IsStarted && !IsSequence && OnUpdate is null && !Snapping
        && Property is not (TweenProperty.Rotation or TweenProperty.LocalRotation or TweenProperty.Path or TweenProperty.LocalPath);

    /// <summary>Back to the start values, without callbacks; the start values captured earlier are kept.</summary>
    public void Rewind()
    {
        // A tween that was never captured has no start value to restore, so nothing is written for
        // it.
        if (IsSequence) RewindChildren();
        else if (IsCaptured) Apply(0, 0f);
        // With the loop count and IsComplete cleared, OnStepComplete and OnComplete can run again
        // on the next pass.
        Position = 0d;
        _completedLoops = 0;
        IsComplete = false;
        _previousLoop = 0;
        _previousTime = -1d;
    }

    // ---- time -------------------------------------------------------------------------------

    /// <summary>Puts the tween at <paramref name="time"/> seconds since it began (its delay included) and runs the callbacks passed.</summary>
    public void Goto(double time)
    {
        double previous = Position;
        Position = time;
        int version = Version;
        // Still inside the delay: no callbacks run. Stepping back into it from a later time
        // restores the start values, and Position is then set again because Rewind zeroes it.
        if (time < Delay)
        {
            if (time < previous && (IsCaptured || IsStarted)) Rewind();
            Position = time;
            return;
        }
        if (!IsStarted)
        {
            IsStarted = true;
            // CaptureFrom may have captured already, and a second capture would replace its
            // values. When Capture fails, Fail has killed the tween, so there is nothing left to
            // do.
            if (!IsSequence && !IsCaptured && !Capture()) return;
            if (IsSequence)
            {
                // A new record's _previousTime is 0, not -1, which would make the timeline skip
                // callbacks placed at 0.
                _previousLoop = 0;
                _previousTime = -1d;
            }
            Invoke(OnStart, "OnStart");
            if (Version != version) return;
        }

        double active = time - Delay;
        // Read only after the capture above, which may have replaced a speed in Duration with the
        // real time.
        double cycle = CycleDuration;
        bool finished;
        int loop;
        double local;
        if (cycle <= 0d)
        {
            // A cycle without length finishes at once on its last loop, with progress 1 below. An
            // endless one stays on loop 0 and never finishes, which also avoids dividing by zero.
            finished = !IsEndless;
            loop = finished ? EffectiveLoops - 1 : 0;
            local = 0d;
        }
        else if (!IsEndless && active >= cycle * EffectiveLoops)
        {
            // The end belongs to the last loop, not to a new one. With Delay 1, Duration 2 and 3
            // loops, time 7 gives active 6, so loop 2 at local 2, and the tween rests on its end
            // value.
            finished = true;
            loop = EffectiveLoops - 1;
            local = cycle;
        }
        else
        {
            finished = false;
            // In the same example, time 4.5 gives active 3.5, loop 1 and local 1.5, so progress is
            // 0.75, or 0.25 on a Yoyo tween. A time exactly on an inner boundary opens the next
            // loop at local 0.
            loop = (int)Math.Floor(active / cycle);
            local = active - loop * cycle;
        }

        if (IsSequence)
        {
            if (!GotoChildren(loop, local, cycle, version)) return;
        }
        else
        {
            float progress = cycle <= 0d ? 1f : (float)(local / cycle);
            if (LoopType == LoopType.Yoyo && (loop & 1) == 1) progress = 1f - progress;
            if (!Apply(loop, progress)) return;
        }

        Invoke(OnUpdate, "OnUpdate");
        if (Version != version) return;
        int loopsDone = finished ? EffectiveLoops : loop;
        // Going backwards, or with nobody to tell, the count just follows the time.
        if (loopsDone < _completedLoops || OnStepComplete is null) _completedLoops = loopsDone;
        // One frame can pass several loops: going from loop 0 to loop 3 raises the callback three
        // times. The count goes up before each call, so a nested Goto does not report that loop
        // again.
        while (_completedLoops < loopsDone)
        {
            _completedLoops++;
            Invoke(OnStepComplete, "OnStepComplete");
            if (Version != version) return;
        }
        if (finished && !IsComplete)
        {
            // Set before the callback, so a Kill(true) made inside OnComplete, which runs Goto
            // again, does not raise OnComplete a second time.
            IsComplete = true;
            Invoke(OnComplete, "OnComplete");
        }
        else if (!finished)
        {
            // Moving back from the end reopens the tween, so reaching the end again counts as a
            // new completion.
            IsComplete = false;
        }
    }

    // ---- sequences --------------------------------------------------------------------------

    private bool GotoChildren(int loop, double local, double cycle, int version)
    {
        // With a cycle of 2, going from 1.9 to 2.1 first plays 1.9 to 2. A Restart or Incremental
        // sequence then rewinds and plays -1 to 0.1; a Yoyo one keeps its children and plays back
        // from 2 to 1.9.
        if (loop != _previousLoop)
        {
            if (loop > _previousLoop)
            {
                // Play out the cycle that ended, so its last tweens and callbacks are not skipped.
                double end = ChildTime(_previousLoop, cycle, cycle);
                if (!ApplyChildren(_previousTime, end, version)) return false;
                _previousTime = end;
            }
            if (LoopType != LoopType.Yoyo)
            {
                RewindChildren();
                _previousTime = -1d;
            }
            _previousLoop = loop;
        }
        double now = ChildTime(loop, local, cycle);
        if (!ApplyChildren(_previousTime, now, version)) return false;
        _previousTime = now;
        return true;
    }

    /// <summary>
    /// Mirrors the time on odd Yoyo loops: with a cycle of 2, local 0.5 of loop 1 is timeline time
    /// 1.5. A Yoyo sequence with two loops therefore ends at 0.
    /// </summary>
    private double ChildTime(int loop, double local, double cycle) =>
        LoopType == LoopType.Yoyo && (loop & 1) == 1 ? cycle - local : local;

    /// <summary>Moves the timeline from <paramref name="from"/> to <paramref name="to"/>; false if a callback killed the sequence.</summary>
    private bool ApplyChildren(double from, double to, int version)
    {
        // Equal times count as forwards but pass no callback, because ApplyItem needs from to lie
        // strictly before the item's start.
        if (to >= from)
        {
            for (int i = 0; i < Items.Count; i++)
            {
                if (!ApplyItem(Items[i], from, to, forward: true) || Version != version) return false;
            }
        }
        else
        {
            // Going back visits the items in reverse, so where two children write the same
            // property the earlier one has the last word, just as the later one has going
            // forwards.
            for (int i = Items.Count - 1; i >= 0; i--)
            {
                if (!ApplyItem(Items[i], from, to, forward: false) || Version != version) return false;
            }
        }
        return true;
    }

    private bool ApplyItem(SequenceItem item, double from, double to, bool forward)
    {
        if (item.Tween is not { } child)
        {
            // Callbacks fire when the timeline passes them playing forwards.
            if (forward && from < item.Start && item.Start <= to) Invoke(item.Callback, "sequence callback");
            return true;
        }
        double end = item.End;
        // The move must overlap the item's span. A child from 1 to 3 is touched by a forward move
        // from 0.9 to 3.2, but not by the next one from 3.2, as it already rests at its end.
        bool touched = forward ? to >= item.Start && from < end : from > item.Start && to < end;
        if (!touched || child.TargetDestroyed) return true;
        // Clamping lands the child exactly on its start or end when the timeline jumps past it:
        // for that child, 3.2 becomes 2, its full length. A failure inside Goto kills the whole
        // sequence, which ApplyChildren notices by Version, not by this method's result.
        child.Goto(Math.Clamp(to - item.Start, 0d, end - item.Start));
        return true;
    }

    private void RewindChildren()
    {
        // Last to first, so the start value of the earliest child that writes a property is
        // written last and stays.
        for (int i = Items.Count - 1; i >= 0; i--)
        {
            if (Items[i].Tween is { } child && (child.IsCaptured || child.IsStarted)) child.Rewind();
        }
        _previousTime = -1d;
    }

    /// <summary>Places a nested tween or callback on the timeline, keeping the items in time order.</summary>
    public void AddItem(SequenceItem item)
    {
        // Searches from the end and stops at an equal start, so items with the same start keep the
        // order they were added in. Adding 1 to starts 0, 1, 1, 2 inserts at index 3.
        int index = Items.Count;
        while (index > 0 && Items[index - 1].Start > item.Start) index--;
        Items.Insert(index, item);
        LastItemStart = item.Start;
        if (item.End > SequenceDuration) SequenceDuration = item.End;
    }

    /// <summary>Moves every item later by <paramref name="interval"/>.</summary>
    public void ShiftItems(double interval)
    {
        // All starts move by the same amount, so the items stay sorted without another search.
        for (int i = 0; i < Items.Count; i++)
        {
            SequenceItem item = Items[i];
            Items[i] = new SequenceItem(item.Start + interval, item.Tween, item.Callback);
        }
        SequenceDuration += interval;
        LastItemStart += interval;
    }

    // ---- values -----------------------------------------------------------------------------

    /// <summary>Reads the start value from the target and works out the end value (and a speed-based duration).</summary>
    public bool Capture()
    {
        // Must succeed only once per life, as FinishCapture puts the start in front of PathPoints
        // each time it runs. Goto checks IsCaptured for this.
        if (!TryRead(out TweenValue current)) return false;
        _from = current;
        _to = Relative ? current + EndArgument : EndArgument;
        FinishCapture(fromCurrent: true);
        return true;
    }

    /// <summary>Starts from the end value and goes back to the current one (or to the end value, given <paramref name="fromValue"/>).</summary>
    public bool CaptureFrom(TweenValue? fromValue, bool relative)
    {
        if (!TryRead(out TweenValue current)) return false;
        if (fromValue is { } given)
        {
            _from = relative ? current + given : given;
            _to = Relative ? current + EndArgument : EndArgument;
        }
        else
        {
            _from = relative ? current + EndArgument : EndArgument;
            _to = current;
        }
        FinishCapture(fromCurrent: false);
        // Writes the start value now, so the object shows it even while a delay is still running.
        return Apply(0, 0f);
    }

    /// <summary>
    /// Needs _from and _to set by the caller. It prepares what rotations and paths need besides
    /// them, then turns a speed into a duration.
    /// </summary>
    private void FinishCapture(bool fromCurrent)
    {
        IsCaptured = true;
        if (Property is TweenProperty.Rotation or TweenProperty.LocalRotation)
        {
            if (RotateMode is RotateMode.WorldAxisAdd or RotateMode.LocalAxisAdd)
            {
                // Additive rotations tween the amount added, from nothing to the given angles.
                _from = default;
                _to = EndArgument;
                _addedRotation = default;
            }
            else
            {
                Transform t = (Transform)Subject!;
                // Reading the quaternion itself keeps a start that Euler angles would only approximate.
                _fromRotation = fromCurrent
                    ? (Property == TweenProperty.Rotation ? t.rotation : t.localRotation)
                    : Quaternion.Euler(_from.AsVector3);
                _toRotation = Quaternion.Euler(_to.AsVector3);
            }
        }
        if (Property is TweenProperty.Path or TweenProperty.LocalPath)
        {
            // The waypoints hold only the points to visit; the start becomes point 0, so the
            // measured length includes the way to the first waypoint.
            PathPoints.Insert(0, _from.AsVector3);
            float length = TweenPath.Measure(PathPoints, PathType, PathResolution, _pathLengths);
            if (SpeedBased) Duration = Speed(length);
        }
        else if (SpeedBased)
        {
            // Measures the distance the way Apply will travel it: the angle between the
            // quaternions for the shortest turn, otherwise the size of the value change. A
            // distance of 20 at speed 5 gives 4 seconds; a speed of 0 gives no duration, so Goto
            // finishes at once.
            float distance = Property is TweenProperty.Rotation or TweenProperty.LocalRotation && UsesShortestRotation
                ? Quaternion.Angle(_fromRotation, _toRotation)
                : (_to - _from).Magnitude;
            Duration = Speed(distance);
        }
    }

    // Duration holds the speed until the distance is known.
    private float Speed(float distance) => Duration > 0f ? distance / Duration : 0f;

    private bool UsesShortestRotation => RotateMode == RotateMode.Fast && !Relative;

    /// <summary>
    /// Any exception from a getter or a cast becomes a logged kill and a false result, so it cannot
    /// break the manager's pass over the other tweens.
    /// </summary>
    private bool TryRead(out TweenValue value)
    {
        try
        {
            value = Read();
            return true;
        }
        catch (Exception e)
        {
            value = default;
            Fail(e);
            return false;
        }
    }

    private TweenValue Read() => Property switch
    {
        TweenProperty.FloatAccessor => new TweenValue(((Func<float>)Getter!)()),
        TweenProperty.IntAccessor => new TweenValue(((Func<int>)Getter!)()),
        TweenProperty.Vector2Accessor => TweenValue.Of(((Func<Vector2>)Getter!)()),
        TweenProperty.Vector3Accessor => TweenValue.Of(((Func<Vector3>)Getter!)()),
        TweenProperty.ColorAccessor => TweenValue.Of(((Func<Color>)Getter!)()),
        TweenProperty.Position or TweenProperty.Path => TweenValue.Of(((Transform)Subject!).position),
        TweenProperty.LocalPosition or TweenProperty.LocalPath => TweenValue.Of(((Transform)Subject!).localPosition),
        TweenProperty.Rotation => TweenValue.Of(((Transform)Subject!).eulerAngles),
        TweenProperty.LocalRotation => TweenValue.Of(((Transform)Subject!).localEulerAngles),
        TweenProperty.LocalScale => TweenValue.Of(((Transform)Subject!).localScale),
        TweenProperty.Color => TweenValue.Of(((IColorTarget)Subject!).color),
        TweenProperty.Alpha => new TweenValue(((IColorTarget)Subject!).color.a),
        _ => throw new InvalidOperationException($"Unknown tween property {Property}."),
    };

    /// <summary>Writes the value at <paramref name="progress"/> (0 to 1, before easing) of cycle <paramref name="loop"/>.</summary>
    private bool Apply(int loop, float progress)
    {
        try
        {
            // Incremental adds the whole loops to the eased part: from 0 to 10, loop 2 at 0.5
            // gives 2.5 cycles and the value 25. Paths take the eased part alone, and TweenPath
            // clamps it, so an ease that overshoots stops at the path's end.
            float eased = Easing.Evaluate(Ease, progress);
            float cycles = LoopType == LoopType.Incremental ? loop + eased : eased;
            switch (Property)
            {
                case TweenProperty.Path:
                case TweenProperty.LocalPath:
                    WritePath(TweenPath.Evaluate(PathPoints, PathType, PathResolution, _pathLengths, eased));
                    break;
                case TweenProperty.Rotation or TweenProperty.LocalRotation when RotateMode is RotateMode.WorldAxisAdd or RotateMode.LocalAxisAdd:
                    AddRotation(EndArgument * cycles);
                    break;
                // Turns between quaternions. The default branch tweens the angles as plain
                // numbers, so 350 to 10 would pass through 180 there; Relative and Incremental
                // tweens use it, because their angles may add up past a full turn.
                case TweenProperty.Rotation or TweenProperty.LocalRotation when UsesShortestRotation && LoopType != LoopType.Incremental:
                    WriteRotation(Quaternion.SlerpUnclamped(_fromRotation, _toRotation, eased));
                    break;
                default:
                    TweenValue value = _from + (_to - _from) * cycles;
                    Write(Snapping ? value.Rounded : value);
                    break;
            }
            return true;
        }
        catch (Exception e)
        {
            Fail(e);
            return false;
        }
    }

    private void Write(TweenValue v)
    {
        switch (Property)
        {
            case TweenProperty.FloatAccessor: ((Action<float>)Setter!)(v.X); break;
            case TweenProperty.IntAccessor: ((Action<int>)Setter!)((int)MathF.Round(v.X)); break;
            case TweenProperty.Vector2Accessor: ((Action<Vector2>)Setter!)(v.AsVector2); break;
            case TweenProperty.Vector3Accessor: ((Action<Vector3>)Setter!)(v.AsVector3); break;
            case TweenProperty.ColorAccessor: ((Action<Color>)Setter!)(v.AsColor); break;
            case TweenProperty.Position:
            {
                Transform t = (Transform)Subject!;
                t.position = Masked(t.position, v);
                break;
            }
            case TweenProperty.LocalPosition:
            {
                Transform t = (Transform)Subject!;
                t.localPosition = Masked(t.localPosition, v);
                break;
            }
            case TweenProperty.Rotation: ((Transform)Subject!).rotation = Quaternion.Euler(v.AsVector3); break;
            case TweenProperty.LocalRotation: ((Transform)Subject!).localRotation = Quaternion.Euler(v.AsVector3); break;
            case TweenProperty.LocalScale:
            {
                Transform t = (Transform)Subject!;
                t.localScale = Masked(t.localScale, v);
                break;
            }
            case TweenProperty.Color: ((IColorTarget)Subject!).color = v.AsColor; break;
            case TweenProperty.Alpha:
            {
                var target = (IColorTarget)Subject!;
                target.color = target.color.WithAlpha(v.X);
                break;
            }
        }
    }

    // Single-axis tweens leave the other axes to whoever else moves the object.
    private Vector3 Masked(Vector3 current, TweenValue v) =>
        new(AxisX ? v.X : current.x, AxisY ? v.Y : current.y, AxisZ ? v.Z : current.z);

    private void WritePath(Vector3 p)
    {
        Transform t = (Transform)Subject!;
        if (Property == TweenProperty.Path) t.position = Snapping ? TweenValue.Of(p).Rounded.AsVector3 : p;
        else t.localPosition = Snapping ? TweenValue.Of(p).Rounded.AsVector3 : p;
    }

    private void WriteRotation(Quaternion q)
    {
        Transform t = (Transform)Subject!;
        if (Property == TweenProperty.Rotation) t.rotation = q;
        else t.localRotation = q;
    }

    private void AddRotation(TweenValue amount)
    {
        Transform t = (Transform)Subject!;
        // Applies only what was added since the last call: at 90 degrees, going from a quarter to
        // a half turns by 22.5. Rotation from other sources is kept, and a smaller amount, as in a
        // rewind, turns back.
        Quaternion delta = Quaternion.Euler((amount - _addedRotation).AsVector3);
        _addedRotation = amount;
        if (RotateMode == RotateMode.LocalAxisAdd)
        {
            // Multiplying on the right turns about the object's own axes. The branches below
            // multiply on the left, which turns about the world's axes, or the parent's for
            // localRotation.
            if (Property == TweenProperty.Rotation) t.rotation *= delta;
            else t.localRotation *= delta;
        }
        else if (Property == TweenProperty.Rotation)
        {
            t.rotation = delta * t.rotation;
        }
        else
        {
            t.localRotation = delta * t.localRotation;
        }
    }

    // ---- callbacks --------------------------------------------------------------------------

    public void Fail(Exception e)
    {
        Debug.LogException(new InvalidOperationException($"A tween's value could not be read or written; the tween is killed. {e.Message}", e));
        TweenState top = this;
        while (top.Parent is not null) top = top.Parent;
        top.Kill(false);
    }

    /// <summary>
    /// A callback that throws is logged and the tween carries on, unlike a failed read or write,
    /// which kills it.
    /// </summary>
    private static void Invoke(Action? callback, string what)
    {
        if (callback is null) return;
        try
        {
            callback();
        }
        catch (Exception e)
        {
            Debug.LogException(new InvalidOperationException($"Tween {what} callback failed: {e.Message}", e));
        }
    }
}
