/*
 * Checks the events raised in the two pixel modes, where a drag gives raw pixel updates and a
 * direction turned by the camera, and no scaled updates. The base class builds the screen and
 * records events; the constructor here adds the camera whose yaw the expected directions depend
 * on. Tests then feed one touch action per frame and compare the recorded order.
 */
using Brindle.Engine;
using Game.Scripts.Controllers;

namespace Brindle.Game.Tests.Input;

/// <summary>The pixel-mode drag stream, seen through a main camera turned 90° to the right.</summary>
public sealed class PixelModeInputTests : InputTest
{
    public PixelModeInputTests() : base(InputType.LocalJoystick)
    {
        var camera = new GameObject("Main Camera", typeof(Camera)) { tag = Camera.MainCameraTag };
        camera.transform.rotation = Quaternion.Euler(0, 90, 0);
    }

    [Theory]
    // From the press: (30, 0) is world (30, 0, 0), which the 90° yaw turns to (0, 0, -30).
    [InlineData(InputType.LocalJoystick, 30f, 0f, 0f, 0f, -30f)]
    // From the screen centre (500, 1000): (-170, -600) turns to world (-600, 0, 170).
    [InlineData(InputType.ScreenSpace, -170f, -600f, -600f, 0f, 170f)]
    public void Drag_updates_carry_the_event_and_the_direction_turned_by_the_camera_yaw(
        InputType mode, float dx, float dy, float wx, float wy, float wz)
    {
        Controller.InputType = mode;
        Press(300, 400);
        MoveTo(330, 400);

        Assert.Equal(["PointerDown", "Pressed(true)", "Dragging", "DragInProgress"], Names);
        AssertVector(new Vector3(330, 400, 0), Events[2].A);
        AssertVector(new Vector3(30, 0, 0), Events[2].B);
        AssertVector(new Vector3(wx, wy, wz), Events[3].A, 1e-3f);
        AssertVector(new Vector3(dx, dy, 0), Events[3].B, 1e-3f);
        Assert.DoesNotContain("ScaledDragging", Names);
    }

    [Fact]
    public void Switching_input_back_on_mid_drag_updates_at_once_and_begins_the_drag_again_on_the_next_update()
    {
        Press(300, 400);
        MoveTo(330, 400);
        // DragBegin comes a frame after the move, so without this extra frame the check below
        // would fail.
        Frames(1);
        Assert.Contains("DragBegin", Names);

        int before = Events.Count;
        Controller.Toggle(false);
        MoveTo(345, 400);
        Assert.Equal(before, Events.Count);

        // No frame runs between this call and the check, so the updates come from the call itself,
        // at the position reached while input was off.
        Controller.Toggle(true);
        Assert.Equal(["Dragging", "DragInProgress"], Names.Skip(before));
        AssertVector(new Vector3(345, 400, 0), Events[before].A);

        MoveTo(360, 400);
        Assert.Equal(["Dragging", "DragInProgress", "DragBegin", "Dragging", "DragInProgress"], Names.Skip(before));
        // Skips the two updates raised by the toggle; the repeated DragBegin still carries the
        // original press position.
        AssertVector(new Vector3(300, 400, 0), Events[before + 2].A);

        MoveTo(380, 400);
        Assert.Equal(2, Names.Count(n => n == "DragBegin"));
    }
}
