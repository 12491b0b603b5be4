using Brindle.Engine;

namespace LumoNavigation.Models;

/// <summary>
/// A dialog the popup manager shows from its wait list. It grows in, shows its close button only once
/// it has finished opening, and shrinks out.
/// </summary>
public abstract class PopupView : ContentBase
{
    public Button? CloseButton;
    [SerializeField] protected List<GameObject> _closeButtonElements = new();

    private CloseButtonSwitch? _closeButtonSwitch;

    private readonly ScaleTransition _scale = new();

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
        _scale.Stop();
        SetCloseButtonVisibility(false);
        base.Close();
        OnClosed();
    }

    public virtual void OpeningAnimation()
    {
        _scale.Grow(transform, () =>
        {
            OnOpened();
            SetCloseButtonVisibility(true);
        });
    }

    public virtual void ClosingAnimation()
    {
        _scale.Shrink(transform, () =>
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
