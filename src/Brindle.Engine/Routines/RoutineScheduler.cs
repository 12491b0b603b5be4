using System.Collections;

namespace Brindle.Engine;

/// <summary>Runs every routine started on a behaviour and resumes each in the phase its wait names.</summary>
internal sealed class RoutineScheduler
{
    // Frame times are sums of rounded steps; a wait of exactly N frames must not slip to N + 1.
    private const double TimeTolerance = 1e-6;

    private readonly List<Coroutine> _routines = new();
    private bool _anyDone;
    private bool _endedInPass;

    public int Count => _routines.Count;

    public void Reset()
    {
        foreach (Coroutine c in _routines)
        {
            c.IsDone = true;
            c.Owner.Lifecycle.RunningRoutines = 0;
        }
        _routines.Clear();
        _anyDone = false;
    }

    public Coroutine Start(MonoBehaviour owner, IEnumerator routine)
    {
        var c = new Coroutine(owner, routine);
        _routines.Add(c);
        owner.Lifecycle.RunningRoutines++;
        Advance(c);
        return c;
    }

    public void Stop(Coroutine c) => Finish(c);

    public void StopAll(MonoBehaviour owner)
    {
        // Activation changes and destroys ask for every behaviour they touch; most own no routine.
        MonoBehaviour.LifecycleState state = owner.Lifecycle;
        for (int i = 0; i < _routines.Count && state.RunningRoutines > 0; i++)
        {
            Coroutine c = _routines[i];
            if (!c.IsDone && ReferenceEquals(c.Owner, owner)) Finish(c);
        }
    }

    /// <summary>Resumes the routines whose frame, time, predicate or awaited routine has come.</summary>
    public void ResumeFrameWaits()
    {
        int frame = Time.frameCount;
        int count = _routines.Count;
        _endedInPass = false;
        for (int i = 0; i < count; i++)
        {
            Coroutine c = _routines[i];
            if (c.IsDone || frame < c.ResumeFrame) continue;
            bool ready = c.Wait switch
            {
                RoutineWait.NextFrame => true,
                RoutineWait.ScaledSeconds => Time.timeAsDouble + TimeTolerance >= c.WaitUntilTime,
                RoutineWait.RealSeconds => Time.realtimeSinceStartupAsDouble + TimeTolerance >= c.WaitUntilTime,
                RoutineWait.Custom => !IsStillWaiting(c),
                RoutineWait.OtherRoutine => ((Coroutine)c.WaitTarget!).IsDone,
                _ => false,
            };
            if (ready) Advance(c);
        }
        // A routine that ended above lets the ones waiting on it go on in this frame, wherever they stand in the list.
        while (_endedInPass)
        {
            _endedInPass = false;
            for (int i = 0; i < count; i++)
            {
                Coroutine c = _routines[i];
                if (!c.IsDone && c.Wait == RoutineWait.OtherRoutine && frame >= c.ResumeFrame && ((Coroutine)c.WaitTarget!).IsDone) Advance(c);
            }
        }
        Compact();
    }

    public void ResumeFixedWaits() => ResumeKind(RoutineWait.FixedStep);

    public void ResumeEndOfFrameWaits() => ResumeKind(RoutineWait.EndOfFrame);

    private void ResumeKind(RoutineWait kind)
    {
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            Coroutine c = _routines[i];
            if (!c.IsDone && c.Wait == kind) Advance(c);
        }
        Compact();
    }

    private void Compact()
    {
        if (!_anyDone) return;
        _anyDone = false;
        _routines.RemoveAll(static c => c.IsDone);
    }

    private bool IsStillWaiting(Coroutine c)
    {
        try
        {
            return ((CustomYieldInstruction)c.WaitTarget!).keepWaiting;
        }
        catch (Exception e)
        {
            Fail(c, e);
            return true;
        }
    }

    /// <summary>Runs the routine until its next wait, or to its end.</summary>
    private void Advance(Coroutine c)
    {
        while (!c.IsDone)
        {
            IEnumerator top = c.Frames.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Fail(c, e);
                return;
            }
            if (c.IsDone) return; // stopped from inside its own step
            if (!moved)
            {
                c.Frames.Pop();
                if (c.Frames.Count == 0) Finish(c);
                continue;
            }
            if (Suspend(c, top.Current)) return;
        }
    }

    /// <summary>Records what the routine waits for; false when it can go on at once.</summary>
    private static bool Suspend(Coroutine c, object? instruction)
    {
        c.ResumeFrame = Time.frameCount + 1;
        c.WaitTarget = null;
        switch (instruction)
        {
            case null:
                c.Wait = RoutineWait.NextFrame;
                return true;
            case WaitForSeconds ws:
                c.Wait = RoutineWait.ScaledSeconds;
                c.WaitUntilTime = Time.timeAsDouble + ws.Seconds;
                return true;
            case WaitForSecondsRealtime wr:
                c.Wait = RoutineWait.RealSeconds;
                c.WaitUntilTime = Time.realtimeSinceStartupAsDouble + wr.Seconds;
                return true;
            case WaitForFixedUpdate:
                c.Wait = RoutineWait.FixedStep;
                return true;
            case WaitForEndOfFrame:
                c.Wait = RoutineWait.EndOfFrame;
                return true;
            case CustomYieldInstruction custom:
                if (!custom.keepWaiting) return false;
                c.Wait = RoutineWait.Custom;
                c.WaitTarget = custom;
                return true;
            case Coroutine other:
                if (other.IsDone) return false;
                c.Wait = RoutineWait.OtherRoutine;
                c.WaitTarget = other;
                return true;
            case IEnumerator nested:
                c.Frames.Push(nested);
                return false;
            default:
                c.Wait = RoutineWait.NextFrame;
                return true;
        }
    }

    private void Finish(Coroutine c)
    {
        if (c.IsDone) return; // a step that stopped its own routine and then threw
        c.IsDone = true;
        c.Owner.Lifecycle.RunningRoutines--;
        _anyDone = true;
        _endedInPass = true;
    }

    private void Fail(Coroutine c, Exception e)
    {
        Finish(c);
        Debug.LogException(new CallbackException("Routine", c.Owner, e));
    }
}
