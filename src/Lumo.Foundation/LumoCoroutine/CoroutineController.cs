using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using Brindle.Engine;
using LumoLog;
using LumoUtils;

namespace LumoCoroutine;

/// <summary>
/// The process-wide keyed scheduler: routines started under a key are tracked in one table (one per
/// key), can be stopped and queried by key, and report when they end. Delayed actions without a key run
/// untracked on the worker.
/// </summary>
public static class CoroutineController
{
    private static readonly Dictionary<string, LumCoroutine> RegisteredCoroutines = new();
    private static readonly Dictionary<Type, string> KeysByRoutineType = new();
    private static readonly Action<LumCoroutine, bool> FinishHandler = OnCoroutineFinished;

    public static readonly LumLog Log = new("CoroutineController", DebugLevels.Warning);

    /// <summary>Raised with each routine registered under its key.</summary>
    public static event Action<LumCoroutine>? CoroutineStarted;

    /// <summary>Raised with a routine and isStopped when it leaves the table.</summary>
    public static event Action<LumCoroutine, bool>? CoroutineFinished;

    /// <summary>The registered routines that have not finished, by key.</summary>
    public static IReadOnlyDictionary<string, LumCoroutine> Coroutines => RegisteredCoroutines;

    /// <summary>Starts <paramref name="routine"/> under the key generated from it.</summary>
    public static void StartCoroutine(IEnumerator? routine, bool overrideIfExists = false, Action<bool>? onFinished = null) =>
        StartCoroutine(routine, null, overrideIfExists, onFinished);

    /// <summary>
    /// Starts <paramref name="routine"/> under <paramref name="key"/> (generated from the routine when empty).
    /// A key that is already registered is refused with an error, or, with <paramref name="overrideIfExists"/>,
    /// the running routine is stopped first. The routine's first step runs one frame later.
    /// </summary>
    public static void StartCoroutine(IEnumerator? routine, string? key, bool overrideIfExists = false, Action<bool>? onFinished = null)
    {
        if (string.IsNullOrEmpty(key)) key = GenerateKey(routine);
        if (RegisteredCoroutines.ContainsKey(key))
        {
            if (!overrideIfExists)
            {
                Log.Error($"Coroutine ALREADY exists! Key: {key}\nHint: You can override it or if you want multiple instances then give this coroutine a key!");
                return;
            }
            Log.Info($"Coroutine already exists! It will be OVERRIDEN! Key: {key}");
            StopCoroutine(key);
        }
        RegisterAndStart(key, routine, onFinished);
    }

    /// <summary>Stops the routine registered under <paramref name="key"/>: it leaves the table now, its callback comes when its current wait ends.</summary>
    public static void StopCoroutine(string? key)
    {
        key ??= "";
        if (!RegisteredCoroutines.Remove(key, out LumCoroutine? routine))
        {
            Log.Error("Coroutine does NOT exist! Key: " + key);
            return;
        }
        routine.Stop();
        EventRaiser.Raise(CoroutineFinished, routine, true);
        Log.Debug("Coroutine is STOPPED! Key: " + key);
    }

    /// <summary>Stops the routine registered under the key generated from <paramref name="routine"/>; nothing for no routine.</summary>
    public static void StopCoroutine(IEnumerator? routine)
    {
        if (routine is null) return;
        StopCoroutine(GenerateKey(routine));
    }

    public static bool IsCoroutineRunning(string? key) =>
        key is not null && RegisteredCoroutines.TryGetValue(key, out LumCoroutine? routine) && routine.Running;

    public static bool IsCoroutineRunning(IEnumerator? routine) => IsCoroutineRunning(GenerateKey(routine));

    /// <summary>
    /// Invokes <paramref name="actionToInvoke"/> after <paramref name="time"/> seconds (real seconds when
    /// <paramref name="ignoreTimeScale"/>). Without a key the wait runs untracked and starts now; with one
    /// it is a checked keyed start, which begins one frame later.
    /// </summary>
    public static void DoAfterGivenTime(float time, Action? actionToInvoke, string? key = null, bool overrideIfExists = false, bool ignoreTimeScale = false)
    {
        StartWait(ignoreTimeScale ? RealtimeWait(time, actionToInvoke) : ScaledWait(time, actionToInvoke), key, overrideIfExists);
    }

    /// <summary>
    /// Invokes <paramref name="actionToInvoke"/> (if given) once <paramref name="predicate"/> returns true,
    /// testing it once per frame. With a key the wait is registered like a checked start without override:
    /// the table holds one routine per key, so a key that is already registered is refused with the
    /// duplicate error rather than replacing or shadowing the routine that holds it.
    /// </summary>
    public static void DoAfterCondition(Func<bool> predicate, Action? actionToInvoke, string? key = null)
    {
        ArgumentNullException.ThrowIfNull(predicate);
        StartWait(ConditionWait(predicate, actionToInvoke), key, false);
    }

    /// <summary>
    /// Invokes <paramref name="actionToInvoke"/> after one fixed-step length (real seconds when
    /// <paramref name="ignoreTimeScale"/>). Keys as for <see cref="DoAfterCondition"/>.
    /// </summary>
    public static void DoAfterFixedUpdate(Action? actionToInvoke, string? key = null, bool ignoreTimeScale = false)
    {
        float step = Time.fixedDeltaTime;
        StartWait(ignoreTimeScale ? RealtimeWait(step, actionToInvoke) : ScaledWait(step, actionToInvoke), key, false);
    }

    /// <summary>
    /// The key every run of the same routine method shares: the declaring class's name followed by the
    /// method's name (from the compiler's iterator type; overloads add their parameter types), or the routine type's own name for a hand-written
    /// nested routine. Empty for no routine or a routine type that is not nested in a class.
    /// </summary>
    public static string GenerateKey(IEnumerator? routine)
    {
        if (routine is null) return "";
        Type type = routine.GetType();
        if (KeysByRoutineType.TryGetValue(type, out string? key)) return key;
        key = type.DeclaringType is { } owner ? owner.Name + RoutineName(type.Name) + OverloadSuffix(owner, type) : "";
        KeysByRoutineType[type] = key;
        return key;
    }

    /// <summary>
    /// Overloads of one routine method share a name: each then gets its parameter types, "(List`1,String)",
    /// so the second is not refused as a duplicate of the first. A method without overloads keeps its plain key.
    /// </summary>
    private static string OverloadSuffix(Type owner, Type routineType)
    {
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.Instance | BindingFlags.DeclaredOnly;
        MethodInfo? method = null;
        int routinesOfThatName = 0;
        MethodInfo[] methods = owner.GetMethods(all);
        foreach (MethodInfo m in methods)
        {
            if (m.GetCustomAttribute<IteratorStateMachineAttribute>()?.StateMachineType == routineType) method = m;
        }
        if (method is null) return "";
        foreach (MethodInfo m in methods)
        {
            if (m.Name == method.Name && m.GetCustomAttribute<IteratorStateMachineAttribute>() is not null) routinesOfThatName++;
        }
        if (routinesOfThatName < 2) return "";
        return "(" + string.Join(",", method.GetParameters().Select(p => p.ParameterType.Name)) + ")";
    }

    internal static void Reset()
    {
        RegisteredCoroutines.Clear();
        CoroutineStarted = null;
        CoroutineFinished = null;
    }

    /// <summary>
    /// "&lt;Method&gt;d__3" becomes "Method"; a local function's "&lt;&lt;Method&gt;g__Local|3_0&gt;d" becomes
    /// "Method.Local". The ordinal is left out so the key names the method, not its place in the class.
    /// </summary>
    private static string RoutineName(string typeName)
    {
        if (!typeName.StartsWith('<')) return typeName;
        int end = typeName.LastIndexOf(">d", StringComparison.Ordinal);
        if (end <= 1) return typeName;
        string inner = typeName[1..end];
        if (!inner.StartsWith('<')) return inner;
        int close = inner.IndexOf(">g__", StringComparison.Ordinal);
        if (close < 0) return inner;
        int bar = inner.IndexOf('|', close);
        string local = bar < 0 ? inner[(close + 4)..] : inner[(close + 4)..bar];
        return inner[1..close] + "." + local;
    }

    private static void StartWait(IEnumerator wait, string? key, bool overrideIfExists)
    {
        if (string.IsNullOrEmpty(key)) CoroutineWorker.Instance.StartCoroutine(wait);
        else StartCoroutine(wait, key, overrideIfExists, null);
    }

    private static void RegisterAndStart(string key, IEnumerator? routine, Action<bool>? onFinished)
    {
        Log.Debug("Coroutine will be started. Key: " + key);
        var coroutine = new LumCoroutine(key, routine, onFinished);
        coroutine.Finished += FinishHandler;
        coroutine.Start();
        RegisteredCoroutines.Add(key, coroutine);
        EventRaiser.Raise(CoroutineStarted, coroutine);
    }

    private static void OnCoroutineFinished(LumCoroutine routine, bool isStopped)
    {
        routine.Finished -= FinishHandler;
        if (isStopped) return;
        // Only this routine's own entry is removed; a key taken over since then belongs to someone else.
        if (!RegisteredCoroutines.TryGetValue(routine.Key, out LumCoroutine? registered) || registered != routine)
        {
            Log.Error("Coroutine does NOT exist! Key: " + routine.Key);
            return;
        }
        RegisteredCoroutines.Remove(routine.Key);
        EventRaiser.Raise(CoroutineFinished, routine, false);
    }

    private static IEnumerator ScaledWait(float time, Action? action)
    {
        yield return new WaitForSeconds(time);
        action?.Invoke();
    }

    private static IEnumerator RealtimeWait(float time, Action? action)
    {
        yield return new WaitForSecondsRealtime(time);
        action?.Invoke();
    }

    private static IEnumerator ConditionWait(Func<bool> predicate, Action? action)
    {
        // Tested here rather than by a wait instruction so a throwing predicate ends a keyed wait cleanly.
        while (!predicate()) yield return null;
        action?.Invoke();
    }
}
