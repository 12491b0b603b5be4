using System.Collections;
using Brindle.Engine;
using LumoUtils;

namespace LumoCoroutine;

/// <summary>
/// One keyed routine. The worker runs a wrapper around the caller's routine: the wrapper waits one
/// frame, then steps the routine while it runs, and at the end calls <see cref="Callback"/> and raises
/// <see cref="Finished"/>, both with whether the routine was stopped.
/// </summary>
public sealed class LumCoroutine
{
    private readonly IEnumerator? _iEnumerator;
    private Stack<IEnumerator>? _nested;
    private bool _running;
    private bool _paused;
    private bool _stopped;

    public LumCoroutine(string key, IEnumerator? routine, Action<bool>? callback)
    {
        Key = key ?? "";
        _iEnumerator = routine;
        Callback = callback;
    }

    /// <summary>Raised when the wrapper ends, after <see cref="Callback"/>, with (this routine, isStopped).</summary>
    public event Action<LumCoroutine, bool>? Finished;

    /// <summary>The caller's finish callback; receives isStopped.</summary>
    public Action<bool>? Callback { get; }

    public string Key { get; }

    public bool Running => _running;

    /// <summary>While set, the routine stays idle frame by frame without being stepped.</summary>
    public bool Paused
    {
        get => _paused;
        set => _paused = value;
    }

    public void Start()
    {
        _running = true;
        CoroutineWorker.Instance.StartCoroutine(CallWrapper());
    }

    /// <summary>The routine is not stepped again; the wrapper ends when its current wait is over.</summary>
    public void Stop()
    {
        _running = false;
        _stopped = true;
    }

    private IEnumerator CallWrapper()
    {
        yield return null;
        while (_running)
        {
            if (_paused)
            {
                yield return null;
                continue;
            }
            if (TryStep(out object? instruction)) yield return instruction;
            else _running = false;
        }
        if (Callback is not null)
        {
            try
            {
                Callback(_stopped);
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
        EventRaiser.Raise(Finished, this, _stopped);
    }

    /// <summary>
    /// Advances the routine to its next wait; false when it has ended. Nested routines run here rather
    /// than in the engine so that an exception anywhere in them still ends this routine through its
    /// callback and Finished, instead of leaving its key registered for good.
    /// </summary>
    private bool TryStep(out object? instruction)
    {
        instruction = null;
        while (true)
        {
            IEnumerator? top = _nested is { Count: > 0 } ? _nested.Peek() : _iEnumerator;
            if (top is null) return false;
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Debug.LogException(new InvalidOperationException($"Routine '{Key}' failed: {e.Message}", e));
                return false;
            }
            if (!moved)
            {
                if (_nested is not { Count: > 0 }) return false;
                _nested.Pop();
                continue;
            }
            if (top.Current is IEnumerator inner)
            {
                (_nested ??= new Stack<IEnumerator>(2)).Push(inner);
                continue;
            }
            instruction = top.Current;
            return true;
        }
    }
}
