using LumoAnalytics.Sdk;

namespace LumoAnalytics;

/// <summary>Passes the event name and its parameters unchanged to the engine's analytics service.</summary>
public sealed class LumEngineAnalyticsConnector : LumAnalyticsConnectorBase
{
    public override string ConnectorName => "Engine Analytics";

    public override void Report(string eventName, float? valueToSum, Dictionary<string, object>? parameters)
    {
        base.Report(eventName, valueToSum, parameters);
        lumLog.Debug("Engine Analytics sending New Custom Event");
        AnalyticsSdks.EngineAnalytics.CustomEvent(eventName, parameters);
    }
}
