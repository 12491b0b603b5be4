/*
 * Tests how overlays open, replace each other, animate and close, mostly through the shared trace
 * and the view's scale. Opening by content type is animated, so the opened report arrives only
 * after enough frames have been stepped. Opening with parameters can turn the animation off, and
 * then opening and closing each finish inside their call, which suits tests that need a settled
 * overlay. Close-button tests add the button before the overlay opens.
 */
using Brindle.Engine;
using LumoNavigation.Models;

namespace Brindle.Game.Tests.Navigation;

public sealed class OverlayManagerTests : NavigationTest
{
    /// <summary>
    /// The tag the fixture's overlay manager logs under, which differs from its class name.
    /// </summary>
    private const string Component = "ContentManagerBase";
    /// <summary>
    /// Seconds per frame for the expected curves; it must match the step the test clock runs with.
    /// </summary>
    private const double Frame = 1d / 60d;

    [Fact]
    public void Opening_by_type_is_refused_while_an_overlay_is_active_but_opening_with_parameters_replaces_it()
    {
        Overlays.Open("X");
        Trace.Clear();

        Assert.Null(Overlays.Open("Y"));
        Assert.Equal([ErrorLine(Component, "Can NOT open Y overlay because X is ALREADY active!")], Trace);
        Assert.Same(X, Overlays.ActiveOverlayView);
        Assert.False(Y.gameObject.activeSelf);

        OverlayParams parameters = OverlayWith("Y", animated: true);
        // Opening with parameters is not subject to the refusal above, and Y counts as active at
        // once although no frame of its animation has run.
        Assert.Same(Y, Overlays.Open(parameters));
        Assert.Same(Y, Overlays.ActiveOverlayView);
        Assert.Same(parameters, Overlays.ActiveParams);
        Assert.True(Y.gameObject.activeSelf);
    }

    [Fact]
    public void Opening_by_type_animates_and_uses_the_standard_flags()
    {
        Overlays.Open("X");

        OverlayParams opened = Assert.IsType<OverlayParams>(X.OpenedWith);
        Assert.Equal((false, true, true), (opened.IgnoreCloseButton, opened.ShowBackgroundImage, opened.AnimationEnabled));
        // The start scale is applied inside the call, so the overlay is not seen at full size
        // before its first frame.
        Assert.Equal(Vector3.one * 0.3f, X.transform.localScale);
    }

    [Fact]
    public void Without_animation_an_overlay_opens_and_closes_within_the_calls()
    {
        X.AddCloseButton();

        Overlays.Open(OverlayWith("X", animated: false));

        // The view reports Opened first, the manager then raises its own event and logs it, and
        // the parameter callback comes last. Code in the callback can therefore count on the
        // manager's listeners having been told.
        Assert.Equal(
        [
            DebugLine(Component, "Opening Overlay: X"),
            "Opening X",
            "ActiveViewChanged X",
            "X.Opening",
            "X.Opened",
            "Opened X",
            InfoLine(Component, "Content Opened: X"),
            "X.OpenCallback",
        ], Trace);
        Assert.Equal(Vector3.one, X.transform.localScale);
        Assert.True(X.CloseButton!.gameObject.activeSelf);

        Trace.Clear();
        Overlays.Close();

        // The callback again comes after the manager's event. The flag is False because nothing
        // set Success on X.
        Assert.Equal(
        [
            "Closing X",
            DebugLine(Component, "Closing Overlay: X"),
            "X.Closed False",
            DebugLine(Component, "Overlay Closed: X"),
            "Closed X",
            "X.CloseCallback False",
        ], Trace);
        Assert.False(X.gameObject.activeSelf);
        Assert.Null(Overlays.ActiveView);
        Assert.Same(X, Overlays.PreviousOverlayView);
    }

    [Fact]
    public void An_animated_overlay_grows_from_0_3_over_0_3_s_out_back_and_shrinks_back_over_0_2_s_in_back()
    {
        Overlays.Open(OverlayWith("X", animated: true));
        Assert.DoesNotContain("X.Opened", Trace);

        AssertScale(0.3f);
        // 18 frames of 1/60 s make 0.3 s. The trace is checked before each step, so the opening
        // may be reported only on the last one.
        for (int frame = 1; frame <= 18; frame++)
        {
            Assert.DoesNotContain("Opened X", Trace);
            Frames(1);
            // The scale starts at 0.3, rises above 1 for a while, as an out-back curve does, and
            // ends at 0.3 + 0.7 = 1.
            AssertScale(0.3f + 0.7f * Easing.Evaluate(Ease.OutBack, (float)(frame * Frame / 0.3)));
        }
        Assert.Contains("Opened X", Trace);
        Assert.Contains("X.OpenCallback", Trace);

        Overlays.Close();
        // 12 frames of 1/60 s make 0.2 s; the scale ends at 1 - 0.7 = 0.3, where the next opening
        // starts.
        for (int frame = 1; frame <= 12; frame++)
        {
            Assert.DoesNotContain("Closed X", Trace);
            Frames(1);
            AssertScale(1f - 0.7f * Easing.Evaluate(Ease.InBack, (float)(frame * Frame / 0.2)));
        }
        Assert.Contains("Closed X", Trace);
        Assert.False(X.gameObject.activeSelf);
        AssertScale(0.3f);
    }

    [Fact]
    public void An_overlay_closed_while_it_grows_shrinks_and_closes_without_reporting_the_opening()
    {
        X.AddCloseButton();
        Overlays.Open(OverlayWith("X", animated: true));
        // Six frames are 0.1 s of the 0.3 s growth, so the close interrupts a running animation.
        Frames(6);

        Overlays.Close();
        // 30 frames are 0.5 s, enough for the shrink and also for the 0.2 s of growth left, so a
        // growth still running would have reported the opening by now.
        Frames(30);

        Assert.Contains("Closed X", Trace);
        Assert.DoesNotContain("X.Opened", Trace);
        Assert.DoesNotContain("X.OpenCallback", Trace);
        Assert.False(X.CloseButton!.gameObject.activeSelf);
        AssertScale(0.3f);
        Assert.DoesNotContain(ErrorLine(Component, "ActiveView is NULL!"), Trace);
    }

    [Fact]
    public void An_overlay_opened_again_while_it_shrinks_stays_open()
    {
        Overlays.Open(OverlayWith("X", animated: true));
        FramesUntil(() => Trace.Contains("Opened X"));
        Overlays.Close();
        // Six frames are half of the 0.2 s shrink. If that shrink kept running after the
        // reopening, it would close X during the 30 frames below.
        Frames(6);

        Overlays.Open(OverlayWith("X", animated: true));
        Frames(30);

        Assert.DoesNotContain("Closed X", Trace);
        Assert.Same(X, Overlays.ActiveView);
        Assert.True(X.gameObject.activeSelf);
        AssertScale(1f);
    }

    [Fact]
    public void The_close_button_shows_once_the_overlay_has_opened_and_closes_it()
    {
        Button button = X.AddCloseButton();
        Overlays.Open("X");

        Assert.False(button.gameObject.activeSelf);
        Assert.False(X.Element!.activeSelf);
        Assert.Equal(0, button.onClick.listenerCount);

        FramesUntil(() => Trace.Contains("Opened X"));
        Assert.True(button.gameObject.activeSelf);
        Assert.True(X.Element.activeSelf);
        Assert.Equal(1, button.onClick.listenerCount);

        // The button is hidden and its listener removed within the click, before the shrink ends,
        // so a second click in that time has nothing to invoke.
        button.onClick.Invoke();
        Assert.Contains("Closing X", Trace);
        Assert.False(button.gameObject.activeSelf);
        Assert.False(X.Element.activeSelf);
        Assert.Equal(0, button.onClick.listenerCount);

        FramesUntil(() => Trace.Contains("Closed X"));
        Overlays.Open(OverlayWith("X", animated: false));
        // One listener and not two: reopening must not add to one left from the previous opening.
        Assert.Equal(1, button.onClick.listenerCount);
    }

    [Fact]
    public void A_click_on_a_hidden_close_button_does_nothing()
    {
        X.AddCloseButton();
        Overlays.Open("X");
        Trace.Clear();

        // Calls the manager's click handler directly while X still grows and its button is hidden;
        // the frames below would let a wrongly started close finish.
        Overlays.CloseButtonClicked();
        Frames(30);

        Assert.DoesNotContain("Closing X", Trace);
        Assert.Same(X, Overlays.ActiveView);
    }

    [Fact]
    public void The_manager_forwards_a_close_click_only_to_an_active_overlay()
    {
        Overlays.CloseButtonClicked();
        Assert.Equal([ErrorLine(Component, "ActivePopupView is NULL!")], Trace);

        X.AddCloseButton();
        Overlays.Open(OverlayWith("X", animated: false));
        Overlays.CloseButtonClicked();

        Assert.Contains("Closed X", Trace);
        Assert.Null(Overlays.ActiveView);
    }

    [Fact]
    public void An_overlay_replaced_by_another_does_not_close_the_one_that_replaced_it_when_it_closes_later()
    {
        Overlays.Open(OverlayWith("X", animated: false));
        Overlays.Open(OverlayWith("Y", animated: false));
        Trace.Clear();

        // X closes itself after Y has taken its place. The manager must no longer act on X's
        // report, or it would close Y or report a close of X.
        X.CloseOverlay();

        Assert.Same(Y, Overlays.ActiveView);
        Assert.DoesNotContain("Closed Y", Trace);
        Assert.DoesNotContain("Closed X", Trace);
        Assert.False(X.gameObject.activeSelf);

        Overlays.Close();
        Assert.Equal(1, Trace.Count(line => line == "Closed Y"));
        Assert.Null(Overlays.ActiveView);
        Assert.DoesNotContain(ErrorLine(Component, "ActiveView is NULL!"), Trace);
    }

    [Fact]
    public void Reopening_the_active_overlay_closes_it_once()
    {
        Overlays.Open(OverlayWith("X", animated: false));
        Overlays.Open(OverlayWith("X", animated: false));
        Trace.Clear();

        Overlays.Close();

        // If the second opening left an extra handler on X, a single close would be reported
        // twice.
        Assert.Equal(1, Trace.Count(line => line == "Closed X"));
        Assert.DoesNotContain(ErrorLine(Component, "ActiveView is NULL!"), Trace);
    }

    [Fact]
    public void GetOverlayView_finds_overlays_and_fails_on_anything_else()
    {
        // A definition may hold any content view; whether it is an overlay is checked only on
        // lookup, by a cast.
        Overlays.AddDefinition("Paneled", NewView<TestPanel>("Paneled"));

        Assert.Same(X, Overlays.GetOverlayView("X"));
        Assert.Throws<KeyNotFoundException>(() => Overlays.GetOverlayView("Nope"));
        Assert.Throws<InvalidCastException>(() => Overlays.GetOverlayView("Paneled"));
    }

    private void AssertScale(float expected)
    {
        Vector3 scale = X.transform.localScale;
        Assert.Equal(expected, scale.x, 1e-3f);
        Assert.Equal(expected, scale.y, 1e-3f);
        Assert.Equal(expected, scale.z, 1e-3f);
    }
}
