namespace LumoCoroutine;

/// <summary>Runs an action later through the keyed scheduler.</summary>
public static class ActionExtensions
{
    /// <summary>Invokes the action after <paramref name="time"/> seconds of real time; a key makes it a checked keyed start.</summary>
    public static void DoAfterGivenTime(this Action? action, float time, string? key = null) =>
        CoroutineController.DoAfterGivenTime(time, action, key, overrideIfExists: false, ignoreTimeScale: true);
}
