using LumoAnalytics.Sdk;
using LumoTallyAppsFlyer;

namespace LumoAnalytics;

/// <summary>Process-wide state of analytics and the attribution bridge: one call puts it back to where a fresh process starts.</summary>
public static class AnalyticsRuntime
{
    /// <summary>Forgets the dispatcher's connectors, the SDK stand-ins and the attribution controller.</summary>
    public static void Reset()
    {
        LumAnalyticsController.ResetStatics();
        AnalyticsSdks.Reset();
        LumTallyAppsFlyerController.ResetStatics();
    }
}
