using Brindle.Engine;
using LumoLog;
using LumoTally.Models;
using LumoTally.RemoteSettings;
using LumoUtils;

namespace LumoTally;

/// <summary>
/// The gate for the system's permission to track the user across apps. Only one phone platform asks
/// for it; everywhere else the status stays <see cref="IDFAAuthorizationStatus.NotNecessary"/>, no
/// prompt is shown and a caller's continuation runs at once.
/// </summary>
public static class LumTallyIDFAController
{
    private const string _idfaAuthorizationRequestedKey = "idfaAuthorizationRequested";
    private const string _idfaAuthorizationTotalTryCountKey = "idfaAuthorizationTotalTryCount";
    private const string _idfaAuthorizationInGameInitialShownKey = "idfaAuthorizationInGameInitialShown";

    private static readonly LumLog _log = new("LumTallyIDFAController", DebugLevels.Debug);

    private static RemoteInt? _idfaAuthorizationInterval;
    private static RemoteInt? _idfaAuthorizationInitialThreshold;
    private static RemoteBool? _idfaAuthorizationEnabled;
    private static RemoteBool? _idfaAuthorizationWithCustomUi;
    private static Action? _callback;

    // These two are raised only by the phone's prompt flow, which a desktop build does not have;
    // subscribers (the reporters, the pre-prompt) still follow them.
#pragma warning disable CS0414
    /// <summary>The user's decision changed the status.</summary>
    public static event Action<IDFAAuthorizationStatus>? AuthorizationStatusChanged;

    /// <summary>The custom pre-prompt is to be shown (at start, initial).</summary>
    public static event Action<bool, bool>? IDFACustomUiAuthorizationInitiated;

    /// <summary>The system's prompt is being shown (at start, initial, attempt count).</summary>
    public static event Action<bool, bool, int>? IDFANativeUiAuthorizationInitiated;
#pragma warning restore CS0414

    public static IDFAAuthorizationStatus IDFAAuthorizationStatus { get; private set; } = IDFAAuthorizationStatus.NotNecessary;

    public static bool IDFAAuthorizationRequested
    {
        get => PlayerPrefs.GetInt(_idfaAuthorizationRequestedKey) == 1;
        private set => PlayerPrefs.SetInt(_idfaAuthorizationRequestedKey, value ? 1 : 0);
    }

    public static bool IDFAAuthorizationInGameInitialShown
    {
        get => PlayerPrefs.GetInt(_idfaAuthorizationInGameInitialShownKey) == 1;
        private set => PlayerPrefs.SetInt(_idfaAuthorizationInGameInitialShownKey, value ? 1 : 0);
    }

    /// <summary>Attempts so far; the phone's prompt schedule counts with it.</summary>
    public static int IDFAAuthorizationTotalTryCount => PlayerPrefs.GetInt(_idfaAuthorizationTotalTryCountKey);

    /// <summary>Creates the remote switches; runs once when the game loads.</summary>
    [RuntimeInitializeOnLoadMethod]
    public static void Initialize()
    {
        DisposeVariables();
        _idfaAuthorizationInterval = new RemoteInt("idfaAuthorizationInterval", 3);
        _idfaAuthorizationInitialThreshold = new RemoteInt("idfaAuthorizationInitialThreshold", 1);
        _idfaAuthorizationEnabled = new RemoteBool("idfaAuthorizationEnabled", true);
        _idfaAuthorizationWithCustomUi = new RemoteBool("idfaAuthorizationWithCustomUi", false);
    }

    /// <summary>Keeps <paramref name="callback"/> and, since no permission is needed here, runs it at once.</summary>
    public static void TryToInitiateAuthorization(bool overrideInterval, bool atStart, Action? callback)
    {
        _callback = callback;
        if (!IsAuthorizationNeeded())
        {
            ExecuteCallback();
            return;
        }
        TriggerRequestAuthorization(atStart, !IDFAAuthorizationInGameInitialShown);
    }

    /// <summary>Runs the pending continuation, if any, once.</summary>
    public static void ExecuteCallback()
    {
        Action? callback = _callback;
        _callback = null;
        callback?.Invoke();
    }

    /// <summary>Asks for the system prompt once per installation, when the remote switch allows it.</summary>
    public static void RequestAuthorization(bool atStart, bool isInitial)
    {
        if (!(_idfaAuthorizationEnabled ?? true) || IDFAAuthorizationRequested) return;
        IDFAAuthorizationRequested = true;
        IsAuthorizationNeeded();
    }

    public static bool IsAuthorizationNeeded()
    {
        _log.Debug("Request Authorization is ONLY avaliable in iOS");
        return false;
    }

    private static void TriggerRequestAuthorization(bool atStart, bool isInitial)
    {
        if (!(_idfaAuthorizationWithCustomUi ?? false))
        {
            RequestAuthorization(false, false);
            return;
        }
        EventRaiser.Raise(IDFACustomUiAuthorizationInitiated, atStart, isInitial);
    }

    private static void DisposeVariables()
    {
        _idfaAuthorizationInterval?.Dispose();
        _idfaAuthorizationInitialThreshold?.Dispose();
        _idfaAuthorizationEnabled?.Dispose();
        _idfaAuthorizationWithCustomUi?.Dispose();
    }

    internal static void ResetStatics()
    {
        DisposeVariables();
        _idfaAuthorizationInterval = null;
        _idfaAuthorizationInitialThreshold = null;
        _idfaAuthorizationEnabled = null;
        _idfaAuthorizationWithCustomUi = null;
        _callback = null;
        AuthorizationStatusChanged = null;
        IDFACustomUiAuthorizationInitiated = null;
        IDFANativeUiAuthorizationInitiated = null;
        IDFAAuthorizationStatus = IDFAAuthorizationStatus.NotNecessary;
    }
}
