namespace Brindle.TrackerServer.Faults;

/// <summary>
/// The fault the stand-in applies to the next requests: all endpoints or one, for a number of requests or until cleared.
/// Thread-safe; tests flip it while the server runs.
/// </summary>
public sealed class FaultSwitch
{
    private readonly object _gate = new();
    private FaultKind _kind;
    private string? _endpoint;
    private int _remaining;

    public FaultSwitch(FaultKind kind, TimeSpan delay)
    {
        Delay = delay;
        if (kind != FaultKind.None) Set(kind);
    }

    /// <summary>How long <see cref="FaultKind.Delay"/> waits.</summary>
    public TimeSpan Delay { get; set; }

    /// <summary>Switches a fault on. <paramref name="endpoint"/> is a name such as "initialize" (null: every endpoint); <paramref name="times"/> limits it to that many requests.</summary>
    public void Set(FaultKind kind, string? endpoint = null, int times = int.MaxValue)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(times);
        lock (_gate)
        {
            _kind = kind;
            _endpoint = endpoint;
            _remaining = times;
        }
    }

    public void Clear() => Set(FaultKind.None);

    /// <summary>The fault for one request to <paramref name="endpoint"/>, counting it against the limit.</summary>
    public FaultKind Take(string endpoint)
    {
        lock (_gate)
        {
            if (_kind == FaultKind.None) return FaultKind.None;
            if (_endpoint is not null && !string.Equals(_endpoint, endpoint, StringComparison.OrdinalIgnoreCase)) return FaultKind.None;
            FaultKind kind = _kind;
            if (_remaining != int.MaxValue && --_remaining == 0) _kind = FaultKind.None;
            return kind;
        }
    }
}
