/*
 * Connects the install-attribution SDK to the game's backend and reports sessions, levels and
 * tracking-permission decisions as attribution events. Start configures and starts the SDK with
 * this object as receiver; the SDK later calls onConversionDataSuccess, which filters and stores
 * the data and hands the status to SetAttribution. That method asks the backend for an attribution
 * update and then announces that the deeplink check is done. Work that needs the backend goes
 * through DoAfterInitialized, so it can run later than the call that requested it. The permission
 * details are static because they are set and reported through static methods, without an
 * instance.
 */
using System.Globalization;
using System.Text.Json;
using Brindle.Engine;
using LumoAnalytics.Sdk;
using LumoLog;
using LumoTally;
using LumoTally.Models;
using LumoUtils;

namespace LumoTallyAppsFlyer;

/// <summary>
/// Starts the install-attribution SDK, stores the install's conversion data for the backend, asks the
/// backend to update the player's attribution, and sends attribution events.
/// </summary>
public sealed class LumTallyAppsFlyerController : SingletonBehaviour<LumTallyAppsFlyerController>, IConversionDataReceiver
{
    private static readonly LumLog Log = new("LumTallyAppsFlyerController", DebugLevels.Debug);

    /// <summary>
    /// These three values describe the latest permission prompt. They are written together when it
    /// is initiated and read again for the decision that follows, so both events carry the same
    /// details.
    /// </summary>
    private static bool _isAuthorizationInitiatedAtStart;
    private static bool _isInitialAuthorization;
    private static int _authorizationCount;

    /// <summary>
    /// Keys dropped from the conversion data before it is stored. is_first_launch is among them, so
    /// it has to be read before the removal; af_status is not, so it can still be read afterwards.
    /// </summary>
    private readonly List<string> _excludedFieldList =
    [
        "click_time", "is_branded_link", "ts", "agency", "http_referrer", "af_cpi", "cost_cents_USD", "is_universal_link",
        "install_time", "iscache", "af_click_lookback", "af_r", "clickid", "is_first_launch", "redirect_response_data",
        "orig_cost", "match_type", "retargeting_conversion_type", "af_message",
    ];

    private bool _isDeeplinkCheckCompleted;
    /// <summary>
    /// Empty until conversion data has been handled; SetAttribution is the one place that fills it.
    /// </summary>
    private string _afStatus = "";

    /// <summary>The SDK's developer key, from configuration (the host sets it); never logged.</summary>
    public static string DevToken { get; set; } = "";

    public event Action<bool>? DeeplinkCheckCompleted;

    /// <summary>
    /// The comparison is exact and case-sensitive: "Organic" gives false, "Non-organic" gives true.
    /// </summary>
    public bool IsDeeplinkSession => _afStatus != "Organic";

    public bool IsDeeplinkCheckCompleted
    {
        get => _isDeeplinkCheckCompleted;
        set
        {
            // The field is stored before the event goes out, so a handler that reads the property
            // sees the new value. Setting true again raises the event again; setting false raises
            // nothing.
            _isDeeplinkCheckCompleted = value;
            if (value) EventRaiser.Raise(DeeplinkCheckCompleted, !string.IsNullOrEmpty(_afStatus));
        }
    }

    /// <summary>Stored as 1 with the first-start flag, cleared once "FirstSession" went out.</summary>
    public const string FirstSessionPendingKey = "attributionPendingFirstSession";

    protected override void OnAwake()
    {
        // The object has to outlive scene changes because the SDK calls back into it after Start
        // has returned.
        DontDestroyOnLoad(gameObject);
        // The pending flag is marked here so that it is in place before Start's callback looks at
        // it.
        LumTallyConfig.MarkAtFirstSession(FirstSessionPendingKey);
    }

    protected override void Start()
    {
        // Subscribes only while a decision is still open; a status that was settled before this
        // start is not reported again.
        if (LumTallyIDFAController.IsAuthorizationNeeded() && LumTallyIDFAController.IDFAAuthorizationStatus == IDFAAuthorizationStatus.NotDetermined)
            LumTallyIDFAController.AuthorizationStatusChanged += OnAuthorizationStatusChanged;
        IAttributionSdk sdk = AnalyticsSdks.Attribution;
        sdk.SetIsDebug(false);
        string savedDeviceId = PlayerPrefs.GetString(LumTallyConfig.SavedDeviceIdKey, "");
        string deviceId = string.IsNullOrEmpty(savedDeviceId) ? DeviceUtility.GetDeviceUniqueId() : savedDeviceId;
        Log.Debug("Device ID: " + LogText.Redact(deviceId), "Appsflyer Start");
        // The user id is given to the SDK before InitSdk and StartSdk, so it is already known when
        // the session starts.
        sdk.SetCustomerUserId(DeviceUtility.GetDeviceUniqueId());
        // Without an application identifier InitSdk is skipped, so no receiver is registered; the
        // local SDK then starts without delivering conversion data.
        if (string.IsNullOrEmpty(Application.identifier))
        {
            Log.Warning("Appsflyer cannot be initialized since AndroidId cannot be found in the project.");
        }
        else
        {
            sdk.SetCollectAndroidId(true);
            sdk.InitSdk(DevToken, Application.identifier, this);
        }
        sdk.StartSdk();
        // The first-session report needs the loaded configuration for its source, so it waits for
        // the backend client.
        LumTallyControllerBase.DoAfterInitialized(() =>
        {
            // The first session, or a later start after a first session that ended before it was sent.
            if (LumTally.Config is not { } config || !(config.IsFirstSession || PlayerPrefs.GetInt(FirstSessionPendingKey, 0) == 1)) return;
            Log.Debug("Sending first session report...");
            Report("FirstSession", new Dictionary<string, string> { ["Source"] = config.GetNonEmptyRefSource() });
            // Cleared only after Report has returned. If the game ends or Report throws before
            // this, the flag stays 1 and the next start sends the event.
            PlayerPrefs.DeleteKey(FirstSessionPendingKey);
            Log.Debug("First session report sent!");
        });
    }

    /// <summary>
    /// Removing a handler that was never added does nothing, so this needs no check of whether
    /// Start subscribed.
    /// </summary>
    protected override void OnDestroy() => LumTallyIDFAController.AuthorizationStatusChanged -= OnAuthorizationStatusChanged;

    /// <summary>
    /// Values may be null for an event that is only a name, as the level event does.
    /// </summary>
    public static void Report(string eventName, Dictionary<string, string>? eventValues) => AnalyticsSdks.Attribution.SendEvent(eventName, eventValues);

    public void SendLevelReachedEvent(int levelReached)
    {
        Log.Debug("Sending level reached event: " + levelReached.ToString(CultureInfo.InvariantCulture));
        // The level is part of the event name, not a value: level 12 sends "level_reached_12" with
        // null values.
        Report(string.Format(CultureInfo.InvariantCulture, "level_reached_{0}", levelReached), null);
    }

    /// <summary>
    /// Receives the SDK's JSON text. With the local SDK's first-launch data, the filter removes
    /// af_message, is_first_launch and install_time, so what gets stored is af_status "Organic"
    /// plus the added appsFlyerId.
    /// </summary>
    public void onConversionDataSuccess(string conversionData)
    {
        IAttributionSdk sdk = AnalyticsSdks.Attribution;
        Log.Debug("didReceiveConversionData", LogText.Safe(conversionData));
        Log.Debug("AppsFlyerId: " + LogText.Redact(sdk.GetAppsFlyerId()));
        Dictionary<string, object> data = sdk.CallbackStringToDictionary(conversionData);
        // Must come before the removal loop, which deletes this key. A missing key counts as not
        // the first launch.
        bool firstLaunch = data.TryGetValue("is_first_launch", out object? flag) && IsTrue(flag);
        foreach (string key in _excludedFieldList) data.Remove(key);
        // An id delivered with the data is kept; the SDK is asked only when there is none.
        if (!data.ContainsKey("appsFlyerId")) data["appsFlyerId"] = sdk.GetAppsFlyerId();
        // With no configuration loaded nothing is stored, but the status below is still handled.
        if (LumTally.Config is { } config && (firstLaunch || string.IsNullOrEmpty(config.ConversionData)))
        {
            // Stored on the first launch, and on any later one while nothing is stored (a failed first callback).
            Log.Debug("First Launch, writing conversion data");
            config.ConversionData = JsonSerializer.Serialize(data);
        }
        // A missing af_status becomes an empty string.
        string status = data.TryGetValue("af_status", out object? value) ? Convert.ToString(value, CultureInfo.InvariantCulture) ?? "" : "";
        SetAttribution(status);
    }

    /// <summary>
    /// A failure is only logged: status and stored data stay as they are, so a later successful
    /// callback can still store its data while none is saved.
    /// </summary>
    public void onConversionDataFail(string error) => Log.Debug("didReceiveConversionDataWithError", LogText.Safe(error));

    public void onAppOpenAttribution(string attributionData)
    {
        AnalyticsSdks.Attribution.CallbackStringToDictionary(attributionData);
        Log.Debug("onAppOpenAttribution", LogText.Safe(attributionData));
    }

    public void onAppOpenAttributionFailure(string error) => Log.Debug("onAppOpenAttributionFailure", LogText.Safe(error));

    /// <summary>
    /// Sets the prompt details before reporting, because ReportDecision takes them from the static
    /// fields rather than as arguments.
    /// </summary>
    public static void OnIDFANativeUiAuthorizationInitiated(bool atStart, bool isInitial, int count)
    {
        _isAuthorizationInitiatedAtStart = atStart;
        _isInitialAuthorization = isInitial;
        _authorizationCount = count;
        ReportDecision("Initiated");
    }

    private void SetAttribution(string status)
    {
        // Set first, because the log line below and the completion event at the end both depend on
        // it.
        _afStatus = status;
        Log.Info(IsDeeplinkSession ? "Valid Deeplink is FOUND!" : "Valid deeplink could NOT be found!");
        // A missing configuration does not count as updated, so the update is requested once the
        // client is ready; if Reporting is null by then, nothing happens.
        if (LumTally.Config is { IsAttributionUpdated: true }) Log.Debug("Attribution is ALREADY updated!");
        else LumTally.DoAfterInitialized(() => LumTally.Reporting?.UpdatePlayerAttribution());
        // Comes last, since the setter raises the event and its handlers should find the new
        // status in place.
        IsDeeplinkCheckCompleted = true;
    }

    /// <summary>
    /// Stays subscribed until the object is destroyed, so a further status change is reported as
    /// well.
    /// </summary>
    private static void OnAuthorizationStatusChanged(IDFAAuthorizationStatus status)
    {
        Log.Debug("Report Authorization status: ", status.ToString());
        ReportDecision(status.ToString());
    }

    /// <summary>
    /// The decision text is fixed at the call, but the prompt details and the A/B test values are
    /// read when the callback runs. A prompt with atStart true and count 1 sends Result
    /// "Initiated", AtStart "True", Count "1".
    /// </summary>
    private static void ReportDecision(string decision) => LumTally.DoAfterInitialized(() =>
    {
        // Without a configuration both test values are sent as 0.
        int abTestId = LumTally.Config?.AbTestId ?? 0;
        int abTestGroup = LumTally.Config?.AbTestGroup ?? 0;
        Log.Debug(string.Format(CultureInfo.InvariantCulture,
            "ATTNativeOverlay event Reported!\nAbTestId: {0}\nAbTestGroup: {1}\nResult: {2}\nAtStart: {3}\nIsInitial: {4}\nCount: {5}",
            abTestId, abTestGroup, decision, _isAuthorizationInitiatedAtStart, _isInitialAuthorization, _authorizationCount));
        Report("ATTNativeOverlay", new Dictionary<string, string>
        {
            ["AbTestId"] = abTestId.ToString(CultureInfo.InvariantCulture),
            ["AbTestGroup"] = abTestGroup.ToString(CultureInfo.InvariantCulture),
            ["Result"] = decision,
            ["AtStart"] = _isAuthorizationInitiatedAtStart ? "True" : "False",
            ["IsInitial"] = _isInitialAuthorization ? "True" : "False",
            ["Count"] = _authorizationCount.ToString(CultureInfo.InvariantCulture),
        });
    });

    /// <summary>
    /// Accepts a JSON boolean or text such as "true" or "True". Anything else, including null and
    /// the number 1, is false.
    /// </summary>
    private static bool IsTrue(object? value) => value switch
    {
        bool b => b,
        string s => bool.TryParse(s, out bool parsed) && parsed,
        _ => false,
    };

    /// <summary>
    /// Restores the static values only; instance fields and event subscriptions are left alone.
    /// </summary>
    internal static void ResetStatics()
    {
        _isAuthorizationInitiatedAtStart = false;
        _isInitialAuthorization = false;
        _authorizationCount = 0;
        DevToken = "";
    }
}
