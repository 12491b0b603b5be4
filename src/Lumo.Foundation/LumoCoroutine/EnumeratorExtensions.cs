using System.Collections;

namespace LumoCoroutine;

/// <summary>Starts and stops a routine value through the keyed scheduler.</summary>
public static class EnumeratorExtensions
{
    public static void StartCoroutine(this IEnumerator? routine, bool overrideIfExists = false, Action<bool>? onFinished = null) =>
        CoroutineController.StartCoroutine(routine, overrideIfExists, onFinished);

    public static void StartCoroutine(this IEnumerator? routine, string? key, bool overrideIfExists = false, Action<bool>? onFinished = null) =>
        CoroutineController.StartCoroutine(routine, key, overrideIfExists, onFinished);

    /// <summary>Stops by the key generated from the routine.</summary>
    public static void StopCoroutine(this IEnumerator? routine) => CoroutineController.StopCoroutine(routine);

    /// <summary>Stops by <paramref name="key"/>; the routine itself is not consulted.</summary>
    public static void StopCoroutine(this IEnumerator? routine, string? key) => CoroutineController.StopCoroutine(key);
}
