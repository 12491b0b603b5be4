namespace Brindle.Engine;

/// <summary>
/// Where the host (the desktop window, or a test) puts raw input. Events queue up between frames
/// and are applied in order at the start of the next frame: <see cref="Input"/> takes the key, button
/// and position state, and the event system turns pointer events into UI events. Positions are
/// screen pixels with the origin at the lower left (y up). Pointer id <see cref="MouseId"/> is the
/// mouse; ids 0 and up are fingers. Main thread only.
/// </summary>
public static class InputFeed
{
    public const int MouseId = -1;

    private static readonly List<InputEvent> Pending = new();
    private static readonly Dictionary<int, Vector2> LastPositions = new();
    private static bool _nonFiniteReported;

    internal static List<InputEvent> PendingEvents => Pending;

    /// <summary>A finger or mouse button goes down; <paramref name="device"/> names what drives a synthetic finger (the steering keys, a pad's stick).</summary>
    public static void PointerDown(int pointerId, Vector2 position, InputButton button = InputButton.Left, InputDevice device = InputDevice.Pointer)
    {
        if (!Usable(pointerId, position)) return;
        LastPositions[pointerId] = position;
        Pending.Add(new InputEvent(InputEventKind.PointerDown, pointerId, position, button, KeyCode.None, device));
    }

    public static void PointerMove(int pointerId, Vector2 position)
    {
        if (!Usable(pointerId, position)) return;
        LastPositions[pointerId] = position;
        Pending.Add(new InputEvent(InputEventKind.PointerMove, pointerId, position, InputButton.Left, KeyCode.None));
    }

    /// <summary>Lifts the pointer; at a position that is not finite it lifts where it was last seen, so a finger never stays down.</summary>
    public static void PointerUp(int pointerId, Vector2 position, InputButton button = InputButton.Left)
    {
        bool known = LastPositions.Remove(pointerId, out Vector2 last);
        if (!Usable(pointerId, position))
        {
            if (!known) return;
            position = last;
        }
        Pending.Add(new InputEvent(InputEventKind.PointerUp, pointerId, position, button, KeyCode.None));
    }

    /// <summary>NaN or an infinite coordinate would poison every position and delta derived from it; such a report is dropped.</summary>
    private static bool Usable(int pointerId, Vector2 position)
    {
        if (float.IsFinite(position.x) && float.IsFinite(position.y)) return true;
        // One line, not one per frame, for a device that keeps sending such reports.
        if (!_nonFiniteReported) Debug.LogWarning($"Input: dropped a report of pointer {pointerId} at ({position.x}, {position.y}), which is not a finite position; later ones are dropped without a word.");
        _nonFiniteReported = true;
        return false;
    }

    /// <summary>A key or a gamepad button went down; <paramref name="device"/> says which (a pad's d-pad sends the arrow keys).</summary>
    public static void KeyDown(KeyCode key, InputDevice device = InputDevice.Keyboard) => Pending.Add(new InputEvent(InputEventKind.KeyDown, 0, default, InputButton.Left, key, device));

    public static void KeyUp(KeyCode key, InputDevice device = InputDevice.Keyboard) => Pending.Add(new InputEvent(InputEventKind.KeyUp, 0, default, InputButton.Left, key, device));

    /// <summary>A gamepad was plugged in (true) or pulled out (false).</summary>
    public static void GamepadConnected(bool connected) => Pending.Add(new InputEvent(InputEventKind.GamepadConnection, connected ? 1 : 0, default, InputButton.Left, KeyCode.None, InputDevice.Gamepad));

    /// <summary>Queues an event exactly as a recording saw it (replays).</summary>
    internal static void Replay(InputEvent e) => Pending.Add(e);

    internal static void Reset()
    {
        Pending.Clear();
        LastPositions.Clear();
        _nonFiniteReported = false;
    }
}
