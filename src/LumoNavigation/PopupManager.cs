/*
 * Register and Restore put an entry in the wait list and start a new round of OpenFromQueue, the
 * coroutine that takes entries from the front and opens one. A round that meets a hold either
 * polls each frame or ends after subscribing to an event that starts the next round. Each closing
 * also schedules a round, so waiting popups follow one another until the list is empty and
 * AllPopupsClosed is raised. Open skips all this and shows its popup directly.
 */
using System.Collections;
using Brindle.Engine;
using LumoCoroutine;
using LumoLog;
using LumoNavigation.Models;
using LumoUtils;

namespace LumoNavigation;

/// <summary>
/// Shows registered popups one at a time from a wait list that is both a stack and a queue. It holds
/// them back while the active panel forbids them, while the panel still animates and while
/// <see cref="ShouldOpenPopup"/> is off; a <see cref="PopupParams.ForceShow"/> popup jumps the holds.
/// </summary>
public class PopupManager : ContentManagerBase
{
    /// <summary>
    /// One shared instance, so polling does not allocate a new wait object each frame.
    /// </summary>
    private static readonly WaitForEndOfFrame EndOfFrame = new();

    [Serializable]
    public sealed class ListContainer
    {
        public ListContainer() { }

        public ListContainer(params string[] list) => List = new List<string>(list);

        public List<string> List = new();
    }

    [Serializable]
    public sealed class PanelBlackListDictionary : SerializableDictionary<string, ListContainer>;

    /// <summary>One wait-list entry: a popup to open, or one to restore with the parameters of its last opening.</summary>
    public sealed class ViewInfo
    {
        /// <summary>
        /// Private, so entries come from the two factories: one to open never carries restore
        /// arguments, and one to restore may have null Params, which Restore refuses.
        /// </summary>
        private ViewInfo(PopupParams? parameters, bool restore, object? restoreArgs)
        {
            Params = parameters;
            Restore = restore;
            RestoreArgs = restoreArgs;
        }

        public PopupParams? Params { get; }
        public bool Restore { get; }
        public object? RestoreArgs { get; }

        public static ViewInfo CreateOpenInfo(PopupParams parameters) => new(parameters, false, null);

        /// <summary>
        /// Takes the parameters from the view's last opening; they are null when it has none of
        /// type PopupParams.
        /// </summary>
        public static ViewInfo CreateRestoreInfo(PopupView view, object? restoreArgs) => new(view.Params as PopupParams, true, restoreArgs);
    }

    /// <summary>
    /// Raised for each accepted Register or Restore, before the entry joins the wait list; a
    /// discarded duplicate does not raise it.
    /// </summary>
    public event Action? IncomingPopupScreen;
    /// <summary>
    /// Raised when a round finds nothing left to open, which also happens when the only waiting
    /// entry had no definition and was dropped.
    /// </summary>
    public event Action? AllPopupsClosed;

    [SerializeField] private List<string> _popupsWithTransparentBackground = new();
    [SerializeField] private PanelBlackListDictionary _panelBlackListDictionary = new();
    [SerializeField] private ListContainer _noDuplicateList = new();

    /// <summary>
    /// The front entry is the next to open: Push puts a popup ahead of those waiting, Enqueue
    /// behind them, and rounds take entries with Pop.
    /// </summary>
    private readonly StackQueue<ViewInfo> _waitStackQueue = new();
    /// <summary>
    /// The latest round's enumerator, kept so that WaitForNextPanel and OnDestroy can stop it.
    /// </summary>
    private IEnumerator? _openRoutine;
    private int _parentOrder;

    // Hand-overs to a later moment: the next panel opening, or the panel's animations finishing.
    private Action<string>? _nextPanelHandler;
    private IPanelAnimationsHandler? _animationsSource;
    private Action<bool>? _animationsHandler;

    /// <summary>Master switch: while off, nothing opens from the wait list.</summary>
    public bool ShouldOpenPopup = true;

    protected override LumLog Log { get; } = new("PopupManager", DebugLevels.Info);

    public PopupView? ActivePopupView => ActiveView as PopupView;

    /// <summary>Popups whose dimmed background is made fully transparent.</summary>
    public List<string> PopupsWithTransparentBackground => _popupsWithTransparentBackground;

    /// <summary>Panel content type → popups that must not show while that panel is active.</summary>
    public PanelBlackListDictionary PanelBlackLists => _panelBlackListDictionary;

    /// <summary>Popups that may wait or show only once at a time.</summary>
    public ListContainer NoDuplicateList => _noDuplicateList;

    /// <summary>
    /// Sorting order given to a popup as it opens: a canvas order of 10 gives 15, and without a
    /// canvas, or before Start, it is 5.
    /// </summary>
    public int CurrentOrder => _parentOrder + 5;

    /// <summary>
    /// Counts waiting entries only; a popup may still be showing when this is true.
    /// </summary>
    public bool IsQueueStackEmpty => _waitStackQueue.Count == 0;

    protected override void Start()
    {
        base.Start();
        _parentOrder = gameObject.GetComponent<Canvas>()?.sortingOrder ?? 0;
    }

    public void Register(string contentType, NavigationType navigationType) =>
        Register(new PopupParams(contentType, navigationType, forceShow: false));

    /// <summary>
    /// Adds the popup to the wait list and starts a round; nothing opens within this call. Null
    /// parameters throw.
    /// </summary>
    public void Register(PopupParams parameters)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        Log.Debug("REGISTER POPUP: " + parameters);
        ViewInfo entry = ViewInfo.CreateOpenInfo(parameters);
        string contentType = parameters.ContentType ?? "";
        // A listed type is discarded when it is showing or already waiting, so both places are
        // checked; other types may wait several times.
        if (_noDuplicateList.List.Contains(contentType)
            && ((ActivePopupView is { } active && active.ContentType == contentType) || ExistsInQueue(contentType)))
        {
            Log.Error("Same content with type " + contentType + " exists in queue. Discarding...");
            return;
        }
        EventRaiser.Raise(IncomingPopupScreen);
        // A popup registered during a hold goes to the front, whatever type was asked for, and the
        // caller's parameters object is changed to say so. If A and then B are registered during a
        // hold, B comes before A.
        if (IsBlacklisted(parameters) || !ShouldOpen(false)) parameters.NavigationType = NavigationType.Stack;
        if (parameters.NavigationType == NavigationType.Stack) _waitStackQueue.Push(entry);
        else _waitStackQueue.Enqueue(entry);
        RestartOpenRoutine(false);
    }

    /// <summary>
    /// Puts an earlier popup at the front of the list; true means it was accepted, not that it is
    /// showing. An undefined type throws in GetPopupView, and the no-duplicate list is not
    /// consulted.
    /// </summary>
    public bool Restore(string contentType, object? restoreArgs)
    {
        ViewInfo entry = ViewInfo.CreateRestoreInfo(GetPopupView(contentType), restoreArgs);
        if (entry.Params is null)
        {
            Log.Error("ATTEMPTED TO RESTORE A POPUP NEVER OPENED BEFORE! THIS IS NOT ALLOWED!");
            return false;
        }
        Log.Debug("REGISTER POPUP FOR RESTORE: " + entry.Params);
        EventRaiser.Raise(IncomingPopupScreen);
        _waitStackQueue.Push(entry);
        RestartOpenRoutine(false);
        return true;
    }

    /// <summary>Whether the next popup may open now; with <paramref name="shouldRegisterForPanelOpen"/> a panel hold hands over to the next panel's opening.</summary>
    public bool ShouldOpen(bool shouldRegisterForPanelOpen)
    {
        // Only the front entry is examined, so a blacklisted front entry also holds back those
        // behind it.
        ViewInfo? top = _waitStackQueue.PeekStack();
        // ForceShow passes the blacklist checks below but still needs the master switch, and
        // OpenFromQueue still waits for the panel's animations.
        if (ShouldOpenPopup && top?.Params is { ForceShow: true }) return true;
        // A showing popup that the active panel forbids blocks the next one, even when that one is
        // allowed.
        if (ActivePopupView is { } active && IsBlacklisted(active.ContentType))
        {
            if (shouldRegisterForPanelOpen) WaitForNextPanel();
            return false;
        }
        // With nothing waiting only the switch counts; a true result lets the round go on and
        // report that all popups are closed.
        if (top is null) return ShouldOpenPopup;
        bool blacklisted = IsBlacklisted(top.Params);
        if (blacklisted && shouldRegisterForPanelOpen)
        {
            WaitForNextPanel();
            return false;
        }
        return ShouldOpenPopup && !blacklisted;
    }

    /// <summary>Opens the popup at once, past the wait list, its holds and any active popup.</summary>
    public ContentBase? Open(string contentType, NavigationType navigationType) =>
        OpenEntry(new PopupParams(contentType, navigationType, forceShow: false), out _);

    /// <summary>
    /// Closes only if this type is the active one, so a late request cannot close a different
    /// popup.
    /// </summary>
    public void Close(string contentType)
    {
        if (ActiveView is null || ActiveView.ContentType == contentType) Close();
        else Log.Warning("Popup is NOT active: " + contentType);
    }

    /// <summary>
    /// Starts the popup's shrink; the popup calls OnClosed when that ends, so it can still be
    /// active when this returns. CloseNow skips the shrink.
    /// </summary>
    public override void Close()
    {
        Log.Debug("Closing...");
        base.Close();
        if (ActivePopupView is not { } popup) return;
        Log.Warning("Closing active view...", "Close");
        popup.ClosePopup();
    }

    public void CloseNow(string contentType)
    {
        if (ActiveView is null || ActiveView.ContentType == contentType) CloseNow();
        else Log.Warning("Popup is NOT active: " + contentType);
    }

    public void CloseNow()
    {
        Log.Debug("Closing Now!");
        base.Close();
        if (ActivePopupView is not { } popup) return;
        Log.Warning("Closing active view Now!", "Close");
        popup.ClosePopupNow();
    }

    public void CloseButtonClicked()
    {
        if (ActivePopupView is not { } popup)
        {
            Log.Error("ActivePopupView is NULL!");
            return;
        }
        popup.CloseButtonClicked();
    }

    /// <summary>The popup defined under <paramref name="contentType"/>; an undefined type is a missing key, another kind of view an invalid cast.</summary>
    public PopupView GetPopupView(string contentType)
    {
        ContentDefinitionDictionary definitions = Definitions ?? throw new KeyNotFoundException($"No definitions hold '{contentType}'.");
        return (PopupView)definitions[contentType];
    }

    /// <summary>
    /// Drops the waiting entries only; the active popup stays open.
    /// </summary>
    public void EmptyQueue() => _waitStackQueue.Clear();

    /// <summary>
    /// Looks at waiting entries only; Register checks the active popup separately.
    /// </summary>
    public bool ExistsInQueue(string contentType)
    {
        foreach (ViewInfo entry in _waitStackQueue)
            if (entry.Params?.ContentType == contentType) return true;
        return false;
    }

    protected override void ContentClosed(bool isSuccess)
    {
        base.ContentClosed(isSuccess);
        // This is how the next waiting popup gets its turn. The round starts after a fixed update,
        // not inside the closing call.
        CoroutineController.DoAfterFixedUpdate(() => RestartOpenRoutine(false), null, true);
    }

    protected override void OnDestroy()
    {
        // Both handlers sit on events of other objects, which would otherwise still call into this
        // manager after its destruction.
        ReleaseNextPanelHandler();
        ReleaseAnimationsHandler();
        if (_openRoutine is not null && CoroutineController.IsCoroutineRunning(_openRoutine)) CoroutineController.StopCoroutine(_openRoutine);
    }

    private void RestartOpenRoutine(bool skipAnimations)
    {
        // The delayed restart from ContentClosed can arrive after this manager has been destroyed;
        // then no round starts.
        if (!this) return;
        _openRoutine = OpenFromQueue(skipAnimations);
        CoroutineController.StartCoroutine(_openRoutine, overrideIfExists: true, onFinished: null);
    }

    /// <summary>
    /// One round: wait until opening is allowed, leave if a popup is showing or the panel still
    /// animates, then open the first entry that has a definition. With skipAnimations the panel's
    /// animations are not checked.
    /// </summary>
    private IEnumerator OpenFromQueue(bool skipAnimations)
    {
        while (true)
        {
            // Passing true means that a blacklist hold stops this routine and waits for the next
            // panel. With only the switch off, the loop asks again each frame.
            bool shouldOpen = ShouldOpen(true);
            yield return EndOfFrame;
            if (shouldOpen) break;
            // Nothing waits: say so even while the switch is off, so the dimming does not stay up.
            if (_waitStackQueue.Count == 0 && ActiveView is null)
            {
                EventRaiser.Raise(AllPopupsClosed);
                yield break;
            }
        }
        // The active popup's closing starts another round, so the waiting entries are not lost.
        if (ActiveView is not null) yield break;
        if (!skipAnimations && ActivePanel() is IPanelAnimationsHandler animations && !animations.IsAnimationsFinished())
        {
            WaitForAnimations(animations);
            yield break;
        }
        while (true)
        {
            // The entry leaves the list before it is opened, so a popup whose OpenPopup returns
            // false is not tried again.
            if (_waitStackQueue.Pop() is not { } entry)
            {
                EventRaiser.Raise(AllPopupsClosed);
                yield break;
            }
            ContentBase? view = entry.Restore ? RestoreEntry(entry, out bool defined) : OpenEntry(entry.Params, out defined);
            // An entry without a definition is dropped; the next one takes its turn at once.
            if (defined || view is not null) yield break;
        }
    }

    /// <summary>
    /// Sets defined once a popup view is found, even if that view then declines to open. The caller
    /// can so tell an entry to skip from one that ends the round.
    /// </summary>
    private PopupView? OpenEntry(PopupParams? parameters, out bool defined)
    {
        defined = false;
        if (Initialize(parameters) is not PopupView view) return null;
        defined = true;
        // Set before OpenPopup so that the view can read its order while opening.
        parameters!.SortingOrder = CurrentOrder;
        return view.OpenPopup(parameters) ? view : null;
    }

    /// <summary>
    /// Same contract as OpenEntry, but shows the view through RestorePopup with the stored
    /// arguments.
    /// </summary>
    private PopupView? RestoreEntry(ViewInfo entry, out bool defined)
    {
        defined = false;
        if (Initialize(entry.Params) is not PopupView view) return null;
        defined = true;
        entry.Params!.SortingOrder = CurrentOrder;
        return view.RestorePopup(entry.RestoreArgs) ? view : null;
    }

    private bool IsBlacklisted(PopupParams? parameters) => parameters is not null && IsBlacklisted(parameters.ContentType);

    /// <summary>
    /// Looks the popup up in the active panel's list: with "Shop" mapped to "Rate", Rate is held
    /// while Shop is active. No active panel, no type or no list means not blacklisted.
    /// </summary>
    private bool IsBlacklisted(string? contentType)
    {
        if (contentType is null || ActivePanel() is not { } panel || panel.ContentType is not { } panelType) return false;
        return _panelBlackListDictionary.TryGetValue(panelType, out ListContainer? list) && list is not null && list.List.Contains(contentType);
    }

    /// <summary>
    /// Uses FindPanel, which gives null where Nav.Panel would throw, so a scene without a panel
    /// manager simply has no panel holds.
    /// </summary>
    private static PanelView? ActivePanel() => Nav.FindPanel()?.ActivePanelView;

    private void WaitForNextPanel()
    {
        // OpenFromQueue reaches this through ShouldOpen(true), so the routine stopped here can be
        // the one now running.
        if (_openRoutine is not null && CoroutineController.IsCoroutineRunning(_openRoutine)) CoroutineController.StopCoroutine(_openRoutine);
        ArmNextPanelRestart();
    }

    /// <summary>
    /// Ends the wait on whichever comes first, the end of the animations or the opening of another
    /// panel.
    /// </summary>
    private void WaitForAnimations(IPanelAnimationsHandler animations)
    {
        // Drops an earlier subscription first, since the fields remember only one source and
        // handler.
        ReleaseAnimationsHandler();
        _animationsSource = animations;
        _animationsHandler = _ =>
        {
            ReleaseAnimationsHandler();
            // Passes true so that the new round does not check the same animations again.
            RestartOpenRoutine(true);
        };
        animations.AllAnimationsFinished += _animationsHandler;
        // A panel that changes before its animations finish hands over to the next panel instead.
        ArmNextPanelRestart();
    }

    private void ArmNextPanelRestart()
    {
        // At most one handler is armed, so repeated holds lead to a single restart.
        if (_nextPanelHandler is not null || Nav.FindPanel() is not { } panels) return;
        _nextPanelHandler = _ =>
        {
            ReleaseNextPanelHandler();
            ReleaseAnimationsHandler();
            // Passes false because the new panel may have animations of its own to wait for.
            RestartOpenRoutine(false);
        };
        panels.Opening += _nextPanelHandler;
    }

    private void ReleaseNextPanelHandler()
    {
        if (_nextPanelHandler is null) return;
        if (Nav.FindPanel() is { } panels) panels.Opening -= _nextPanelHandler;
        // Clearing the field lets ArmNextPanelRestart subscribe again.
        _nextPanelHandler = null;
    }

    private void ReleaseAnimationsHandler()
    {
        // Unsubscribes from the remembered source, not the active panel, which may have changed
        // since.
        if (_animationsSource is not null && _animationsHandler is not null) _animationsSource.AllAnimationsFinished -= _animationsHandler;
        _animationsSource = null;
        _animationsHandler = null;
    }
}
