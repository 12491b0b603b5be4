/*
 * Supplies the shared setup, pointer input and comparisons for UI tests. A test sets the screen
 * size, builds a canvas and rects on it, then runs a frame or forces a canvas update before
 * reading layout. The pointer methods queue one input and run one frame, so a drag is a press, one
 * or more moves and a release, with the results ready to assert after each call.
 */
using Brindle.Testing;
namespace Brindle.Engine.Tests.UI;

/// <summary>Base of UI tests: a screen of a chosen size, canvases scaled to the 1080×1920 reference, and pointer input fed a frame at a time.</summary>
public abstract class UITest : EngineTest
{
    /// <summary>
    /// Sizes are cut to whole pixels, and the current dpi is passed back so that only the size is
    /// set anew.
    /// </summary>
    protected static void SetScreen(float width, float height) => Screen.ReportSize((int)width, (int)height, false, Screen.dpi);

    protected static Canvas MakeCanvas(string name = "Canvas", int sortingOrder = 0)
    {
        // The scaler is left at its defaults, so tests that expect exact pixels depend on those
        // defaults.
        var go = new GameObject(name, typeof(RectTransform), typeof(Canvas), typeof(CanvasScaler));
        Canvas canvas = go.GetComponent<Canvas>()!;
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    protected static EventSystem MakeEventSystem() => new GameObject("EventSystem", typeof(EventSystem)).GetComponent<EventSystem>()!;

    protected static RectTransform MakeRect(string name, Transform parent, float x, float y, float width, float height, params Type[] components) =>
        UiRects.Make(name, parent, x, y, width, height, components);

    /// <summary>
    /// The image is put ahead of the caller's components in the list.
    /// </summary>
    protected static Image MakeImage(string name, Transform parent, float x, float y, float width, float height, params Type[] components) =>
        MakeRect(name, parent, x, y, width, height, [typeof(Image), .. components]).GetComponent<Image>()!;

    protected void Press(Vector2 at, int pointer = 0)
    {
        InputFeed.PointerDown(pointer, at);
        Frames(1);
    }

    protected void MoveTo(Vector2 to, int pointer = 0)
    {
        InputFeed.PointerMove(pointer, to);
        Frames(1);
    }

    protected void Release(Vector2 at, int pointer = 0)
    {
        InputFeed.PointerUp(pointer, at);
        Frames(1);
    }

    /// <summary>
    /// Each component is compared with an absolute tolerance, and a NaN fails because its
    /// comparison is false.
    /// </summary>
    protected static void AssertRect(Rect expected, Rect actual, float tolerance = 1e-3f)
    {
        Assert.True(MathF.Abs(expected.x - actual.x) < tolerance && MathF.Abs(expected.y - actual.y) < tolerance
            && MathF.Abs(expected.width - actual.width) < tolerance && MathF.Abs(expected.height - actual.height) < tolerance,
            $"expected {expected}, got {actual}");
    }

    protected static void AssertVector(Vector2 expected, Vector2 actual, float tolerance = 1e-3f) =>
        Assert.True(MathF.Abs(expected.x - actual.x) < tolerance && MathF.Abs(expected.y - actual.y) < tolerance, $"expected {expected}, got {actual}");
}
