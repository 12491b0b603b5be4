/*
 * Checks popups that prepare their content over several frames before they show. Such a popup
 * becomes the active view at once but its object stays inactive; its precondition is asked first,
 * then a loading overlay covers the wait, and the popup opens when preparation has ended and that
 * overlay has closed. Time limits run on a manual clock that the tests advance, while Frames
 * drives the preparation. Trace, inherited from the base class, records events in order.
 */
using System.Collections;
using Brindle.Engine;
using Brindle.Game.Tests.Navigation;
using LumoNavigation.Models;

namespace Brindle.Game.Tests.Popups;

public sealed class AsyncPopupTests : PopupTest
{
    public sealed class LoadingOverlayView : TestOverlay;

    /// <summary>Prepares until the test says it is done; its precondition is the test's to choose.</summary>
    public sealed class PreparingPopup : AsyncPopupView
    {
        public bool Allowed { get; set; } = true;
        public bool Prepared { get; set; }
        public AsyncPopupParams? CheckedWith { get; private set; }

        /// <summary>
        /// Keeps the parameters it was asked about, so a test can compare them with those the popup
        /// holds.
        /// </summary>
        public override bool CheckRequiredConditions(AsyncPopupParams? popupParams)
        {
            CheckedWith = popupParams;
            return Allowed;
        }

        /// <summary>
        /// Waits one frame per check and ends without waiting if Prepared is already set.
        /// </summary>
        public override IEnumerator InitializeContent()
        {
            while (!Prepared) yield return null;
        }
    }

    private readonly ManualTimeProvider _clock = new();
    private readonly LoadingOverlayView _loading;
    private readonly PreparingPopup _async;

    public AsyncPopupTests()
    {
        // The clock is static, so it is replaced for the class as a whole and not for one popup.
        AsyncPopupView.Clock = _clock;
        _loading = AddView<LoadingOverlayView>(Overlays, "LoadingOverlay");
        _async = AddView<PreparingPopup>(Popups, "Async");
        Frames(1);
        // Drops the events of the set-up, so assertions see what the test itself caused.
        Trace.Clear();
    }

    private static AsyncPopupParams Timed(int seconds) =>
        new("Async", seconds, showLoadingOverlay: true, loadingOverlayContentType: null, NavigationType.Queue, customOpeningAnimation: null, forceShow: false);

    [Fact]
    public void The_popup_stays_hidden_under_the_loading_overlay_until_prepared_then_opens_once_the_overlay_closed()
    {
        Popups.Register(Timed(10));
        Frames(5);
        // Both layers have an active view at this point; the inactive object is what keeps the
        // popup out of sight.
        Assert.Same(_loading, Overlays.ActiveView);
        Assert.Same(_async, Popups.ActiveView);
        Assert.False(_async.gameObject.activeSelf);

        _async.Prepared = true;
        UntilOpen("Async");
        Assert.Null(Overlays.ActiveView);
        // The final state cannot show which came first, so the order is read from the trace.
        Assert.True(Trace.IndexOf("Closed LoadingOverlay") < Trace.IndexOf("Async.Opening"));
    }

    [Fact]
    public void Plain_parameters_are_wrapped_without_a_time_limit_and_the_wrapper_reaches_the_precondition()
    {
        var plain = WithCallbacks(new PopupParams("Async", NavigationType.Queue, forceShow: true));
        // The popup swaps plain parameters for a wrapper that carries forceShow over and leaves
        // both callbacks null. A wait time of -1 means no limit, which the large clock step below
        // confirms.
        Popups.Register(plain);
        Frames(2);

        AsyncPopupParams wrapped = Assert.IsType<AsyncPopupParams>(_async.Params);
        Assert.Same(wrapped, _async.CheckedWith);
        Assert.Equal((-1, true, "LoadingOverlay", true), (wrapped.WaitTimeInSeconds, wrapped.ShowLoadingOverlay, wrapped.LoadingOverlayContentType, wrapped.ForceShow));
        Assert.Null(wrapped.OpenCallback);
        Assert.Null(wrapped.CloseCallback);

        _clock.Advance(int.MaxValue);
        Frames(30);
        Assert.Same(_async, Popups.ActiveView);
    }

    [Fact]
    public void A_refused_precondition_closes_the_popup_at_once_without_an_overlay_and_the_next_popup_follows()
    {
        _async.Allowed = false;
        Popups.Register(Timed(10));
        // P waits behind the refused popup and shows that a refusal does not block the queue.
        Popups.Register("P", NavigationType.Queue);
        Frames(2);

        Assert.Contains("Popup.Closed Async", Trace);
        Assert.DoesNotContain("Opening LoadingOverlay", Trace);
        Assert.False(_async.gameObject.activeSelf);
        UntilOpen("P");
    }

    [Fact]
    public void A_preparation_that_outlasts_its_time_limit_closes_the_popup_and_its_loading_overlay()
    {
        Popups.Register(Timed(2));
        Frames(5);
        // Moves the clock past the two-second limit; the frames that follow let the popup notice
        // it.
        _clock.Advance(2500);
        Frames(10);

        Assert.Contains("Log: [AsyncPopupView] : Waiting timer has finished. Closing popup!", Trace);
        Assert.Null(Popups.ActiveView);
        Assert.Null(Overlays.ActiveView);
        // Completing the preparation late would open the popup if its coroutine were still
        // running.
        _async.Prepared = true;
        Frames(30);
        Assert.False(_async.gameObject.activeSelf, "a stopped preparation never opens the popup");
    }

    [Fact]
    public void With_another_overlay_up_no_loading_overlay_opens_over_it_and_that_overlay_is_left_alone()
    {
        // X is up before the popup starts, so the popup neither covers it while preparing nor
        // closes it when opening or closing.
        Overlays.Open(OverlayWith("X", animated: false));
        Popups.Register(Timed(10));
        Frames(5);
        Assert.Same(X, Overlays.ActiveView);

        _async.Prepared = true;
        UntilOpen("Async");
        Assert.Same(X, Overlays.ActiveView);

        Popups.Close();
        FramesUntil(() => Popups.ActiveView is null, 60);
        Assert.Same(X, Overlays.ActiveView);
    }

    [Fact]
    public void Closing_before_it_is_prepared_closes_only_the_loading_overlay_it_opened()
    {
        Popups.Register(Timed(10));
        Frames(5);
        // Something else replaces the loading overlay.
        Overlays.Open(OverlayWith("Y", animated: false));

        // The popup may close just the overlay it opened. Y has taken that overlay's place, so
        // closing whichever overlay is active would be wrong.
        Popups.Close();
        Frames(2);
        Assert.Null(Popups.ActiveView);
        Assert.Same(Y, Overlays.ActiveView);
    }

    [Fact]
    public void A_preparation_that_ends_after_its_loading_overlay_was_closed_opens_the_popup_at_once()
    {
        Popups.Register(Timed(10));
        Frames(5);
        // The popup normally waits for the overlay's close before it opens. Here that close has
        // already happened, so it must open without waiting for another.
        Overlays.Close();
        Assert.Null(Overlays.ActiveView);

        _async.Prepared = true;
        Frames(2);

        Assert.True(_async.gameObject.activeSelf);
        UntilOpen("Async");
    }

    [Fact]
    public void Its_close_button_works_only_once_the_popup_has_opened()
    {
        Button close = new GameObject("CloseButton", _async.transform).AddComponent<Button>();
        _async.CloseButton = close;
        Popups.Register(Timed(10));
        Frames(5);
        // Calls the handler directly because the popup is still hidden; the click has to be
        // ignored. After opening, the same button is used through onClick, which also shows that
        // it is connected.
        _async.CloseButtonClicked();
        Assert.Same(_async, Popups.ActiveView);

        _async.Prepared = true;
        UntilOpen("Async");
        close.onClick.Invoke();
        FramesUntil(() => Popups.ActiveView is null, 60);
    }
}
