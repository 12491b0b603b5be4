/*
 * Tracks the live scene and runs game callbacks in lifecycle order. A behaviour enters through
 * RefreshBehaviour, which wakes it, registers it for the frame phases and queues its Start;
 * RunStarts then has to run before the update phases will call it. Destroy requests collect until
 * FlushDestroys, which tears the objects down and only then compacts the behaviour lists, so a
 * phase can walk them by index while objects die. Game code is called through Guard, so one
 * failing callback does not end the pass. The lists have no locking and belong to a single thread.
 */
using System.Buffers;

namespace Brindle.Engine;

/// <summary>
/// The scene's bookkeeping: root objects, behaviours in creation order, pending starts and pending
/// destroys. Every list here is process-wide and cleared by <see cref="EngineRuntime.Reset"/>.
/// </summary>
internal static class World
{
    /// <summary>
    /// List order doubles as the sibling order of objects without a parent.
    /// </summary>
    private static readonly List<GameObject> Roots = new();
    /// <summary>
    /// A behaviour joins the phase lists once, on first activation, and stays while disabled; the
    /// phases skip it by its lifecycle flags.
    /// </summary>
    private static readonly List<MonoBehaviour> FixedUpdaters = new();
    private static readonly List<MonoBehaviour> Updaters = new();
    private static readonly List<MonoBehaviour> LateUpdaters = new();
    private static readonly List<MonoBehaviour> ApplicationListeners = new();
    private static readonly List<MonoBehaviour> StartQueue = new();
    private static readonly List<Object> DestroyQueue = new();
    /// <summary>
    /// At is an absolute game time, so these waits stand still while game time does.
    /// </summary>
    private static readonly List<(Object Target, double At)> DelayedDestroys = new();
    /// <summary>
    /// Set when the behaviour lists may hold destroyed entries; FlushDestroys compacts them only
    /// then.
    /// </summary>
    private static bool _behavioursRemoved;

    public static readonly RoutineScheduler Routines = new();

    /// <summary>
    /// Drops the scene without running OnDisable or OnDestroy. Objects are marked first, so
    /// references still held by game code compare equal to null afterwards.
    /// </summary>
    public static void Reset()
    {
        foreach (GameObject root in Roots.ToArray()) MarkTreeDestroyed(root);
        Roots.Clear();
        FixedUpdaters.Clear();
        Updaters.Clear();
        LateUpdaters.Clear();
        ApplicationListeners.Clear();
        StartQueue.Clear();
        DestroyQueue.Clear();
        DelayedDestroys.Clear();
        Routines.Reset();
        _behavioursRemoved = false;
    }

    private static void MarkTreeDestroyed(GameObject go)
    {
        foreach (Transform child in go.transform.ChildList) MarkTreeDestroyed(child.gameObject);
        foreach (Component c in go.Components) c.MarkDestroyed();
        go.MarkDestroyed();
    }

    public static void AddRoot(GameObject go)
    {
        if (!Roots.Contains(go)) Roots.Add(go);
    }

    public static void RemoveRoot(GameObject go) => Roots.Remove(go);

    public static int RootIndexOf(GameObject go) => Roots.IndexOf(go);

    /// <summary>
    /// Does nothing for an object that is not a root. The index is clamped after the removal, so
    /// with roots A, B, C, moving A to 5 clamps to 2 and gives B, C, A; int.MaxValue therefore
    /// means last.
    /// </summary>
    public static void SetRootIndex(GameObject go, int index)
    {
        if (!Roots.Remove(go)) return;
        Roots.Insert(Math.Clamp(index, 0, Roots.Count), go);
    }

    public static IReadOnlyList<GameObject> RootObjects => Roots;

    // ---- activation -------------------------------------------------------------------------

    /// <summary>Brings every behaviour under <paramref name="go"/> in line with its object's activation.</summary>
    public static void RefreshHierarchy(GameObject go)
    {
        // Components may add or remove children from their callbacks: walk a snapshot (pooled, since
        // pickups switch objects off while a level runs).
        Component[] components = Snapshot(go.Components, out int componentCount);
        try
        {
            // Bounded by the count, not the array length: a rented array can be longer than asked
            // for.
            for (int i = 0; i < componentCount; i++)
            {
                if (components[i] is MonoBehaviour b) RefreshBehaviour(b);
                else if (components[i] is Collider collider) collider.RefreshActivation();
            }
        }
        finally
        {
            // Cleared on return, so the shared pool does not keep removed components alive.
            ArrayPool<Component>.Shared.Return(components, clearArray: true);
        }
        // Taken after the component callbacks, so children they added are refreshed too. Parents
        // are thus handled before their children.
        Transform[] children = Snapshot(go.transform.ChildList, out int childCount);
        try
        {
            for (int i = 0; i < childCount; i++) RefreshHierarchy(children[i].gameObject);
        }
        finally
        {
            ArrayPool<Transform>.Shared.Return(children, clearArray: true);
        }
    }

    /// <summary>
    /// The caller owns the rented array and must return it to the pool, also when a callback path
    /// throws.
    /// </summary>
    private static T[] Snapshot<T>(IReadOnlyList<T> items, out int count)
    {
        count = items.Count;
        T[] copy = ArrayPool<T>.Shared.Rent(Math.Max(count, 1));
        for (int i = 0; i < count; i++) copy[i] = items[i];
        return copy;
    }

    /// <summary>Runs the Awake, OnEnable or OnDisable a behaviour is owed after a change of state.</summary>
    public static void RefreshBehaviour(MonoBehaviour b)
    {
        MonoBehaviour.LifecycleState state = b.Lifecycle;
        if (state.Destroyed || b.IsDestroyed) return;
        GameObject go = b.gameObject;
        bool objectActive = go.activeInHierarchy;
        // Only an inactive object stops routines here; switching off just the behaviour leaves
        // them running.
        if (!objectActive) Routines.StopAll(b);
        if (objectActive && !state.Awoken)
        {
            // Set before the call, so a refresh re-entered from Awake cannot run Awake twice.
            // Registering first also places this behaviour ahead of those its Awake creates.
            state.Awoken = true;
            Register(b);
            Guard(b, static x => x.InvokeAwake(), "Awake");
            if (b.IsDestroyed || state.Destroyed) return;
            // Awake may have deactivated its own object (or a parent); that call has settled its state.
            objectActive = go.activeInHierarchy;
        }
        // A disabled behaviour on an active object still gets Awake, but not OnEnable. A pending
        // destroy request blocks enabling, and a refresh in that state runs OnDisable early;
        // DestroyComponent then sees Enabled cleared and does not repeat it.
        bool shouldBeEnabled = objectActive && b.enabled && state.Awoken && !b.IsDestroyRequested;
        if (shouldBeEnabled && !state.Enabled)
        {
            state.Enabled = true;
            Guard(b, static x => x.InvokeOnEnable(), "OnEnable");
            // The flag keeps a behaviour that is switched off and on again before RunStarts from
            // being queued twice.
            if (!state.Started && !state.InStartQueue)
            {
                state.InStartQueue = true;
                StartQueue.Add(b);
            }
        }
        else if (!shouldBeEnabled && state.Enabled)
        {
            state.Enabled = false;
            Guard(b, static x => x.InvokeOnDisable(), "OnDisable");
        }
    }

    private static void Register(MonoBehaviour b)
    {
        MonoBehaviour.CallbackSet cb = b.Callbacks;
        if (cb.FixedUpdate) FixedUpdaters.Add(b);
        if (cb.Update) Updaters.Add(b);
        if (cb.LateUpdate) LateUpdaters.Add(b);
        if (cb.ApplicationEvents) ApplicationListeners.Add(b);
    }

    // ---- frame phases -----------------------------------------------------------------------

    public static void RunStarts()
    {
        // Starts may create more behaviours; those start in this pass too, as they would before their first Update.
        for (int i = 0; i < StartQueue.Count; i++)
        {
            MonoBehaviour b = StartQueue[i];
            MonoBehaviour.LifecycleState state = b.Lifecycle;
            if (state.Started || state.Destroyed || b.IsDestroyed) continue;
            if (!state.Enabled) continue;
            // Set before the call, so a Start that throws is logged once and not retried.
            state.Started = true;
            Guard(b, static x => x.InvokeStart(), "Start");
        }
        // Entries disabled before their Start leave the queue with the flag cleared, so enabling
        // them later queues them again. One that was skipped while disabled and then enabled by a
        // later Start in this pass stays queued for the next pass.
        StartQueue.RemoveAll(static b =>
        {
            MonoBehaviour.LifecycleState s = b.Lifecycle;
            bool done = s.Started || s.Destroyed || b.IsDestroyed || !s.Enabled;
            if (done) s.InStartQueue = false;
            return done;
        });
    }

    public static void RunFixedUpdate() => RunList(FixedUpdaters, static b => b.InvokeFixedUpdate(), "FixedUpdate");

    public static void RunUpdate() => RunList(Updaters, static b => b.InvokeUpdate(), "Update");

    public static void RunLateUpdate() => RunList(LateUpdaters, static b => b.InvokeLateUpdate(), "LateUpdate");

    private static void RunList(List<MonoBehaviour> list, Action<MonoBehaviour> call, string what)
    {
        // Count is fixed up front: behaviours woken during the phase are appended and wait for the
        // next run of it.
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            MonoBehaviour b = list[i];
            MonoBehaviour.LifecycleState s = b.Lifecycle;
            // Requiring Started keeps a behaviour enabled in mid-frame from being updated before
            // its Start has run.
            if (!s.Enabled || !s.Started || s.Destroyed) continue;
            Guard(b, call, what);
        }
    }

    public static void SendApplicationPause(bool paused)
    {
        // Walks a copy, because a callback may wake a new listener and change the list.
        foreach (MonoBehaviour b in ApplicationListeners.ToArray())
        {
            if (b.Lifecycle.Enabled && !b.Lifecycle.Destroyed) Guard(b, x => x.InvokeApplicationPause(paused), "OnApplicationPause");
        }
    }

    public static void SendApplicationFocus(bool focused)
    {
        foreach (MonoBehaviour b in ApplicationListeners.ToArray())
        {
            if (b.Lifecycle.Enabled && !b.Lifecycle.Destroyed) Guard(b, x => x.InvokeApplicationFocus(focused), "OnApplicationFocus");
        }
    }

    public static void SendApplicationQuit()
    {
        foreach (MonoBehaviour b in ApplicationListeners.ToArray())
        {
            // Asks for Awoken rather than Enabled, so disabled behaviours hear about the quit as
            // well.
            if (b.Lifecycle.Awoken && !b.Lifecycle.Destroyed) Guard(b, static x => x.InvokeApplicationQuit(), "OnApplicationQuit");
        }
    }

    /// <summary>Calls into game code; an exception is logged and the frame goes on.</summary>
    public static void Guard(MonoBehaviour b, Action<MonoBehaviour> call, string what)
    {
        try
        {
            call(b);
        }
        catch (Exception e)
        {
            Debug.LogException(new CallbackException(what, b, e));
        }
    }

    // ---- destruction ------------------------------------------------------------------------

    public static void RequestDestroy(Object obj, float delay)
    {
        if (delay > 0f)
        {
            // Leaves IsDestroyRequested unset, so the object stays fully usable and can still be
            // destroyed sooner. At game time 10 a delay of 0.5 falls due at 10.5.
            DelayedDestroys.Add((obj, Time.timeAsDouble + delay));
            return;
        }
        if (obj.IsDestroyRequested) return;
        obj.IsDestroyRequested = true;
        DestroyQueue.Add(obj);
    }

    /// <summary>Removes what was destroyed during the frame.</summary>
    public static void FlushDestroys()
    {
        // Runs backwards so RemoveAt does not shift entries still to be visited; requests due in
        // the same flush are therefore queued newest first.
        for (int i = DelayedDestroys.Count - 1; i >= 0; i--)
        {
            // The small margin absorbs rounding: an entry due at 10.5 is taken at 10.4999995
            // instead of waiting another frame.
            if (DelayedDestroys[i].At > Time.timeAsDouble + 1e-6) continue;
            Object target = DelayedDestroys[i].Target;
            DelayedDestroys.RemoveAt(i);
            RequestDestroy(target, 0f);
        }
        // OnDestroy may destroy more; keep going until the queue is empty.
        for (int i = 0; i < DestroyQueue.Count; i++) DestroyNow(DestroyQueue[i]);
        DestroyQueue.Clear();
        if (_behavioursRemoved) CompactBehaviourLists();
    }

    public static void DestroyNow(Object obj)
    {
        if (obj.IsDestroyed) return;
        switch (obj)
        {
            case GameObject go:
                DestroyGameObject(go);
                break;
            // Transform is itself a Component, so its case has to come before the general one.
            case Transform t:
                throw new InvalidOperationException($"Destroying the transform of '{t.gameObject.name}' is not allowed; destroy the game object.");
            case Component c:
                DestroyComponent(c);
                // Detached after DestroyComponent, so OnDisable and OnDestroy run while the
                // component is still attached.
                c.gameObject.DetachComponent(c);
                break;
        }
    }

    private static void DestroyGameObject(GameObject go)
    {
        // Children go first, deepest first, as they would be torn down with their parent. OnDisable and
        // OnDestroy may attach more children or components to the dying object: those go with it too.
        while (true)
        {
            List<Transform> children = go.transform.ChildList;
            if (children.Count > 0)
            {
                // Copied because each child removes itself from this list as it dies. The loop
                // then looks again for children attached by callbacks.
                foreach (Transform child in children.ToArray()) DestroyGameObject(child.gameObject);
                continue;
            }
            Component? next = FirstLiveComponent(go);
            if (next is null) break;
            DestroyComponent(next);
        }
        // Must precede the marking: root removal goes by Object equality, under which destroyed
        // objects equal one another, so the wrong entry could be removed.
        go.transform.DetachFromParentForDestroy();
        go.transform.MarkDestroyed();
        go.MarkDestroyed();
    }

    private static Component? FirstLiveComponent(GameObject go)
    {
        foreach (Component c in go.Components)
        {
            // Destroyed components are only marked during teardown, so this test is what moves the
            // loop in DestroyGameObject forward. The transform is left for last, as the hierarchy
            // still needs it.
            if (c is not Transform && !c.IsDestroyed) return c;
        }
        return null;
    }

    private static void DestroyComponent(Component c)
    {
        if (c.IsDestroyed) return;
        if (c is MonoBehaviour b)
        {
            MonoBehaviour.LifecycleState s = b.Lifecycle;
            Routines.StopAll(b);
            if (s.Enabled)
            {
                s.Enabled = false;
                Guard(b, static x => x.InvokeOnDisable(), "OnDisable");
            }
            // A behaviour that was never activated gets neither OnDisable nor OnDestroy.
            if (s.Awoken) Guard(b, static x => x.InvokeOnDestroy(), "OnDestroy");
            s.Destroyed = true;
            // Routines started from OnDisable or OnDestroy end with the behaviour too.
            Routines.StopAll(b);
            _behavioursRemoved = true;
        }
        c.OnRemoved();
        // Marked last, so the component does not yet compare equal to null inside its own
        // callbacks.
        c.MarkDestroyed();
    }

    private static void CompactBehaviourLists()
    {
        _behavioursRemoved = false;
        Predicate<MonoBehaviour> gone = static b => b.Lifecycle.Destroyed;
        FixedUpdaters.RemoveAll(gone);
        Updaters.RemoveAll(gone);
        LateUpdaters.RemoveAll(gone);
        ApplicationListeners.RemoveAll(gone);
        StartQueue.RemoveAll(gone);
    }

    /// <summary>Destroys every root object that is not kept across scene loads.</summary>
    public static void UnloadScene()
    {
        // Copied because destroying a root takes it out of Roots. A root already destroyed by an
        // earlier one's callback is passed over by DestroyNow.
        foreach (GameObject root in Roots.ToArray())
        {
            if (!root.KeepAcrossSceneLoads) DestroyNow(root);
        }
        // A frame phase may be walking these lists (a scene switch from an Update): compact at the frame's end.
        _behavioursRemoved = true;
    }

    // ---- queries ----------------------------------------------------------------------------

    public static T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        foreach (GameObject root in Roots)
        {
            T? found = root.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public static T[] FindObjectsOfType<T>(bool includeInactive) where T : class
    {
        var found = new List<T>();
        foreach (GameObject root in Roots) root.CollectInChildren(found, includeInactive);
        return found.ToArray();
    }

    /// <summary>
    /// A plain name searches depth first through active objects. A path such as "Ship/Gun/Tip"
    /// looks for "Gun/Tip" below each active root named "Ship", moving on to the next root if that
    /// fails.
    /// </summary>
    public static GameObject? FindByName(string name)
    {
        int slash = name.IndexOf('/');
        string head = slash < 0 ? name : name[..slash];
        foreach (GameObject root in Roots)
        {
            if (!root.activeInHierarchy) continue;
            if (slash < 0)
            {
                GameObject? match = FindActiveByName(root, name);
                if (match is not null) return match;
            }
            else if (root.name == head)
            {
                Transform? child = root.transform.Find(name[(slash + 1)..]);
                // Transform.Find ignores activation, so the match is checked here.
                if (child is not null && child.gameObject.activeInHierarchy) return child.gameObject;
            }
        }
        return null;
    }

    /// <summary>
    /// Checks the whole parent chain once; the recursion then needs only each child's own switch.
    /// </summary>
    private static GameObject? FindActiveByName(GameObject go, string name) => go.activeInHierarchy ? FindActiveBelow(go, name) : null;

    // Below an active object, a child is active when it is switched on itself.
    private static GameObject? FindActiveBelow(GameObject go, string name)
    {
        if (go.name == name) return go;
        List<Transform> children = go.transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            GameObject child = children[i].gameObject;
            if (child.IsDestroyed || !child.activeSelf) continue;
            GameObject? found = FindActiveBelow(child, name);
            if (found is not null) return found;
        }
        return null;
    }
}
