/*
 * Runs a popup's preparation as two coroutines, the content routine and a timer, before the popup
 * is shown. OpenPopup starts both, and whichever ends first settles the outcome: finished content
 * stops the timer and leads to ShowPrepared, while an expired timer closes the popup. ClosePopup
 * uses _contentInitialized to tell a popup still preparing, which it tears down without animation,
 * from a prepared one, which it closes through Close. If this popup opened a loading overlay that
 * is still active, prepared content waits for its Closed event.
 */
using System.Collections;
using Brindle.Engine;
using LumoCoroutine;
using LumoLog;

namespace LumoNavigation.Models;

/// <summary>
/// A popup whose content is prepared before it shows: it checks a precondition, shows a loading
/// overlay, runs <see cref="InitializeContent"/> under a time limit, and opens once preparation
/// succeeded and its loading overlay has closed.
/// </summary>
public abstract class AsyncPopupView : PopupView
{
    /// <summary>
    /// Expiry is checked about every 0.1 s of real time, so it may be noticed that much late, and
    /// scaled game time does not affect it.
    /// </summary>
    private static readonly WaitForSecondsRealtime TimerStep = new(0.1f);

    private IEnumerator? _contentRoutine;
    private IEnumerator? _timerRoutine;
    private bool _contentInitialized;
    private bool _popupOpened;
    private DateTime _toBeClosedAt;
    private readonly LumLog _log = new("AsyncPopupView", DebugLevels.Info);

    // The loading overlay this popup opened; only that one is ever closed or waited for.
    private OverlayView? _loadingOverlay;
    private Action<string>? _overlayClosedHandler;

    protected AsyncPopupParams? PopupParams { get; private set; }

    /// <summary>The clock the time limit is measured on; tests replace it.</summary>
    public static TimeProvider Clock { get; set; } = new EngineWallClock();

    /// <summary>
    /// Plain parameters are wrapped with -1, which gives them no time limit but still the default
    /// loading overlay.
    /// </summary>
    public override bool OpenPopup(PopupParams parameters) => StartOpening(parameters as AsyncPopupParams ?? new AsyncPopupParams(parameters, -1));

    private bool StartOpening(AsyncPopupParams parameters)
    {
        _contentInitialized = false;
        _popupOpened = false;
        PopupParams = parameters;
        // Marks the close as unreported without showing anything; OnClosed would otherwise drop
        // the close of a popup that fails its conditions.
        Initialize(parameters);
        if (!CheckRequiredConditions(parameters))
        {
            // Never shown: it closes at once, and the manager still hears the close.
            ClosePopupNow();
            return false;
        }
        _loadingOverlay = null;
        // With another overlay already up none is opened, _loadingOverlay stays null and the popup
        // will not wait for one.
        if (parameters.ShowLoadingOverlay && Nav.Overlay.ActiveView is null)
        {
            var overlayParams = new OverlayParams(parameters.LoadingOverlayContentType, ignoreCloseButton: false, showBackgroundImage: false, animationEnabled: false);
            _loadingOverlay = Nav.Overlay.Open(overlayParams) as OverlayView;
        }
        // With -1 the deadline is never passed; with 10, the first check later than ten seconds
        // from now closes the popup.
        _toBeClosedAt = parameters.WaitTimeInSeconds == -1 ? DateTime.MaxValue : Now.AddSeconds(parameters.WaitTimeInSeconds);
        _timerRoutine = WaitTimer();
        CoroutineController.StartCoroutine(_timerRoutine, overrideIfExists: false, onFinished: null);
        _contentRoutine = InitializeContent();
        CoroutineController.StartCoroutine(_contentRoutine, overrideIfExists: false, onFinished: OnContentInitialized);
        return true;
    }

    public override void ClosePopup()
    {
        if (!_contentInitialized)
        {
            StopRoutines();
            CloseLoadingOverlay();
            // Still hidden: nothing to animate.
            ClosePopupNow();
            return;
        }
        Close();
        _contentInitialized = false;
    }

    public override void OnOpened()
    {
        base.OnOpened();
        _popupOpened = true;
    }

    public override void CloseButtonClicked()
    {
        // Clicks are ignored until OnOpened has run for this opening.
        if (_popupOpened) base.CloseButtonClicked();
    }

    public virtual bool CheckRequiredConditions(AsyncPopupParams? popupParams) => true;

    /// <summary>Prepares the content; the routine's normal end means success.</summary>
    public virtual IEnumerator InitializeContent()
    {
        yield return null;
    }

    private DateTime Now => Clock.GetUtcNow().UtcDateTime;

    private IEnumerator WaitTimer()
    {
        while (Now <= _toBeClosedAt) yield return TimerStep;
        _log.Info("Waiting timer has finished. Closing popup!");
        // Cleared first, so the StopTimer reached through ClosePopup does not try to stop the
        // routine that is calling it.
        _timerRoutine = null;
        ClosePopup();
    }

    private void OnContentInitialized(bool stopped)
    {
        // A stopped routine comes from a popup being closed, which does its own clean-up.
        if (stopped) return;
        _contentRoutine = null;
        StopTimer();
        _contentInitialized = true;
        if (_loadingOverlay is null || Nav.Overlay.ActiveView != _loadingOverlay)
        {
            _loadingOverlay = null;
            ShowPrepared();
            return;
        }
        // Subscribed before closing, so the event is not missed if the overlay closes at once.
        _overlayClosedHandler = OnOverlayClosed;
        Nav.Overlay.Closed += _overlayClosedHandler;
        Nav.Overlay.Close();
    }

    private void OnOverlayClosed(string contentType)
    {
        if (PopupParams is null || contentType != PopupParams.LoadingOverlayContentType) return;
        ReleaseOverlayHandler();
        _loadingOverlay = null;
        // ClosePopup clears the flag, so a popup closed while its overlay was still closing is not
        // shown afterwards.
        if (_contentInitialized) ShowPrepared();
    }

    private void ShowPrepared()
    {
        Open(PopupParams!);
        SetCloseButtonVisibility(false);
        OpeningAnimation();
    }

    private void CloseLoadingOverlay()
    {
        // Released before the overlay closes, so that this close cannot call back into
        // OnOverlayClosed.
        ReleaseOverlayHandler();
        if (_loadingOverlay is not null && Nav.Overlay.ActiveView == _loadingOverlay) Nav.Overlay.Close();
        _loadingOverlay = null;
    }

    private void ReleaseOverlayHandler()
    {
        if (_overlayClosedHandler is null) return;
        Nav.Overlay.Closed -= _overlayClosedHandler;
        _overlayClosedHandler = null;
    }

    private void StopRoutines()
    {
        if (_contentRoutine is not null && CoroutineController.IsCoroutineRunning(_contentRoutine)) CoroutineController.StopCoroutine(_contentRoutine);
        _contentRoutine = null;
        StopTimer();
    }

    private void StopTimer()
    {
        if (_timerRoutine is not null && CoroutineController.IsCoroutineRunning(_timerRoutine)) CoroutineController.StopCoroutine(_timerRoutine);
        _timerRoutine = null;
    }
}
