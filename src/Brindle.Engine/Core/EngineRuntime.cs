using System.Reflection;

namespace Brindle.Engine;

/// <summary>Process-wide engine state: one call puts all of it back to where a fresh process starts.</summary>
public static class EngineRuntime
{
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
            foreach (Type type in assembly.GetTypes())
            {
                foreach (MethodInfo method in type.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    var attribute = method.GetCustomAttribute<RuntimeInitializeOnLoadMethodAttribute>();
                    if (attribute is null) continue;
                    if (method.GetParameters().Length != 0)
                        throw new InvalidOperationException($"Load-time initializer {type.Name}.{method.Name} must take no parameters.");
                    methods.Add((attribute.Order, methods.Count, method));
                }
            }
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

    /// <summary>Destroys the scene's objects except those kept across scene loads.</summary>
    public static void UnloadScene() => World.UnloadScene();
}
