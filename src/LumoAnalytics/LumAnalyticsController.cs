using Brindle.Engine;
using LumoLog;
using LumoTally;
using LumoUtils;

namespace LumoAnalytics;

/// <summary>
/// The one entry point for analytics events, fanned out to the connectors through <see cref="ReportSent"/>.
/// It also sends the once-only events "FirstOpen" and "FirstLevelCompleted", each kept as pending in the
/// stored settings until the game-analytics back end has it, so an exit or an offline run does not lose it.
/// </summary>
public sealed class LumAnalyticsController : MonoBehaviour
{
    public const string FirstOpenEvent = "FirstOpen";
    public const string FirstLevelCompletedEvent = "FirstLevelCompleted";

    private const string _firstLevelCompletedKey = "tallyFirstLevelCompleted";
    private const string OlderFirstLevelCompletedKey = "facebookFirstLevelCompleted";
    private const string PendingKeyPrefix = "analyticsPending";

    private static readonly LumLog _log = new("LumAnalyticsController", DebugLevels.Debug);

    public static event Action<string, float?, Dictionary<string, object>?>? ReportSent;
    public static event Action? AnalyticsControllerInitialized;

    private readonly Dictionary<SupportedAnalyticsTools, LumAnalyticsConnectorBase> _lumoAnalyticsConnectors = new();

    private static bool _firstLevelCompleted
    {
        get => PlayerPrefs.GetInt(_firstLevelCompletedKey, 0) == 1;
        set => PlayerPrefs.SetInt(_firstLevelCompletedKey, value ? 1 : 0);
    }

    protected override void Awake()
    {
        DontDestroyOnLoad(gameObject);
        LumTallyConfig.MarkAtFirstSession(PendingKeyPrefix + FirstOpenEvent);
        _lumoAnalyticsConnectors.Add(SupportedAnalyticsTools.EngineAnalytics, new LumEngineAnalyticsConnector());
        _lumoAnalyticsConnectors.Add(SupportedAnalyticsTools.GameAnalytics, new LumGameAnalyticsConnector());
        Initialize(_lumoAnalyticsConnectors[SupportedAnalyticsTools.GameAnalytics]);
    }

    public static void Report(string eventName, float? valueToSum = null, Dictionary<string, object>? parameters = null)
    {
        if (string.IsNullOrWhiteSpace(eventName))
        {
            _log.Error("An analytics report needs an event name; this one is dropped.");
            return;
        }
        if (ReportSent is not null) EventRaiser.Raise(ReportSent, eventName, valueToSum, parameters);
    }

    /// <summary>Sends "FirstLevelCompleted" once per installation.</summary>
    public static void ReportFirstLevelCompleted()
    {
        if (_firstLevelCompleted) return;
        _firstLevelCompleted = true;
        SetPending(FirstLevelCompletedEvent, true);
        Report(FirstLevelCompletedEvent);
    }

    /// <summary>The game-analytics back end has <paramref name="eventName"/>: a once-only event is no longer pending.</summary>
    internal static void OnDesignEventSent(string eventName)
    {
        if (eventName == FirstOpenEvent || eventName == FirstLevelCompletedEvent) SetPending(eventName, false);
    }

    /// <summary>
    /// Connectors listen first, so "FirstOpen" reaches them; a once-only event that an earlier run
    /// reported but the game-analytics back end never got goes to that back end again.
    /// </summary>
    private static void Initialize(LumAnalyticsConnectorBase gameAnalytics)
    {
        _log.Debug("Initializing the controller.");
        TakeOverOlderFlag();
        EventRaiser.Raise(AnalyticsControllerInitialized);
        if (IsPending(FirstLevelCompletedEvent)) gameAnalytics.Report(FirstLevelCompletedEvent, null, null);
        // An offline first session cannot report "FirstOpen" yet: keep it pending for the first online run.
        LumTallyControllerBase.DoAfterInitialized(() =>
        {
            if (!LumTally.IsInitialized && LumTally.Config is { IsFirstSession: true }) SetPending(FirstOpenEvent, true);
        });
        LumTally.DoAfterInitialized(() =>
        {
            bool firstSession = LumTally.Config is { IsFirstSession: true };
            if (!firstSession && !IsPending(FirstOpenEvent)) return;
            SetPending(FirstOpenEvent, true);
            Report(FirstOpenEvent);
        });
    }

    private static void TakeOverOlderFlag()
    {
        if (!PlayerPrefs.HasKey(OlderFirstLevelCompletedKey)) return;
        _log.Debug("Replacing facebook level completed key.");
        _firstLevelCompleted = true;
    }

    private static bool IsPending(string eventName) => PlayerPrefs.GetInt(PendingKeyPrefix + eventName, 0) == 1;

    private static void SetPending(string eventName, bool pending)
    {
        if (pending) PlayerPrefs.SetInt(PendingKeyPrefix + eventName, 1);
        else PlayerPrefs.DeleteKey(PendingKeyPrefix + eventName);
    }

    internal static void ResetStatics()
    {
        ReportSent = null;
        AnalyticsControllerInitialized = null;
    }
}
