using Brindle.Engine;

namespace LumoNavigation.Models;

/// <summary>A layer above everything else; one is open at a time.</summary>
public class OverlayView : ContentBase
{
    private const float OpenDuration = 0.3f;
    private const float CloseDuration = 0.2f;
    private const float ClosedScale = 0.3f;

    public Button? CloseButton;
    [SerializeField] protected List<GameObject> _closeButtonElements = new();

    private CloseButtonSwitch? _closeButtonSwitch;

    // The running grow or shrink; a new opening or closing stops it, so a stale completion cannot
    // report an opening that was cut short or close an overlay that was opened again.
    private Tween _scaleTween;

    private CloseButtonSwitch Switch => _closeButtonSwitch ??= new CloseButtonSwitch(CloseButtonClicked);

    /// <summary>The parameters of the last opening; their animation flag also decides how the overlay closes.</summary>
    protected OverlayParams? OverlayParams { get; private set; }

    public void OpenOverlay(OverlayParams parameters)
    {
        OverlayParams = parameters;
        _scaleTween.Kill();
        Open(parameters);
        SetCloseButtonVisibility(false);
        transform.localScale = Vector3.one;
        if (!parameters.AnimationEnabled)
        {
            OnOpened();
            SetCloseButtonVisibility(true);
            return;
        }
        transform.localScale = Vector3.one * ClosedScale;
        _scaleTween = transform.DOScale(Vector3.one, OpenDuration).SetEase(Ease.OutBack).OnComplete(() =>
        {
            OnOpened();
            SetCloseButtonVisibility(true);
        });
    }

    public virtual void Open(OverlayParams parameters) => base.Open(parameters);

    public override void Close()
    {
        _scaleTween.Kill();
        SetCloseButtonVisibility(false);
        if (OverlayParams is not { AnimationEnabled: true })
        {
            base.Close();
            OnClosed();
            return;
        }
        _scaleTween = transform.DOScale(Vector3.one * ClosedScale, CloseDuration).SetEase(Ease.InBack).OnComplete(() =>
        {
            base.Close();
            OnClosed();
        });
    }

    public void CloseOverlay() => Close();

    public virtual void CloseButtonClicked()
    {
        if (CloseButton is not null && CloseButton.gameObject.activeInHierarchy) Nav.Overlay.Close();
    }

    public virtual void SetCloseButtonVisibility(bool visible) => Switch.Apply(CloseButton, _closeButtonElements, visible);
}
