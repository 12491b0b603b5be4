/*
 * Checks the manager of the dimming image that lies behind popups and overlays. One image is moved
 * between the popup root and the overlay root, and an active overlay has priority over a popup.
 * The manager also lifts a listed screen element onto the image while matching content is up and
 * returns it later. The tests open and close views through the two layers, then inspect the
 * image's parent, colour and active state.
 */
using Brindle.Engine;
using LumoNavigation;
using LumoNavigation.Models;

namespace Brindle.Game.Tests.Popups;

public sealed class BlackenManagerTests : PopupTest
{
    private readonly Transform _popupRoot;
    private readonly Transform _overlayRoot;
    private readonly RawImage _background;
    private readonly Transform _counter;
    private readonly Transform _counterHome;
    private readonly Transform _badge;

    public BlackenManagerTests()
    {
        _popupRoot = new GameObject("PopupRoot").transform;
        _overlayRoot = new GameObject("OverlayRoot").transform;
        P.transform.SetParent(_popupRoot);
        Q.transform.SetParent(_popupRoot);
        X.transform.SetParent(_overlayRoot);
        var background = new GameObject("Dim", _popupRoot, typeof(RectTransform));
        _background = background.AddComponent<RawImage>();
        // The 0.6 alpha is the strength that must come back after a popup with a transparent
        // background.
        _background.color = new Color(0f, 0f, 0f, 0.6f);
        background.SetActive(false);
        _counterHome = new GameObject("Hud").transform;
        _counter = new GameObject("Counter", _counterHome).transform;
        // A position away from the origin makes a lost world position visible when the counter
        // changes parent.
        _counter.position = new Vector3(10f, 20f, 0f);
        _badge = new GameObject("Badge", _counterHome).transform;

        var go = new GameObject("Blacken");
        // The object stays inactive until Configure has set the references, so the component is
        // not enabled without them.
        go.SetActive(false);
        // Both entries list P and the counter comes first, so P lifts the counter alone. Y is in
        // neither list.
        go.AddComponent<BlackenManager>().Configure(_popupRoot, _overlayRoot, _background,
            new BlackenManager.NonBlockedObjectInfo { Object = _counter, ContentTypes = ["P", "X"] },
            new BlackenManager.NonBlockedObjectInfo { Object = _badge, ContentTypes = ["P"] });
        go.SetActive(true);
    }

    private bool Dimmed => _background.gameObject.activeSelf;

    [Fact]
    public void The_dimming_comes_with_the_first_popup_and_goes_only_when_nothing_waits_any_more()
    {
        Popups.Register("P", NavigationType.Queue);
        Popups.Register("Q", NavigationType.Queue);
        Frames(1);
        Assert.True(Dimmed);
        Assert.Same(_popupRoot, _background.transform.parent);
        // The first child is drawn before its siblings, which puts the dimming behind the popups.
        Assert.Equal(0, _background.transform.GetSiblingIndex());

        UntilOpen("P");
        Popups.Close();
        // Q is still waiting when P closes, so the image stays active for it.
        FramesUntil(() => Trace.Contains("Popup.Closed P"), 60);
        Assert.True(Dimmed, "a following popup reuses the dimming");
        UntilOpen("Q");
        Assert.True(Dimmed);

        Popups.Close();
        FramesUntil(() => Trace.Contains("Popup.Closed Q"), 60);
        Assert.True(Dimmed, "the close of the last popup alone does not remove the dimming");
        // The image goes with the event for all popups being closed, which can come some frames
        // after the last popup's own close.
        FramesUntil(() => Trace.Contains("AllPopupsClosed"), 10);
        Assert.False(Dimmed);
    }

    [Fact]
    public void A_popup_under_an_overlay_leaves_the_dimming_with_the_overlay_until_the_overlay_closes()
    {
        Overlays.Open(OverlayWith("X", animated: false));
        Assert.Same(_overlayRoot, _background.transform.parent);
        Assert.Equal(0, _background.transform.GetSiblingIndex());

        Popups.Register("P", NavigationType.Queue);
        Frames(2);
        // Moving the image to the popup root now would take the dimming away from behind the
        // overlay.
        Assert.Same(_overlayRoot, _background.transform.parent);

        // P is still active, so the close hands the image over to the popup root instead of
        // switching it off.
        Overlays.Close();
        Assert.True(Dimmed);
        Assert.Same(_popupRoot, _background.transform.parent);
        Assert.Equal(0, _background.transform.GetSiblingIndex());
    }

    [Fact]
    public void An_overlay_closing_with_no_popup_open_removes_the_dimming_at_once()
    {
        Overlays.Open(OverlayWith("X", animated: false));
        Assert.True(Dimmed);
        // With no popup to take the image over, the overlay's close has to switch it off itself.
        Overlays.Close();
        Assert.False(Dimmed);
    }

    [Fact]
    public void A_transparent_background_popup_clears_the_dimming_until_a_popup_closes()
    {
        // Popups in this list keep the image active but set its alpha to 0. P's close restores
        // 0.6.
        Popups.PopupsWithTransparentBackground.Add("P");
        Popups.Register("P", NavigationType.Queue);
        Frames(1);
        Assert.Equal(0f, _background.color.a);

        UntilOpen("P");
        Popups.Close();
        FramesUntil(() => Trace.Contains("Popup.Closed P"), 60);
        Assert.Equal(0.6f, _background.color.a, 4);
    }

    [Fact]
    public void Only_the_first_listed_element_is_lifted_above_the_dimming_keeping_its_place_on_screen_and_goes_home_after()
    {
        Popups.Register("P", NavigationType.Queue);
        Frames(1);

        // As a child of the image, the counter is drawn on top of it. Its world position must
        // survive both changes of parent, so it is compared here and again after the return.
        Assert.Same(_background.transform, _counter.parent);
        Assert.Equal(new Vector3(10f, 20f, 0f), _counter.position);
        Assert.Same(_counterHome, _badge.parent);

        UntilOpen("P");
        Popups.Close();
        FramesUntil(() => Trace.Contains("Popup.Closed P"), 60);
        Assert.Same(_counterHome, _counter.parent);
        Assert.Equal(new Vector3(10f, 20f, 0f), _counter.position);
    }

    [Fact]
    public void While_an_overlay_is_up_elements_are_lifted_for_it_not_for_the_popup_beneath()
    {
        // P is listed for both elements and Y for neither. Nothing is lifted, which shows that the
        // overlay's content type is the one looked up.
        Overlays.Open(OverlayWith("Y", animated: false));
        Popups.Register("P", NavigationType.Queue);
        Frames(1);

        Assert.Same(_counterHome, _counter.parent);
        Assert.Same(_counterHome, _badge.parent);
    }
}
