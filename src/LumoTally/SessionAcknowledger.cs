using System.Collections;
using Brindle.Engine;
using LumoCoroutine;
using LumoLog;

namespace LumoTally;

/// <summary>
/// Tells the tracker which delivered records it may count, so they are forgotten on both sides. One
/// acknowledgement is out at a time; a failed one is repeated after the retry interval, and keys that
/// arrived while one was out go in the next.
/// </summary>
internal sealed class SessionAcknowledger(LumLog log, int retryInterval)
{
    private readonly LumLog _log = log;
    private readonly int _retryInterval = retryInterval;
    private bool _isAcknowledging;

    public bool IsInFlight => _isAcknowledging;

    public void Acknowledge()
    {
        if (SessionOutbox.PendingKeysText.Length == 0)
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
        string keys = SessionOutbox.PendingKeysText;
        _log.Debug("Sending UpdateSessionDataSuccess with: " + LogText.Safe(keys));
        using WebRequest request = SessionRequests.Acknowledgement(keys);
        yield return request.SendWebRequest();
        _isAcknowledging = false;

        if (!SessionRequests.IsAccepted(request))
        {
            _log.Error(SessionRequests.FailureText("NotifyServer", request));
            CoroutineController.DoAfterGivenTime(_retryInterval, Acknowledge, LumTallySessionReporting.RetrySessionSuccessRoutineKey, overrideIfExists: true, ignoreTimeScale: true);
            yield break;
        }
        _log.Debug("UpdateSessionDataSuccess successful");
        if (SessionOutbox.RemovePendingKeys(keys) > 0) CoroutineController.DoAfterFixedUpdate(Acknowledge, key: null, ignoreTimeScale: true);
    }
}
