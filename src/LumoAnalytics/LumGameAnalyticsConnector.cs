using System.Globalization;
using System.Text;
using LumoAnalytics.Sdk;
using LumoTally;

namespace LumoAnalytics;

/// <summary>
/// Sends each report to the game-analytics SDK as a design event whose id is the event name followed
/// by up to four "key_value" pairs. The SDK starts once the backend client has a player id; reports
/// made before then wait and go out in the order made.
/// </summary>
public sealed class LumGameAnalyticsConnector : LumAnalyticsConnectorBase
{
    private const int MaxHierarchyPairs = 4;

    private readonly Queue<(string EventName, string EventId)> _waitingForSdk = new();
    private bool _sdkStarted;

    public override string ConnectorName => "Game Analytics";

    public override void InitializeConnector()
    {
        base.InitializeConnector();
        lumLog.Debug("Waiting for Tally to initialize.");
        LumTally.DoAfterInitialized(() =>
        {
            lumLog.Debug("Tally initialized. Initializing the SDK.");
            AnalyticsSdks.GameAnalytics.SetCustomId(LumTally.PlayerId.ToString(CultureInfo.InvariantCulture));
            lumLog.Debug("Starting  to initialize the SDK");
            lumLog.Debug("Initializing the GameAnalytics SDK");
            AnalyticsSdks.GameAnalytics.Initialize();
            _sdkStarted = true;
            while (_waitingForSdk.TryDequeue(out var waiting)) Send(waiting.EventName, waiting.EventId);
        });
    }

    public override void Report(string eventName, float? valueToSum, Dictionary<string, object>? parameters)
    {
        base.Report(eventName, valueToSum, parameters);
        LumTally.DoAfterInitialized(() => Send(eventName, MapDictionaryToHierarchyString(eventName, parameters)));
    }

    /// <summary>The design-event id: the name, then ":" + key + "_" + value for the first four parameters.</summary>
    public static string MapDictionaryToHierarchyString(string eventName, Dictionary<string, object>? parameters)
    {
        if (parameters is null) return eventName;
        if (parameters.Count == 0)
        {
            lumLog.Debug(string.Format(CultureInfo.InvariantCulture,
                "You have tried to send an event with empty parameters dictionary in {0} event. You either forgot to add keys in that dictionary, or unnecessarily added that parameter variable.",
                eventName));
            return eventName;
        }
        var id = new StringBuilder(eventName);
        int pairs = 0;
        foreach (var (key, value) in parameters)
        {
            if (pairs++ == MaxHierarchyPairs) break;
            id.Append(':').Append(key).Append('_').Append(Convert.ToString(value, CultureInfo.InvariantCulture));
        }
        return id.ToString();
    }

    private void Send(string eventName, string eventId)
    {
        if (!_sdkStarted)
        {
            // The client's initialization reached this report before the SDK's start: it waits for the start.
            _waitingForSdk.Enqueue((eventName, eventId));
            return;
        }
        lumLog.Debug("Game Analytics sending New Design Event");
        AnalyticsSdks.GameAnalytics.NewDesignEvent(eventId);
        LumAnalyticsController.OnDesignEventSent(eventName);
    }
}
