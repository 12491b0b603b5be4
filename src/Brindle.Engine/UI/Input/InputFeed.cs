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

    internal static List<InputEvent> PendingEvents => Pending;

    public static void PointerDown(int pointerId, Vector2 position, InputButton button = InputButton.Left) =>
        Pending.Add(new InputEvent(InputEventKind.PointerDown, pointerId, position, button, KeyCode.None));

    public static void PointerMove(int pointerId, Vector2 position) =>
        Pending.Add(new InputEvent(InputEventKind.PointerMove, pointerId, position, InputButton.Left, KeyCode.None));

    public static void PointerUp(int pointerId, Vector2 position, InputButton button = InputButton.Left) =>
        Pending.Add(new InputEvent(InputEventKind.PointerUp, pointerId, position, button, KeyCode.None));

    public static void KeyDown(KeyCode key) => Pending.Add(new InputEvent(InputEventKind.KeyDown, 0, default, InputButton.Left, key));

    public static void KeyUp(KeyCode key) => Pending.Add(new InputEvent(InputEventKind.KeyUp, 0, default, InputButton.Left, key));

    internal static void Reset() => Pending.Clear();
}
