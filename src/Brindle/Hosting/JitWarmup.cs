using System.Reflection;
using System.Runtime.CompilerServices;

namespace Brindle.Hosting;

/// <summary>
/// Compiles the game's and the engine's code on a worker thread while the main thread waits for the
/// window to open, so composing the scene and drawing the first frame do not stop to compile it.
/// </summary>
internal static class JitWarmup
{
    public static Task Start(params Assembly[] assemblies) => Task.Run(() =>
    {
        foreach (Assembly assembly in assemblies)
        {
            foreach (Type type in assembly.GetTypes())
            {
                if (type.IsGenericTypeDefinition) continue;
                foreach (MethodInfo method in type.GetMethods(BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
                {
                    if (method.IsAbstract || method.ContainsGenericParameters) continue;
                    try
                    {
                        RuntimeHelpers.PrepareMethod(method.MethodHandle);
                    }
                    catch (Exception)
                    {
                        // A method that cannot be compiled ahead is compiled when first called, as usual.
                    }
                }
            }
        }
    });
}
