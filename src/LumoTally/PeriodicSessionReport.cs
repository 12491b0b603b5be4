/*
 * Waits one interval, calls the callback, and repeats until Stop; the first call comes a full
 * interval after Start.
 */
using System.Collections;
using Brindle.Engine;
using LumoCoroutine;
using LumoLog;

namespace LumoTally;

/// <summary>The routine that asks for a session report at a fixed interval while it runs.</summary>
internal sealed class PeriodicSessionReport(int intervalSeconds, LumLog log, Action onInterval)
{
    private readonly int _intervalSeconds = intervalSeconds;
    private readonly LumLog _log = log;
    private readonly Action _onInterval = onInterval;
    private IEnumerator? _routine;

    public void Start()
    {
        // Drops an earlier routine first, so a second Start restarts the wait instead of doubling
        // the reports.
        Stop();
        _routine = Run();
        CoroutineController.StartCoroutine(_routine, overrideIfExists: false, onFinished: null);
    }

    public void Stop()
    {
        if (_routine is null) return;
        if (CoroutineController.IsCoroutineRunning(_routine)) CoroutineController.StopCoroutine(_routine);
        _routine = null;
    }

    private IEnumerator Run()
    {
        var interval = new WaitForSeconds(_intervalSeconds);
        while (true)
        {
            yield return interval;
            _log.Debug("Interval arrived. Send Session Data!");
            // The callback can reach Stop on this same routine when it sends records; Start then
            // builds a new one after delivery.
            _onInterval();
        }
    }
}
