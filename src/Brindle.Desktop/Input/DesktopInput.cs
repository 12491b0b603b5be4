using Brindle.Desktop.Hosting;
using Brindle.Engine;
using Raylib_cs;
using EngineVector2 = Brindle.Engine.Vector2;

namespace Brindle.Desktop.Input;

/// <summary>
/// Reads the window's mouse, touch points, keys and gamepad once a frame and feeds them to the
/// engine's input seam. The left mouse button is one finger (pointer 0), further touch points are
/// fingers 1 and up, and where the screen steers, the steering keys (arrows, A/D), the pad's d-pad
/// and its left stick drive a synthetic finger when no real one is down. The pad's buttons go in as
/// keys (A, B, Start, the d-pad as arrows). While the game is paused nothing steers. Positions go in
/// as game-viewport pixels with the origin at the lower left.
/// </summary>
internal sealed class DesktopInput(IPadSource pad) : IDisposable
{
    /// <summary>Stick deflection below which the stick counts as let go (pads rest a little off centre).</summary>
    public const float StickDeadZone = 0.15f;

    private static readonly (PadButtons Button, KeyCode Code)[] PadKeys =
    [
        (PadButtons.A, KeyCode.JoystickButton0), (PadButtons.B, KeyCode.JoystickButton1), (PadButtons.Start, KeyCode.JoystickButton7),
        (PadButtons.DpadUp, KeyCode.UpArrow), (PadButtons.DpadDown, KeyCode.DownArrow),
        (PadButtons.DpadLeft, KeyCode.LeftArrow), (PadButtons.DpadRight, KeyCode.RightArrow),
    ];

    private const int MaxTouches = 10;
    private static readonly (KeyboardKey Key, KeyCode Code)[] Keys = BuildKeyMap();

    private readonly SteerFinger _steer = new();
    private readonly bool[] _touchDown = new bool[MaxTouches];
    private readonly bool[] _keyHeld = new bool[Keys.Length];
    private readonly RawButtonWatch? _rawButtons = RawButtonWatch.Open();
    private readonly List<bool> _rawChanges = new(8);
    private bool _rawSeen;
    private bool _mouseDown;
    private System.Numerics.Vector2 _lastMouse = new(float.NaN, float.NaN);
    private PadState _pad;
    private bool _wasPaused;

    public DesktopInput() : this(new RaylibPad())
    {
    }

    /// <summary>Lifts every finger the game still sees as down (pausing, losing focus).</summary>
    public void ReleaseAll(GameViewport viewport)
    {
        if (_mouseDown)
        {
            InputFeed.PointerUp(0, ToEngine(Raylib.GetMousePosition(), viewport));
            _mouseDown = false;
        }
        ReleaseSteering(viewport);
        for (int i = 1; i < MaxTouches; i++)
        {
            if (!_touchDown[i]) continue;
            _touchDown[i] = false;
            InputFeed.PointerUp(i, default);
        }
    }

    /// <summary>True when mouse clicks are read from the display's own button events, which keep clicks shorter than a frame.</summary>
    public bool SeesEveryClick => _rawButtons is not null;

    private void ReleaseSteering(GameViewport viewport)
    {
        if (!_steer.IsDown) return;
        _steer.Update(false, 0f, 0f, viewport.Width, viewport.Height);
        InputFeed.PointerUp(0, ToEngine(_steer.Position, viewport.Height));
    }

    public void Poll(GameViewport viewport, float deltaSeconds, PressedKeys pressed)
    {
        // A pause lifts the steering finger at once, so the game never sees it held through the pause.
        if (Time.paused && !_wasPaused) ReleaseSteering(viewport);
        _wasPaused = Time.paused;
        PollKeys(pressed);
        PadState pad = PollPad();
        PollMouse(viewport);
        PollExtraTouches(viewport);
        if (!_mouseDown) PollSteering(viewport, deltaSeconds, pad);
    }

    public void Dispose() => _rawButtons?.Dispose();

    /// <summary>Plugging and pulling the pad, and its buttons' changes as keys.</summary>
    private PadState PollPad()
    {
        PadState now = pad.Read();
        if (now.Connected != _pad.Connected) InputFeed.GamepadConnected(now.Connected);
        foreach ((PadButtons button, KeyCode code) in PadKeys)
        {
            bool was = _pad.IsDown(button), down = now.IsDown(button);
            if (down && !was) InputFeed.KeyDown(code, InputDevice.Gamepad);
            else if (was && !down) InputFeed.KeyUp(code, InputDevice.Gamepad);
        }
        _pad = now;
        return now;
    }

    /// <summary>
    /// Presses come from the window's queue, so a key tapped between two frames still goes down and
    /// then up; releases from the polled state (a key let go and pressed again within one frame shows
    /// as a second press, which first lifts the key).
    /// </summary>
    private void PollKeys(PressedKeys pressed)
    {
        IReadOnlyList<KeyboardKey> keys = pressed.ThisFrame;
        for (int p = 0; p < keys.Count; p++)
        {
            int i = IndexOf(keys[p]);
            if (i < 0) continue;
            KeyCode code = Keys[i].Code;
            if (_keyHeld[i]) InputFeed.KeyUp(code);
            InputFeed.KeyDown(code);
            _keyHeld[i] = true;
        }
        for (int i = 0; i < Keys.Length; i++)
        {
            if (!_keyHeld[i] || Raylib.IsKeyDown(Keys[i].Key)) continue;
            _keyHeld[i] = false;
            InputFeed.KeyUp(Keys[i].Code);
        }
    }

    private static int IndexOf(KeyboardKey key)
    {
        for (int i = 0; i < Keys.Length; i++)
        {
            if (Keys[i].Key == key) return i;
        }
        return -1;
    }

    private void PollMouse(GameViewport viewport)
    {
        System.Numerics.Vector2 mouse = Raylib.GetMousePosition();
        EngineVector2 at = ToEngine(mouse, viewport);
        bool moved = mouse != _lastMouse;
        _lastMouse = mouse;
        if (moved && _mouseDown) InputFeed.PointerMove(0, at);
        if (_rawButtons is not null)
        {
            _rawChanges.Clear();
            _rawButtons.Drain(_rawChanges);
            _rawSeen |= _rawChanges.Count > 0;
        }
        // Once the display has reported a button, its reports are the truth: they keep every change.
        // Until then (a touch screen that only moves the pointer) the polled state is.
        if (_rawSeen)
        {
            for (int i = 0; i < _rawChanges.Count; i++)
            {
                if (_rawChanges[i]) Press(viewport, mouse, at);
                else Release(at);
            }
        }
        else if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            Press(viewport, mouse, at);
        }
        else if (!Raylib.IsMouseButtonDown(MouseButton.Left))
        {
            Release(at);
        }
        // Hover moves go to the mouse pointer.
        if (moved && !_mouseDown) InputFeed.PointerMove(InputFeed.MouseId, at);
    }

    private void Press(GameViewport viewport, System.Numerics.Vector2 mouse, EngineVector2 at)
    {
        // Raw reports cover the whole display: only a press on the game counts.
        if (_mouseDown || _steer.IsDown || !viewport.Contains(mouse) || !Raylib.IsCursorOnScreen()) return;
        _mouseDown = true;
        InputFeed.PointerDown(0, at);
    }

    private void Release(EngineVector2 at)
    {
        if (!_mouseDown) return;
        _mouseDown = false;
        InputFeed.PointerUp(0, at);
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

    private void PollSteering(GameViewport viewport, float deltaSeconds, PadState pad)
    {
        bool steers = !Time.paused && EventSystem.ArrowsSteer;
        bool left = steers && (Raylib.IsKeyDown(KeyboardKey.Left) || Raylib.IsKeyDown(KeyboardKey.A) || pad.IsDown(PadButtons.DpadLeft));
        bool right = steers && (Raylib.IsKeyDown(KeyboardKey.Right) || Raylib.IsKeyDown(KeyboardKey.D) || pad.IsDown(PadButtons.DpadRight));
        float stick = steers && MathF.Abs(pad.StickX) >= StickDeadZone ? Math.Clamp(pad.StickX, -1f, 1f) : 0f;
        // Keys and the d-pad go full speed; the stick, when no key is held, as far as it is pushed.
        float direction = left || right ? (right ? 1f : 0f) - (left ? 1f : 0f) : stick;
        FingerChange change = _steer.Update(left || right || stick != 0f, direction, deltaSeconds, viewport.Width, viewport.Height);
        EngineVector2 at = ToEngine(_steer.Position, viewport.Height);
        switch (change)
        {
            case FingerChange.Pressed:
                bool byPad = !(left || right) || pad.IsDown(PadButtons.DpadLeft) || pad.IsDown(PadButtons.DpadRight);
                InputFeed.PointerDown(0, at, InputButton.Left, byPad ? InputDevice.Gamepad : InputDevice.Keyboard);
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
        // F11 is the window's full-screen key and does not reach the game.
        map.Add((KeyboardKey.Escape, KeyCode.Escape));
        for (int i = 0; i < 26; i++) map.Add((KeyboardKey.A + i, KeyCode.A + i));
        for (int i = 0; i < 10; i++) map.Add((KeyboardKey.Zero + i, KeyCode.Alpha0 + i));
        for (int i = 0; i < 10; i++) map.Add((KeyboardKey.F1 + i, KeyCode.F1 + i));
        map.Add((KeyboardKey.F12, KeyCode.F12));
        return map.ToArray();
    }
}
