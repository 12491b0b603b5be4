using Brindle.Engine;
using Raylib_cs;

namespace Brindle.Desktop.Tests;

/// <summary>A click or a key tap that goes down and up between two frames still reaches the game, once.</summary>
public sealed class ShortPressTests(WindowFixture window) : WindowTest(window)
{
    private const uint Tab = 0xff09;

    [WindowFact]
    public void A_click_released_before_the_next_frame_clicks_once()
    {
        int clicks = 0;
        Button button = FullScreenButton("Target");
        button.onClick.AddListener(() => clicks++);
        using var x = new FakeXInput();
        System.Numerics.Vector2 at = Raylib.GetWindowPosition();
        x.MoveTo((int)at.X + WindowFixture.Width / 2, (int)at.Y + WindowFixture.Height / 2);
        Render();
        Render();

        Assert.True(Window.Session.SeesEveryClick, "the display reports button events");
        x.Button(true);
        x.Button(false);
        Render();
        Render();
        Assert.Equal(1, clicks);

        // Two whole clicks between frames are two clicks.
        x.Button(true);
        x.Button(false);
        x.Button(true);
        x.Button(false);
        Render();
        Assert.Equal(3, clicks);
    }

    [WindowFact]
    public void A_key_tapped_between_two_frames_goes_down_and_up_in_order()
    {
        Button first = FullScreenButton("First");
        first.gameObject.AddComponent<NavigationScope>();
        using var x = new FakeXInput();
        // Without a window manager the keys go to the window under the pointer.
        System.Numerics.Vector2 at = Raylib.GetWindowPosition();
        x.MoveTo((int)at.X + 20, (int)at.Y + 20);
        Render();
        Assert.Null(EventSystem.current!.currentSelected);

        x.Key(Tab, true);
        x.Key(Tab, false);
        // The window takes in what the display sent at the end of a frame; the next frame reads it.
        Render();
        Render();
        Assert.Same(first, EventSystem.current!.currentSelected);
        Assert.False(Engine.Input.GetKey(KeyCode.Tab), "the tap was let go in the same frame");
        Assert.True(Engine.Input.GetKeyUp(KeyCode.Tab));
    }

    private static Button FullScreenButton(string name)
    {
        new GameObject("EventSystem", typeof(EventSystem));
        var canvasObject = new GameObject("Canvas", typeof(RectTransform));
        Canvas canvas = canvasObject.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.ScreenSpaceOverlay;
        var go = new GameObject(name, canvasObject.transform, typeof(RectTransform));
        var rt = (RectTransform)go.transform;
        rt.anchorMin = Vector2.zero;
        rt.anchorMax = Vector2.one;
        rt.sizeDelta = Vector2.zero;
        Engine.Image face = go.AddComponent<Engine.Image>();
        Button button = go.AddComponent<Button>();
        button.targetGraphic = face;
        return button;
    }
}
