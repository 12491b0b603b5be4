/*
 * Checks how raw pointer and key input turns into UI events. Input is fed through InputFeed or the
 * Press, MoveTo and Release helpers, a frame is stepped, and the event system finds the top-most
 * hit and sends events to the handlers there or above it in the tree. Recorder components note
 * what arrives, per object and in one PointerRecorder.Log shared by the recorders, and the tests
 * compare those notes. Input fed directly to InputFeed has no visible effect until Frames runs.
 */
namespace Brindle.Engine.Tests.UI;

public sealed class EventSystemTests : UITest
{
    private readonly Canvas _canvas;

    /// <summary>
    /// Runs before each test case. The shared recorder log is static and outlives the test
    /// instance, so it has to be cleared here or entries of an earlier test would show up.
    /// </summary>
    public EventSystemTests()
    {
        SetScreen(1080, 1920);
        _canvas = MakeCanvas();
        MakeEventSystem();
        PointerRecorder.Log.Clear();
    }

    /// <summary>
    /// By default a target fills the screen and sits directly on the canvas, so one made later
    /// covers those made before it.
    /// </summary>
    private PointerRecorder Target(string name, Transform? parent = null, float x = 0, float y = 0, float w = 1080, float h = 1920) =>
        MakeImage(name, parent ?? _canvas.transform, x, y, w, h, typeof(PointerRecorder)).GetComponent<PointerRecorder>()!;

    [Theory]
    [InlineData(9f, 0f, false)]
    [InlineData(10f, 0f, true)]
    [InlineData(6f, 8f, true)]
    [InlineData(6f, 7.9f, false)]
    public void A_drag_begins_once_the_pointer_is_the_threshold_away_from_the_press(float dx, float dy, bool begins)
    {
        PointerRecorder catcher = Target("catcher");
        // The threshold is 10 pixels in a straight line, inclusive: (6, 8) is exactly 10 away and
        // begins, (6, 7.9) is about 9.92 away and does not.
        Press(new Vector2(500, 500));
        MoveTo(new Vector2(500 + dx, 500 + dy));
        Assert.Equal(begins, catcher.Names.Contains("BeginDrag"));
        Assert.Equal(begins, catcher.Names.Contains("Drag"));
    }

    [Fact]
    public void Drag_events_carry_press_position_position_and_delta_and_cancel_the_click()
    {
        PointerRecorder catcher = Target("catcher");
        Press(new Vector2(100, 100));
        // Only 5 pixels from the press, so no drag event is sent, but the position is remembered
        // for the next delta.
        MoveTo(new Vector2(105, 100));
        MoveTo(new Vector2(130, 100));
        MoveTo(new Vector2(150, 120));
        Release(new Vector2(150, 120));

        // BeginDrag and the first Drag come from the same move. No Click follows Up, because the
        // press has turned into a drag.
        Assert.Equal(["Enter", "Down", "InitDrag", "BeginDrag", "Drag", "Drag", "Up", "EndDrag", "Exit"], catcher.Names);
        var begin = catcher.Events[3];
        AssertVector(new Vector2(100, 100), begin.PressPosition);
        AssertVector(new Vector2(130, 100), begin.Position);
        // Measured from the last position, 105, and not from the press at 100. The dragging flag
        // is still off in BeginDrag and on in the Drag events.
        AssertVector(new Vector2(25, 0), begin.Delta);
        Assert.False(begin.Dragging);
        var drags = catcher.Events.Where(e => e.Event == "Drag").ToList();
        AssertVector(new Vector2(25, 0), drags[0].Delta);
        AssertVector(new Vector2(20, 20), drags[1].Delta);
        AssertVector(new Vector2(150, 120), drags[1].Position);
        Assert.All(drags, d => Assert.True(d.Dragging));
        AssertVector(new Vector2(100, 100), drags[1].PressPosition);
    }

    [Fact]
    public void A_release_over_the_pressed_object_clicks_and_one_elsewhere_does_not()
    {
        PointerRecorder left = Target("left", null, 0, 0, 500, 500);
        PointerRecorder right = Target("right", null, 600, 0, 400, 500);

        Press(new Vector2(100, 100));
        // About 6.4 pixels away, under the drag threshold, so the release still counts as a click.
        MoveTo(new Vector2(105, 104));
        Release(new Vector2(105, 104));
        Assert.Equal(1, left.Names.Count(n => n == "Click"));

        Press(new Vector2(100, 100));
        // Up goes to the object that was pressed, not to the one under the pointer, and neither of
        // them gets a click.
        Release(new Vector2(700, 100));
        Assert.Equal(1, left.Names.Count(n => n == "Click"));
        Assert.DoesNotContain("Click", right.Names);
        Assert.DoesNotContain("Down", right.Names);
        Assert.Equal("Up", left.Names.Last(n => n is "Up" or "Down"));
    }

    [Fact]
    public void The_top_most_target_wins_by_sorting_order_then_sibling_order()
    {
        PointerRecorder back = Target("back");
        PointerRecorder front = Target("front");
        Press(new Vector2(10, 10));
        Release(new Vector2(10, 10));
        Assert.Contains("Click", front.Names);
        Assert.DoesNotContain("Down", back.Names);

        // Moves front behind back in sibling order, so the same press now has to reach the other
        // target.
        front.transform.SetAsFirstSibling();
        Press(new Vector2(10, 10));
        Release(new Vector2(10, 10));
        Assert.Contains("Click", back.Names);

        Canvas overlay = MakeCanvas("overlay", 5);
        PointerRecorder popup = Target("popup", overlay.transform);
        // Puts the overlay first among its siblings and raises the other canvas to 1: only its
        // sorting order of 5 can make the popup win.
        overlay.transform.SetAsFirstSibling();
        _canvas.sortingOrder = 1;
        Press(new Vector2(10, 10));
        Release(new Vector2(10, 10));
        Assert.Contains("Click", popup.Names);
        Assert.Equal(1, back.Names.Count(n => n == "Click"));
    }

    [Fact]
    public void Raycasts_pass_through_non_targets_groups_that_do_not_block_and_inactive_objects()
    {
        PointerRecorder under = Target("under");
        PointerRecorder noTarget = Target("noTarget");
        noTarget.GetComponent<Image>()!.raycastTarget = false;
        RectTransform group = MakeRect("group", _canvas.transform, 0, 0, 1080, 1920, typeof(CanvasGroup));
        Target("inGroup", group);
        group.GetComponent<CanvasGroup>()!.blocksRaycasts = false;
        Target("inactive").gameObject.SetActive(false);
        var destroyed = Target("destroyed");
        Object.Destroy(destroyed.gameObject);
        // Destruction takes effect as the frame runs, so the object has to be gone before the
        // press.
        Frames(1);

        Press(new Vector2(10, 10));
        Release(new Vector2(10, 10));
        // The whole log is compared, so one event on any of the four covering objects would fail
        // the test.
        Assert.Equal(["under:Enter", "under:Down", "under:InitDrag", "under:Up", "under:Click", "under:Exit"], PointerRecorder.Log);

        // The group is a later sibling than under, so it takes the press as soon as it blocks
        // again.
        group.GetComponent<CanvasGroup>()!.blocksRaycasts = true;
        Press(new Vector2(10, 10));
        Assert.Equal("inGroup:Down", PointerRecorder.Log.First(l => l.EndsWith(":Down") && !l.StartsWith("under")));
    }

    [Fact]
    public void Events_bubble_to_the_nearest_ancestor_that_handles_them()
    {
        // The two recorders have no graphic of their own. The icon is what gets hit and it handles
        // nothing, so events climb from it and stop at parent.
        RectTransform grand = MakeRect("grand", _canvas.transform, 0, 0, 1080, 1920, typeof(PressAndClickRecorder));
        RectTransform parent = MakeRect("parent", grand, 0, 0, 1080, 1920, typeof(PressAndClickRecorder));
        MakeImage("icon", parent, 0, 0, 100, 100);

        Press(new Vector2(50, 50));
        Release(new Vector2(50, 50));
        Assert.Equal(["Down", "Click"], parent.GetComponent<PressAndClickRecorder>()!.Events);
        Assert.Empty(grand.GetComponent<PressAndClickRecorder>()!.Events);

        // A disabled component does not count as a handler, so the search goes on up to grand.
        parent.GetComponent<PressAndClickRecorder>()!.enabled = false;
        Press(new Vector2(50, 50));
        Release(new Vector2(50, 50));
        Assert.Equal(["Down", "Click"], grand.GetComponent<PressAndClickRecorder>()!.Events);
    }

    [Fact]
    public void A_button_clicks_only_while_interactable_and_shows_its_pressed_state()
    {
        RectTransform rt = MakeRect("button", _canvas.transform, 0, 0, 200, 100, typeof(Image), typeof(Button));
        var button = rt.GetComponent<Button>()!;
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        Frames(1);

        Press(new Vector2(50, 50));
        Assert.Equal(SelectionState.Pressed, button.currentSelectionState);
        Assert.Equal(ColorBlock.defaultColorBlock.pressedColor, rt.GetComponent<Image>()!.selectionTint);
        Release(new Vector2(50, 50));
        Assert.Equal(1, clicks);
        Assert.Equal(SelectionState.Normal, button.currentSelectionState);

        // A button that is not interactable ignores the press and takes the disabled tint.
        button.interactable = false;
        Press(new Vector2(50, 50));
        Release(new Vector2(50, 50));
        Assert.Equal(1, clicks);
        Assert.Equal(ColorBlock.defaultColorBlock.disabledColor, rt.GetComponent<Image>()!.selectionTint);

        button.interactable = true;
        // The button itself is interactable again; the group on its canvas alone must be enough to
        // block the click.
        CanvasGroup group = _canvas.gameObject.AddComponent<CanvasGroup>();
        group.interactable = false;
        Press(new Vector2(50, 50));
        Release(new Vector2(50, 50));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Dragging_a_list_ends_the_press_on_the_button_inside_it_without_a_click()
    {
        PointerRecorder list = Target("list");
        RectTransform rt = MakeRect("button", list.transform, 0, 0, 200, 100, typeof(Image), typeof(Button));
        var button = rt.GetComponent<Button>()!;
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);

        Press(new Vector2(50, 50));
        Assert.Equal(SelectionState.Pressed, button.currentSelectionState);
        // The button handles the press, so it does not bubble on to the list. Dragging is looked
        // up separately and finds the list.
        Assert.DoesNotContain("Down", list.Names);
        // 30 pixels are past the threshold: the list starts dragging, and the button loses its
        // pressed state while the finger is still down.
        MoveTo(new Vector2(50, 80));
        Assert.NotEqual(SelectionState.Pressed, button.currentSelectionState);
        Release(new Vector2(50, 80));

        Assert.Equal(0, clicks);
        // The list has no Up because it had no Down. Hover events are left out as they do not
        // matter here.
        Assert.Equal(["InitDrag", "BeginDrag", "Drag", "EndDrag"], list.Names.Where(n => n is not ("Enter" or "Exit")));
    }

    [Fact]
    public void A_click_listener_that_throws_is_logged_and_the_others_still_run()
    {
        var button = MakeRect("button", _canvas.transform, 0, 0, 200, 100, typeof(Image), typeof(Button)).GetComponent<Button>()!;
        var calls = new List<string>();
        // Added first, so the second listener runs only if the exception is caught per listener.
        button.onClick.AddListener(() => throw new InvalidOperationException("boom"));
        button.onClick.AddListener(() => calls.Add("second"));
        Press(new Vector2(50, 50));
        Release(new Vector2(50, 50));
        Assert.Equal(["second"], calls);
        Assert.Single(Log.Entries, e => e.Exception is InvalidOperationException);
    }

    [Fact]
    public void Mouse_hover_sends_enter_and_exit_up_to_the_common_ancestor()
    {
        PointerRecorder panel = Target("panel", null, 0, 0, 1000, 1000);
        PointerRecorder a = Target("a", panel.transform, 0, 0, 100, 100);
        Target("b", panel.transform, 200, 0, 100, 100);
        // A frame follows each move so that the moves are handled one by one instead of being
        // merged into the last position.
        InputFeed.PointerMove(InputFeed.MouseId, new Vector2(50, 50));
        Frames(1);
        InputFeed.PointerMove(InputFeed.MouseId, new Vector2(250, 50));
        Frames(1);
        InputFeed.PointerMove(InputFeed.MouseId, new Vector2(2000, 50));
        Frames(1);
        // Going from a to b, the panel stays hovered and gets neither Exit nor Enter. It exits
        // only when the pointer leaves the screen area.
        Assert.Equal(["a:Enter", "panel:Enter", "a:Exit", "b:Enter", "b:Exit", "panel:Exit"], PointerRecorder.Log);
        Assert.Equal(["Enter", "Exit"], a.Names);
    }

    [Fact]
    public void A_resting_mouse_enters_what_appears_under_it_and_a_move_without_distance_does_not_drag()
    {
        PointerRecorder back = Target("back");
        InputFeed.PointerMove(InputFeed.MouseId, new Vector2(50, 50));
        Frames(1);
        // Appears under a mouse that does not move; hover has to be worked out again per frame,
        // not only on a move.
        PointerRecorder popup = Target("popup", null, 0, 0, 100, 100);
        Frames(1);
        Assert.Equal(["back:Enter", "back:Exit", "popup:Enter"], PointerRecorder.Log.Where(l => !l.Contains("Canvas")));

        InputFeed.PointerDown(InputFeed.MouseId, new Vector2(50, 50));
        Frames(1);
        // A move to the same position has no distance and must not begin a drag.
        InputFeed.PointerMove(InputFeed.MouseId, new Vector2(50, 50));
        Frames(1);
        Assert.DoesNotContain("Drag", popup.Names);
        InputFeed.PointerMove(InputFeed.MouseId, new Vector2(80, 50));
        Frames(1);
        Assert.Contains("BeginDrag", popup.Names);
        Assert.DoesNotContain("Down", back.Names);
    }

    [Fact]
    public void Masks_stop_hits_outside_them_unless_the_graphic_opts_out()
    {
        RectTransform frame = MakeRect("frame", _canvas.transform, 100, 100, 200, 200, typeof(RectMask2D));
        PointerRecorder row = Target("row", frame, 0, 0, 1000, 100);
        // Inside the row, which spans x 100 to 1100, but outside the frame, which ends at x 300.
        Press(new Vector2(500, 150));
        Release(new Vector2(500, 150));
        Assert.Empty(row.Names);

        row.GetComponent<Image>()!.maskable = false;
        Press(new Vector2(500, 150));
        Assert.Contains("Down", row.Names);
    }

    [Fact]
    public void Without_multi_touch_a_second_finger_is_ignored_until_the_first_lifts()
    {
        PointerRecorder catcher = Target("catcher");
        Input.multiTouchEnabled = false;
        InputFeed.PointerDown(0, new Vector2(10, 10));
        InputFeed.PointerDown(1, new Vector2(500, 500));
        Frames(1);
        Assert.Equal(1, Input.touchCount);
        Assert.Equal(1, catcher.Names.Count(n => n == "Down"));
        Assert.True(Input.GetMouseButtonDown(0));
        // The emulated mouse follows the accepted finger, not the later one at (500, 500).
        AssertVector(new Vector2(10, 10), Input.mousePosition);

        // Lifting the ignored finger sends nothing, so a single Up is counted for the two
        // releases.
        InputFeed.PointerUp(1, new Vector2(500, 500));
        InputFeed.PointerUp(0, new Vector2(10, 10));
        Frames(1);
        Assert.Equal(0, Input.touchCount);
        Assert.Equal(1, catcher.Names.Count(n => n == "Up"));
        Assert.True(Input.GetMouseButtonUp(0));

        Input.multiTouchEnabled = true;
        InputFeed.PointerDown(0, new Vector2(10, 10));
        InputFeed.PointerDown(1, new Vector2(500, 500));
        Frames(1);
        Assert.Equal(2, Input.touchCount);
        // One Down from before plus two now that both fingers count.
        Assert.Equal(3, catcher.Names.Count(n => n == "Down"));
    }

    [Fact]
    public void A_lifted_finger_frees_its_slot_so_many_distinct_ids_keep_the_cost_constant()
    {
        PointerRecorder catcher = Target("catcher");
        EventSystem system = EventSystem.current!;
        // Gives the mouse a slot of its own, which stays taken for the rest of the test.
        InputFeed.PointerMove(InputFeed.MouseId, new Vector2(5, 5));
        Frames(1);

        for (int id = 0; id < 500; id++)
        {
            // Down and up arrive within one frame and must still make a full click, while the slot
            // of that id is given back.
            InputFeed.PointerDown(id, new Vector2(100, 100));
            InputFeed.PointerUp(id, new Vector2(100, 100));
            Frames(1);
        }
        InputFeed.PointerDown(900, new Vector2(100, 100));
        InputFeed.PointerDown(901, new Vector2(200, 100));
        Frames(1);

        Assert.Equal(3, system.PointerSlots); // the mouse and the two fingers down
        Assert.Equal(500, catcher.Names.Count(n => n == "Click"));
        // Lifting both fingers adds the last two clicks to the 500 and leaves the mouse's slot
        // alone.
        Release(new Vector2(100, 100), 900);
        Release(new Vector2(200, 100), 901);
        Assert.Equal(1, system.PointerSlots);
        Assert.Equal(502, catcher.Names.Count(n => n == "Click"));
    }

    [Theory]
    [InlineData(float.NaN, 100f)]
    [InlineData(100f, float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity, float.NaN)]
    public void Positions_that_are_not_finite_are_dropped_with_one_warning_and_never_reach_drag_events(float x, float y)
    {
        PointerRecorder catcher = Target("catcher");
        var bad = new Vector2(x, y);

        // A press at an invalid position is dropped altogether, so the catcher sees nothing.
        Press(bad, 1);
        Assert.Empty(catcher.Names);

        Press(new Vector2(100, 100));
        MoveTo(new Vector2(130, 100));
        // The bad move leaves the last good position at 130, so the next delta is 150 - 130 = 20.
        MoveTo(bad);
        MoveTo(new Vector2(150, 100));
        // Only the position is dropped. The finger still lifts, and Up, EndDrag and Exit use the
        // last good position, (150, 100); otherwise the touch would stay down.
        Release(bad);

        Assert.Equal(["Enter", "Down", "InitDrag", "BeginDrag", "Drag", "Drag", "Up", "EndDrag", "Exit"], catcher.Names);
        Assert.All(catcher.Events, e => Assert.True(float.IsFinite(e.Position.x) && float.IsFinite(e.Position.y) && float.IsFinite(e.Delta.x) && float.IsFinite(e.Delta.y)));
        AssertVector(new Vector2(20, 0), catcher.Events.Last(e => e.Event == "Drag").Delta);
        AssertVector(new Vector2(150, 100), catcher.Events.Last().Position);
        Assert.Equal(0, Input.touchCount);
        // Three invalid positions were fed in, yet a single warning is logged.
        string warning = Assert.Single(Log.Messages(LogType.Warning));
        Assert.Contains("not a finite position", warning, StringComparison.Ordinal);
    }

    [Fact]
    public void Keys_are_down_for_one_frame_held_until_released_and_up_for_one_frame()
    {
        InputFeed.KeyDown(KeyCode.K);
        Frames(1);
        Assert.True(Input.GetKeyDown(KeyCode.K));
        Assert.True(Input.GetKey(KeyCode.K));
        // A second frame without new input ends the down state, while the key stays held until
        // KeyUp is fed.
        Frames(1);
        Assert.False(Input.GetKeyDown(KeyCode.K));
        Assert.True(Input.GetKey(KeyCode.K));
        InputFeed.KeyUp(KeyCode.K);
        Frames(1);
        Assert.True(Input.GetKeyUp(KeyCode.K));
        Assert.False(Input.GetKey(KeyCode.K));
        Frames(1);
        Assert.False(Input.GetKeyUp(KeyCode.K));
    }
}
