using Brindle.Engine;

namespace LumoNavigation.Models;

/// <summary>
/// A dialog the popup manager shows from its wait list. It grows in, shows its close button only once
/// it has finished opening, and shrinks out.
/// </summary>
public abstract class PopupView : ContentBase
{
    private const float OpenDuration = 0.3f;
    private const float CloseDuration = 0.2f;
    private const float ClosedScale = 0.3f;

    public Button? CloseButton;
    [SerializeField] protected List<GameObject> _closeButtonElements = new();

    private CloseButtonSwitch? _closeButtonSwitch;

    // The running grow or shrink: a new opening or closing stops it, so a stale completion cannot
    // report an opening that was cut short or close a popup that was opened again.
    private Tween _scaleTween;

    private CloseButtonSwitch Switch => _closeButtonSwitch ??= new CloseButtonSwitch(CloseButtonClicked);

    public virtual bool OpenPopup(PopupParams parameters)
    {
        Open(parameters);
        SetCloseButtonVisibility(false);
        OpeningAnimation();
        return true;
    }

    public virtual bool RestorePopup(object? info)
    {
        Restore(info);
        SetCloseButtonVisibility(false);
        OpeningAnimation();
        return true;
    }

    /// <summary>Shows the popup again with the parameters and callbacks of its last opening.</summary>
    public virtual void Restore(object? info)
    {
        if (Params is { } last)
        {
            // Re-arm the per-opening bookkeeping without taking callbacks a caller has cleaned since.
            Action? open = OpenCallback;
            Action<bool>? close = CloseCallback;
            Initialize(last);
            OpenCallback = open;
            CloseCallback = close;
        }
        InternalActivateContent();
    }

    public virtual void Open(PopupParams parameters) => base.Open(parameters);

    public virtual void ClosePopup() => Close();

    public override void Close()
    {
        SetCloseButtonVisibility(false);
        ClosingAnimation();
    }

    /// <summary>Closes without the shrink; the scale stays where it is.</summary>
    public virtual void ClosePopupNow()
    {
        _scaleTween.Kill();
        SetCloseButtonVisibility(false);
        base.Close();
        OnClosed();
    }

    public virtual void OpeningAnimation()
    {
        _scaleTween.Kill();
        _scaleTween = transform.DOScale(Vector3.one, OpenDuration).SetEase(Ease.OutBack).OnComplete(() =>
        {
            OnOpened();
            SetCloseButtonVisibility(true);
        });
    }

    public virtual void ClosingAnimation()
    {
        _scaleTween.Kill();
        _scaleTween = transform.DOScale(Vector3.one * ClosedScale, CloseDuration).SetEase(Ease.InBack).OnComplete(() =>
        {
            base.Close();
            OnClosed();
        });
    }

    public virtual void CloseButtonClicked()
    {
        if (CloseButton is not null && CloseButton.gameObject.activeInHierarchy) Nav.Popup.Close();
    }

    public void SetCloseButtonVisibility(bool willBeOpened) => Switch.Apply(CloseButton, _closeButtonElements, willBeOpened);

    public void CleanCloseCallback() => CloseCallback = null;
}
