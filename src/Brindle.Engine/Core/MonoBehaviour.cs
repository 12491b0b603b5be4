/*
 * Connects script callbacks to the frame loop. The constructor looks up which per-frame callbacks
 * the concrete type overrides, and World uses that set to register the behaviour only for the
 * phases it needs. World drives the callbacks through the Invoke wrappers and records progress in
 * the LifecycleState flags. Coroutines and delayed calls go to World.Routines with this behaviour
 * as owner, so they stop with it.
 */
using System.Collections;
using System.Reflection;

namespace Brindle.Engine;

/// <summary>
/// A scripted component. Override the callbacks you need; the frame loop calls only the ones a type
/// overrides, in creation order.
/// </summary>
public abstract class MonoBehaviour : Behaviour
{
    /// <summary>
    /// World changes these flags as it delivers callbacks; they record what has been delivered, not
    /// what has been asked for.
    /// </summary>
    internal readonly LifecycleState Lifecycle = new();
    internal readonly CallbackSet Callbacks;

    protected MonoBehaviour()
    {
        // GetType() returns the concrete type even in this base constructor, so overrides in a
        // subclass are seen.
        Callbacks = CallbackSet.For(GetType());
    }

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void FixedUpdate() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnApplicationPause(bool pauseStatus) { }
    protected virtual void OnApplicationFocus(bool hasFocus) { }
    protected virtual void OnApplicationQuit() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }

    /// <summary>
    /// The callbacks are protected, so World reaches them through these wrappers; virtual dispatch
    /// then picks the script's override.
    /// </summary>
    internal void InvokeAwake() => Awake();
    internal void InvokeOnEnable() => OnEnable();
    internal void InvokeStart() => Start();
    internal void InvokeFixedUpdate() => FixedUpdate();
    internal void InvokeUpdate() => Update();
    internal void InvokeLateUpdate() => LateUpdate();
    internal void InvokeOnDisable() => OnDisable();
    internal void InvokeOnDestroy() => OnDestroy();
    internal void InvokeApplicationPause(bool paused) => OnApplicationPause(paused);
    internal void InvokeApplicationFocus(bool focused) => OnApplicationFocus(focused);
    internal void InvokeApplicationQuit() => OnApplicationQuit();

    /// <summary>
    /// Delivers the OnEnable or OnDisable now owed inside this call, without waiting for a frame
    /// phase.
    /// </summary>
    private protected override void OnEnabledChanged() => World.RefreshBehaviour(this);

    internal override void OnAttached() => TriggerTargetCheck.Watch(this);

    /// <summary>
    /// Starts a routine owned by this behaviour. Its first step runs now; it ends when this object is
    /// deactivated or destroyed. Returns null (and logs) when the object is inactive.
    /// </summary>
    public Coroutine? StartCoroutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        // Only the object's activation counts: a disabled behaviour on an active object can still
        // start routines.
        if (!gameObject.activeInHierarchy)
        {
            Debug.LogError($"Coroutine couldn't be started because the game object '{gameObject.name}' is inactive!");
            return null;
        }
        return World.Routines.Start(this, routine);
    }

    public void StopCoroutine(Coroutine? routine)
    {
        // Null is accepted, so the result of a refused StartCoroutine can be passed straight in.
        if (routine is not null) World.Routines.Stop(routine);
    }

    public void StopAllCoroutines() => World.Routines.StopAll(this);

    /// <summary>Calls <paramref name="methodName"/> after <paramref name="time"/> seconds of game time.</summary>
    public void Invoke(string methodName, float time)
    {
        // The lookup happens now, so a misspelled name throws here and not after the delay.
        // Type.EmptyTypes picks the overload without parameters.
        MethodInfo method = GetType().GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)
            ?? throw new MissingMethodException(GetType().Name, methodName);
        // The delay is an ordinary coroutine, so StopAllCoroutines or deactivating the object
        // cancels the call.
        StartCoroutine(InvokeAfter(method, time));
    }

    private IEnumerator InvokeAfter(MethodInfo method, float time)
    {
        yield return new WaitForSeconds(time);
        method.Invoke(this, null);
    }

    internal sealed class LifecycleState
    {
        public bool Awoken;
        /// <summary>
        /// True between OnEnable and its matching OnDisable. It can differ from the behaviour's
        /// enabled switch, for example while the object is inactive.
        /// </summary>
        public bool Enabled;
        public bool Started;
        public bool Destroyed;
        /// <summary>
        /// Mirrors membership of World's start queue, so a behaviour switched off and on before its
        /// Start is not queued twice.
        /// </summary>
        public bool InStartQueue;
    }

    /// <summary>Which frame callbacks a behaviour type overrides, found once per type.</summary>
    internal sealed class CallbackSet
    {
        private static readonly Dictionary<Type, CallbackSet> Cache = new();
        private static readonly Lock CacheLock = new();

        public bool FixedUpdate { get; private init; }
        public bool Update { get; private init; }
        public bool LateUpdate { get; private init; }
        public bool ApplicationEvents { get; private init; }

        public static CallbackSet For(Type type)
        {
            // The lock covers both lookup and fill, so the reflection runs once per type even when
            // constructors run on several threads.
            lock (CacheLock)
            {
                if (Cache.TryGetValue(type, out CallbackSet? set)) return set;
                // Inside this class nameof refers to the properties, so each property must keep
                // the exact name of its callback.
                set = new CallbackSet
                {
                    FixedUpdate = Overrides(type, nameof(FixedUpdate)),
                    Update = Overrides(type, nameof(Update)),
                    LateUpdate = Overrides(type, nameof(LateUpdate)),
                    ApplicationEvents = Overrides(type, nameof(OnApplicationPause)) || Overrides(type, nameof(OnApplicationFocus))
                        || Overrides(type, nameof(OnApplicationQuit)),
                };
                Cache[type] = set;
                return set;
            }
        }

        private static bool Overrides(Type type, string method)
        {
            MethodInfo? info = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
            // An override traces back to MonoBehaviour but is declared further down. An untouched
            // callback fails the last test; a method that merely hides one with "new" fails the
            // middle test, because it is its own base definition.
            return info is not null && info.GetBaseDefinition().DeclaringType == typeof(MonoBehaviour) && info.DeclaringType != typeof(MonoBehaviour);
        }
    }
}
