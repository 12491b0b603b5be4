using System.Runtime.CompilerServices;

namespace Brindle.Engine;

/// <summary>
/// Runs every top-level tween once per frame, after the routines resume. Records come from a pool and
/// go back to it after the pass in which they were killed, so a steady stream of tweens allocates nothing.
/// </summary>
internal static class TweenManager
{
    private static readonly List<TweenState> Active = new();
    private static readonly List<TweenState> Pending = new();
    private static readonly Stack<TweenState> Pool = new();

    /// <summary>A fresh tween. It joins the frame's pass at the next tween phase, so one made by a tween callback starts next frame.</summary>
    public static TweenState Spawn()
    {
        TweenState state = Pool.Count > 0 ? Pool.Pop() : new TweenState();
        state.Activate(Time.frameCount);
        Pending.Add(state);
        return state;
    }

    /// <summary>Top-level tweens that are alive, started or not.</summary>
    public static int ActiveCount
    {
        get
        {
            int count = 0;
            foreach (TweenState s in Active) if (IsTopLevel(s)) count++;
            foreach (TweenState s in Pending) if (IsTopLevel(s)) count++;
            return count;
        }
    }

    /// <summary>Set when a tween is killed or joins a sequence: the next pass drops it from the list.</summary>
    public static bool Compact;

    public static void Update()
    {
        for (int i = 0; i < Pending.Count; i++) Active.Add(Pending[i]);
        Pending.Clear();

        int frame = Time.frameCount;
        double scaled = Time.deltaTime;
        double unscaled = Time.unscaledDeltaTime;
        int count = Active.Count;
        // One guard for the pass: the quick path leaves a throwing setter to it, the slow path guards itself.
        for (int i = 0; i < count; i++)
        {
            try
            {
                for (; i < count; i++) Advance(Active[i], frame, scaled, unscaled);
            }
            catch (Exception e)
            {
                Active[i].Fail(e);
            }
        }

        if (!Compact) return;
        Compact = false;
        int write = 0;
        for (int i = 0; i < Active.Count; i++)
        {
            TweenState s = Active[i];
            if (s.Parent is not null) continue; // owned by its sequence now
            if (s.IsKilled)
            {
                Recycle(s);
                continue;
            }
            if (write != i) Active[write] = s;
            write++;
        }
        Active.RemoveRange(write, Active.Count - write);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Advance(TweenState s, int frame, double scaled, double unscaled)
    {
        // A killed tween is never playing.
        if (!s.IsPlaying || s.Parent is not null) return;
        if (s.TargetDestroyed)
        {
            s.Kill(false);
            return;
        }
        // A tween made earlier in this frame starts at zero: none of this frame's time has passed for it.
        double delta = s.CreatedFrame == frame ? 0d : s.Unscaled ? unscaled : scaled;
        if (!s.TryAdvanceQuickly(delta)) s.Advance(delta);
    }

    /// <summary>Kills the top-level tweens whose target (or, <paramref name="byId"/>, id) is <paramref name="key"/>; every tween when it is null.</summary>
    public static int Kill(object? key, bool byId, bool complete)
    {
        // Completion callbacks may start new tweens (appended to Pending); only the tweens alive when the
        // call was made are touched, so both lists are measured before any callback runs.
        int activeCount = Active.Count;
        int pendingCount = Pending.Count;
        int killed = KillIn(Active, activeCount, key, byId, complete);
        return killed + KillIn(Pending, pendingCount, key, byId, complete);
    }

    /// <summary>Kills the top-level tweens whose target or subject is an object or component in <paramref name="root"/>'s hierarchy.</summary>
    public static int KillUnder(Transform root, bool complete)
    {
        int activeCount = Active.Count;
        int pendingCount = Pending.Count;
        return KillUnderIn(Active, activeCount, root, complete) + KillUnderIn(Pending, pendingCount, root, complete);
    }

    private static int KillUnderIn(List<TweenState> list, int count, Transform root, bool complete)
    {
        int killed = 0;
        for (int i = 0; i < count; i++)
        {
            TweenState s = list[i];
            if (!IsTopLevel(s) || !(IsUnder(s.Target, root) || IsUnder(s.Subject, root))) continue;
            s.Kill(complete);
            killed++;
        }
        return killed;
    }

    private static bool IsUnder(object? target, Transform root) => target switch
    {
        Component c => c.transform.IsChildOf(root),
        GameObject go => go.transform.IsChildOf(root),
        _ => false,
    };

    private static int KillIn(List<TweenState> list, int count, object? key, bool byId, bool complete)
    {
        int killed = 0;
        for (int i = 0; i < count; i++)
        {
            TweenState s = list[i];
            if (!IsTopLevel(s)) continue;
            if (key is not null && !(byId ? Equals(s.Id, key) : ReferenceEquals(s.Target, key))) continue;
            s.Kill(complete);
            killed++;
        }
        return killed;
    }

    public static bool IsTweening(object target, bool alsoCheckIfPlaying)
    {
        return Any(Active, target, alsoCheckIfPlaying) || Any(Pending, target, alsoCheckIfPlaying);
    }

    private static bool Any(List<TweenState> list, object target, bool alsoCheckIfPlaying)
    {
        foreach (TweenState s in list)
        {
            if (IsTopLevel(s) && ReferenceEquals(s.Target, target) && (!alsoCheckIfPlaying || s.IsPlaying)) return true;
        }
        return false;
    }

    private static bool IsTopLevel(TweenState s) => !s.IsKilled && s.Parent is null;

    private static void Recycle(TweenState s)
    {
        if (s.InPool) return;
        s.InPool = true;
        foreach (SequenceItem item in s.Items)
        {
            if (item.Tween is { } child) Recycle(child);
        }
        s.Clear();
        Pool.Push(s);
    }

    /// <summary>Drops every tween without callbacks; handles to them go dead.</summary>
    public static void Reset()
    {
        foreach (TweenState s in Active) Abandon(s);
        foreach (TweenState s in Pending) Abandon(s);
        Active.Clear();
        Pending.Clear();
        Compact = false;
    }

    private static void Abandon(TweenState s)
    {
        if (!s.IsKilled) s.MarkKilled();
    }
}
