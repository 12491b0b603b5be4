using Brindle.Engine;
using LumoNavigation.Models;

namespace Brindle.Game.Tests.Navigation;

/// <summary>An overlay whose close button and companion element a test can add and inspect.</summary>
public class TestOverlay : OverlayView
{
    public GameObject? Element => _closeButtonElements.Count > 0 ? _closeButtonElements[0] : null;

    public OverlayParams? OpenedWith => OverlayParams;

    /// <summary>Gives the overlay a close button and one element shown with it, both on child objects.</summary>
    public Button AddCloseButton()
    {
        var button = new GameObject("CloseButton", transform).AddComponent<Button>();
        CloseButton = button;
        _closeButtonElements.Add(new GameObject("CloseButtonFrame", transform));
        return button;
    }
}
