/*
 * Reacts to popups and overlays opening and closing by moving a single background object between
 * their two layers. An opening event shows the background, lets Elevate decide which listed
 * element to lift, and places the background at the back of the right layer; an open overlay takes
 * precedence over popups throughout. Lifting means making an element a child of the background, so
 * it then moves and hides with it. Awake must run after Configure, as it records the original
 * parents and the background's alpha, which later events restore.
 */
using Brindle.Engine;
using LumoNavigation.Models;

namespace LumoNavigation;

/// <summary>
/// Keeps one dimming picture behind the open popup or overlay and over everything else, and lifts
/// chosen elements (a coin counter, say) above it while particular contents are open. It only listens
/// to the popup and overlay managers.
/// </summary>
public class BlackenManager : MonoBehaviour
{
    /// <summary>
    /// One element that can be lifted, with the content types it is lifted for. OriginalParent is
    /// overwritten in Awake with the parent the element has at that moment.
    /// </summary>
    [Serializable]
    public sealed class NonBlockedObjectInfo
    {
        public Transform? Object;
        public Transform? OriginalParent;
        public List<string> ContentTypes = new();
    }

    /// <summary>The contents becoming active in one elevation pass; empty means the manager's active one.</summary>
    public readonly record struct ViewState(string? Popup, string? Overlay);

    [SerializeField] private Transform? _popupRoot;
    [SerializeField] private Transform? _overlayRoot;
    [SerializeField] private Transform? _backgroundObject;
    [SerializeField] private RawImage? _backgroundObjectImage;
    [SerializeField] private List<NonBlockedObjectInfo> _nonBlockedObjects = new();

    /// <summary>
    /// The picture's alpha as set up in the scene, brought back after a popup with a transparent
    /// background; 0 when there is no picture.
    /// </summary>
    private float _initialAlphaValue;
    /// <summary>
    /// Kept from Awake so that OnDestroy unsubscribes from the same managers it subscribed to.
    /// </summary>
    private OverlayManager? _overlays;
    private PopupManager? _popups;

    /// <summary>The scene's layers, dimming picture and lifted elements; set before the object first activates.</summary>
    public void Configure(Transform popupRoot, Transform overlayRoot, RawImage background, params NonBlockedObjectInfo[] nonBlockedObjects)
    {
        _popupRoot = popupRoot;
        _overlayRoot = overlayRoot;
        _backgroundObject = background.transform;
        _backgroundObjectImage = background;
        // The list is copied, but the info objects in it are the caller's own.
        _nonBlockedObjects = new List<NonBlockedObjectInfo>(nonBlockedObjects);
    }

    protected override void Awake()
    {
        // Has to happen before any elevation, since afterwards an element's parent may be the
        // background itself.
        foreach (NonBlockedObjectInfo info in _nonBlockedObjects) info.OriginalParent = info.Object?.parent;
        _initialAlphaValue = _backgroundObjectImage?.color.a ?? 0f;
        _overlays = Nav.Overlay;
        _popups = Nav.Popup;
        _overlays.Opening += OnOverlayOpening;
        _overlays.Closed += OnOverlayClosed;
        _popups.Opening += OnPopupOpening;
        _popups.Closed += OnPopupClosed;
        _popups.AllPopupsClosed += OnAllPopupsClosed;
    }

    protected override void OnDestroy()
    {
        // Null when Awake never ran; then there is nothing to unsubscribe from.
        if (_overlays is not null)
        {
            _overlays.Opening -= OnOverlayOpening;
            _overlays.Closed -= OnOverlayClosed;
        }
        if (_popups is not null)
        {
            _popups.Opening -= OnPopupOpening;
            _popups.Closed -= OnPopupClosed;
            _popups.AllPopupsClosed -= OnAllPopupsClosed;
        }
    }

    private void OnOverlayOpening(string contentType)
    {
        ShowBackground();
        // The opening type is passed along, so the result does not depend on whether the manager
        // already reports it as active.
        Elevate(new ViewState(null, contentType));
        // A lifted element is already a child of the background and moves along with it.
        PutBackgroundUnder(_overlayRoot);
    }

    private void OnPopupOpening(string contentType)
    {
        // The background stays active and only turns invisible, so an element lifted onto it can
        // still be seen.
        if (_popups!.PopupsWithTransparentBackground.Contains(contentType)) SetAlpha(0f);
        Elevate(new ViewState(contentType, null));
        // With an overlay open the background stays in the overlay's layer and is not pulled down
        // to the popups.
        if (_overlays!.ActiveView is not null) return;
        ShowBackground();
        PutBackgroundUnder(_popupRoot);
    }

    private void OnOverlayClosed(string contentType)
    {
        // Runs before the background can be switched off. With no active content both names are
        // empty, so elements return to their own parents rather than being hidden with it; with a
        // popup still open, its elements are lifted.
        Elevate(default);
        // A popup that is still open takes the background over; otherwise it is hidden.
        if (_popups!.ActiveView is null) _backgroundObject?.gameObject.SetActive(false);
        else PutBackgroundUnder(_popupRoot);
    }

    private void OnPopupClosed(string contentType)
    {
        // Undoes the transparency a popup may have asked for. Hiding the background is left to
        // OnAllPopupsClosed, as other popups may still be open.
        SetAlpha(_initialAlphaValue);
        Elevate(default);
    }

    private void OnAllPopupsClosed()
    {
        // An open overlay still needs the dimming, so the background is hidden only without one.
        if (_overlays!.ActiveView is null) _backgroundObject?.gameObject.SetActive(false);
    }

    /// <summary>Lifts the first listed element that belongs to the opening content above the dimming; the ones before it go home.</summary>
    private void Elevate(ViewState state)
    {
        string overlay = Resolve(state.Overlay, _overlays!);
        string popup = Resolve(state.Popup, _popups!);
        foreach (NonBlockedObjectInfo info in _nonBlockedObjects)
        {
            if (info.Object is null) continue;
            // An overlay decides alone when there is one. With overlay "Shop" and popup
            // "Settings", an element listed only for "Settings" is not lifted.
            bool lift = string.IsNullOrWhiteSpace(overlay) ? info.ContentTypes.Contains(popup) : info.ContentTypes.Contains(overlay);
            if (lift)
            {
                // Keeping the world position means the element stays where it is on screen while
                // its parent changes.
                info.Object.SetParent(_backgroundObject, worldPositionStays: true);
                return;
            }
            // Also runs for elements that were not lifted, which puts them first among their
            // parent's children as well.
            info.Object.SetParent(info.OriginalParent, worldPositionStays: true);
            info.Object.SetAsFirstSibling();
        }
    }

    /// <summary>
    /// A given type wins; a blank one falls back to the manager's active view, and to an empty
    /// string when nothing is active.
    /// </summary>
    private static string Resolve(string? contentType, ContentManagerBase manager) =>
        string.IsNullOrWhiteSpace(contentType) ? manager.ActiveView?.ContentType ?? "" : contentType;

    private void ShowBackground()
    {
        if (_backgroundObject is { } background && !background.gameObject.activeSelf) background.gameObject.SetActive(true);
    }

    private void PutBackgroundUnder(Transform? layer)
    {
        if (_backgroundObject is not { } background) return;
        background.SetParent(layer, worldPositionStays: true);
        // As first child the background lies behind everything else in the layer.
        background.SetAsFirstSibling();
    }

    private void SetAlpha(float alpha)
    {
        if (_backgroundObjectImage is not { } image) return;
        // The color is changed as a copy and assigned back, so red, green and blue keep their
        // values.
        Color color = image.color;
        color.a = alpha;
        image.color = color;
    }
}
