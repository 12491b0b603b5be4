/*
 * Posts five kinds of reports to the tracker, each as a coroutine launched by Start that checks
 * initialization, builds a form with PlayerRequest, sends it and judges the reply. Attribution,
 * push token and advertising id set a flag in the config once accepted, and after a failed request
 * schedule their own entry method again. Payments and A/B-test reports are tried once and hand the
 * outcome to a callback. The advertising id is driven by events the constructor subscribes to; the
 * others start when the game calls them.
 */
using System.Collections;
using System.Globalization;
using Brindle.Engine;
using LumoCoroutine;
using LumoLog;
using LumoTally.Models;

namespace LumoTally;

/// <summary>
/// Sends the player-level facts the tracker records besides progress and sessions: purchases, the
/// install attribution, the push token, the A/B-test assignment and the advertising id. Facts that go
/// once per installation carry a stored flag in <see cref="LumTallyConfig"/>; they are retried every
/// 10 s until accepted. It owns the session reporter.
/// </summary>
public sealed class LumTallyReporting
{
    /// <summary>
    /// The three endpoints with {0} go through LumTally.EndpointUrl, while the two bare paths below
    /// are appended to LumTallyTrackerUrl. A new constant has to match the way it is used.
    /// </summary>
    public const string PaymentEndpoint = "{0}/payment";
    public const string AttributionEndpoint = "{0}/updatePlayerAppsFlyerAttributes";
    public const string PushEndpoint = "{0}/updatePlayerPushAttributes";
    public const string AbTestPath = "/updatePlayerAbTestAttributes";
    public const string AdvertiserIdPath = "/updatePlayerAdvertiserId";

    /// <summary>How long a payment may wait for the client to initialize, and for its reply.</summary>
    public const int PaymentTimeoutSeconds = 30;

    private const int _retryInterval = 10;
    private const int RequestTimeoutSeconds = 10;

    private static Dictionary<string, object?>? _appsFlyerAttributionParameters;
    /// <summary>
    /// Shared by the report kinds that get a numbered key, so the numbers run on across names:
    /// PaymentRoutine#1, then UpdateAbTestAttributesCoroutine#2.
    /// </summary>
    private static int _requestCounter;

    private readonly LumTallySessionReporting _lumTallySessionReporting;
    /// <summary>
    /// A count and not a flag, because payments may overlap: with two out, the end of the first
    /// leaves 1 and IsPaymentInProgress stays true.
    /// </summary>
    private int _paymentsInFlight;

    internal LumTallyReporting()
    {
        LumTallyConfig.AdvertisingIdReceived += OnAdvertisingIdReceived;
        // The change is worth waiting for just while the choice is still open. The handler leaves
        // the event at the first change.
        if (LumTallyIDFAController.IDFAAuthorizationStatus == IDFAAuthorizationStatus.NotDetermined)
            LumTallyIDFAController.AuthorizationStatusChanged += OnAuthorizationStatusChanged;
        _lumTallySessionReporting = new LumTallySessionReporting();
    }

    public LumLog Log { get; } = new("LumTally", DebugLevels.Debug);

    public LumTallySessionReporting SessionReporting => _lumTallySessionReporting;

    /// <summary>Whether a payment report is on its way.</summary>
    public bool IsPaymentInProgress => _paymentsInFlight > 0;

    /// <summary>The reply to the last accepted attribution report.</summary>
    public static IReadOnlyDictionary<string, object?>? AttributionParameters => _appsFlyerAttributionParameters;

    /// <summary>
    /// Reports a completed purchase. <paramref name="callback"/> runs exactly once: with true and the reply
    /// when accepted, otherwise false (also when the client is not initialized within 30 s).
    /// </summary>
    public void Payment(bool isSubscription, string receipt, bool userInitiated, decimal? price = null, string? currency = null,
        Action<bool, Dictionary<string, object?>?>? callback = null)
    {
        // These two locals settle the race between the timeout and initialization. If the timeout
        // comes first, settled keeps the payment from being sent after the caller was told false;
        // if initialization comes first, started makes the timeout do nothing.
        bool settled = false;
        void Settle(bool ok, Dictionary<string, object?>? reply)
        {
            if (settled) return;
            settled = true;
            callback?.Invoke(ok, reply);
        }

        bool started = false;
        // Covers the wait for initialization and not the request, which has a 30 s timeout of its
        // own. A client that is ready after 29 s can therefore keep the caller waiting for almost
        // 60 s.
        CoroutineController.DoAfterGivenTime(PaymentTimeoutSeconds, () =>
        {
            if (started || settled) return;
            Log.Error("Lumo TALLY did not initialize in time; the payment is not reported.", "Payment");
            Settle(false, null);
        }, ignoreTimeScale: true);
        LumTally.DoAfterInitialized(() =>
        {
            if (settled) return;
            started = true;
            // An empty receipt is settled here, before the payment is counted as in flight.
            if (string.IsNullOrEmpty(receipt))
            {
                Log.Error("Receipt is EMPTY!");
                Settle(false, null);
                return;
            }
            Log.Debug("Payment is started");
            _paymentsInFlight++;
            // The count is taken back in the finish callback and not inside the routine, so the
            // routine's early exits are covered as well.
            Start(PaymentRoutine(isSubscription, receipt, userInitiated, price, currency, Settle), "PaymentRoutine", unique: true, () => _paymentsInFlight--);
        });
    }

    /// <summary>Reports the stored attribution conversion data, once per installation.</summary>
    public void UpdatePlayerAttribution() => Start(UpdatePlayerAdjustAttributionRoutine(), "UpdatePlayerAdjustAttributionRoutine", unique: false);

    /// <summary>Reports the push token once per installation; <paramref name="oneSignalId"/> is only logged.</summary>
    public void UpdatePushToken(string pushToken, string oneSignalId)
    {
        Log.Debug($"Token: {LogText.Redact(pushToken)}, OneSignalId: {LogText.Redact(oneSignalId)}", "UpdatePushToken");
        // Waits for initialization, because the routine gives up without it. The token itself is
        // checked later, inside the routine.
        LumTally.DoAfterInitialized(() => Start(UpdatePushTokenRoutine(pushToken, oneSignalId), "UpdatePushTokenRoutine", unique: false));
    }

    /// <summary>Reports an A/B-test assignment once; <paramref name="callback"/> learns whether the tracker accepted it.</summary>
    public void UpdateAbTestAttributes(int abTestId, int abTestGroup, Action<bool>? callback = null) =>
        Start(UpdateAbTestAttributesCoroutine(abTestId, abTestGroup, callback), "UpdateAbTestAttributesCoroutine", unique: true);

    /// <summary>Sends the advertising id; without <paramref name="force"/> only when it was not sent before.</summary>
    internal void ReportAdvertisingId(bool force) => Start(ReportAdvertisingIdCoroutine(force), "ReportAdvertisingIdCoroutine", unique: true);

    private static void Start(IEnumerator routine, string name, bool unique, Action? onFinished = null)
    {
        // Reports that may overlap get a key each, so a second one is never refused as a duplicate.
        string? key = unique ? name + "#" + (++_requestCounter).ToString(CultureInfo.InvariantCulture) : null;
        // The finish callback of the coroutine passes an argument that these reports have no use
        // for, so it is dropped here.
        CoroutineController.StartCoroutine(routine, key, overrideIfExists: false, onFinished: onFinished is null ? null : _ => onFinished());
    }

    private static WebForm PlayerRequest()
    {
        // Callers check initialization first, as the form carries the player id of the tracker
        // client.
        WebForm form = LumTally.CreateRequest();
        form.AddField("playerId", LumTally.PlayerId.ToString(CultureInfo.InvariantCulture));
        return form;
    }

    private static bool IsAccepted(WebRequest request, out Dictionary<string, object?>? reply)
    {
        // Acceptance takes both status 200 and an envelope that GetServerResult approves. With
        // another status the body is not parsed and reply stays null.
        reply = null;
        return request.responseCode == 200 && LumTallyHelper.GetServerResult(request.downloadHandler.text, out reply);
    }

    /// <summary>
    /// The title becomes part of the format string, so a brace in it would be read as a
    /// placeholder.
    /// </summary>
    private static string Failure(string title, WebRequest request) => string.Format(CultureInfo.InvariantCulture, title + "\nresponseCode: {0}\nerror: {1}\ntext: {2}",
        request.responseCode, LogText.Safe(request.error), LogText.Safe(request.downloadHandler.text));

    private IEnumerator PaymentRoutine(bool isSubscription, string receipt, bool userInitiated, decimal? price, string? currency, Action<bool, Dictionary<string, object?>?> settle)
    {
        // Payment starts this after initialization; the check settles all the same, so that this
        // exit does not leave the caller without an answer.
        if (!LumTally.IsInitialized)
        {
            Log.Error("Lumo TALLY is NOT initialized yet!", "PaymentRoutine");
            settle(false, null);
            yield break;
        }
        string shownPrice = price?.ToString(CultureInfo.InvariantCulture) ?? "";
        Log.Debug(string.Format(CultureInfo.InvariantCulture, "Payment:\nIsSubscription: {0}\nPrice: {1}\nCurrency: {2}\nIsNewPayment: {3}\nReceipt: {4}",
            isSubscription, shownPrice, LogText.Safe(currency), userInitiated, LogText.Redact(receipt)));
        WebForm form = PlayerRequest();
        form.AddField("isSubscription", isSubscription ? 1 : 0);
        form.AddField("receipt", receipt);
        // Written in the invariant culture, so 4.99 goes out as 4.99 even where the device uses a
        // decimal comma. A missing price or currency leaves its field out of the form.
        if (price is decimal amount) form.AddField("price", amount.ToString(CultureInfo.InvariantCulture));
        if (currency is not null) form.AddField("currency", currency);
        form.AddField("userInitiated", userInitiated ? 1 : 0);
        using WebRequest request = LumTally.CreatePost(LumTally.EndpointUrl(PaymentEndpoint), form, PaymentTimeoutSeconds);
        Log.Debug("Sending PAYMENT request");
        yield return request.SendWebRequest();

        // A failed request gives the caller false and null, while a refusal under status 200
        // further down passes the parsed reply along. Neither is retried here, so trying again is
        // up to the caller.
        if (request.responseCode != 200)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "Payment REJECTED! responseCode: {0} errorCode: {1}",
                request.responseCode, LogText.Safe(request.error ?? request.downloadHandler.text)));
            settle(false, null);
            yield break;
        }
        if (LumTallyHelper.GetServerResult(request.downloadHandler.text, out Dictionary<string, object?>? reply))
        {
            settle(true, reply);
            Log.Info("Payment APPROVED!");
        }
        else
        {
            settle(false, reply);
        }
    }

    private IEnumerator UpdatePlayerAdjustAttributionRoutine()
    {
        LumTallyConfig? config = LumTally.Config;
        if (!LumTally.IsInitialized || config is null)
        {
            Log.Error("Lumo TALLY is NOT initialized yet!", "UpdatePlayerAdjustAttributionRoutine");
            yield break;
        }
        // Missing data and data already reported both end the routine without scheduling a retry;
        // that is kept for requests that failed.
        if (string.IsNullOrEmpty(config.ConversionData))
        {
            Log.Error("Conversion Data is EMPTY!");
            yield break;
        }
        if (config.IsAttributionUpdated)
        {
            Log.Error("Player Attribution data is ALREADY updated!");
            yield break;
        }
        WebForm form = PlayerRequest();
        form.AddField("conversionData", config.ConversionData);
        using WebRequest request = LumTally.CreatePost(LumTally.EndpointUrl(AttributionEndpoint), form, RequestTimeoutSeconds);
        Log.Debug("Sending UpdatePlayerAppsFlyerAttributes request");
        yield return request.SendWebRequest();

        if (!IsAccepted(request, out Dictionary<string, object?>? reply))
        {
            Log.Error(Failure("UpdatePlayerAppsFlyerAttribution FAILED!", request));
            CoroutineController.DoAfterGivenTime(_retryInterval, UpdatePlayerAttribution, ignoreTimeScale: true);
            yield break;
        }
        _appsFlyerAttributionParameters = reply;
        // Set before the members are read: the tracker has taken the report, so it is not sent
        // again even if a member below is skipped.
        config.IsAttributionUpdated = true;
        StoreText(reply!, "refSource", v => config.RefSource = v);
        StoreText(reply!, "refCampaign", v => config.RefCampaign = v);
        StoreText(reply!, "refAdGroup", v => config.RefAdGroup = v);
        StoreText(reply!, "refCreative", v => config.RefCreative = v);
        Log.Debug(string.Format(CultureInfo.InvariantCulture, "Player Attribution data is updated successfully:\nRefSource:{0}\nRefCampaign:{1}\nRefAdGroup:{2}\nRefCreative:{3}",
            LogText.Safe(config.RefSource), LogText.Safe(config.RefCampaign), LogText.Safe(config.RefAdGroup), LogText.Safe(config.RefCreative)));
    }

    /// <summary>A text member is stored; anything else is logged and skipped, so one bad member does not lose the others.</summary>
    private void StoreText(Dictionary<string, object?> reply, string name, Action<string> store)
    {
        // A missing or null member leaves the value in the config as it is. A number such as 42 is
        // not converted but logged and skipped.
        if (!reply.TryGetValue(name, out object? value) || value is null) return;
        if (value is string text) store(text);
        else Log.Error($"Attribution member \"{name}\" is not a text; it is skipped.");
    }

    private IEnumerator UpdatePushTokenRoutine(string pushToken, string oneSignalId)
    {
        LumTallyConfig? config = LumTally.Config;
        if (string.IsNullOrEmpty(pushToken))
        {
            Log.Error("Push token can NOT be empty");
            yield break;
        }
        // The flag stands for the installation and not for one token: once a token was accepted, a
        // different one ends here as well. A null config does not match the pattern and is caught
        // by the next check.
        if (config is { IsPushTokenSent: true })
        {
            Log.Error("PushToken is ALREADY updated!", "UpdatePushTokenRoutine");
            yield break;
        }
        if (!LumTally.IsInitialized || config is null)
        {
            Log.Error("Lumo TALLY is NOT initialized yet!", "UpdatePushTokenRoutine");
            yield break;
        }
        WebForm form = PlayerRequest();
        form.AddField("pushToken", pushToken);
        using WebRequest request = LumTally.CreatePost(LumTally.EndpointUrl(PushEndpoint), form, RequestTimeoutSeconds);
        Log.Debug("Token: " + LogText.Redact(pushToken), "UpdatePushTokenRoutine");
        yield return request.SendWebRequest();

        if (!IsAccepted(request, out _))
        {
            Log.Error(Failure("Push Attributes Update FAILED!", request));
            // Goes through the public method with the same token, so the flag is looked at again
            // before the next request.
            CoroutineController.DoAfterGivenTime(_retryInterval, () => UpdatePushToken(pushToken, oneSignalId), ignoreTimeScale: true);
            yield break;
        }
        Log.Debug("Push Token is updated successfully");
        config.IsPushTokenSent = true;
    }

    private IEnumerator UpdateAbTestAttributesCoroutine(int abTestId, int abTestGroup, Action<bool>? callback)
    {
        if (!LumTally.IsInitialized)
        {
            Log.Error("Lumo TALLY is NOT initialized yet!", "UpdateAbTestAttributesCoroutine");
            yield break;
        }
        WebForm form = PlayerRequest();
        form.AddField("abTestId", abTestId);
        form.AddField("abTestGroup", abTestGroup);
        using WebRequest request = LumTally.CreatePost(LumTally.LumTallyTrackerUrl + AbTestPath, form, RequestTimeoutSeconds);
        Log.Debug("Sending updatePlayerAbTestAttributes request");
        yield return request.SendWebRequest();

        // A rejected envelope is a failure too: the caller must not act on an update the tracker refused.
        bool accepted = IsAccepted(request, out _);
        if (accepted) Log.Debug("AB Test Attributes is updated successfully");
        else Log.Error("AB Test update FAILED!");
        // There is no retry: the caller learns the result of this single try and can report again,
        // which gets a new key.
        callback?.Invoke(accepted);
    }

    private void OnAdvertisingIdReceived() => LumTallyControllerBase.DoAfterInitialized(() =>
    {
        // Waits for initialization before looking at the config. In later sessions this event
        // sends nothing; a report then comes from the authorization change below.
        if (LumTally.Config is { IsFirstSession: true }) ReportAdvertisingId(force: false);
        else Log.Debug("Not First Session, Skip Advertiser Id Update");
    });

    private void OnAuthorizationStatusChanged(IDFAAuthorizationStatus status)
    {
        // Unsubscribes whatever the answer is, so the first change decides and a later one sends
        // no second report.
        LumTallyIDFAController.AuthorizationStatusChanged -= OnAuthorizationStatusChanged;
        // Forced, because an id may have been reported earlier in the session, and the stored flag
        // would then stop this one.
        if (status == IDFAAuthorizationStatus.Authorized) ReportAdvertisingId(force: true);
    }

    private IEnumerator ReportAdvertisingIdCoroutine(bool force)
    {
        LumTallyConfig? config = LumTally.Config;
        string advertisingId = config?.AdvertisingId ?? "";
        // An empty id or the NoAdvertisingId marker ends the routine without a log entry or a
        // retry. A null config gives an empty id and ends here too, which is what the config! uses
        // below rest on.
        if (string.IsNullOrEmpty(advertisingId) || advertisingId == LumTallyConfig.NoAdvertisingId) yield break;
        if (!LumTally.IsInitialized)
        {
            Log.Error("Lumo TALLY is NOT initialized yet!", "ReportAdvertisingIdCoroutine");
            // Asks again after initialization with the same force value. That run starts from the
            // top and reads the id afresh, as the retry after a failed request does.
            LumTally.DoAfterInitialized(() => ReportAdvertisingId(force));
            yield break;
        }
        // Without force, the stored flag limits the report to once per installation; a forced
        // report goes out regardless and sets the flag again when accepted.
        if (!force && config!.IsAdvertisingIdUpdated)
        {
            Log.Info("Advertising Id is ALREADY Sent!");
            yield break;
        }
        WebForm form = PlayerRequest();
        form.AddField("advertiserId", advertisingId);
        using WebRequest request = LumTally.CreatePost(LumTally.LumTallyTrackerUrl + AdvertiserIdPath, form, RequestTimeoutSeconds);
        Log.Debug("Sending updatePlayerAdvertiserId request");
        yield return request.SendWebRequest();

        if (!IsAccepted(request, out _))
        {
            Log.Error("Player Advertising Id could NOT be updated! Retrying...");
            CoroutineController.DoAfterGivenTime(_retryInterval, () => ReportAdvertisingId(force), ignoreTimeScale: true);
            yield break;
        }
        Log.Debug("Player Advertising Id is updated successfully");
        config!.IsAdvertisingIdUpdated = true;
    }

    /// <summary>
    /// These two fields are static and outlive an instance. Without the reset, a new instance would
    /// still show the old attribution reply and go on with the old key numbers.
    /// </summary>
    internal static void ResetStatics()
    {
        _appsFlyerAttributionParameters = null;
        _requestCounter = 0;
    }
}
