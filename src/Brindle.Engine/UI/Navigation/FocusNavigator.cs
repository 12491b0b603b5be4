namespace Brindle.Engine;

/// <summary>
/// The keyboard and gamepad focus of an event system: which selectable of the front-most
/// <see cref="NavigationScope"/> is selected, moving it in reading order (Tab, Shift+Tab, the arrows,
/// a pad's d-pad), pressing it (Enter, Space, A) and the back key (Backspace, B). Only selectables
/// that are drawn, visible and interactable take the focus.
/// </summary>
internal sealed class FocusNavigator
{
    /// <summary>Rows in reading order: elements whose tops lie closer than this (in pixels) read as one row.</summary>
    private const float RowTolerance = 24f;

    private static readonly Comparison<Selectable> ByReadingOrder = ReadingOrder;

    private readonly List<Selectable> _candidates = new();
    private readonly List<Selectable> _found = new();
    private NavigationScope? _scope;
    private Selectable? _selected;
    private bool _wantsMain;

    public Selectable? selected => _selected;

    public NavigationScope? scope => _scope;

    public void Select(Selectable? selectable)
    {
        _selected = selectable;
        _wantsMain = false;
    }

    /// <summary>Once a frame: a new front scope focuses its main button; a focus that became hidden or disabled is dropped.</summary>
    public void Refresh()
    {
        NavigationScope? front = NavigationScope.front;
        if (!ReferenceEquals(front, _scope))
        {
            _scope = front;
            _selected = null;
            _wantsMain = true;
        }
        if (_selected is not null && !CanFocus(_selected))
        {
            _selected = null;
            _wantsMain = true;
        }
        if (_wantsMain && _selected is null && _scope?.mainButton is { } main && CanFocus(main))
        {
            _selected = main;
            _wantsMain = false;
        }
    }

    /// <summary>Acts on a key that went down; false when the key is not a navigation key here.</summary>
    public bool OnKeyDown(KeyCode key)
    {
        Refresh();
        bool steering = _scope is null || _scope.arrowsSteer;
        switch (key)
        {
            case KeyCode.Tab:
                Move(Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift) ? -1 : 1);
                return true;
            case KeyCode.UpArrow:
                Move(-1);
                return true;
            case KeyCode.DownArrow:
                Move(1);
                return true;
            case KeyCode.LeftArrow when !steering:
                Move(-1);
                return true;
            case KeyCode.RightArrow when !steering:
                Move(1);
                return true;
            case KeyCode.Return or KeyCode.Space or KeyCode.JoystickButton0:
                if (_selected is null) return false;
                Submit(_selected);
                return true;
            case KeyCode.Backspace or KeyCode.JoystickButton1:
                Back();
                return true;
            default:
                return false;
        }
    }

    /// <summary>The selectables that can take the focus now, in reading order (tests and the focus ring).</summary>
    public IReadOnlyList<Selectable> Candidates()
    {
        _candidates.Clear();
        if (_scope is null) return _candidates;
        _found.Clear();
        _scope.gameObject.CollectInChildren(_found, includeInactive: false);
        for (int i = 0; i < _found.Count; i++)
        {
            if (CanFocus(_found[i])) _candidates.Add(_found[i]);
        }
        _candidates.Sort(ByReadingOrder);
        return _candidates;
    }

    private void Move(int step)
    {
        IReadOnlyList<Selectable> order = Candidates();
        if (order.Count == 0) return;
        int at = _selected is null ? -1 : IndexOf(order, _selected);
        int next = at < 0 ? (step > 0 ? 0 : order.Count - 1) : (at + step + order.Count) % order.Count;
        Select(order[next]);
    }

    private void Back()
    {
        if (_scope is { keepsBackKey: true }) return;
        if (_scope?.backButton is { } back)
        {
            if (CanFocus(back)) Submit(back);
            return;
        }
        EventSystem.RaiseBackPressed();
    }

    private static void Submit(Selectable target)
    {
        IReadOnlyList<Component> components = target.gameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not ISubmitHandler handler || components[i].IsDestroyed) continue;
            try
            {
                handler.OnSubmit();
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
    }

    private bool CanFocus(Selectable s)
    {
        if (s.IsDestroyed || !s.IsInteractable() || _scope is null || !s.transform.IsChildOf(_scope.transform)) return false;
        if (s.targetGraphic is not { } g || g.IsDestroyed || !g.isActiveAndEnabled || g.depth < 0 || !g.BlocksRaycastsInTree || g.inheritedAlpha < 0.05f) return false;
        Vector3 scale = s.transform.lossyScale;
        if (scale.x == 0f || scale.y == 0f) return false;
        Rect r = ((RectTransform)s.transform).worldRect;
        return r.width >= 1f && r.height >= 1f;
    }

    private static int IndexOf(IReadOnlyList<Selectable> list, Selectable s)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i], s)) return i;
        }
        return -1;
    }

    /// <summary>Top to bottom, then left to right within a row (screen y grows upwards).</summary>
    private static int ReadingOrder(Selectable a, Selectable b)
    {
        Rect ra = ((RectTransform)a.transform).worldRect, rb = ((RectTransform)b.transform).worldRect;
        if (MathF.Abs(ra.yMax - rb.yMax) > RowTolerance) return rb.yMax.CompareTo(ra.yMax);
        return ra.xMin.CompareTo(rb.xMin);
    }
}
