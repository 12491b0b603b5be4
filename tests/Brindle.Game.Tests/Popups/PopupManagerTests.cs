/*
 * Drives a popup manager frame by frame and checks when popups open, wait, close, come back or are
 * refused. Most of the flow is the same: register parameters, advance frames with the base class
 * helpers, then read the active view or the shared trace, where manager events, popup callbacks
 * and log lines land in the order they happen. Registering leaves the active view null until a
 * frame has run, so frames must pass before an opening can be seen. Several tests clear the trace
 * midway, so that earlier lines do not count in the assertions that follow.
 */
using Brindle.Engine;
using Brindle.Game.Tests.Navigation;
using LumoNavigation;
using LumoNavigation.Models;

namespace Brindle.Game.Tests.Popups;

public sealed class PopupManagerTests : PopupTest
{
    private const string Component = "PopupManager";

    /// <summary>A panel that plays its own animations until the test finishes them.</summary>
    public sealed class AnimatedPanel : TestPanel, IPanelAnimationsHandler
    {
        public event Action<bool>? AllAnimationsFinished;

        public bool Finished { get; set; }

        public bool IsAnimationsFinished() => Finished;

        /// <summary>
        /// Sets the flag before raising the event, so a listener that calls IsAnimationsFinished
        /// during the event already gets true.
        /// </summary>
        public void Finish()
        {
            Finished = true;
            AllAnimationsFinished?.Invoke(false);
        }
    }

    /// <summary>
    /// P is already showing when the others register, so it is not interrupted. S is registered
    /// last but as a stack entry, so it overtakes Q and R, which keep their own order.
    /// </summary>
    [Fact]
    public void Queue_popups_wait_in_registration_order_and_stack_popups_go_first()
    {
        Popups.Register("P", NavigationType.Queue);
        UntilOpen("P");

        Popups.Register("Q", NavigationType.Queue);
        Popups.Register("R", NavigationType.Queue);
        Popups.Register("S", NavigationType.Stack);
        Frames(10);
        Assert.Equal("P", ActivePopup);

        for (int i = 0; i < 3; i++)
        {
            CloseActive();
            // Which popup comes next is what the test is about, so the wait accepts any active
            // popup grown to full scale instead of naming one.
            FramesUntil(() => Popups.ActivePopupView is { } view && view.transform.localScale.x >= 0.999f, 120);
        }
        Assert.Equal(["P", "S", "Q", "R"], OpenedOrder());
    }

    [Fact]
    public void A_popup_opens_one_frame_after_registration_grows_in_and_shows_its_close_button_only_when_open()
    {
        Button close = P.AddCloseButton();
        int clicks = 0;
        var parameters = WithCallbacks(new PopupParams("P", NavigationType.Queue, forceShow: false));
        parameters.CloseCallback = _ => clicks++;
        Popups.Register(parameters);

        Assert.Null(Popups.ActiveView);
        Frames(1);
        Assert.Same(P, Popups.ActivePopupView);
        // The popup canvas sorts at 40; the manager has placed the popup 5 above it and written
        // the result into the caller's own parameters object.
        Assert.Equal(45, parameters.SortingOrder);
        Assert.False(close.gameObject.activeSelf, "no close button while the popup grows");
        Assert.False(P.Element!.activeSelf);

        UntilOpen("P");
        Assert.True(close.gameObject.activeSelf);
        Assert.True(P.Element!.activeSelf);
        Assert.True(Trace.IndexOf("Popup.Opened P") < Trace.IndexOf("P.OpenCallback"));

        close.onClick.Invoke();
        FramesUntil(() => Popups.ActiveView is null, 60);
        Assert.Equal(1, clicks);
        Assert.False(P.gameObject.activeSelf);
        Assert.Equal(0.3f, P.transform.localScale.x, 3);
    }

    [Fact]
    public void The_last_close_announces_that_all_popups_closed_a_fixed_interval_and_a_frame_later_also_with_the_switch_off()
    {
        Popups.Register("P", NavigationType.Queue);
        UntilOpen("P");
        // The switch goes off before the close, which shows that the announcement does not depend
        // on popups being allowed to open.
        Popups.ShouldOpenPopup = false;
        Popups.Close();
        FramesUntil(() => Trace.Contains("Popup.Closed P"), 60);
        Trace.Clear();

        // Two frames after the close event the announcement must still be absent, and it must then
        // arrive within five more.
        Frames(2);
        Assert.DoesNotContain("AllPopupsClosed", Trace);
        FramesUntil(() => Trace.Contains("AllPopupsClosed"), 5);
        Assert.True(Popups.IsQueueStackEmpty);
    }

    [Fact]
    public void A_blacklisted_popup_is_held_as_a_stack_entry_until_a_panel_that_allows_it_starts_opening()
    {
        Popups.PanelBlackLists.Add("A", new PopupManager.ListContainer("P"));
        Panels.Open("A");
        var held = new PopupParams("P", NavigationType.Queue, forceShow: false);

        Popups.Register(held);
        Frames(30);

        // The manager has rewritten the type in the registered object from Queue to Stack, so the
        // caller's own parameters change while the popup is held.
        Assert.Equal(NavigationType.Stack, held.NavigationType);
        Assert.Null(Popups.ActiveView);
        Assert.True(Popups.ExistsInQueue("P"));

        Panels.ChangePanel("B");
        UntilOpen("P");
        Assert.Equal(["P"], OpenedOrder());
    }

    [Fact]
    public void A_force_show_popup_jumps_the_blacklist_of_the_active_panel()
    {
        Popups.PanelBlackLists.Add("A", new PopupManager.ListContainer("P"));
        Panels.Open("A");

        Popups.Register(new PopupParams("P", NavigationType.Stack, forceShow: true));
        Frames(2);

        Assert.Equal("P", ActivePopup);
    }

    [Fact]
    public void With_the_master_switch_off_even_force_show_popups_wait_and_the_check_repeats_every_frame()
    {
        Popups.ShouldOpenPopup = false;
        Popups.Register(new PopupParams("P", NavigationType.Queue, forceShow: true));
        Frames(30);
        Assert.Null(Popups.ActiveView);

        Popups.ShouldOpenPopup = true;
        Frames(2);
        Assert.Equal("P", ActivePopup);
    }

    [Fact]
    public void A_no_duplicate_popup_is_discarded_while_it_waits_or_shows_and_other_types_are_unaffected()
    {
        Popups.NoDuplicateList.List.Add("P");
        Popups.Register("P", NavigationType.Queue);
        // One frame opens P, which takes it off the wait list. The second P is then refused
        // because the first is showing, and ExistsInQueue stays false for it.
        Frames(1);
        Trace.Clear();

        Popups.Register("P", NavigationType.Queue);
        Popups.Register("Q", NavigationType.Queue);
        Popups.Register("Q", NavigationType.Queue);

        Assert.Equal([ErrorLine(Component, "Same content with type P exists in queue. Discarding...")], Trace.Where(line => line.StartsWith("Error", StringComparison.Ordinal)));
        Assert.False(Popups.ExistsInQueue("P"));
        Assert.True(Popups.ExistsInQueue("Q"));
    }

    [Fact]
    public void Restoring_needs_an_earlier_opening_and_brings_the_popup_back_with_its_parameters_and_callbacks()
    {
        Assert.False(Popups.Restore("P", null));
        Assert.Contains(ErrorLine(Component, "ATTEMPTED TO RESTORE A POPUP NEVER OPENED BEFORE! THIS IS NOT ALLOWED!"), Trace);

        PopupParams first = WithCallbacks(new PopupParams("P", NavigationType.Queue, forceShow: false));
        Popups.Register(first);
        UntilOpen("P");
        CloseActive();
        Trace.Clear();

        Assert.True(Popups.Restore("P", "again"));
        UntilOpen("P");
        // Restoring reuses the very parameters object of the first opening, which is why its
        // callbacks fire a second time.
        Assert.Same(first, P.Params);
        Assert.Contains("P.OpenCallback", Trace);
        CloseActive();
        Assert.Contains("P.CloseCallback False", Trace);
    }

    [Fact]
    public void An_entry_without_a_definition_is_dropped_and_the_next_one_opens()
    {
        Popups.Register("Undefined", NavigationType.Queue);
        Popups.Register("P", NavigationType.Queue);

        UntilOpen("P");
        CloseActive();
        FramesUntil(() => Trace.Contains("AllPopupsClosed"), 10);
    }

    [Fact]
    public void A_popup_closed_before_it_finished_opening_never_reports_that_opening_and_the_next_opening_reports_once()
    {
        Popups.Register("P", NavigationType.Queue);
        // Three frames leave P part-way through its growth, so CloseNow cuts the opening short.
        // The 40 frames after it give a late report time to show up.
        Frames(3);
        Popups.CloseNow();
        Frames(40);
        Assert.DoesNotContain("Popup.Opened P", Trace);

        Popups.Register("P", NavigationType.Queue);
        UntilOpen("P");
        // The extra 20 frames would expose a leftover report from the aborted first opening, which
        // would make two lines.
        Frames(20);
        Assert.Single(Trace, line => line == "Popup.Opened P");
    }

    [Fact]
    public void Closing_by_type_closes_only_the_active_popup_and_without_one_still_runs_the_close()
    {
        Popups.Close("Q");
        Assert.Contains(DebugLine(Component, "Closing..."), Trace);

        Popups.Register("P", NavigationType.Queue);
        UntilOpen("P");
        Trace.Clear();
        Popups.Close("Q");
        // The whole trace is compared, so the refusal must log this one warning and nothing else,
        // not even the "Closing..." line seen above.
        Assert.Equal(["Warning: [PopupManager] : Popup is NOT active: Q"], Trace);
        Frames(30);
        Assert.Equal("P", ActivePopup);
    }

    [Fact]
    public void While_the_panel_animates_popups_wait_for_its_animations_or_for_the_next_panel()
    {
        AnimatedPanel animated = AddView<AnimatedPanel>(Panels, "Animated");
        Frames(1);
        Panels.Open("Animated");
        Popups.Register("P", NavigationType.Queue);
        Frames(30);
        Assert.Null(Popups.ActiveView);

        animated.Finish();
        UntilOpen("P");
        CloseActive();

        // Resetting the flag on the panel that is still active makes it count as animating again,
        // so Q waits although the panel did not change.
        animated.Finished = false;
        Popups.Register("Q", NavigationType.Queue);
        Frames(30);
        Assert.Null(Popups.ActiveView);
        Panels.ChangePanel("A");
        UntilOpen("Q");
    }

    [Fact]
    public void Open_by_type_bypasses_the_wait_list_and_the_holds()
    {
        Popups.ShouldOpenPopup = false;
        // No frames run between these calls: Open returns the view at once even with the switch
        // off, and Q becomes the active view although nothing closed P.
        Assert.Same(P, Popups.Open("P", NavigationType.Queue));
        Assert.Same(Q, Popups.Open("Q", NavigationType.Queue));
        Assert.Same(Q, Popups.ActiveView);
    }
}
