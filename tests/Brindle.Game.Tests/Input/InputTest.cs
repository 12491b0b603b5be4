using Brindle.Engine;
using Game.Scripts.Controllers;

namespace Brindle.Game.Tests.Input;

/// <summary>
/// Base of tests that touch the screen: a screen-space canvas whose full-screen, invisible image carries
/// the touch catcher, an input controller on its own object, and every input event recorded with the
/// frame that raised it. Fingers are fed a frame at a time in screen pixels (origin lower left).
/// </summary>
public abstract class InputTest : GameTest
{
    protected const int Finger = 0;

    protected InputTest(InputType mode = InputType.ScaledScreenSpace, int width = 1000, int height = 2000, float dpi = 96f)
    {
        Screen.ReportSize(width, height, false, dpi);
        var canvas = new GameObject("Canvas", typeof(RectTransform), typeof(Canvas));
        EventSystem = new GameObject("EventSystem", typeof(EventSystem)).GetComponent<EventSystem>()!;

        var catcherObject = new GameObject("TouchCatcher", canvas.transform, typeof(RectTransform), typeof(Image), typeof(TouchCatcher));
        var rect = (RectTransform)catcherObject.transform;
        rect.anchorMin = Vector2.zero;
        rect.anchorMax = Vector2.one;
        rect.sizeDelta = Vector2.zero;
        Catcher = catcherObject.GetComponent<Image>()!;
        Catcher.color = Color.clear;

        Controller = new GameObject("InputController", typeof(InputController)).GetComponent<InputController>()!;
        Controller.InputType = mode;
        Controller.RaycastCatcher = Catcher;
        catcherObject.GetComponent<TouchCatcher>()!.Controller = Controller;

        InputController.Pressed += down => Record(down ? "Pressed(true)" : "Pressed(false)");
        InputController.PointerDown += at => Record("PointerDown", at);
        InputController.PointerUp += () => Record("PointerUp");
        InputController.DragBegin += at => Record("DragBegin", at);
        InputController.Dragging += (at, delta) => Record("Dragging", at, delta);
        InputController.DragInProgress += (world, screen) => Record("DragInProgress", world, screen);
        InputController.ScaledDragging += (at, change) => Record("ScaledDragging", at, change);
        InputController.DragEnd += _ => Record("DragEnd");
        Frames(1);
    }

    protected EventSystem EventSystem { get; }
    protected Image Catcher { get; }
    protected InputController Controller { get; }

    /// <summary>Every input event so far: its name, the frame it came in and its vector arguments.</summary>
    protected List<(string Name, int Frame, Vector3 A, Vector3 B)> Events { get; } = new();

    protected List<string> Names => Events.ConvertAll(e => e.Name);

    protected int FrameOf(string name) => Events.Single(e => e.Name == name).Frame;

    protected void Press(float x, float y)
    {
        InputFeed.PointerDown(Finger, new Vector2(x, y));
        Frames(1);
    }

    protected void MoveTo(float x, float y)
    {
        InputFeed.PointerMove(Finger, new Vector2(x, y));
        Frames(1);
    }

    protected void Release(float x, float y)
    {
        InputFeed.PointerUp(Finger, new Vector2(x, y));
        Frames(1);
    }

    protected static void AssertVector(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True((expected - actual).magnitude < tolerance, $"expected {expected}, got {actual}");

    private void Record(string name, Vector3 a = default, Vector3 b = default) => Events.Add((name, Time.frameCount, a, b));
}
