using System.Globalization;
using System.Text.Json;
using Brindle.Engine;
using LumoCoroutine;
using LumoLog;
using LumoTally.Models.UpdateSession;
using LumoUtils;
using LumoUtils.Models;

namespace LumoTally;

/// <summary>
/// Measures foreground time and collects ad watches, and reports both to the tracker. In the default
/// mode every report becomes a stored record; all stored records go out together, their keys are
/// acknowledged in a second request once delivered, and only then are they forgotten, so records
/// survive restarts and failures. The legacy mode sends one unconfirmed request per report.
/// </summary>
/// <remarks>
/// The stored records and keys are <see cref="SessionOutbox"/>'s, the impressions' sums
/// <see cref="ImpressionTally"/>'s, the requests <see cref="SessionRequests"/>'s, the acknowledgement
/// <see cref="SessionAcknowledger"/>'s and the 30-second routine <see cref="PeriodicSessionReport"/>'s;
/// this class times the session and decides when to report.
/// </remarks>
public sealed class LumTallySessionReporting
{
    public const string RawImpressionDataKey = "tallyRawImpressionData";
    public const string SentSessionDataKey = "tallySentImpressionData";
    public const string UpdatedSessionDataKeysKey = "tallyUpdatedSessionDataKeys";
    public const string DurationKey = "tallySessionDuration";
    public const string LastKeySecondsKey = "tallyLastSessionKeySeconds";
    public const string RetrySessionDataRoutineKey = "RetrySessionData";
    public const string RetrySessionSuccessRoutineKey = "RetrySessionSuccess";
    public const string UpdateSessionUrl = "{0}/updateSession";
    public const string UpdateSessionDataUrl = "{0}/updateSessionData";
    public const string UpdateSessionDataSuccessUrl = "{0}/updateSessionDataSuccess";
    internal const string EmptyJson = "{}";

    /// <summary>Records kept while delivery fails; beyond it the two oldest are merged into one.</summary>
    public const int MaxStoredRecords = 200;

    /// <summary>Keys kept for acknowledgement; beyond it the oldest are dropped (their records were delivered).</summary>
    public const int MaxPendingKeys = 1000;

    private bool _isSessionDataUpdateInProgress;
    private readonly int _retryInterval = 10;
    private readonly int _sendSessionDataInterval = 30;
    private int _rewardedCountInCurrentSession;
    private int _interstitialCountInCurrentSession;
    private int _bannerCountInCurrentSession;
    private readonly PeriodicSessionReport _periodicReport;
    private readonly EngineStopwatch _stopwatch = new();
    private readonly ImpressionTally _impressionDataCollection = new();
    private readonly LumLog _log = new("LumTallySessionReporting", DebugLevels.Debug);
    private readonly SessionAcknowledger _acknowledger;

    internal LumTallySessionReporting()
    {
        _periodicReport = new PeriodicSessionReport(_sendSessionDataInterval, _log, OnReportInterval);
        _acknowledger = new SessionAcknowledger(_log, _retryInterval);
        LoadImpressions();
        LumTallyIDFAController.IDFANativeUiAuthorizationInitiated += OnNativeAuthorizationInitiated;
        LumTallyIDFAController.AuthorizationStatusChanged += OnAuthorizationStatusChanged;
        LumTallyControllerBase.DoAfterInitialized(() =>
        {
            LumTallyControllerBase.PauseStateChanged += OnPauseStateChanged;
            LumTallyControllerBase.FocusStateChanged += OnFocusStateChanged;
            LumTallyControllerBase.ApplicationQuit += OnApplicationQuit;
            _stopwatch.Start();
        });
        LumTally.DoAfterInitialized(() =>
        {
            if (IsLegacy) return;
            // Sends whatever earlier runs left stored.
            Report(0, updateDuration: false);
            _periodicReport.Start();
        });
    }

    /// <summary>The current period's impressions, JSON of an <see cref="ImpressionDataContainer"/>.</summary>
    public static string RawImpressionData
    {
        get => PlayerPrefs.GetString(RawImpressionDataKey, EmptyJson);
        private set => PlayerPrefs.SetString(RawImpressionDataKey, value);
    }

    /// <summary>The undelivered records, JSON of a <see cref="SentSessionDataContainer"/>.</summary>
    public static string SentSessionData => SessionOutbox.RecordsText;

    /// <summary>Keys delivered but not yet acknowledged, comma-separated.</summary>
    public static string UpdatedSessionDataKeyString => SessionOutbox.PendingKeysText;

    /// <summary>Foreground seconds counted since the last record.</summary>
    public static int Duration
    {
        get => PlayerPrefs.GetInt(DurationKey, 0);
        private set => PlayerPrefs.SetInt(DurationKey, value);
    }

    /// <summary>True while records or their acknowledgement are on their way to the tracker.</summary>
    public bool HasDeliveryInFlight => _isSessionDataUpdateInProgress || _acknowledger.IsInFlight;

    private static bool IsLegacy => LumTally.GameSettings.LegacyMarketingEnabled;

    public void SaveAdWatched(ImpressionData impressionData)
    {
        ArgumentNullException.ThrowIfNull(impressionData);
        // A copy, so the caller's record is not the one later watches add to.
        _impressionDataCollection.Add(new ImpressionData
        {
            AdGroupType = impressionData.AdGroupType,
            AdNetwork = impressionData.AdNetwork,
            AdUnitFormat = impressionData.AdUnitFormat,
            WatchCount = impressionData.WatchCount,
            AdRevenue = impressionData.AdRevenue,
        });
        RawImpressionData = _impressionDataCollection.ToJson();
    }

    public void SaveAdWatched(AdFormat adFormat)
    {
        switch (adFormat)
        {
            case AdFormat.Banner: _bannerCountInCurrentSession++; break;
            case AdFormat.Interstitial: _interstitialCountInCurrentSession++; break;
            case AdFormat.RewardedVideo: _rewardedCountInCurrentSession++; break;
            default:
                _log.Error("Enter a valid AdFormat! Current AdFormat: " + adFormat);
                return;
        }
        SaveAdWatched(new ImpressionData { AdNetwork = "NaN", WatchCount = 1, AdRevenue = 0d });
        _log.Debug("Ad Watch is count");
    }

    /// <summary>An earlier run's unreported impressions are this period's too.</summary>
    private void LoadImpressions()
    {
        string raw = RawImpressionData;
        if (raw == EmptyJson) return;
        ImpressionDataContainer? stored = StoredJson.Read<ImpressionDataContainer>(RawImpressionDataKey, raw);
        _impressionDataCollection.AddAll(stored?.ImpressionDataList);
    }

    private void OnPauseStateChanged(bool paused) => ShouldStop(paused);

    private void OnFocusStateChanged(bool focused) => ShouldStop(!focused);

    private void OnAuthorizationStatusChanged(Models.IDFAAuthorizationStatus status) => ShouldStop(false);

    /// <summary>The time the system's tracking prompt is shown at start is not play time.</summary>
    private void OnNativeAuthorizationInitiated(bool atStart, bool isInitial, int count)
    {
        if (atStart) _stopwatch.Stop();
    }

    private void ShouldStop(bool stop)
    {
        if (stop)
        {
            if (!_stopwatch.IsRunning) return;
            Report(TakeElapsedSeconds(), updateDuration: true);
        }
        else if (!_stopwatch.IsRunning)
        {
            _stopwatch.Restart();
        }
    }

    /// <summary>On quit there is no time to send: the seconds since the last report are stored for the next run.</summary>
    private void OnApplicationQuit()
    {
        if (!_stopwatch.IsRunning) return;
        Duration += TakeElapsedSeconds();
    }

    /// <summary>The stopwatch's whole seconds (halves to even); it is left at zero, stopped.</summary>
    private int TakeElapsedSeconds()
    {
        _stopwatch.Stop();
        int seconds = (int)Math.Round(_stopwatch.ElapsedSeconds, MidpointRounding.ToEven);
        _stopwatch.Reset();
        return seconds;
    }

    /// <summary>Unfocused time is not play time: only a running stopwatch is reported and restarted.</summary>
    private void OnReportInterval()
    {
        if (!_stopwatch.IsRunning) return;
        Report(TakeElapsedSeconds(), updateDuration: true);
        _stopwatch.Start();
    }

    private void Report(int duration, bool updateDuration)
    {
        if (updateDuration) Duration += duration;
        if (!LumTally.IsInitialized) return;
        if (IsLegacy)
        {
            ReportLegacy();
            return;
        }
        if (_isSessionDataUpdateInProgress)
        {
            _log.Error("Task Is Already Running!");
            return;
        }
        _isSessionDataUpdateInProgress = true;
        _ = ReportSessionForNewMarketing(updateDuration);
    }

    private void ReportLegacy()
    {
        if (!LumTally.IsInitialized)
        {
            _log.Error("Lumo TALLY is NOT initialized yet!");
            return;
        }
        int duration = Duration;
        if (duration <= 0)
        {
            _log.Error("Duration can NOT be lower than 1!");
            return;
        }
        SessionRequests.SendLegacy(duration, _rewardedCountInCurrentSession, _interstitialCountInCurrentSession, _bannerCountInCurrentSession);
        _rewardedCountInCurrentSession = 0;
        _interstitialCountInCurrentSession = 0;
        _bannerCountInCurrentSession = 0;
        ClearPeriod();
    }

    private void ClearPeriod()
    {
        _impressionDataCollection.Clear();
        RawImpressionData = EmptyJson;
        Duration = 0;
    }

    private async Task ReportSessionForNewMarketing(bool updateDuration)
    {
        try
        {
            await DeliverRecords(updateDuration);
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
        finally
        {
            _isSessionDataUpdateInProgress = false;
        }
    }

    private async Task DeliverRecords(bool updateDuration)
    {
        if (!LumTally.IsInitialized)
        {
            _log.Error("Lumo TALLY is NOT initialized yet!");
            return;
        }
        int duration = Duration;
        if (updateDuration && duration <= 0)
        {
            _log.Error("Duration can NOT be lower than 1!");
            return;
        }

        List<SentSessionData> records = SessionOutbox.LoadRecords();
        string raw = RawImpressionData;
        if (duration > 0 || raw != EmptyJson)
        {
            var record = new SentSessionData { Key = NewRecordKey(), Duration = duration, ImpressionData = raw };
            _log.Debug(string.Format(CultureInfo.InvariantCulture, "NewSessionData: Duration: {0}, ImpressionData: {1} ", duration, LogText.Safe(raw)));
            SessionOutbox.AddRecord(records, record);
            ClearPeriod();
        }
        if (records.Count == 0)
        {
            SessionOutbox.StoreRecords(records); // a stored text that held no usable record reads "{}" from now on
            return;
        }

        // Only a report that sends records holds the periodic one back; it restarts once they are delivered.
        _periodicReport.Stop();
        string[] sentKeys = records.Select(static r => r.Key).ToArray();
        string sessionData = JsonSerializer.Serialize(new SentSessionDataContainer { SentImpressionDataList = records });
        _log.Debug("Sending Session Data:\n" + LogText.Safe(sessionData));
        using WebRequest request = SessionRequests.SessionData(sessionData);
        await request.SendWebRequest();

        // A 200 whose body is not an accepted envelope (a "try again", an error page) stored nothing.
        if (!SessionRequests.IsAccepted(request))
        {
            _log.Error(SessionRequests.FailureText("ReportSessionForNewMarketing", request));
            if (!CoroutineController.IsCoroutineRunning(RetrySessionDataRoutineKey))
                CoroutineController.DoAfterGivenTime(_retryInterval, () => Report(0, updateDuration: false), RetrySessionDataRoutineKey, overrideIfExists: false, ignoreTimeScale: true);
            return;
        }

        SessionOutbox.RemoveRecords(sentKeys);
        SessionOutbox.AppendPendingKeys(sentKeys);
        _acknowledger.Acknowledge();
        _periodicReport.Start();
    }

    /// <summary>
    /// The player id and the server time in seconds. The tracker keeps one of two records alike in key,
    /// seconds and impressions, so no second of an installation is used twice: a run that starts while an
    /// earlier run's engine time was ahead of the wall clock (a fast headless run) goes on after its last key.
    /// </summary>
    private static string NewRecordKey()
    {
        long seconds = (long)Math.Floor((LumTally.ServerTimeNow - DateTime.UnixEpoch).TotalSeconds);
        if (long.TryParse(PlayerPrefs.GetString(LastKeySecondsKey, ""), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long last) && seconds <= last)
            seconds = last + 1;
        PlayerPrefs.SetString(LastKeySecondsKey, seconds.ToString(CultureInfo.InvariantCulture));
        return LumTally.PlayerId.ToString(CultureInfo.InvariantCulture) + "_" + seconds.ToString(CultureInfo.InvariantCulture);
    }
}
