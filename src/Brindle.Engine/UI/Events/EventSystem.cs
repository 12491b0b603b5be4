namespace Brindle.Engine;

/// <summary>
/// Turns pointer input into UI events, once per frame at the input phase. Each press raycasts the
/// graphics in drawing order from the top (canvas sorting order, then hierarchy order), skipping
/// graphics that are not raycast targets, lie under a canvas group that does not block raycasts,
/// or fall outside their masks. Events go to the nearest object at or above the hit that handles
/// them. A drag begins once the pointer is <see cref="pixelDragThreshold"/> pixels from the press;
/// a drag that began cancels the click, so a release only clicks after a press that did not drag.
/// Only the first enabled event system in the scene (<see cref="current"/>) sends events.
/// </summary>
public sealed class EventSystem : Behaviour
{
    private static readonly List<EventSystem> Systems = new();

    private readonly List<PointerEventData> _pointers = new();
    private readonly List<bool> _pressed = new();
    // A lifted finger's record waits here for the next finger, so many distinct ids cost neither memory nor look-up time.
    private readonly Stack<PointerEventData> _spare = new();
    private readonly List<RaycastResult> _hits = new();
    private readonly FocusNavigator _focus = new();

    /// <summary>The back key (Backspace, a pad's B) where the front scope has no back button of its own.</summary>
    public static event Action? backPressed;

    /// <summary>The selectable that has the keyboard and gamepad focus, or null.</summary>
    public GameObject? currentSelectedGameObject => _focus.selected?.gameObject;

    /// <summary>The selectable that has the focus, or null.</summary>
    public Selectable? currentSelected => _focus.selected;

    /// <summary>The scope the focus moves in: the front-most enabled <see cref="NavigationScope"/>.</summary>
    public NavigationScope? currentScope => _focus.scope;

    /// <summary>What the focus can move to now, in reading order.</summary>
    public IReadOnlyList<Selectable> FocusOrder() => _focus.Candidates();

    /// <summary>Gives the focus to <paramref name="selectable"/> (null clears it).</summary>
    public void SetSelectedGameObject(Selectable? selectable) => _focus.Select(selectable);

    /// <summary>True when ← and → steer rather than move the focus (no scope, or one that steers).</summary>
    public static bool ArrowsSteer => current?._focus.scope is not { arrowsSteer: false };

    internal static void RaiseBackPressed() => backPressed?.Invoke();

    /// <summary>Distance in pixels between press and pointer at which a drag begins.</summary>
    public int pixelDragThreshold { get; set; } = 10;

    /// <summary>The event system that sends events: the first enabled one in the scene.</summary>
    public static EventSystem? current
    {
        get
        {
            for (int i = 0; i < Systems.Count; i++)
            {
                EventSystem s = Systems[i];
                if (!s.IsDestroyed && s.isActiveAndEnabled) return s;
            }
            return null;
        }
    }

    /// <summary>Fills <paramref name="results"/> with every raycast target under the pointer's position, top-most first.</summary>
    public void RaycastAll(PointerEventData eventData, List<RaycastResult> results) => Raycast(eventData.position, results);

    /// <summary>True when the pointer (the mouse by default) is over a raycast target.</summary>
    public bool IsPointerOverGameObject(int pointerId = InputFeed.MouseId)
    {
        PointerEventData? data = Find(pointerId, out _);
        return data?.pointerEnter is not null && data.pointerEnter.IsInScene;
    }

    internal override void OnAttached() => Systems.Add(this);

    internal override void OnRemoved() => Systems.Remove(this);

    /// <summary>The frame's input phase: lays out the UI, then applies queued input and sends UI events.</summary>
    internal static void ProcessFrame()
    {
        Input.BeginFrame();
        UILayout.Update();
        List<InputEvent> pending = InputFeed.PendingEvents;
        current?._focus.Refresh();
        if (pending.Count == 0)
        {
            current?.RefreshMouseHover(false);
            return;
        }
        bool laidOut = true;
        bool mouseMoved = false;
        // Handlers may queue more input; those wait for the next frame.
        int count = pending.Count;
        for (int i = 0; i < count; i++)
        {
            InputEvent e = pending[i];
            if (e.Kind == InputEventKind.GamepadConnection)
            {
                Input.ApplyGamepadConnection(e.PointerId != 0);
                continue;
            }
            if (e.Kind is InputEventKind.KeyDown or InputEventKind.KeyUp)
            {
                Input.ApplyKey(e.Key, e.Kind == InputEventKind.KeyDown);
                if (e.Kind != InputEventKind.KeyDown) continue;
                Input.NoteDevice(e.Device);
                if (!laidOut) UILayout.Update();
                current?._focus.OnKeyDown(e.Key);
                continue;
            }
            if (!Input.ApplyPointer(e)) continue;
            if (e.Kind == InputEventKind.PointerDown) Input.NoteDevice(e.Device);
            EventSystem? system = current;
            if (system is null) continue;
            // Handlers of the previous event may have moved or hidden things.
            if (!laidOut) UILayout.Update();
            laidOut = false;
            system.Handle(e);
            mouseMoved |= e.PointerId < 0;
        }
        pending.RemoveRange(0, count);
        if (!mouseMoved) current?.RefreshMouseHover(true);
    }

    /// <summary>Things may have moved under a resting mouse: it enters and leaves them as if it had moved.</summary>
    private void RefreshMouseHover(bool relayout)
    {
        PointerEventData? mouse = Find(InputFeed.MouseId, out int slot);
        if (mouse is null || _pressed[slot]) return;
        // Handlers of this frame's touches may have moved things.
        if (relayout) UILayout.Update();
        mouse.delta = Vector2.zero;
        UpdateHover(mouse, RaycastTop(mouse));
    }

    private void Handle(in InputEvent e)
    {
        switch (e.Kind)
        {
            case InputEventKind.PointerDown:
                Press(e.PointerId, e.Position, e.Button);
                break;
            case InputEventKind.PointerMove:
                Move(e.PointerId, e.Position);
                break;
            case InputEventKind.PointerUp:
                Release(e.PointerId, e.Position, e.Button);
                break;
        }
    }

    private void Press(int id, Vector2 position, InputButton button)
    {
        PointerEventData data = Get(id, out int slot);
        if (_pressed[slot]) return;
        data.button = button;
        data.delta = Vector2.zero;
        data.position = position;
        data.pressPosition = position;
        data.eligibleForClick = true;
        data.useDragThreshold = true;
        data.dragging = false;
        data.clickTime = Time.unscaledTime;
        GameObject? over = RaycastTop(data);
        UpdateHover(data, over);
        data.pointerPressRaycast = data.pointerCurrentRaycast;

        GameObject? pressed = EventDispatch.ExecuteHierarchy(over, data, EventDispatch.Down);
        pressed ??= EventDispatch.FindHandler<IPointerClickHandler>(over);
        data.pointerPress = pressed;
        data.rawPointerPress = over;
        data.pointerClick = EventDispatch.FindHandler<IPointerClickHandler>(over);
        data.pointerDrag = EventDispatch.FindHandler<IDragHandler>(over);
        if (data.pointerDrag is not null) EventDispatch.Execute(data.pointerDrag, data, EventDispatch.InitializeDrag);
        _pressed[slot] = true;
    }

    private void Move(int id, Vector2 position)
    {
        PointerEventData? data = id < 0 ? Get(id, out int slot) : Find(id, out slot);
        if (data is null) return;
        data.delta = position - data.position;
        data.position = position;
        bool pressed = _pressed[slot];
        // A finger is only over things while it touches the screen; the mouse always is.
        if (id < 0 || pressed) UpdateHover(data, RaycastTop(data));
        if (pressed) Drag(data);
    }

    private void Drag(PointerEventData data)
    {
        if (data.pointerDrag is null || !data.IsPointerMoving()) return;
        if (!data.dragging && ShouldStartDrag(data))
        {
            EventDispatch.Execute(data.pointerDrag, data, EventDispatch.BeginDrag);
            data.dragging = true;
            data.eligibleForClick = false;
        }
        if (!data.dragging) return;
        if (data.pointerPress is not null && !ReferenceEquals(data.pointerPress, data.pointerDrag))
        {
            // Dragging something other than what was pressed ends that press.
            EventDispatch.Execute(data.pointerPress, data, EventDispatch.Up);
            data.pointerPress = null;
            data.rawPointerPress = null;
        }
        EventDispatch.Execute(data.pointerDrag, data, EventDispatch.DragMove);
    }

    private bool ShouldStartDrag(PointerEventData data)
    {
        if (!data.useDragThreshold) return true;
        float threshold = pixelDragThreshold;
        return (data.pressPosition - data.position).sqrMagnitude >= threshold * threshold;
    }

    private void Release(int id, Vector2 position, InputButton button)
    {
        PointerEventData? data = Find(id, out int slot);
        if (data is null || !_pressed[slot]) return;
        data.button = button;
        data.delta = position - data.position;
        data.position = position;
        GameObject? over = RaycastTop(data);

        EventDispatch.Execute(data.pointerPress, data, EventDispatch.Up);
        GameObject? clickHandler = EventDispatch.FindHandler<IPointerClickHandler>(over);
        if (data.eligibleForClick && data.pointerClick is not null && ReferenceEquals(data.pointerClick, clickHandler))
            EventDispatch.Execute(data.pointerClick, data, EventDispatch.Click);
        if (data.dragging && data.pointerDrag is not null) EventDispatch.Execute(data.pointerDrag, data, EventDispatch.EndDrag);

        data.eligibleForClick = false;
        data.pointerPress = null;
        data.rawPointerPress = null;
        data.pointerClick = null;
        data.pointerDrag = null;
        data.dragging = false;
        _pressed[slot] = false;
        UpdateHover(data, id < 0 ? over : null);
        if (id >= 0) Free(slot);
    }

    /// <summary>Pointers the event system holds a record for: the mouse, once seen, and the fingers down now.</summary>
    internal int PointerSlots => _pointers.Count;

    private void Free(int slot)
    {
        _spare.Push(_pointers[slot]);
        _pointers.RemoveAt(slot);
        _pressed.RemoveAt(slot);
    }

    /// <summary>Sends exit to the objects the pointer left and enter to those it came onto, up to their common ancestor.</summary>
    private static void UpdateHover(PointerEventData data, GameObject? over)
    {
        if (over is null || data.pointerEnter is null)
        {
            // Deepest first: the hovered objects are the chain from the entered object up to its root.
            List<GameObject> hovered = data.hovered;
            if (data.pointerEnter is not null && !data.pointerEnter.IsDestroyed)
            {
                for (Transform? t = data.pointerEnter.transform; t is not null; t = t.parent) EventDispatch.Execute(t.gameObject, data, EventDispatch.Exit);
            }
            else
            {
                for (int i = hovered.Count - 1; i >= 0; i--) EventDispatch.Execute(hovered[i], data, EventDispatch.Exit);
            }
            hovered.Clear();
            if (over is null)
            {
                data.pointerEnter = null;
                return;
            }
        }
        if (ReferenceEquals(data.pointerEnter, over)) return;
        Transform? common = CommonAncestor(data.pointerEnter, over);
        if (data.pointerEnter is not null && !data.pointerEnter.IsDestroyed)
        {
            for (Transform? t = data.pointerEnter.transform; t is not null && !ReferenceEquals(t, common); t = t.parent)
            {
                EventDispatch.Execute(t.gameObject, data, EventDispatch.Exit);
                data.hovered.Remove(t.gameObject);
            }
        }
        data.pointerEnter = over;
        for (Transform? t = over.transform; t is not null && !ReferenceEquals(t, common); t = t.parent)
        {
            EventDispatch.Execute(t.gameObject, data, EventDispatch.Enter);
            if (!data.hovered.Contains(t.gameObject)) data.hovered.Add(t.gameObject);
        }
    }

    private static Transform? CommonAncestor(GameObject? a, GameObject? b)
    {
        if (a is null || b is null || a.IsDestroyed || b.IsDestroyed) return null;
        for (Transform? t = a.transform; t is not null; t = t.parent)
        {
            if (b.transform.IsChildOf(t)) return t;
        }
        return null;
    }

    private GameObject? RaycastTop(PointerEventData data)
    {
        Raycast(data.position, _hits);
        if (_hits.Count == 0)
        {
            data.pointerCurrentRaycast = default;
            return null;
        }
        data.pointerCurrentRaycast = _hits[0];
        return _hits[0].gameObject;
    }

    private static void Raycast(Vector2 screenPoint, List<RaycastResult> results)
    {
        results.Clear();
        IReadOnlyList<Graphic> drawn = UILayout.DrawOrder;
        for (int i = drawn.Count - 1; i >= 0; i--)
        {
            Graphic g = drawn[i];
            if (!g.raycastTarget || !g.BlocksRaycastsInTree || g.IsDestroyed || !g.isActiveAndEnabled) continue;
            Canvas? canvas = g.canvas;
            if (canvas is null || canvas.renderMode != RenderMode.ScreenSpaceOverlay) continue;
            if (!g.Raycast(screenPoint)) continue;
            results.Add(new RaycastResult(g.gameObject, g, g.depth, canvas.sortingOrder, screenPoint));
        }
    }

    private PointerEventData Get(int id, out int slot)
    {
        PointerEventData? data = Find(id, out slot);
        if (data is not null) return data;
        data = _spare.Count > 0 ? _spare.Pop() : new PointerEventData(this);
        data.pointerId = id;
        _pointers.Add(data);
        _pressed.Add(false);
        slot = _pointers.Count - 1;
        return data;
    }

    private PointerEventData? Find(int id, out int slot)
    {
        for (int i = 0; i < _pointers.Count; i++)
        {
            if (_pointers[i].pointerId == id)
            {
                slot = i;
                return _pointers[i];
            }
        }
        slot = -1;
        return null;
    }

    internal static void Reset()
    {
        Systems.Clear();
        backPressed = null;
        NavigationScope.Reset();
    }
}
