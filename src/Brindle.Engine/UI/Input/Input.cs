namespace Brindle.Engine;

/// <summary>
/// The input state of the current frame, taken from <see cref="InputFeed"/> at the start of the
/// frame: held keys and mouse buttons, which went down or up this frame, the mouse position and the
/// touches. A touch also drives mouse button 0 and the mouse position, as on a phone. With
/// <see cref="multiTouchEnabled"/> off, a second finger is ignored until the first one lifts.
/// </summary>
public static class Input
{
    private const int KeySlots = 512;
    private static readonly bool[] Held = new bool[KeySlots];
    private static readonly bool[] DownThisFrame = new bool[KeySlots];
    private static readonly bool[] UpThisFrame = new bool[KeySlots];
    private static readonly List<int> Touches = new();

    public static bool multiTouchEnabled { get; set; } = true;

    /// <summary>The mouse (or primary touch) position in screen pixels; z is 0.</summary>
    public static Vector3 mousePosition { get; private set; }

    public static int touchCount => Touches.Count;

    /// <summary>The device of the latest press: button hints show its buttons.</summary>
    public static InputDevice lastDevice { get; private set; } = InputDevice.Pointer;

    /// <summary>True while a gamepad is plugged in.</summary>
    public static bool gamepadConnected { get; private set; }

    /// <summary>True on the frame a gamepad was pulled out.</summary>
    public static bool gamepadLostThisFrame { get; private set; }

    public static bool anyKey
    {
        get
        {
            for (int i = 1; i < KeySlots; i++)
            {
                if (Held[i]) return true;
            }
            return false;
        }
    }

    public static bool GetKey(KeyCode key) => Slot(key) is int i && Held[i];

    public static bool GetKeyDown(KeyCode key) => Slot(key) is int i && DownThisFrame[i];

    public static bool GetKeyUp(KeyCode key) => Slot(key) is int i && UpThisFrame[i];

    /// <summary>0 left, 1 right, 2 middle.</summary>
    public static bool GetMouseButton(int button) => GetKey(MouseKey(button));

    public static bool GetMouseButtonDown(int button) => GetKeyDown(MouseKey(button));

    public static bool GetMouseButtonUp(int button) => GetKeyUp(MouseKey(button));

    private static KeyCode MouseKey(int button) => button is >= 0 and <= 2 ? KeyCode.Mouse0 + button : KeyCode.None;

    private static int? Slot(KeyCode key)
    {
        int i = (int)key;
        return i > 0 && i < KeySlots ? i : null;
    }

    internal static void BeginFrame()
    {
        Array.Clear(DownThisFrame);
        Array.Clear(UpThisFrame);
        gamepadLostThisFrame = false;
    }

    internal static void ApplyGamepadConnection(bool connected)
    {
        gamepadLostThisFrame |= gamepadConnected && !connected;
        gamepadConnected = connected;
    }

    internal static void NoteDevice(InputDevice device) => lastDevice = device;

    internal static void ApplyKey(KeyCode key, bool down)
    {
        if (Slot(key) is not int i) return;
        if (down)
        {
            if (!Held[i]) DownThisFrame[i] = true;
            Held[i] = true;
        }
        else
        {
            if (Held[i]) UpThisFrame[i] = true;
            Held[i] = false;
        }
    }

    /// <summary>Takes a pointer event into the state; false when the event is to be ignored (an extra finger without multi-touch).</summary>
    internal static bool ApplyPointer(in InputEvent e)
    {
        bool isTouch = e.PointerId >= 0;
        if (isTouch)
        {
            int index = Touches.IndexOf(e.PointerId);
            switch (e.Kind)
            {
                case InputEventKind.PointerDown:
                    if (index >= 0) return false;
                    if (!multiTouchEnabled && Touches.Count > 0) return false;
                    Touches.Add(e.PointerId);
                    if (Touches.Count == 1) ApplyKey(KeyCode.Mouse0, true);
                    break;
                case InputEventKind.PointerUp:
                    if (index < 0) return false;
                    if (index == 0) mousePosition = new Vector3(e.Position.x, e.Position.y, 0f);
                    Touches.RemoveAt(index);
                    if (Touches.Count == 0) ApplyKey(KeyCode.Mouse0, false);
                    return true;
                default:
                    if (index < 0) return false;
                    break;
            }
            if (Touches[0] == e.PointerId) mousePosition = new Vector3(e.Position.x, e.Position.y, 0f);
            return true;
        }
        mousePosition = new Vector3(e.Position.x, e.Position.y, 0f);
        if (e.Kind == InputEventKind.PointerDown) ApplyKey(MouseKey((int)e.Button), true);
        else if (e.Kind == InputEventKind.PointerUp) ApplyKey(MouseKey((int)e.Button), false);
        return true;
    }

    internal static void Reset()
    {
        Array.Clear(Held);
        Array.Clear(DownThisFrame);
        Array.Clear(UpThisFrame);
        Touches.Clear();
        multiTouchEnabled = true;
        lastDevice = InputDevice.Pointer;
        gamepadConnected = false;
        gamepadLostThisFrame = false;
        mousePosition = Vector3.zero;
    }
}
