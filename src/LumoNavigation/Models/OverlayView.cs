/*
 * Runs an overlay's opening and closing, with or without a scale animation. OpenOverlay and Close
 * both stop a running transition first and hide the close button, then finish either at once or in
 * the transition's callback. The button returns only after OnOpened.
 */
using Brindle.Engine;

namespace LumoNavigation.Models;

/// <summary>A layer above everything else; one is open at a time.</summary>
public class OverlayView : ContentBase
{
    public Button? CloseButton;
    [SerializeField] protected List<GameObject> _closeButtonElements = new();

    private CloseButtonSwitch? _closeButtonSwitch;

    private readonly ScaleTransition _scale = new();

    /// <summary>
    /// Created on first use because it needs the instance method CloseButtonClicked, which a field
    /// initializer cannot reference.
    /// </summary>
    private CloseButtonSwitch Switch => _closeButtonSwitch ??= new CloseButtonSwitch(CloseButtonClicked);

    /// <summary>The parameters of the last opening; their animation flag also decides how the overlay closes.</summary>
    protected OverlayParams? OverlayParams { get; private set; }

    public void OpenOverlay(OverlayParams parameters)
    {
        OverlayParams = parameters;
        _scale.Stop();
        Open(parameters);
        SetCloseButtonVisibility(false);
        transform.localScale = Vector3.one;
        if (!parameters.AnimationEnabled)
        {
            OnOpened();
            SetCloseButtonVisibility(true);
            return;
        }
        // Grow starts from the current scale, so the view is first set to 0.3 of full size.
        transform.localScale = Vector3.one * ScaleTransition.ClosedScale;
        _scale.Grow(transform, () =>
        {
            OnOpened();
            SetCloseButtonVisibility(true);
        });
    }

    public virtual void Open(OverlayParams parameters) => base.Open(parameters);

    public override void Close()
    {
        _scale.Stop();
        SetCloseButtonVisibility(false);
        // An overlay without parameters, never opened through OpenOverlay, also closes at once.
        if (OverlayParams is not { AnimationEnabled: true })
        {
            base.Close();
            OnClosed();
            return;
        }
        _scale.Shrink(transform, () =>
        {
            base.Close();
            OnClosed();
        });
    }

    public void CloseOverlay() => Close();

    public virtual void CloseButtonClicked()
    {
        // Goes through the manager, which closes its active overlay; a missing or hidden button
        // does nothing.
        if (CloseButton is not null && CloseButton.gameObject.activeInHierarchy) Nav.Overlay.Close();
    }

    public virtual void SetCloseButtonVisibility(bool visible) => Switch.Apply(CloseButton, _closeButtonElements, visible);
}
