using Brindle.Engine;
using LumoNavigation.Models;

namespace Brindle.Game.Tests.Popups;

/// <summary>A popup whose close button a test can add, and whose success flag and last parameters it can reach.</summary>
public class TestPopup : PopupView
{
    public bool Success
    {
        set => IsSuccess = value;
    }

    public GameObject? Element => _closeButtonElements.Count > 0 ? _closeButtonElements[0] : null;

    public Button AddCloseButton()
    {
        var button = new GameObject("CloseButton", transform).AddComponent<Button>();
        CloseButton = button;
        _closeButtonElements.Add(new GameObject("CloseButtonFrame", transform));
        return button;
    }
}
