using Brindle.Engine;
using LumoUtils;

namespace LumoTally;

/// <summary>
/// Boots the backend and tells the game when it may start. Until the tracker client exists the game
/// runs offline: the remote settings count as settled from their stored copy once this component starts.
/// </summary>
public abstract class LumTallyControllerBase : SingletonBehaviour<LumTallyControllerBase>
{
    private static bool _isInitialized;

    public static event Action? Initialized;

    /// <summary>The tracker asks for a newer client than this one.</summary>
    public static event Action? UpdateRequired;

    public static bool IsInitialized
    {
        get => _isInitialized;
        private set
        {
            if (_isInitialized == value) return;
            _isInitialized = value;
            EventRaiser.Raise(Initialized);
        }
    }

    /// <summary>Runs <paramref name="action"/> now when initialized, otherwise once initialization happens.</summary>
    public static void DoAfterInitialized(Action action) =>
        RunAfter.Once(IsInitialized, action, h => Initialized += h, h => Initialized -= h);

    protected override void OnAwake() => DontDestroyOnLoad(gameObject);

    protected override void Start() => IsInitialized = true;

    internal static void ResetStatics()
    {
        _isInitialized = false;
        Initialized = null;
        UpdateRequired = null;
    }

    internal static void RaiseUpdateRequired() => EventRaiser.Raise(UpdateRequired);
}
