namespace Brindle.Engine;

/// <summary>
/// The state of one pointer (the mouse, or one finger) as the event system reports it to handlers.
/// The event system keeps one per pointer and reuses it, so a handler that wants to keep values
/// copies them. Positions are screen pixels, origin at the lower left.
/// </summary>
public class PointerEventData
{
    private readonly List<GameObject> _hovered = new();

    public PointerEventData(EventSystem? eventSystem)
    {
        this.eventSystem = eventSystem;
    }

    public EventSystem? eventSystem { get; }

    /// <summary>-1 for the mouse, the finger's id (0 and up) for a touch.</summary>
    public int pointerId { get; set; }

    public Vector2 position { get; set; }

    /// <summary>The movement since the previous report of this pointer.</summary>
    public Vector2 delta { get; set; }

    /// <summary>Where the current press began.</summary>
    public Vector2 pressPosition { get; set; }

    public InputButton button { get; set; }

    /// <summary>The object the pointer is over (the top-most raycast hit).</summary>
    public GameObject? pointerEnter { get; set; }

    /// <summary>The object that handled the press (or the click handler under it), until release.</summary>
    public GameObject? pointerPress { get; set; }

    /// <summary>The object actually hit by the press, whether or not it handles it.</summary>
    public GameObject? rawPointerPress { get; set; }

    /// <summary>The click handler under the press.</summary>
    public GameObject? pointerClick { get; set; }

    /// <summary>The drag handler under the press, if any.</summary>
    public GameObject? pointerDrag { get; set; }

    /// <summary>A drag has begun for the current press.</summary>
    public bool dragging { get; set; }

    /// <summary>A release now would count as a click (cleared when a drag begins).</summary>
    public bool eligibleForClick { get; set; }

    /// <summary>When false (set from an initialize-potential-drag handler), the drag begins with the first movement.</summary>
    public bool useDragThreshold { get; set; } = true;

    /// <summary>Unscaled time of the last press.</summary>
    public float clickTime { get; set; }

    public RaycastResult pointerCurrentRaycast { get; set; }

    public RaycastResult pointerPressRaycast { get; set; }

    /// <summary>The objects the pointer is over, from the hit object up its parents.</summary>
    public List<GameObject> hovered => _hovered;

    public bool IsPointerMoving() => delta.sqrMagnitude > 0f;

    public override string ToString() =>
        FormattableString.Invariant($"pointer {pointerId} at {position}, pressed at {pressPosition}, delta {delta}, dragging {dragging}");
}
