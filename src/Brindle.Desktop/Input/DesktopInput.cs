using Brindle.Desktop.Hosting;
using Brindle.Engine;
using Raylib_cs;
using EngineVector2 = Brindle.Engine.Vector2;

namespace Brindle.Desktop.Input;

/// <summary>
/// Reads the window's mouse, touch points and keys once a frame and feeds them to the engine's
/// input seam. The left mouse button is one finger (pointer 0), further touch points are fingers
/// 1 and up, and the steering keys (arrows, A/D) drive a synthetic finger when no real one is down.
/// Positions go in as game-viewport pixels with the origin at the lower left.
/// </summary>
internal sealed class DesktopInput
{
    private const int MaxTouches = 10;
    private static readonly (KeyboardKey Key, KeyCode Code)[] Keys = BuildKeyMap();

    private readonly SteerFinger _steer = new();
    private readonly bool[] _touchDown = new bool[MaxTouches];
    private bool _mouseDown;
    private System.Numerics.Vector2 _lastMouse = new(float.NaN, float.NaN);

    /// <summary>Lifts every finger the game still sees as down (pausing, losing focus).</summary>
    public void ReleaseAll(GameViewport viewport)
    {
        if (_mouseDown)
        {
            InputFeed.PointerUp(0, ToEngine(Raylib.GetMousePosition(), viewport));
            _mouseDown = false;
        }
        if (_steer.IsDown)
        {
            _steer.Update(false, 0, 0f, viewport.Width, viewport.Height);
            InputFeed.PointerUp(0, ToEngine(_steer.Position, viewport.Height));
        }
        for (int i = 1; i < MaxTouches; i++)
        {
            if (!_touchDown[i]) continue;
            _touchDown[i] = false;
            InputFeed.PointerUp(i, default);
        }
    }

    public void Poll(GameViewport viewport, float deltaSeconds)
    {
        PollKeys();
        PollMouse(viewport);
        PollExtraTouches(viewport);
        if (!_mouseDown) PollSteering(viewport, deltaSeconds);
    }

    private static void PollKeys()
    {
        foreach ((KeyboardKey key, KeyCode code) in Keys)
        {
            if (Raylib.IsKeyPressed(key)) InputFeed.KeyDown(code);
            else if (Raylib.IsKeyReleased(key)) InputFeed.KeyUp(code);
        }
    }

    private void PollMouse(GameViewport viewport)
    {
        System.Numerics.Vector2 mouse = Raylib.GetMousePosition();
        EngineVector2 at = ToEngine(mouse, viewport);
        if (!_mouseDown && Raylib.IsMouseButtonPressed(MouseButton.Left) && viewport.Contains(mouse) && !_steer.IsDown)
        {
            _mouseDown = true;
            InputFeed.PointerDown(0, at);
        }
        else if (_mouseDown && !Raylib.IsMouseButtonDown(MouseButton.Left))
        {
            _mouseDown = false;
            InputFeed.PointerUp(0, at);
        }
        else if (mouse != _lastMouse)
        {
            // Hover moves go to the mouse pointer, drags to the finger.
            InputFeed.PointerMove(_mouseDown ? 0 : InputFeed.MouseId, at);
        }
        _lastMouse = mouse;
    }

    private void PollExtraTouches(GameViewport viewport)
    {
        // Raylib reports the primary touch as the mouse; the others arrive here.
        int count = Math.Min(Raylib.GetTouchPointCount(), MaxTouches);
        for (int i = 1; i < MaxTouches; i++)
        {
            bool down = i < count;
            if (down)
            {
                EngineVector2 at = ToEngine(Raylib.GetTouchPosition(i), viewport);
                if (!_touchDown[i]) InputFeed.PointerDown(i, at);
                else InputFeed.PointerMove(i, at);
            }
            else if (_touchDown[i])
            {
                InputFeed.PointerUp(i, default);
            }
            _touchDown[i] = down;
        }
    }

    private void PollSteering(GameViewport viewport, float deltaSeconds)
    {
        bool left = Raylib.IsKeyDown(KeyboardKey.Left) || Raylib.IsKeyDown(KeyboardKey.A);
        bool right = Raylib.IsKeyDown(KeyboardKey.Right) || Raylib.IsKeyDown(KeyboardKey.D);
        int direction = (right ? 1 : 0) - (left ? 1 : 0);
        FingerChange change = _steer.Update(left || right, direction, deltaSeconds, viewport.Width, viewport.Height);
        EngineVector2 at = ToEngine(_steer.Position, viewport.Height);
        switch (change)
        {
            case FingerChange.Pressed:
                InputFeed.PointerDown(0, at);
                break;
            case FingerChange.Moved:
                InputFeed.PointerMove(0, at);
                break;
            case FingerChange.Released:
                InputFeed.PointerUp(0, at);
                break;
        }
    }

    private static EngineVector2 ToEngine(System.Numerics.Vector2 window, GameViewport viewport) =>
        ToEngine(viewport.ToViewport(window), viewport.Height);

    /// <summary>Viewport pixels (y down) to the engine's screen pixels (y up).</summary>
    private static EngineVector2 ToEngine(System.Numerics.Vector2 viewportPoint, int height) => new(viewportPoint.X, height - viewportPoint.Y);

    private static (KeyboardKey, KeyCode)[] BuildKeyMap()
    {
        var map = new List<(KeyboardKey, KeyCode)>
        {
            (KeyboardKey.Space, KeyCode.Space), (KeyboardKey.Enter, KeyCode.Return), (KeyboardKey.Backspace, KeyCode.Backspace),
            (KeyboardKey.Tab, KeyCode.Tab), (KeyboardKey.Delete, KeyCode.Delete),
            (KeyboardKey.Up, KeyCode.UpArrow), (KeyboardKey.Down, KeyCode.DownArrow),
            (KeyboardKey.Left, KeyCode.LeftArrow), (KeyboardKey.Right, KeyCode.RightArrow),
            (KeyboardKey.LeftShift, KeyCode.LeftShift), (KeyboardKey.RightShift, KeyCode.RightShift),
            (KeyboardKey.LeftControl, KeyCode.LeftControl), (KeyboardKey.RightControl, KeyCode.RightControl),
            (KeyboardKey.LeftAlt, KeyCode.LeftAlt), (KeyboardKey.RightAlt, KeyCode.RightAlt),
        };
        // Esc is the desktop's pause key and F11 its full-screen key: neither reaches the game.
        for (int i = 0; i < 26; i++) map.Add((KeyboardKey.A + i, KeyCode.A + i));
        for (int i = 0; i < 10; i++) map.Add((KeyboardKey.Zero + i, KeyCode.Alpha0 + i));
        for (int i = 0; i < 10; i++) map.Add((KeyboardKey.F1 + i, KeyCode.F1 + i));
        map.Add((KeyboardKey.F12, KeyCode.F12));
        return map.ToArray();
    }
}
