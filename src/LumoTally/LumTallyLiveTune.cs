/*
 * Settles a device on a quality setting by comparing measured frame rates with a target. Once the
 * tracker client is initialized, StartTuning leads to LoadConfig, which applies a stored or
 * received setting or falls back to QuickTune. From then on the game alternates TakeSnapshot and
 * ApplyResult: the sampler's callback files the average under the setting in force, and
 * ApplyResult compares it with the snapshot before, then moves on or ends in FinalSetting. The
 * table of measured settings is shared by both paths and stops the search from circling.
 * FinalSetting stores the choice, so the next start skips measuring.
 */
using System.Collections;
using System.Globalization;
using Brindle.Engine;
using LumoCoroutine;
using LumoLog;
using LumoUtils;

namespace LumoTally;

/// <summary>
/// Chooses a rendering quality setting from 1 to 10 for this device: the stored final choice, else the
/// server's, else a quick measurement at start-up. Applying a setting sets the frame-rate target, turns
/// vertical sync off and raises <see cref="QualitySettingsApplied"/>, on which the backend controller
/// scales the render resolution. The finer loop (<see cref="TakeSnapshot"/>, <see cref="ApplyResult"/>)
/// is for the game to drive.
/// </summary>
public class LumTallyLiveTune
{
    public const int SampleRate = 10;
    public const string QualitySettingKey = "qualitySetting";
    public const string LiveTuneEnabledKey = "LiveTuneEnabled";
    public const string PerformanceUrl = "{0}/performance";
    /// <summary>
    /// 30 samples at 15 per second make the 2 seconds of the quick measurement; changing one
    /// constant alone changes that length.
    /// </summary>
    private const int QuickTuneSampleCount = 30;
    private const int QuickTuneSampleRate = 15;
    private const int DefaultTargetFps = 60;
    private const int WeakDeviceTargetFps = 30;
    private const int MinQualitySetting = 1;
    private const int MaxQualitySetting = 10;

    /// <summary>
    /// -1 means not read yet: the getter then loads the stored switch, and later reads use this
    /// copy.
    /// </summary>
    private int _isLiveTuneEnabled = -1;
    private bool _isLiveTuneEnabledFromGameSettings;
    private LiveTuneSource _source = LiveTuneSource.None;
    /// <summary>
    /// The stored or received value before clamping. FinalSetting compares its result with it; the
    /// default 0 cannot match, because a final setting is at least 1.
    /// </summary>
    private int _receivedQualitySetting;
    /// <summary>
    /// Can drop to 30 in ApplyResult and is not raised again, so the ratios, SettingForRate and the
    /// applied frame-rate target shift together from then on.
    /// </summary>
    private int _targetFps = DefaultTargetFps;
    private readonly Dictionary<int, float> _previousSamples = new();
    private readonly LumTallyFpsSampler _fpsSampler = new();
    private int _initialWidth;
    private int _initialHeight;
    /// <summary>
    /// -1 until known. It comes from a quick measurement slow enough to act on, otherwise from the
    /// first snapshot.
    /// </summary>
    private int _initialFps = -1;
    /// <summary>
    /// Negative means no snapshot yet. After the first snapshot this one is still -1, and
    /// ApplyResult tests for that.
    /// </summary>
    private float _fpsOnPreviousSnapshot = -1f;
    private float _fpsOnlastSnapshot = -1f;
    /// <summary>
    /// Set when a snapshot has arrived and cleared by ApplyResult; while it is set, TakeSnapshot
    /// refuses to start another.
    /// </summary>
    private bool _waitingForApplyResult;
    private bool _isConfigApplied;
    private int _previousQualitySetting = MaxQualitySetting;
    private int _currentQualitySetting = MaxQualitySetting;
    private readonly int _minInitialFpsLimit = 20;

    public LumTallyLiveTune()
    {
        _initialWidth = Screen.width;
        _initialHeight = Screen.height;
        LumTally.DoAfterInitialized(StartTuning);
    }

    /// <summary>Raised with each setting applied.</summary>
    public event Action<int>? QualitySettingsApplied;

    /// <summary>Raised once with the final setting, the frame rate it gives and where it came from.</summary>
    public event Action<int, int, LiveTuneSource>? TuningCompleted;

    public enum LiveTuneSource
    {
        None = 0,
        Remote = 1,
        Runtime = 2,
    }

    public bool IsTuningCompleted { get; set; }

    public LumLog Log { get; } = new("LumTallyLiveTune", DebugLevels.Debug);

    /// <summary>The local switch (stored, on when absent) and the server's game setting, both on.</summary>
    public bool IsLiveTuneEnabled
    {
        get
        {
            if (_isLiveTuneEnabled == -1) _isLiveTuneEnabled = PlayerPrefs.GetInt(LiveTuneEnabledKey, 1);
            return _isLiveTuneEnabled == 1 && _isLiveTuneEnabledFromGameSettings;
        }
        set
        {
            _isLiveTuneEnabled = value ? 1 : 0;
            PlayerPrefs.SetInt(LiveTuneEnabledKey, _isLiveTuneEnabled);
        }
    }

    /// <summary>The game area's size when tuning started: the size the player gave the window, never a scaled one.</summary>
    public int InitialWidth => _initialWidth;

    public int InitialHeight => _initialHeight;

    /// <summary>The setting in force (10 until one is applied).</summary>
    public int CurrentQualitySetting => _currentQualitySetting;

    internal LumTallyFpsSampler Sampler => _fpsSampler;

    private void StartTuning(Dictionary<string, object?> parameters, LumTallyGameSettings gameSettings)
    {
        _isLiveTuneEnabledFromGameSettings = gameSettings.LiveTuneEnabled;
        if (!IsLiveTuneEnabled) return;
        // Read again, because the window may have changed size since construction. It has to
        // happen before a setting is applied, as a handler of QualitySettingsApplied may scale the
        // resolution.
        _initialWidth = Screen.width;
        _initialHeight = Screen.height;
        _source = LiveTuneSource.None;
        CoroutineController.DoAfterFixedUpdate(() => LoadConfig(parameters), key: null, ignoreTimeScale: true);
    }

    private void LoadConfig(Dictionary<string, object?> parameters)
    {
        int stored = PlayerPrefs.GetInt(QualitySettingKey, -1);
        // A stored value wins over the server's and ends tuning: with the flag set, QuickTune and
        // snapshots are refused. A stored 0 counts as present and is clamped to 1 when applied.
        if (stored >= 0)
        {
            IsTuningCompleted = true;
            _receivedQualitySetting = stored;
            Log.Debug("Local Config will be applied. QualitySetting: " + stored);
            ApplyConfig(stored);
            return;
        }
        // An unreachable tracker, a missing member and a text that is not an integer have the same
        // outcome: QuickTune measures instead.
        if (!LumTally.IsTrackerReachable)
        {
            QuickTune();
            return;
        }
        string? text = parameters.TryGetValue(QualitySettingKey, out object? member) ? TallyJson.ToText(member) : null;
        if (text is null)
        {
            Log.Debug("Server did NOT return any QualitySetting");
            QuickTune();
            return;
        }
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int remote))
        {
            Log.Error("Server returned MALFORMED QualitySetting");
            QuickTune();
            return;
        }
        _source = LiveTuneSource.Remote;
        _receivedQualitySetting = remote;
        Log.Debug("Received QualitySetting from Server. QualitySetting: " + remote);
        ApplyConfig(remote);
    }

    private void ApplyConfig(int setting)
    {
        Log.Info("Config will be applied. QualitySetting: " + setting);
        SetQualitySetting(setting);
        // Tells ApplyResult that tuning began from a given setting, so that it lets the first
        // snapshot pass without judging it.
        _isConfigApplied = true;
    }

    /// <summary>One 2-second measurement; a slow device gets a first setting from it.</summary>
    public void QuickTune()
    {
        if (!CanMeasure(isSnapshot: false)) return;
        Log.Debug("QuickTune is started. Taking sample");
        _fpsSampler.TakeSample(QuickTuneSampleCount, QuickTuneSampleRate, OnQuickTuneSampled);
    }

    private void OnQuickTuneSampled(float average)
    {
        // Has to come before SetQualitySetting, because the average belongs to the setting that
        // was in force while sampling.
        RecordSample(average);
        // With the target at 60 the limit is 45 fps: 50 gives 0.83 and changes nothing, while 45
        // gives exactly 0.75 and is tuned. 30 fps leads to 30 * 9 / 60 + 1 = 5.5, rounded to the
        // even 6.
        if (average / _targetFps > 0.75f)
        {
            Log.Debug("Average FPS: " + Text(average) + ", No need to QuickTune!");
            return;
        }
        _initialFps = (int)average;
        int setting = SettingForRate(average);
        Log.Debug("QuickTune is finished. Average FPS: " + Text(average) + ", QualitySetting: " + setting);
        SetQualitySetting(setting);
    }

    /// <summary>Measures for <paramref name="duration"/> seconds; <see cref="ApplyResult"/> then evaluates it.</summary>
    public void TakeSnapshot(int duration)
    {
        if (!CanMeasure(isSnapshot: true)) return;
        Log.Debug("Taking Snapshot");
        _fpsSampler.TakeSample(duration * SampleRate, SampleRate, OnSnapshotSampled);
    }

    private void OnSnapshotSampled(float average)
    {
        Log.Debug("## Average FPS: " + Text(average));
        RecordSample(average);
        if (_fpsOnlastSnapshot < float.Epsilon && _initialFps == -1)
        {
            _initialFps = (int)average;
            Log.Debug("Initial FPS: " + _initialFps);
        }
        _waitingForApplyResult = true;
        // Shifted in this order, or the old average would be lost and each comparison would show
        // no change.
        _fpsOnPreviousSnapshot = _fpsOnlastSnapshot;
        _fpsOnlastSnapshot = average;
    }

    /// <summary>Evaluates the last snapshot against the one before and moves the setting, or makes it final.</summary>
    public void ApplyResult()
    {
        if (IsTuningCompleted)
        {
            Log.Debug("Tuning is already completed");
            return;
        }
        if (!_waitingForApplyResult)
        {
            Log.Debug("No Snapshot to Apply");
            return;
        }
        // A given setting has no earlier measurement to compare with, so the first snapshot
        // becomes the baseline. If the next one at the same setting shows a steady rate, it ends
        // the tuning.
        if (_isConfigApplied && _fpsOnPreviousSnapshot < 0f)
        {
            Log.Debug("Config applied but previous snapshot is NOT available. Wait for next capture.");
            _waitingForApplyResult = false;
            return;
        }
        _waitingForApplyResult = false;
        float last = _fpsOnlastSnapshot;
        float previous = _fpsOnPreviousSnapshot;
        int current = _currentQualitySetting;
        // A weak device gets the 30 fps goal: at most 20 fps at any setting, or at most 40 at
        // setting 5 or below. This comes before the ratios, which divide by the target: 28 fps at
        // setting 4 then counts as 0.93, which is reached, instead of 0.47.
        if (last <= _minInitialFpsLimit || (current <= 5 && last <= _minInitialFpsLimit * 2)) _targetFps = WeakDeviceTargetFps;

        float toTarget = last / _targetFps;
        // The change as a share of the target. On a first snapshot previous is -1, so 50 fps at
        // target 60 gives 51 / 60 = 0.85 and ends in the last branch, where 8.5 rounds to setting
        // 8.
        float increase = (last - previous) / _targetFps;
        Log.Debug(string.Format(CultureInfo.InvariantCulture, "FpsToTarget: {0},\nIncreaseInLastTry: {1},\nFpsOnPreviousSnapshot: {2},\nCurrentQualitySetting: {3}", toTarget, increase, previous, current));

        // Halfway between the two latest settings, with halves going to the even number: 10 and 5
        // give 8, 5 and 4 give 4. When that equals the current setting, the branches below step by
        // one instead, or the search would stand still.
        int mid = (int)Math.Round((_previousQualitySetting + current) * 0.5, MidpointRounding.ToEven);
        // A gain above 30 percent of the target suggests that the step down was too large: after
        // going from 10 to 4, the next try is 7. The test on previous keeps out a first snapshot,
        // whose -1 would look like a gain.
        if (toTarget > 0.95f && increase > 0.3f && previous >= 0f)
        {
            Log.Debug("Target FPS is reached. But There was too big difference try higher value");
            SetQualitySetting(mid == current ? current + 1 : mid);
        }
        else if (toTarget > 0.9f)
        {
            Log.Debug("Target FPS is reached");
            FinalSetting(current);
        }
        else if (Math.Abs(increase) < 0.05f)
        {
            Log.Debug("Nothing changed on last try, stay! targetFrameRate:" + Text(last));
            FinalSetting(current);
        }
        else if (increase < -0.2f)
        {
            Log.Debug("Gone too bad, try lower value");
            SetQualitySetting(mid == current ? current - 1 : mid);
        }
        else if (increase < -0.05f)
        {
            Log.Debug("Gone a little bad, go back and stay");
            SetQualitySetting(_previousQualitySetting);
            // If the previous setting was already measured, SetQualitySetting has finalized by
            // itself; the check avoids a second report and a second TuningCompleted.
            if (!IsTuningCompleted) FinalSetting(_currentQualitySetting);
        }
        else
        {
            Log.Debug("Got better");
            // Jumps to the setting the rate suggests if that is lower, else goes one step down. At
            // setting 1 the clamp turns this into a mere re-apply, and a next snapshot at nearly
            // the same rate ends the tuning.
            int better = SettingForRate(last);
            SetQualitySetting(better < current ? better : current - 1);
        }
    }

    /// <summary>Applies a setting (clamped to 1…10); returning to a setting already measured settles on the best one measured.</summary>
    public virtual void SetQualitySetting(int qualitySetting)
    {
        int setting = Math.Clamp(qualitySetting, MinQualitySetting, MaxQualitySetting);
        // Nothing changes, yet the setting is still applied: a received 10 equals the starting
        // value and would otherwise not reach the frame-rate target or the event.
        if (setting == _currentQualitySetting)
        {
            Apply(setting);
            return;
        }
        if (_previousSamples.ContainsKey(setting))
        {
            Log.Debug("We are in a loop, choose best sample and continue");
            int best = _currentQualitySetting;
            float bestFps = 0f;
            // The comparison is strict and starts at 0, so a sample of 0 fps cannot win. With 10
            // at 32 fps, 8 at 41 and 6 at 48, a request for 8 while at 6 stays at 6, and 48
            // becomes the final rate.
            foreach ((int tried, float fps) in _previousSamples)
            {
                if (fps > bestFps)
                {
                    best = tried;
                    bestFps = fps;
                }
            }
            // With no positive measurement there is nothing better to go to: the setting in force stays.
            if (bestFps > 0f) _fpsOnlastSnapshot = bestFps;
            Log.Debug("## BEST SAMPLE: QualitySetting: " + best + ", FPS: " + Text(bestFps));
            if (best != _currentQualitySetting) Change(best);
            Apply(best);
            FinalSetting(best);
            return;
        }
        Change(setting);
        Apply(setting);
    }

    /// <summary>Reports the final choice to the tracker (once; failures are only logged).</summary>
    public void ReportPerformance(int qualitySetting, int initialFps, int finalFps) =>
        CoroutineController.StartCoroutine(PerformanceReportRoutine(qualitySetting, initialFps, finalFps), overrideIfExists: false, onFinished: null);

    private void Change(int setting)
    {
        Log.Debug("Set QualitySetting: " + setting);
        // ApplyResult needs this pair for its midpoint and for going back, so a mere re-apply does
        // not come through here.
        _previousQualitySetting = _currentQualitySetting;
        _currentQualitySetting = setting;
    }

    private void Apply(int setting)
    {
        Application.targetFrameRate = _targetFps;
        QualitySettings.vSyncCount = 0;
        EventRaiser.Raise(QualitySettingsApplied, setting);
    }

    private void FinalSetting(int setting)
    {
        IsTuningCompleted = true;
        Log.Info("Best value for Quality Setting is: " + setting + ", best FPS available: " + Text(_fpsOnlastSnapshot));
        PlayerPrefs.SetInt(QualitySettingKey, setting);
        int finalFps = (int)_fpsOnlastSnapshot;
        // Replaces the general target set by Apply with the measured rate, its fraction cut off:
        // 48.7 gives 48.
        Application.targetFrameRate = finalFps;
        // The source stays Remote when the search ends on the setting the server sent; another
        // result, or a search without a given setting, is Runtime.
        if (setting != _receivedQualitySetting) _source = LiveTuneSource.Runtime;
        ReportPerformance(setting, _initialFps, finalFps);
        EventRaiser.Raise(TuningCompleted, setting, finalFps, _source);
    }

    private bool CanMeasure(bool isSnapshot)
    {
        if (!IsLiveTuneEnabled)
        {
            Log.Debug("LiveTune is DISABLED");
            return false;
        }
        if (IsTuningCompleted)
        {
            Log.Debug("Tuning is already completed");
            return false;
        }
        if (isSnapshot && _waitingForApplyResult)
        {
            Log.Warning("There is unapplied results. Snapshot will NOT be taken");
            return false;
        }
        return true;
    }

    private void RecordSample(float average)
    {
        // The first average of a setting is kept. A repeated one is logged and left out of the
        // table, though the snapshot fields still take it.
        if (!_previousSamples.TryAdd(_currentQualitySetting, average)) Log.Warning("Sample is ALREADY recorded");
    }

    /// <summary>
    /// A straight line from 1 at 0 fps to 10 at the target. With the target at 30, 12 fps gives 12
    /// * 9 / 30 + 1 = 4.6, so 5.
    /// </summary>
    private int SettingForRate(float fps) =>
        Math.Clamp((int)Math.Round(fps * 9f / _targetFps + 1f, MidpointRounding.ToEven), MinQualitySetting, MaxQualitySetting);

    private IEnumerator PerformanceReportRoutine(int qualitySetting, int initialFps, int finalFps)
    {
        // Sent without a retry: if this fails, the next start finds the stored setting and does
        // not pass through FinalSetting.
        if (!LumTally.IsInitialized)
        {
            Log.Error("LumTally is NOT Initialized yet!");
            yield break;
        }
        LumTallyConfig config = LumTally.Config!;
        Log.Debug(string.Format(CultureInfo.InvariantCulture, "PerformanceReport:\nplayerId:{0}\ngameId: {1}\nqualitySetting: {2}\ninitialFps: {3}\nfinalFps: {4}",
            LumTally.PlayerId, config.GameId, qualitySetting, initialFps, finalFps));
        WebForm form = LumTally.CreateRequest();
        form.AddField("deviceModel", config.DeviceModel);
        form.AddField("deviceOs", config.DeviceOs);
        form.AddField("qualitySetting", qualitySetting);
        form.AddField("initialFps", initialFps);
        form.AddField("finalFps", finalFps);
        using WebRequest request = LumTally.CreatePost(LumTally.EndpointUrl(PerformanceUrl), form, timeoutSeconds: 0);
        yield return request.SendWebRequest();
        string body = request.downloadHandler.text;
        if (request.responseCode != 200)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "Performance report REJECTED! responseCode: {0} errorCode: {1}", request.responseCode, LogText.Safe(body)));
            yield break;
        }
        if (LumTallyHelper.GetServerResult(body, out _)) Log.Info("Performance report is sent!");
    }

    private static string Text(float value) => value.ToString(CultureInfo.InvariantCulture);
}
