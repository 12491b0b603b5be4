using Brindle.Engine;
using Game.Scripts.Controllers;
using LumoCoroutine;

namespace Brindle.Game.Tests.Input;

/// <summary>
/// The swerve input fed through the engine's event system. The event system only reports a drag once
/// the finger is its drag threshold (10 px) from the press; the controller's own threshold (dpi × 0.005)
/// then decides whether that drag has really moved. Tests of the controller's threshold set the event
/// system's to 0 so that every movement reaches it.
/// </summary>
public sealed class InputControllerTests : InputTest
{
    private const string WaitKey = InputController.WaitJoystickCoroutineKey;

    private void UseDensity(float dpi, int systemDragThreshold)
    {
        Screen.ReportSize(Screen.width, Screen.height, false, dpi);
        EventSystem.pixelDragThreshold = systemDragThreshold;
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(4f)]
    [InlineData(9.5f)]
    public void A_tap_is_a_press_and_a_release_and_never_a_drag(float wobble)
    {
        Press(500, 1000);
        if (wobble > 0f) MoveTo(500 + wobble, 1000);
        Frames(5);
        Release(500 + wobble, 1000);
        Frames(5);

        Assert.Equal(["PointerDown", "Pressed(true)", "PointerUp", "Pressed(false)"], Names);
        AssertVector(new Vector3(500, 1000, 0), Events[0].A);
        Assert.False(InputController.IsPressed);
    }

    [Theory]
    [InlineData(400f, 0, 2f, 0f, false)]
    [InlineData(400f, 0, 1.25f, 1.5f, false)]
    [InlineData(400f, 0, 3f, 0f, true)]
    [InlineData(400f, 0, 2f, 2f, true)]
    [InlineData(96f, 0, 0.4f, 0f, false)]
    [InlineData(96f, 0, 0.6f, 0f, true)]
    // Below the event system's threshold no drag is reported, so the controller never sees the movement.
    [InlineData(400f, 10, 3f, 0f, false)]
    [InlineData(400f, 10, 0f, 10f, true)]
    public void A_drag_counts_as_movement_once_it_is_more_than_dpi_times_0_005_pixels_from_the_press(
        float dpi, int systemDragThreshold, float dx, float dy, bool moves)
    {
        UseDensity(dpi, systemDragThreshold);
        Press(500, 1000);
        MoveTo(500 + dx, 1000 + dy);
        Frames(3);
        Assert.Equal(moves, Names.Contains("DragBegin"));

        Release(500 + dx, 1000 + dy);
        Frames(3);
        Assert.Equal(moves ? 1 : 0, Names.Count(n => n == "DragBegin"));
    }

    [Fact]
    public void DragBegin_comes_the_frame_after_the_move_that_begins_the_drag_and_carries_the_press_position()
    {
        Press(500, 1000);
        MoveTo(505, 1000);
        MoveTo(530, 1000);
        int moved = Time.frameCount;
        Assert.DoesNotContain("DragBegin", Names);

        Frames(1);
        Assert.Equal(moved + 1, FrameOf("DragBegin"));
        AssertVector(new Vector3(500, 1000, 0), Events.Single(e => e.Name == "DragBegin").A);

        MoveTo(600, 1000);
        Release(600, 1000);
        Frames(3);
        Assert.Equal(1, Names.Count(n => n == "DragBegin"));
        Assert.Equal(["PointerUp", "Pressed(false)", "DragEnd"], Names.TakeLast(3));
        Assert.True(Controller.Idle);
    }

    [Fact]
    public void Once_the_wait_is_under_way_DragBegin_comes_in_the_frame_whose_move_crosses_the_threshold()
    {
        UseDensity(400f, 0);
        Press(500, 1000);
        MoveTo(501, 1000);
        Frames(3);
        Assert.True(CoroutineController.IsCoroutineRunning(WaitKey));

        MoveTo(503, 1000);
        // The waiting routine checks after the frame's input, so it sees the crossing in the same frame.
        Assert.Equal(Time.frameCount, FrameOf("DragBegin"));
        Assert.False(CoroutineController.IsCoroutineRunning(WaitKey));
    }

    [Fact]
    public void Releasing_before_real_movement_stops_the_wait_and_no_DragBegin_follows()
    {
        UseDensity(400f, 0);
        Press(500, 1000);
        MoveTo(501, 1000);
        Frames(3);
        Assert.True(CoroutineController.IsCoroutineRunning(WaitKey));

        Release(501, 1000);
        Assert.False(CoroutineController.IsCoroutineRunning(WaitKey));
        Frames(5);
        Assert.DoesNotContain("DragBegin", Names);
        Assert.Equal(["PointerUp", "Pressed(false)", "DragEnd"], Names.TakeLast(3));

        // The stopped wait leaves nothing behind: the next touch begins its drag as usual.
        Press(100, 100);
        MoveTo(110, 100);
        Frames(1);
        Assert.Equal(1, Names.Count(n => n == "DragBegin"));
    }

    [Fact]
    public void The_first_scaled_update_of_a_drag_measures_its_change_from_where_the_drag_began()
    {
        Press(500, 1000);
        MoveTo(505, 1000);
        MoveTo(520, 1000);
        MoveTo(560, 1100);
        Release(560, 1100);
        // A second touch must not measure from where the first one ended.
        Press(100, 100);
        MoveTo(100, 140);
        MoveTo(150, 140);

        var updates = Events.Where(e => e.Name == "ScaledDragging").ToList();
        Assert.Equal(4, updates.Count);
        (Vector3 At, Vector3 Change)[] expected =
        [
            (new Vector3(0.52f, 0.5f, 0), Vector3.zero),
            (new Vector3(0.56f, 0.55f, 0), new Vector3(0.04f, 0.05f, 0)),
            (new Vector3(0.1f, 0.07f, 0), Vector3.zero),
            (new Vector3(0.15f, 0.07f, 0), new Vector3(0.05f, 0f, 0)),
        ];
        for (int i = 0; i < expected.Length; i++)
        {
            AssertVector(expected[i].At, updates[i].A);
            AssertVector(expected[i].Change, updates[i].B);
        }
    }

    [Theory]
    [InlineData(0f)] // pressed only
    [InlineData(1f)] // the drag has begun and waits for real movement
    [InlineData(30f)] // dragging
    public void Reset_while_a_finger_is_down_ends_the_press_and_the_finger_raises_nothing_more(float moved)
    {
        UseDensity(400f, 0);
        Press(500, 1000);
        if (moved > 0f) MoveTo(500 + moved, 1000);
        Frames(2);
        Assert.Equal(moved >= 30f, Names.Contains("DragBegin"));
        int before = Events.Count;

        Controller.Reset();
        Assert.Equal(["Pressed(false)"], Names.Skip(before));
        Assert.False(InputController.IsPressed);
        Assert.False(Catcher.gameObject.activeSelf);
        Assert.False(CoroutineController.IsCoroutineRunning(WaitKey));

        MoveTo(700, 1000);
        Frames(3);
        Release(700, 1000);
        Frames(3);
        Assert.Equal(before + 1, Events.Count);

        // Switching input back on shows the catcher again for the next touch.
        Controller.Toggle(true);
        Assert.True(Catcher.gameObject.activeSelf);
        Press(100, 100);
        Release(100, 100);
        Assert.Equal(["PointerDown", "Pressed(true)", "PointerUp", "Pressed(false)"], Names.Skip(before + 1));
    }
}
