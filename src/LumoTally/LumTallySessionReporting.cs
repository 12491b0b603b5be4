using System.Collections;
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
    private const string EmptyJson = "{}";
    private const int RequestTimeout = 10;

    /// <summary>Records kept while delivery fails; beyond it the two oldest are merged into one.</summary>
    public const int MaxStoredRecords = 200;

    /// <summary>Keys kept for acknowledgement; beyond it the oldest are dropped (their records were delivered).</summary>
    public const int MaxPendingKeys = 1000;

    private bool _isSessionDataUpdateInProgress;
    private bool _isAcknowledging;
    private readonly int _retryInterval = 10;
    private readonly int _sendSessionDataInterval = 30;
    private int _rewardedCountInCurrentSession;
    private int _interstitialCountInCurrentSession;
    private int _bannerCountInCurrentSession;
    private IEnumerator? _sendSessionDataInIntervalEnumerator;
    private readonly EngineStopwatch _stopwatch = new();
    private readonly Dictionary<string, ImpressionData> _impressionDataCollection = new();
    private readonly LumLog _log = new("LumTallySessionReporting", DebugLevels.Debug);

    internal LumTallySessionReporting()
    {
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
            StartPeriodicReports();
        });
    }

    /// <summary>The current period's impressions, JSON of an <see cref="ImpressionDataContainer"/>.</summary>
    public static string RawImpressionData
    {
        get => PlayerPrefs.GetString(RawImpressionDataKey, EmptyJson);
        private set => PlayerPrefs.SetString(RawImpressionDataKey, value);
    }

    /// <summary>The undelivered records, JSON of a <see cref="SentSessionDataContainer"/>.</summary>
    public static string SentSessionData
    {
        get => PlayerPrefs.GetString(SentSessionDataKey, EmptyJson);
        private set => PlayerPrefs.SetString(SentSessionDataKey, value);
    }

    /// <summary>Keys delivered but not yet acknowledged, comma-separated.</summary>
    public static string UpdatedSessionDataKeyString
    {
        get => PlayerPrefs.GetString(UpdatedSessionDataKeysKey, "");
        private set => PlayerPrefs.SetString(UpdatedSessionDataKeysKey, value);
    }

    /// <summary>Foreground seconds counted since the last record.</summary>
    public static int Duration
    {
        get => PlayerPrefs.GetInt(DurationKey, 0);
        private set => PlayerPrefs.SetInt(DurationKey, value);
    }

    /// <summary>True while records or their acknowledgement are on their way to the tracker.</summary>
    public bool HasDeliveryInFlight => _isSessionDataUpdateInProgress || _isAcknowledging;

    private static bool IsLegacy => LumTally.GameSettings.LegacyMarketingEnabled;

    public void SaveAdWatched(ImpressionData impressionData)
    {
        ArgumentNullException.ThrowIfNull(impressionData);
        string key = impressionData.SourceKey;
        if (_impressionDataCollection.TryGetValue(key, out ImpressionData? existing))
        {
            existing.WatchCount += impressionData.WatchCount;
            existing.AdRevenue += impressionData.AdRevenue;
        }
        else
        {
            _impressionDataCollection.Add(key, new ImpressionData
            {
                AdGroupType = impressionData.AdGroupType,
                AdNetwork = impressionData.AdNetwork,
                AdUnitFormat = impressionData.AdUnitFormat,
                WatchCount = impressionData.WatchCount,
                AdRevenue = impressionData.AdRevenue,
            });
        }
        var container = new ImpressionDataContainer();
        container.ImpressionDataList.AddRange(_impressionDataCollection.Values);
        RawImpressionData = JsonSerializer.Serialize(container);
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
        if (stored is null) return;
        foreach (ImpressionData? data in stored.ImpressionDataList ?? [])
        {
            if (data is null) continue;
            string key = data.SourceKey;
            if (_impressionDataCollection.TryGetValue(key, out ImpressionData? existing))
            {
                existing.WatchCount += data.WatchCount;
                existing.AdRevenue += data.AdRevenue;
            }
            else
            {
                _impressionDataCollection.Add(key, data);
            }
        }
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

    private void StartPeriodicReports()
    {
        StopPeriodicReports();
        _sendSessionDataInIntervalEnumerator = SendSessionDataInInterval();
        CoroutineController.StartCoroutine(_sendSessionDataInIntervalEnumerator, overrideIfExists: false, onFinished: null);
    }

    private void StopPeriodicReports()
    {
        if (_sendSessionDataInIntervalEnumerator is null) return;
        if (CoroutineController.IsCoroutineRunning(_sendSessionDataInIntervalEnumerator)) CoroutineController.StopCoroutine(_sendSessionDataInIntervalEnumerator);
        _sendSessionDataInIntervalEnumerator = null;
    }

    private IEnumerator SendSessionDataInInterval()
    {
        var interval = new WaitForSeconds(_sendSessionDataInterval);
        while (true)
        {
            yield return interval;
            _log.Debug("Interval arrived. Send Session Data!");
            // Unfocused time is not play time: only a running stopwatch is reported and restarted.
            if (!_stopwatch.IsRunning) continue;
            Report(TakeElapsedSeconds(), updateDuration: true);
            _stopwatch.Start();
        }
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
        WebForm form = LumTally.CreateRequest();
        form.AddField("playerId", LumTally.PlayerId.ToString(CultureInfo.InvariantCulture));
        form.AddField("duration", duration);
        form.AddField("rewardedWatched", _rewardedCountInCurrentSession);
        form.AddField("interstitialWatched", _interstitialCountInCurrentSession);
        form.AddField("bannerWatched", _bannerCountInCurrentSession);
        LumTally.CreatePost(Url(UpdateSessionUrl), form, timeoutSeconds: 0).SendWebRequest();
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

        List<SentSessionData> records = LoadRecords();
        string raw = RawImpressionData;
        if (duration > 0 || raw != EmptyJson)
        {
            var record = new SentSessionData { Key = NewRecordKey(), Duration = duration, ImpressionData = raw };
            _log.Debug(string.Format(CultureInfo.InvariantCulture, "NewSessionData: Duration: {0}, ImpressionData: {1} ", duration, LogText.Safe(raw)));
            records.Add(record);
            BoundRecords(records);
            StoreRecords(records);
            ClearPeriod();
        }
        if (records.Count == 0)
        {
            StoreRecords(records); // a stored text that held no usable record reads "{}" from now on
            return;
        }

        // Only a report that sends records holds the periodic one back; it restarts once they are delivered.
        StopPeriodicReports();
        string[] sentKeys = records.Select(static r => r.Key).ToArray();
        string sessionData = JsonSerializer.Serialize(new SentSessionDataContainer { SentImpressionDataList = records });
        _log.Debug("Sending Session Data:\n" + LogText.Safe(sessionData));
        WebForm form = LumTally.CreateRequest();
        form.AddField("playerId", LumTally.PlayerId.ToString(CultureInfo.InvariantCulture));
        form.AddField("sessionData", sessionData);
        using WebRequest request = LumTally.CreatePost(Url(UpdateSessionDataUrl), form, RequestTimeout);
        await request.SendWebRequest();

        // A 200 whose body is not an accepted envelope (a "try again", an error page) stored nothing.
        if (!IsAccepted(request))
        {
            _log.Error(string.Format(CultureInfo.InvariantCulture, "ReportSessionForNewMarketing FAILED!\nresponseCode: {0}\nerror: {1}\ntext: {2}",
                request.responseCode, LogText.Safe(request.error), LogText.Safe(request.downloadHandler.text)));
            if (!CoroutineController.IsCoroutineRunning(RetrySessionDataRoutineKey))
                CoroutineController.DoAfterGivenTime(_retryInterval, () => Report(0, updateDuration: false), RetrySessionDataRoutineKey, overrideIfExists: false, ignoreTimeScale: true);
            return;
        }

        // Records stored while the request was out are not in sentKeys and stay.
        List<SentSessionData> remaining = LoadRecords();
        foreach (string key in sentKeys)
        {
            int index = remaining.FindLastIndex(r => r.Key == key);
            if (index >= 0) remaining.RemoveAt(index);
        }
        StoreRecords(remaining);
        AppendPendingKeys(sentKeys);
        Acknowledge();
        StartPeriodicReports();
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

    private static List<SentSessionData> LoadRecords()
    {
        string text = SentSessionData;
        if (text == EmptyJson) return new List<SentSessionData>();
        SentSessionDataContainer? stored = StoredJson.Read<SentSessionDataContainer>(SentSessionDataKey, text);
        // Entries a hand or a bug left without a key or impressions are mended, not carried as nulls.
        return stored?.SentImpressionDataList?.Where(static r => r is not null && !string.IsNullOrEmpty(r.Key))
            .Select(static r =>
            {
                r.ImpressionData ??= EmptyJson;
                return r;
            })
            .ToList() ?? new List<SentSessionData>();
    }

    private static void StoreRecords(List<SentSessionData> records) =>
        SentSessionData = records.Count == 0 ? EmptyJson : JsonSerializer.Serialize(new SentSessionDataContainer { SentImpressionDataList = records });

    /// <summary>While delivery fails the list must not grow without end: the two oldest records become one.</summary>
    private void BoundRecords(List<SentSessionData> records)
    {
        if (records.Count <= MaxStoredRecords) return;
        int merged = 0;
        while (records.Count > MaxStoredRecords)
        {
            SentSessionData oldest = records[0];
            SentSessionData next = records[1];
            next.Duration = (int)Math.Min((long)oldest.Duration + next.Duration, int.MaxValue);
            next.ImpressionData = MergeImpressions(oldest.ImpressionData, next.ImpressionData);
            records.RemoveAt(0);
            merged++;
        }
        Debug.LogWarning($"Session records could not be delivered for a long time; merged the {merged + 1} oldest into one to keep {MaxStoredRecords}.");
    }

    private static string MergeImpressions(string older, string newer)
    {
        if (older == EmptyJson) return newer;
        if (newer == EmptyJson) return older;
        var merged = new Dictionary<string, ImpressionData>();
        foreach (string text in new[] { older, newer })
        {
            ImpressionDataContainer? container;
            try
            {
                container = JsonSerializer.Deserialize<ImpressionDataContainer>(text);
            }
            catch (JsonException)
            {
                continue;
            }
            if (container is null) continue;
            foreach (ImpressionData? data in container.ImpressionDataList ?? [])
            {
                if (data is null) continue;
                if (merged.TryGetValue(data.SourceKey, out ImpressionData? existing))
                {
                    existing.WatchCount += data.WatchCount;
                    existing.AdRevenue += data.AdRevenue;
                }
                else
                {
                    merged.Add(data.SourceKey, data);
                }
            }
        }
        var result = new ImpressionDataContainer();
        result.ImpressionDataList.AddRange(merged.Values);
        return JsonSerializer.Serialize(result);
    }

    private static List<string> PendingKeys()
    {
        string text = UpdatedSessionDataKeyString;
        return text.Length == 0 ? new List<string>() : text.Split(',').ToList();
    }

    private static void AppendPendingKeys(IEnumerable<string> keys)
    {
        List<string> pending = PendingKeys();
        pending.AddRange(keys);
        if (pending.Count > MaxPendingKeys)
        {
            int dropped = pending.Count - MaxPendingKeys;
            pending.RemoveRange(0, dropped);
            Debug.LogWarning($"Session keys could not be acknowledged for a long time; dropped the {dropped} oldest to keep {MaxPendingKeys}.");
        }
        UpdatedSessionDataKeyString = string.Join(",", pending);
    }

    private void Acknowledge()
    {
        if (UpdatedSessionDataKeyString.Length == 0)
        {
            _log.Error("No keys to notify server!", "NotifyServer");
            return;
        }
        // The one in flight acknowledges again whatever is left when it ends.
        if (_isAcknowledging) return;
        _isAcknowledging = true;
        CoroutineController.StartCoroutine(NotifyServer(), overrideIfExists: false, onFinished: _ => _isAcknowledging = false);
    }

    private IEnumerator NotifyServer()
    {
        if (!LumTally.IsInitialized)
        {
            _log.Error("Lumo TALLY is NOT initialized yet!");
            yield break;
        }
        string keys = UpdatedSessionDataKeyString;
        _log.Debug("Sending UpdateSessionDataSuccess with: " + LogText.Safe(keys));
        WebForm form = LumTally.CreateRequest();
        form.AddField("keys", keys);
        using WebRequest request = LumTally.CreatePost(Url(UpdateSessionDataSuccessUrl), form, RequestTimeout);
        yield return request.SendWebRequest();
        _isAcknowledging = false;

        if (!IsAccepted(request))
        {
            _log.Error(string.Format(CultureInfo.InvariantCulture, "NotifyServer FAILED!\nresponseCode: {0}\nerror: {1}\ntext: {2}",
                request.responseCode, LogText.Safe(request.error), LogText.Safe(request.downloadHandler.text)));
            CoroutineController.DoAfterGivenTime(_retryInterval, Acknowledge, RetrySessionSuccessRoutineKey, overrideIfExists: true, ignoreTimeScale: true);
            yield break;
        }
        _log.Debug("UpdateSessionDataSuccess successful");
        // Keys added by a delivery while this request was out were not sent: they stay for the next one.
        List<string> pending = PendingKeys();
        foreach (string sent in keys.Split(','))
        {
            int index = pending.IndexOf(sent);
            if (index >= 0) pending.RemoveAt(index);
        }
        UpdatedSessionDataKeyString = string.Join(",", pending);
        if (pending.Count > 0) CoroutineController.DoAfterFixedUpdate(Acknowledge, key: null, ignoreTimeScale: true);
    }

    private static string Url(string pattern) => LumTally.EndpointUrl(pattern);

    private static bool IsAccepted(WebRequest request) =>
        request.responseCode == 200 && LumTallyHelper.GetServerResult(request.downloadHandler.text, out _);
}
