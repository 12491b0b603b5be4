/*
 * Checks that an update-required request made while another popup is open waits for that one to
 * close, but then overtakes the popups already queued.
 */
using Game.LumoTemplates.UI.Common.Scripts;
using LumoNavigation.Models;

namespace Brindle.Game.Tests.Popups;

public sealed class UpdateRequiredQueueTests : PopupTest
{
    public UpdateRequiredQueueTests()
    {
        AddView<UpdateRequiredPopup>(Popups, CommonContentTypes.UpdateRequiredPopup);
        CommonUiController.Initialize();
        Frames(1);
        Trace.Clear();
    }

    [Fact]
    public void The_update_popup_asked_for_while_a_popup_shows_goes_before_the_waiting_ones()
    {
        Popups.Register("P", NavigationType.Queue);
        UntilOpen("P");
        Popups.Register("Q", NavigationType.Queue);

        // Q is already waiting when the request arrives, so plain registration order would give P,
        // Q and then the update popup.
        CommonUiController.OnUpdateRequired();
        CloseActive();
        UntilOpen(CommonContentTypes.UpdateRequiredPopup);
        CloseActive();
        UntilOpen("Q");

        Assert.Equal(["P", CommonContentTypes.UpdateRequiredPopup, "Q"], OpenedOrder());
    }
}
