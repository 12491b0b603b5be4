using LumoCoroutine;
using LumoLog;

namespace LumoUtils;

/// <summary>Process-wide state of the foundation packages: one call puts it back to where a fresh process starts.</summary>
public static class FoundationRuntime
{
    /// <summary>Forgets every singleton and scheduled routine, switches the debug log off and the connectivity monitor back to unknown.</summary>
    public static void Reset()
    {
        SingletonRegistry.ClearAll();
        LumLog.IsDebugModeOn = false;
        CoroutineController.Reset();
        CoroutineWorker.Reset();
        InternetConnectionController.Reset();
    }
}
