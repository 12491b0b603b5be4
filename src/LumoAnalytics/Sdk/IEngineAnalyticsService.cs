namespace LumoAnalytics.Sdk;

/// <summary>The engine's own analytics service: custom events with a parameter dictionary.</summary>
public interface IEngineAnalyticsService
{
    void CustomEvent(string eventName, IDictionary<string, object>? eventData);
}
