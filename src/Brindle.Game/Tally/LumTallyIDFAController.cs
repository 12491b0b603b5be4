/*
 * Answers permission requests without prompting: IsAuthorizationNeeded returns false, so
 * TryToInitiateAuthorization runs its callback before it returns. The status and the two events
 * move only through the internal methods.
 */
using LumoLog;
using LumoTally.Models;
using LumoUtils;

namespace LumoTally;

/// <summary>The gate for the system's tracking permission. Only phones of one platform ask for it; here it is never needed.</summary>
public static class LumTallyIDFAController
{
    private static readonly LumLog Log = new("LumTallyIDFAController", DebugLevels.Debug);
    private static Action? _callback;

    public static event Action<IDFAAuthorizationStatus>? AuthorizationStatusChanged;
    public static event Action<bool, bool>? IDFACustomUiAuthorizationInitiated;

    public static IDFAAuthorizationStatus IDFAAuthorizationStatus { get; private set; } = IDFAAuthorizationStatus.NotNecessary;

    public static void TryToInitiateAuthorization(bool overrideInterval, bool atStart, Action? callback)
    {
        // Stored before the check because ExecuteCallback takes it from the field. A callback
        // still waiting there is replaced, and null clears it.
        _callback = callback;
        if (!IsAuthorizationNeeded()) ExecuteCallback();
    }

    public static void ExecuteCallback()
    {
        // Cleared before the call, so it runs at most once and may itself start a new request
        // without having that one's callback wiped.
        Action? callback = _callback;
        _callback = null;
        callback?.Invoke();
    }

    public static void RequestAuthorization(bool atStart, bool isInitial) => IsAuthorizationNeeded();

    public static bool IsAuthorizationNeeded()
    {
        Log.Debug("Request Authorization is ONLY avaliable in iOS");
        return false;
    }

    /// <summary>Asks for the custom pre-prompt (the permission flow does this before the system prompt).</summary>
    internal static void RaiseCustomUiAuthorizationInitiated(bool atStart, bool isInitial) =>
        EventRaiser.Raise(IDFACustomUiAuthorizationInitiated, atStart, isInitial);

    internal static void ChangeStatus(IDFAAuthorizationStatus status)
    {
        // Set before the event so that handlers reading the property see the new status. The event
        // is raised even when the status is unchanged.
        IDFAAuthorizationStatus = status;
        EventRaiser.Raise(AuthorizationStatusChanged, status);
    }

    internal static void Reset()
    {
        // Drops the pending callback without running it, and the subscribers before the status
        // returns to its default, so nobody is notified.
        _callback = null;
        AuthorizationStatusChanged = null;
        IDFACustomUiAuthorizationInitiated = null;
        IDFAAuthorizationStatus = IDFAAuthorizationStatus.NotNecessary;
    }
}
