/*
 * Pointer callbacks pass through a small state machine into static events. OnBeginDrag starts a
 * keyed coroutine that waits for _joystickEnabled, which OnDrag sets once the pointer has moved
 * far enough from its press position; only then is DragBegin raised. OnDrag also raises the
 * updates, whose form depends on InputType. Toggle switches _active, which gates most events,
 * though Pressed and ScaledDragging are raised regardless of it.
 */
using System.Collections;
using Brindle.Engine;
using LumoCoroutine;
using LumoLog;
using LumoUtils;

namespace Game.Scripts.Controllers;

/// <summary>
/// Turns the pointer events of the full-screen touch catcher into the game's input events: press and
/// release, the start of a real drag, and drag updates in the chosen coordinate mode.
/// </summary>
public sealed class InputController : SingletonBehaviour<InputController>
{
    public const string WaitJoystickCoroutineKey = "WaitForJoystick";

    public InputType InputType = InputType.ScaledScreenSpace;

    [SerializeField] private Image? _raycastCatcher;

    private Camera? _mainCamera;
    private bool _active = true;
    private Vector2 _dragStart;
    private Vector2 _halfScreen;
    private bool _joystickEnabled;
    /// <summary>
    /// True from the end of one drag until the next one's wait completes; a wait that is stopped
    /// leaves it as it was.
    /// </summary>
    private bool _idle;
    private Vector3 _lastScaledDragPos;
    /// <summary>
    /// Only whether this is null matters, as its contents are never read: non-null means OnDrag
    /// still owes subscribers a DragBegin.
    /// </summary>
    private PointerEventData? _cachedEvent;
    private PointerEventData? _lastBeginEvent;
    private readonly LumLog _log = new("InputController", DebugLevels.Info);

    public static bool IsPressed { get; private set; }

    public static event Action<bool>? Pressed;
    public static event Action<Vector2>? PointerDown;
    public static event Action? PointerUp;
    public static event Action<Vector3>? DragBegin;
    public static event Action<Vector2, Vector2>? Dragging;
    /// <summary>
    /// Carries the offset turned by the camera's yaw onto the ground plane, then the same offset
    /// unturned in screen axes.
    /// </summary>
    public static event Action<Vector3, Vector3>? DragInProgress;
    public static event Action<Vector3, Vector3>? ScaledDragging;
    public static event Action<PointerEventData>? DragEnd;

    /// <summary>Movement below this fraction of the screen's dots per inch is not a drag yet.</summary>
    public float InitialInputTreshold => 0.005f;

    public bool Idle => _idle;

    public Image? RaycastCatcher
    {
        get => _raycastCatcher;
        set => _raycastCatcher = value;
    }

    private Camera? MainCamera => _mainCamera ??= Camera.main;

    protected override void OnAwake() { }

    protected override void Start()
    {
        _joystickEnabled = false;
        _idle = false;
        _halfScreen = new Vector2(Screen.width * 0.5f, Screen.height * 0.5f);
    }

    internal void OnPointerDown(PointerEventData eventData)
    {
        // Raised before IsPressed changes, so a PointerDown handler still reads the old value
        // while a Pressed handler reads the new one.
        if (_active) EventRaiser.Raise(PointerDown, eventData.pressPosition);
        IsPressed = true;
        EventRaiser.Raise(Pressed, true);
    }

    internal void OnPointerUp(PointerEventData eventData)
    {
        if (_active) EventRaiser.Raise(PointerUp);
        // Without this, a press released before the threshold would leave its wait alive, and the
        // next drag's movement could complete it with the old event.
        if (CoroutineController.IsCoroutineRunning(WaitJoystickCoroutineKey)) CoroutineController.StopCoroutine(WaitJoystickCoroutineKey);
        IsPressed = false;
        EventRaiser.Raise(Pressed, false);
        _cachedEvent = null;
    }

    internal void OnBeginDrag(PointerEventData eventData)
    {
        _dragStart = eventData.position;
        // Seeds the previous position so that the first delta is measured from this drag's start,
        // not from where the last drag ended.
        if (InputType == InputType.ScaledScreenSpace) _lastScaledDragPos = Normalized(eventData.position);
        CoroutineController.StartCoroutine(WaitForJoystick(), WaitJoystickCoroutineKey, true, isStopped => OnJoystickWaitFinished(isStopped, eventData));
    }

    private IEnumerator WaitForJoystick()
    {
        while (!_joystickEnabled) yield return null;
    }

    private void OnJoystickWaitFinished(bool isStopped, PointerEventData eventData)
    {
        if (isStopped) return;
        _idle = false;
        if (_active)
        {
            EventRaiser.Raise(DragBegin, new Vector3(eventData.pressPosition.x, eventData.pressPosition.y, 0f));
            _lastBeginEvent = eventData;
        }
        else
        {
            _cachedEvent = eventData;
        }
    }

    internal void OnDrag(PointerEventData eventData)
    {
        // At 200 dots per inch the threshold is 200 * 0.005 = 1 pixel, and exactly 1 does not
        // count. The waiting coroutine resumes only after this call, so the first update can reach
        // subscribers before DragBegin.
        if (!_joystickEnabled && Vector2.Distance(eventData.position, eventData.pressPosition) > Screen.dpi * InitialInputTreshold)
            _joystickEnabled = true;

        if (InputType == InputType.ScaledScreenSpace)
        {
            Vector3 p = Normalized(eventData.position);
            Vector3 previous = _lastScaledDragPos;
            _lastScaledDragPos = p;
            // On a 1920-pixel-wide screen, moving from x 960 to 1152 gives position 0.6 and delta
            // 0.1.
            EventRaiser.Raise(ScaledDragging, p, new Vector3(p.x - previous.x, p.y - previous.y, 0f - previous.z));
            return;
        }
        if (InputType == InputType.LocalJoystick && !_joystickEnabled) return;

        Vector2 d = InputType switch
        {
            InputType.LocalJoystick => eventData.position - eventData.pressPosition,
            InputType.ScreenSpace => eventData.position - _halfScreen,
            _ => eventData.position,
        };
        float yaw = MainCamera is { } cam ? cam.transform.rotation.eulerAngles.y : 0f;
        // Screen y becomes world z: with no camera or zero yaw, an offset of (10, 5) gives (10, 0,
        // 5).
        Vector3 world = Quaternion.AngleAxis(yaw, Vector3.up) * new Vector3(d.x, 0f, d.y);
        if (!_active) return;
        if (_cachedEvent is not null)
        {
            EventRaiser.Raise(DragBegin, new Vector3(eventData.pressPosition.x, eventData.pressPosition.y, 0f));
            _cachedEvent = null;
        }
        EventRaiser.Raise(Dragging, eventData.position, eventData.delta);
        EventRaiser.Raise(DragInProgress, world, new Vector3(d.x, d.y, 0f));
    }

    internal void OnEndDrag(PointerEventData eventData)
    {
        _joystickEnabled = false;
        _idle = true;
        if (_active) EventRaiser.Raise(DragEnd, eventData);
        else _cachedEvent = null;
    }

    /// <summary>Switches input on or off; off hides the touch catcher.</summary>
    public void Toggle(bool on)
    {
        _joystickEnabled = false;
        _active = on;
        if (_raycastCatcher != null) _raycastCatcher.gameObject.SetActive(on);
        if (on && IsPressed)
        {
            if (_lastBeginEvent is not null) OnDrag(_lastBeginEvent);
            // Set after the replay above, so that the marker survives for the next OnDrag outside
            // ScaledScreenSpace, which raises DragBegin before its updates.
            _cachedEvent = new PointerEventData(EventSystem.current);
        }
        if (CoroutineController.IsCoroutineRunning(WaitJoystickCoroutineKey)) CoroutineController.StopCoroutine(WaitJoystickCoroutineKey);
    }

    /// <summary>
    /// Raises neither PointerUp nor DragEnd, and leaves input off until Toggle(true), which then
    /// skips the replay because IsPressed is already false.
    /// </summary>
    public void Reset()
    {
        IsPressed = false;
        EventRaiser.Raise(Pressed, false);
        Toggle(false);
    }

    private static Vector3 Normalized(Vector2 position) => new(position.x / Screen.width, position.y / Screen.height, 0f);

    /// <summary>
    /// Static events outlive the controller instance, so old subscribers would otherwise stay
    /// attached; instance fields are not touched.
    /// </summary>
    internal static void ResetStatics()
    {
        IsPressed = false;
        Pressed = null;
        PointerDown = null;
        PointerUp = null;
        DragBegin = null;
        Dragging = null;
        DragInProgress = null;
        ScaledDragging = null;
        DragEnd = null;
    }
}
