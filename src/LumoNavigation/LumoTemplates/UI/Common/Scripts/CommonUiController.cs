/*
 * Subscribes to two backend events at start-up and turns each into a navigation call. An update
 * request goes to the popup manager at once, while a tracking request needs the overlay slot free
 * and otherwise waits in one handler on the overlay manager's Closed event. The static flags carry
 * the latest tracking request across that wait.
 */
using Brindle.Engine;
using LumoNavigation;
using LumoNavigation.Models;
using LumoTally;

namespace Game.LumoTemplates.UI.Common.Scripts;

/// <summary>Opens the common contents the backend asks for: the update-required popup and the tracking pre-prompt.</summary>
public static class CommonUiController
{
    private static bool _openedAtStart;
    private static bool _isInitial;
    private static Action<string>? _waitingForOverlayClose;

    [RuntimeInitializeOnLoadMethod]
    public static void Initialize()
    {
        // Detaching first keeps one subscription per event if this runs again.
        LumTallyControllerBase.UpdateRequired -= OnUpdateRequired;
        LumTallyControllerBase.UpdateRequired += OnUpdateRequired;
        LumTallyIDFAController.IDFACustomUiAuthorizationInitiated -= OnIDFACustomUiAuthorizationInitiated;
        LumTallyIDFAController.IDFACustomUiAuthorizationInitiated += OnIDFACustomUiAuthorizationInitiated;
    }

    internal static void OnUpdateRequired() => Nav.Popup.Register(CommonContentTypes.UpdateRequiredPopup, NavigationType.Stack);

    /// <summary>Opens the pre-prompt now, or, while another overlay is up, as soon as it closes.</summary>
    internal static void OnIDFACustomUiAuthorizationInitiated(bool openedAtStart, bool isInitial)
    {
        _openedAtStart = openedAtStart;
        _isInitial = isInitial;
        OverlayManager overlays = Nav.Overlay;
        if (overlays.ActiveView is null)
        {
            OpenPrePrompt();
            return;
        }
        // One waiting handler is enough: a second request only overwrites the flags above, which
        // OpenPrePrompt reads when it runs.
        if (_waitingForOverlayClose is not null) return;
        _waitingForOverlayClose = _ =>
        {
            // Detached before opening, or the pre-prompt's own close would raise Closed and open
            // it again.
            overlays.Closed -= _waitingForOverlayClose;
            _waitingForOverlayClose = null;
            OpenPrePrompt();
        };
        overlays.Closed += _waitingForOverlayClose;
    }

    private static void OpenPrePrompt() =>
        Nav.Overlay.Open(new IDFAAuthorizationOverlayParams(_openedAtStart, _isInitial, CommonContentTypes.IDFAAuthorizationOverlay,
            ignoreCloseButton: false, showBackgroundImage: true, animationEnabled: true));

    internal static void ResetStatics()
    {
        _openedAtStart = false;
        _isInitial = false;
        _waitingForOverlayClose = null;
    }
}
