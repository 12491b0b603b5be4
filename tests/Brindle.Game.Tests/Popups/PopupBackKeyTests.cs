/*
 * Checks that the back key closes a popup only if it has a close button, and that the active
 * panel's own back rule runs in the same press whether or not the popup closed.
 */
using Brindle.Engine;
using LumoNavigation;
using LumoNavigation.Models;

namespace Brindle.Game.Tests.Popups;

public sealed class PopupBackKeyTests : PopupTest
{
    [Theory]
    [InlineData(true, "A", false)]
    [InlineData(false, "A", true)]
    [InlineData(true, "GameOverPanel", false)]
    public void The_back_key_closes_a_popup_that_has_a_close_button_and_then_goes_on_with_the_panel_rule(bool hasCloseButton, string panel, bool popupStays)
    {
        if (hasCloseButton) P.AddCloseButton();
        Panels.Open(panel);
        Popups.Register("P", NavigationType.Queue);
        // Mid-opening: the close button is hidden, which does not matter to the back key.
        Frames(3);

        Nav.HandleEscapeButton();
        // For GameOverPanel the condition is true at once, so only the fixed 20 frames below give
        // the popup time to finish closing.
        FramesUntil(() => Panels.ActiveView?.ContentType != "A" || panel != "A", 30);
        Frames(20);

        Assert.Equal(popupStays ? "P" : null, ActivePopup);
        string expectedPanel = panel == "A" ? CommonContentTypes.MainMenuPanel : panel;
        Assert.Equal(expectedPanel, Panels.ActiveView?.ContentType);
    }
}
