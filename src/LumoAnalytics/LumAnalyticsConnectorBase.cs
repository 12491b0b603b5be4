/*
 * Links a back end to the controller in two steps: construction waits for the controller's
 * initialized event, and that event subscribes Report, which subclasses can override to do the
 * sending.
 */
using LumoLog;

namespace LumoAnalytics;

/// <summary>Forwards every analytics report to one back end once the controller has initialized.</summary>
public abstract class LumAnalyticsConnectorBase
{
    protected static readonly LumLog lumLog = new("LumAnalyticsConnectorBase", DebugLevels.Debug);

    /// <summary>
    /// A connector must be constructed before the controller raises this event, or it never starts
    /// listening.
    /// </summary>
    protected LumAnalyticsConnectorBase() => LumAnalyticsController.AnalyticsControllerInitialized += InitializeConnector;

    public abstract string ConnectorName { get; }

    public virtual void InitializeConnector()
    {
        // Unsubscribing keeps a second raise from adding Report twice, which would double each
        // report.
        LumAnalyticsController.AnalyticsControllerInitialized -= InitializeConnector;
        lumLog.Debug(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Connector for {0} initializing.", ConnectorName));
        LumAnalyticsController.ReportSent += Report;
        lumLog.Debug(ConnectorName + " Connector listening...");
    }

    /// <summary>Both back ends ignore <paramref name="valueToSum"/>.</summary>
    public virtual void Report(string eventName, float? valueToSum, Dictionary<string, object>? parameters) =>
        lumLog.Debug("Trying to send custom event report with " + ConnectorName);
}
