using System.Collections;
using Brindle.Engine;
using LumoCoroutine;
using LumoLog;

namespace LumoUtils;

/// <summary>
/// Follows the platform's reachability (no host is contacted): there is a connection exactly when the
/// device reports some route. Checked once a second of real time after <see cref="Initialize"/>.
/// </summary>
public static class InternetConnectionController
{
    private static readonly WaitForSecondsRealtime CheckInterval = new(1f);

    private static bool _hasConnection;
    private static NetworkReachability _internetReachability = NetworkReachability.NotReachable;
    private static bool _isInitialized;

    public static readonly LumLog Log = new("InternetConnectionController", DebugLevels.Info);

    /// <summary>Raised with the new value whenever the connection flag changes.</summary>
    public static event Action<bool>? StatusChanged;

    /// <summary>Raised on every change of the reachability kind, with the connection flag from before the change.</summary>
    internal static event Action<bool>? ConnectionSourceChanged;

    public static bool HasConnection => _hasConnection;

    /// <summary>Applies the current reachability and starts the once-a-second check; later calls do nothing.</summary>
    public static void Initialize()
    {
        if (_isInitialized) return;
        _isInitialized = true;
        UpdateReachability(Application.internetReachability);
        CoroutineController.StartCoroutine(CheckReachability(), overrideIfExists: false, onFinished: null);
    }

    /// <summary>Runs <paramref name="action"/> now when connected, otherwise once, on the first change to connected.</summary>
    public static void DoAfterConnectionAvailable(Action action) =>
        RunAfter.Once<bool>(_hasConnection, action, static h => StatusChanged += h, static h => StatusChanged -= h, static connected => connected);

    internal static void Reset()
    {
        _hasConnection = false;
        _internetReachability = NetworkReachability.NotReachable;
        _isInitialized = false;
        StatusChanged = null;
        ConnectionSourceChanged = null;
    }

    private static IEnumerator CheckReachability()
    {
        while (true)
        {
            UpdateReachability(Application.internetReachability);
            yield return CheckInterval;
        }
    }

    private static void UpdateReachability(NetworkReachability reachability)
    {
        if (reachability == _internetReachability) return;
        _internetReachability = reachability;
        EventRaiser.Raise(ConnectionSourceChanged, _hasConnection);
        SetConnection(reachability != NetworkReachability.NotReachable);
    }

    private static void SetConnection(bool hasConnection)
    {
        if (hasConnection == _hasConnection) return;
        _hasConnection = hasConnection;
        EventRaiser.Raise(StatusChanged, hasConnection);
    }
}
