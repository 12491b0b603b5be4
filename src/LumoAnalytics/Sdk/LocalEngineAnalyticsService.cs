namespace LumoAnalytics.Sdk;

/// <summary>Keeps the custom events the engine's analytics service is sent.</summary>
public sealed class LocalEngineAnalyticsService : IEngineAnalyticsService
{
    public SdkJournal Journal { get; } = new("sdk-engine-analytics.jsonl");

    public void CustomEvent(string eventName, IDictionary<string, object>? eventData) =>
        Journal.Write("customEvent", ("eventName", eventName), ("eventData", eventData));
}
