/*
 * Passes each report straight to the handlers subscribed at that moment, and keeps a PlayerPrefs
 * flag so the first-level event is not repeated.
 */
using Brindle.Engine;
using LumoUtils;

namespace LumoAnalytics;

/// <summary>The one entry point for analytics events; connectors subscribe to <see cref="ReportSent"/>.</summary>
public sealed class LumAnalyticsController : MonoBehaviour
{
    private const string FirstLevelCompletedKey = "tallyFirstLevelCompleted";

    public static event Action<string, float?, Dictionary<string, object>?>? ReportSent;

    private static bool FirstLevelCompleted
    {
        // A missing key reads as 0, so not completed.
        get => PlayerPrefs.GetInt(FirstLevelCompletedKey, 0) == 1;
        set => PlayerPrefs.SetInt(FirstLevelCompletedKey, value ? 1 : 0);
    }

    public static void Report(string eventName, float? valueToSum = null, Dictionary<string, object>? parameters = null)
    {
        // Without subscribers the report is dropped, not queued.
        if (ReportSent is not null) EventRaiser.Raise(ReportSent, eventName, valueToSum, parameters);
    }

    /// <summary>Sends "FirstLevelCompleted" once per installation.</summary>
    public static void ReportFirstLevelCompleted()
    {
        if (FirstLevelCompleted) return;
        // Set before sending, so a handler calling back in stops at the check above.
        FirstLevelCompleted = true;
        Report("FirstLevelCompleted");
    }

    /// <summary>
    /// Detaches all subscribers; the stored flag stays.
    /// </summary>
    internal static void ResetStatics() => ReportSent = null;
}
