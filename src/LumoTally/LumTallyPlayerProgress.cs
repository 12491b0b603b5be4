/*
 * Moves timed steps through three holders: running steps by name, finished steps merged by key,
 * and a waiting list for steps that finish while a request is out. StopStep takes a step from the
 * first, and HandToSending puts it in one of the others. SendProgress copies the finished steps
 * and starts SendRoutine, which subtracts what was delivered, folds in the waiting steps and
 * arranges another send if something is left. A coroutine key keeps it to one request at a time. A
 * change to the finished steps has to be followed by StoreFinalizedSteps, because the stored copy
 * is what a restart reads.
 */
using System.Collections;
using System.Globalization;
using System.Text.Json;
using Brindle.Engine;
using LumoCoroutine;
using LumoLog;
using LumoUtils;

namespace LumoTally;

/// <summary>
/// Times each step of the game (until the first level starts, then every level attempt) with stopwatches
/// that stop while the game is in the background, and reports finished steps to the tracker in batches.
/// Every finished step is in the stored settings from the moment it finishes until the tracker took it,
/// so a kill loses none, and a batch is removed only as far as it was delivered.
/// </summary>
public sealed class LumTallyPlayerProgress
{
    public const float RetryInterval = 10f;
    public const string GameStartStepName = "GameStart";
    public const string PlayerProgressKey = "tallyPlayerProgress";
    public const string NonFinalizedPlayerProgressKey = "tallyNonFinalizedPlayerProgress";
    public const string GameStartTrackedKey = "tallyProgressGameStart";
    public const string ProgressLevelKey = "tallyProgressLevel";
    public const string SendProgressRoutineKey = "tallySendProgress";
    public const string RetrySendProgressRoutineKey = "tallyRetrySendProgress";
    public const string UpdatePlayerProgressUrl = "{0}/updatePlayerProgress";
    private const int RequestTimeout = 30;

    private const string StatusOptionsMessage = "Stop progress could not be initiated. Please send one of the following options as status parameter:\n- 0: Player failed the level.\n- 1: Player succeeded the level.\n- 2: Player failed the level, but still increase the player's level in TALLY.";

    private readonly SerializableDictionary<string, PlayerProgress> _nonFinalizedProgressDictionary;
    private readonly SerializableDictionary<string, PlayerProgress> _finalizedPlayerProgressDictionary;
    private readonly List<PlayerProgress> _waitingToBeSentProgressList;
    /// <summary>
    /// False until the game settings arrive; SendRoutine therefore checks initialization first, or
    /// it would take a missing answer for a switched-off feature and drop the steps.
    /// </summary>
    private bool _isTrackProgressActive;
    private readonly bool _isPersistent;
    private readonly PlayerProgressCollection _playerProgressCollection;
    private bool _isSendQueuedForInitialization;

    public LumTallyPlayerProgress(bool persistentProgressEnabled)
    {
        _playerProgressCollection = new PlayerProgressCollection();
        _isPersistent = persistentProgressEnabled;
        LumTally.DoAfterInitialized((_, gameSettings) => _isTrackProgressActive = gameSettings.TrackProgress);
        LumTallyControllerBase.PauseStateChanged += OnPauseStateChanged;
        LumTallyControllerBase.FocusStateChanged += OnFocusStateChanged;
        LumTallyControllerBase.ApplicationQuit += OnApplicationQuit;
        _nonFinalizedProgressDictionary = new SerializableDictionary<string, PlayerProgress>();
        _finalizedPlayerProgressDictionary = new SerializableDictionary<string, PlayerProgress>();
        _waitingToBeSentProgressList = new List<PlayerProgress>();
        // This timing ends with the first StartProgress, which sets the stored flag, so later
        // starts of the game do not time it again.
        if (!GameStartTracked) StartStep(GameStartStepName);
        if (PlayerPrefs.HasKey(PlayerProgressKey))
        {
            SerializableDictionary<string, PlayerProgress>? stored = StoredJson.Load<SerializableDictionary<string, PlayerProgress>>(PlayerProgressKey);
            if (stored is not null)
            {
                foreach ((string key, PlayerProgress? step) in stored)
                {
                    // Merged under the step's own key and not the stored one, so entries that
                    // share a key add up.
                    if (IsUsable(step)) Merge(step);
                }
                // SendProgress logs an error for an empty batch, hence the count check.
                if (_finalizedPlayerProgressDictionary.Count > 0) SendProgress();
            }
        }
        if (_isPersistent && PlayerPrefs.HasKey(NonFinalizedPlayerProgressKey))
        {
            SerializableDictionary<string, PlayerProgress>? running = StoredJson.Load<SerializableDictionary<string, PlayerProgress>>(NonFinalizedPlayerProgressKey);
            if (running is not null)
            {
                // The loaded steps replace those in memory, including the GameStart step begun
                // above, so a stored GameStart carries on in place of the fresh one. If loading
                // gives null, the fresh step stays.
                _nonFinalizedProgressDictionary.Clear();
                foreach ((string name, PlayerProgress? step) in running)
                {
                    if (IsUsable(step)) _nonFinalizedProgressDictionary[name] = step;
                }
            }
        }
    }

    public LumLog Log { get; } = new("LumTally", DebugLevels.Debug);

    /// <summary>True while a level attempt is being timed.</summary>
    public bool IsStepRunning
    {
        get
        {
            foreach (string name in _nonFinalizedProgressDictionary.Keys)
            {
                // GameStart is no level attempt and does not count. A paused attempt does, because
                // it stays in the dictionary until it is stopped.
                if (name != GameStartStepName) return true;
            }
            return false;
        }
    }

    /// <summary>True while a batch is on its way to the tracker.</summary>
    public bool HasDeliveryInFlight => CoroutineController.IsCoroutineRunning(SendProgressRoutineKey);

    /// <summary>The finished steps not yet delivered, merged by key (tests and diagnostics).</summary>
    public IReadOnlyDictionary<string, PlayerProgress> FinalizedSteps => _finalizedPlayerProgressDictionary;

    /// <summary>The steps being timed, by name.</summary>
    public IReadOnlyDictionary<string, PlayerProgress> RunningSteps => _nonFinalizedProgressDictionary;

    private static bool GameStartTracked
    {
        get => PlayerPrefs.GetInt(GameStartTrackedKey, 0) == 1;
        set => PlayerPrefs.SetInt(GameStartTrackedKey, value ? 1 : 0);
    }

    /// <summary>The tracker's own level counter: it starts at 1 and advances when a level is passed.</summary>
    private static int ProgressLevel
    {
        get => PlayerPrefs.GetInt(ProgressLevelKey, 1);
        set => PlayerPrefs.SetInt(ProgressLevelKey, value);
    }

    public void StartProgress() => StartProgress(ProgressLevel);

    public void StartProgress(int level)
    {
        if (!CheckLevel(level)) return;
        if (!GameStartTracked)
        {
            // The first level start ends the GameStart timing as a success. With the flag set,
            // this block is not entered again, even if the step was missing and StopStep just
            // logged that.
            GameStartTracked = true;
            StopStep(GameStartStepName, 1);
        }
        StartStep(StepName(level));
    }

    public void PauseProgress() => PauseProgress(ProgressLevel);

    public void PauseProgress(int level)
    {
        // A level that is not being timed is logged by the lookup, and the call then has no
        // effect.
        if (CheckLevel(level)) GetNonFinalizedProgress(StepName(level), "PauseProgress")?.Pause();
    }

    public void ResumeProgress() => ResumeProgress(ProgressLevel);

    public void ResumeProgress(int level)
    {
        if (CheckLevel(level)) GetNonFinalizedProgress(StepName(level), "ResumeProgress")?.Resume();
    }

    public void StopProgress(int status) => StopProgress(ProgressLevel, status);

    /// <summary>Status 1: passed; 0: failed; 2: failed, but the tracker's level still advances.</summary>
    public void StopProgress(int level, int status)
    {
        if (status is < 0 or > 2)
        {
            Log.Error(StatusOptionsMessage);
            return;
        }
        if (!CheckLevel(level)) return;
        StopStep(StepName(level), status);
    }

    /// <summary>A stored entry with no step or no name is skipped (and logged), never carried along.</summary>
    private static bool IsUsable([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] PlayerProgress? step)
    {
        if (step is not null && !string.IsNullOrEmpty(step.stepName)) return true;
        Debug.LogWarning("A stored progress step without a name was skipped.");
        return false;
    }

    /// <summary>
    /// At least three digits: 7 gives L007 and 1234 gives L1234. StopStep relies on the capital L
    /// to tell a level from GameStart.
    /// </summary>
    private static string StepName(int level) => "L" + level.ToString("D3", CultureInfo.InvariantCulture);

    private bool CheckLevel(int level)
    {
        if (level >= 1) return true;
        Log.Error("Level can NOT be lower than 1!");
        return false;
    }

    private void StartStep(string name)
    {
        var step = new PlayerProgress(name);
        Log.Debug("Progress Started: " + name);
        if (_nonFinalizedProgressDictionary.TryGetValue(name, out PlayerProgress? running))
        {
            // In persistent mode the step may have been loaded from storage, and starting the
            // level again continues it. Otherwise a second start is logged as an error and the
            // first timing goes on untouched.
            if (_isPersistent) running.Resume();
            else Log.Error("Same progress with key: " + name + "is ALREADY being tracked!");
            return;
        }
        _nonFinalizedProgressDictionary.Add(name, step);
    }

    private PlayerProgress? GetNonFinalizedProgress(string name, string operation)
    {
        if (_nonFinalizedProgressDictionary.TryGetValue(name, out PlayerProgress? step)) return step;
        string message = "Player progress with key " + name + " does NOT exist!";
        Log.Error(message, "GetNonFinalizedProgress");
        Log.Error(message, operation);
        return null;
    }

    private void StopStep(string name, int status)
    {
        PlayerProgress? step = GetNonFinalizedProgress(name, "StopProgress");
        if (step is null) return;
        Log.Debug(string.Format(CultureInfo.InvariantCulture, "Progress Stopped.Name:{0} Status:{1}", name, status));
        // Status 2 is recorded as a failure, just like 0; the two differ in the level counter
        // below.
        step.Finalize(status == 1 ? 1 : 0);
        _nonFinalizedProgressDictionary.Remove(name);
        // The finished step must not load as running after a kill, or its time would count twice.
        if (_isPersistent) StoreRunningSteps();
        HandToSending(step);
        // GameStart has no capital L and leaves the counter alone. For a level the stored counter
        // goes up by one, whichever level was passed in: from 4, statuses 1 and 2 lead to 5, and 0
        // keeps it at 4.
        if (status is 1 or 2 && name.Contains('L', StringComparison.Ordinal)) ProgressLevel++;
    }

    private void HandToSending(PlayerProgress step)
    {
        if (CoroutineController.IsCoroutineRunning(SendProgressRoutineKey))
        {
            // The request that is out carries a fixed batch, so this step waits for the reply. It
            // is stored at once, or a kill in between would lose it.
            _waitingToBeSentProgressList.Add(step);
            StoreFinalizedSteps();
            return;
        }
        Merge(step);
        SendProgress();
    }

    private void Merge(PlayerProgress step)
    {
        // With a new key the step object itself becomes the entry and changes with later merges,
        // which is why batches and stored data are made from copies.
        if (_finalizedPlayerProgressDictionary.TryGetValue(step.Key, out PlayerProgress? existing)) existing.Add(step);
        else _finalizedPlayerProgressDictionary.Add(step.Key, step);
    }

    private void SendProgress()
    {
        List<PlayerProgress> batch = _playerProgressCollection.ProgressList;
        batch.Clear();
        // Copies, because RemoveDelivered has to subtract exactly what was sent, whatever happens
        // to the live entries while the request is out.
        foreach (PlayerProgress step in _finalizedPlayerProgressDictionary.Values) batch.Add(step.Copy());
        if (batch.Count == 0)
        {
            Log.Error("PlayerProgressCollection is EMPTY", "SendProgress");
            return;
        }
        // Comes before the check for a running request, so a call that cannot start one still
        // leaves the steps stored.
        StoreFinalizedSteps();
        if (CoroutineController.IsCoroutineRunning(SendProgressRoutineKey)) return;
        string progress = JsonSerializer.Serialize(batch);
        // The routine gets an array of its own, because the next SendProgress call clears the
        // shared list, even a call that returns early.
        CoroutineController.StartCoroutine(SendRoutine(batch.ToArray(), progress), SendProgressRoutineKey, overrideIfExists: false);
    }

    private IEnumerator SendRoutine(PlayerProgress[] batch, string progress)
    {
        if (!LumTally.IsInitialized)
        {
            Log.Error("LumTally is NOT Initialized yet!");
            // One queued send is enough, since SendProgress gathers whatever has finished by then.
            // The flag is cleared before that call, so another send can be queued if it is needed.
            if (!_isSendQueuedForInitialization)
            {
                _isSendQueuedForInitialization = true;
                LumTally.DoAfterInitialized(() =>
                {
                    _isSendQueuedForInitialization = false;
                    SendProgress();
                });
            }
            StoreFinalizedSteps();
            yield break;
        }
        if (!_isTrackProgressActive)
        {
            Log.Error("Player Progress is disabled in TALLY. Please enable it.");
            // With tracking switched off in the game settings, the steps are dropped from memory
            // and storage, running ones included. Stopping such a level later just logs that it
            // does not exist.
            _waitingToBeSentProgressList.Clear();
            _nonFinalizedProgressDictionary.Clear();
            _finalizedPlayerProgressDictionary.Clear();
            PlayerPrefs.DeleteKey(PlayerProgressKey);
            if (_isPersistent) PlayerPrefs.DeleteKey(NonFinalizedPlayerProgressKey);
            yield break;
        }

        WebForm form = LumTally.CreateRequest();
        form.AddField("playerId", LumTally.PlayerId.ToString(CultureInfo.InvariantCulture));
        form.AddField("progress", progress);
        using WebRequest request = LumTally.CreatePost(LumTally.EndpointUrl(UpdatePlayerProgressUrl), form, RequestTimeout);
        Log.Debug("Sending UpdatePlayerProgress request");
        yield return request.SendWebRequest();

        string body = request.downloadHandler.text;
        LumTallyHelper.GetServerResult(body, out Dictionary<string, object?>? reply);
        // The code in the reply decides, not the HTTP status. Without a readable code, or with -1,
        // the batch is kept and tried again: status 200 with an unreadable body is resent, while
        // status 500 with a code of 3 counts as decided and the batch is removed.
        bool retry = !ServerReturnCode.TryRead(reply, out int code) || code == -1;
        string rejected = string.Format(CultureInfo.InvariantCulture, "UpdatePlayerProgress REJECTED! responseCode: {0} errorCode: {1}", request.responseCode, LogText.Safe(body));
        if (retry)
        {
            Log.Error(rejected);
            // The retry builds a fresh batch, so steps merged in the meantime go along. Overriding
            // under one key keeps a single timer pending.
            CoroutineController.DoAfterGivenTime(RetryInterval, SendProgress, RetrySendProgressRoutineKey, overrideIfExists: true, ignoreTimeScale: true);
        }
        else
        {
            // Any other code means the tracker has decided on the batch, even with an error status.
            if (request.responseCode != 200) Log.Error(rejected);
            foreach (PlayerProgress sent in batch) RemoveDelivered(sent);
        }

        foreach (PlayerProgress waiting in _waitingToBeSentProgressList)
        {
            Log.Debug("Adding Waiting Progress: " + waiting.Key + " to Finalized Dictionary");
            Merge(waiting);
        }
        // Cleared before storing, because StoreFinalizedSteps adds the waiting list to the
        // finished steps and would count these twice.
        _waitingToBeSentProgressList.Clear();
        StoreFinalizedSteps();
        // Deferred and not called directly: this routine still holds the send key, so SendProgress
        // would return without starting a request. After a failure the retry timer does this job.
        if (!retry && _finalizedPlayerProgressDictionary.Count > 0)
            CoroutineController.DoAfterFixedUpdate(SendProgress, key: null, ignoreTimeScale: true);
    }

    /// <summary>Takes a delivered record's attempts and seconds off its entry, so nothing merged in meanwhile is lost.</summary>
    private void RemoveDelivered(PlayerProgress sent)
    {
        if (!_finalizedPlayerProgressDictionary.TryGetValue(sent.Key, out PlayerProgress? entry)) return;
        // If 2 attempts and 30 seconds were sent and the entry has grown to 3 and 45, then 1
        // attempt and 15 seconds stay for the next batch. An unchanged entry reaches 0 and is
        // removed.
        entry.stepCount -= sent.stepCount;
        entry.stepDuration -= sent.stepDuration;
        if (entry.stepCount <= 0) _finalizedPlayerProgressDictionary.Remove(sent.Key);
    }

    /// <summary>Stores the finished steps, those waiting for the send in flight included; nothing left deletes the key.</summary>
    private void StoreFinalizedSteps()
    {
        if (_finalizedPlayerProgressDictionary.Count == 0 && _waitingToBeSentProgressList.Count == 0)
        {
            PlayerPrefs.DeleteKey(PlayerProgressKey);
            return;
        }
        // Built from copies, because Add changes the entry it is called on. With the live entries,
        // a waiting step would be added here and once more after the reply.
        var all = new SerializableDictionary<string, PlayerProgress>();
        foreach ((string key, PlayerProgress step) in _finalizedPlayerProgressDictionary) all.Add(key, step.Copy());
        foreach (PlayerProgress waiting in _waitingToBeSentProgressList)
        {
            if (all.TryGetValue(waiting.Key, out PlayerProgress? existing)) existing.Add(waiting);
            else all.Add(waiting.Key, waiting.Copy());
        }
        StoredJson.Save(PlayerProgressKey, all);
    }

    private void StoreRunningSteps() => StoredJson.Save(NonFinalizedPlayerProgressKey, _nonFinalizedProgressDictionary);

    /// <summary>
    /// Pause and focus changes are separate events with the same effect, so a step may get two
    /// Pause or two Resume calls in a row.
    /// </summary>
    private void OnPauseStateChanged(bool paused)
    {
        if (paused) PauseAll();
        else ResumeAll();
    }

    private void OnFocusStateChanged(bool focused)
    {
        if (focused) ResumeAll();
        else PauseAll();
    }

    /// <summary>On quit, persistent mode keeps the time of the running steps, as a pause would.</summary>
    private void OnApplicationQuit()
    {
        if (_isPersistent) PauseAll();
    }

    private void PauseAll()
    {
        if (_isPersistent)
        {
            // The steps bring their duration up to date before the dictionary is written; in the
            // other order the stored copy would lag behind.
            foreach (PlayerProgress step in _nonFinalizedProgressDictionary.Values) step.SaveDuration();
            StoreRunningSteps();
        }
        foreach (PlayerProgress step in _nonFinalizedProgressDictionary.Values) step.Pause();
    }

    private void ResumeAll()
    {
        foreach (PlayerProgress step in _nonFinalizedProgressDictionary.Values) step.Resume();
    }
}
