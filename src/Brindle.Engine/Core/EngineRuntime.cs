using System.Collections.Concurrent;
using System.Reflection;

namespace Brindle.Engine;

/// <summary>Process-wide engine state: one call puts all of it back to where a fresh process starts.</summary>
public static class EngineRuntime
{
    private static readonly ConcurrentDictionary<Assembly, List<(int Order, MethodInfo Method)>> InitializersByAssembly = new();
    private static bool _initializersRan;

    /// <summary>Clears the scene, time, routines, stored settings and every other engine service.</summary>
    public static void Reset()
    {
        World.Reset();
        TweenManager.Reset();
        Time.Reset();
        Application.Reset();
        PlayerPrefs.Reset();
        Random.Reset();
        Screen.Reset();
        QualitySettings.Reset();
        WebRequest.Reset();
        SystemInfo.Reset();
        AnimatorSystem.Reset();
        CameraSystem.Reset();
        RenderingSystem.Reset();
        Resources.Reset();
        UIRuntime.Reset();
        Physics.Reset();
        Audio.Reset();
        _initializersRan = false;
    }

    /// <summary>Runs every load-time initializer found in <paramref name="assemblies"/>, once per process state.</summary>
    public static void RunLoadInitializers(params Assembly[] assemblies)
    {
        if (_initializersRan) return;
        _initializersRan = true;
        var methods = new List<(int Order, int Index, MethodInfo Method)>();
        foreach (Assembly assembly in assemblies)
        {
            foreach ((int order, MethodInfo method) in LoadInitializersOf(assembly)) methods.Add((order, methods.Count, method));
        }
        foreach (var (_, _, method) in methods.OrderBy(m => m.Order).ThenBy(m => m.Index))
        {
            try
            {
                method.Invoke(null, null);
            }
            catch (TargetInvocationException e)
            {
                Debug.LogException(e.InnerException ?? e);
            }
        }
    }

    /// <summary>
    /// Looks up the load-time initializers of <paramref name="assembly"/> (a reflection scan of all its
    /// types) without running any, so that <see cref="RunLoadInitializers"/> finds them ready. Safe on any
    /// thread: a host calls it on a worker while its window opens.
    /// </summary>
    public static void FindLoadInitializers(Assembly assembly) => _ = LoadInitializersOf(assembly);

    // An assembly's methods never change, so the scan is kept for the process (a failed scan is not).
    private static List<(int Order, MethodInfo Method)> LoadInitializersOf(Assembly assembly) => InitializersByAssembly.GetOrAdd(assembly, ScanLoadInitializers);

    private static List<(int Order, MethodInfo Method)> ScanLoadInitializers(Assembly assembly)
    {
        var methods = new List<(int Order, MethodInfo Method)>();
        foreach (Type type in assembly.GetTypes())
        {
            foreach (MethodInfo method in type.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var attribute = method.GetCustomAttribute<RuntimeInitializeOnLoadMethodAttribute>();
                if (attribute is null) continue;
                if (method.GetParameters().Length != 0)
                    throw new InvalidOperationException($"Load-time initializer {type.Name}.{method.Name} must take no parameters.");
                methods.Add((attribute.Order, method));
            }
        }
        return methods;
    }

    /// <summary>Destroys the scene's objects except those kept across scene loads.</summary>
    public static void UnloadScene() => World.UnloadScene();
}
