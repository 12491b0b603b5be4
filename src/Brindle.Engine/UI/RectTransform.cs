namespace Brindle.Engine;

/// <summary>
/// A transform laid out inside its parent's rectangle: anchors pick a point or span of the parent,
/// the pivot and size delta give the own rectangle, and the anchored position places the pivot
/// relative to the anchors. The local position follows the anchored position, so moving the
/// transform directly and setting the anchored position are the same thing.
/// </summary>
public sealed class RectTransform : Transform, ISerializationCallbackReceiver
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _sizeDelta = new(100f, 100f);
    private Vector2 _anchoredPosition;

    // Derived layout, valid for the parent it was computed against; never copied with a clone.
    [NonSerialized] private Rect _rect = new(-50f, -50f, 100f, 100f);
    private Vector2 _fitOffset;
    [NonSerialized] private Vector2 _anchorReference;
    [NonSerialized] private Transform? _layoutParent;
    [NonSerialized] private bool _layoutValid;
    [NonSerialized] private bool _writingLocalPosition;

    public Vector2 anchorMin
    {
        get => _anchorMin;
        set
        {
            if (_anchorMin.Equals(value)) return;
            _anchorMin = value;
            Relayout();
        }
    }

    public Vector2 anchorMax
    {
        get => _anchorMax;
        set
        {
            if (_anchorMax.Equals(value)) return;
            _anchorMax = value;
            Relayout();
        }
    }

    /// <summary>The point the rectangle turns and scales about, as a fraction of its size; changing it keeps the anchored position.</summary>
    public Vector2 pivot
    {
        get => _pivot;
        set
        {
            if (_pivot.Equals(value)) return;
            _pivot = value;
            Relayout();
        }
    }

    /// <summary>The rectangle's size minus the span between its anchors.</summary>
    public Vector2 sizeDelta
    {
        get => _sizeDelta;
        set
        {
            if (_sizeDelta.Equals(value)) return;
            _sizeDelta = value;
            Relayout();
        }
    }

    /// <summary>The pivot's position relative to the anchor reference point, in the parent's units.</summary>
    public Vector2 anchoredPosition
    {
        get
        {
            EnsureLayout();
            return _anchoredPosition;
        }
        set
        {
            EnsureLayout();
            if (_anchoredPosition.Equals(value)) return;
            _anchoredPosition = value;
            WriteLocalPosition();
        }
    }

    /// <summary>
    /// A shift the layout adds on top of <see cref="anchoredPosition"/>, in the parent's units: a
    /// fitting pass keeps an element on screen with it, without touching the anchored position that
    /// the element's owner sets or animates.
    /// </summary>
    public Vector2 fitOffset
    {
        get => _fitOffset;
        set
        {
            if (_fitOffset.Equals(value)) return;
            EnsureLayout();
            _fitOffset = value;
            WriteLocalPosition();
        }
    }

    public Vector3 anchoredPosition3D
    {
        get
        {
            Vector2 a = anchoredPosition;
            return new Vector3(a.x, a.y, localPosition.z);
        }
        set
        {
            anchoredPosition = new Vector2(value.x, value.y);
            Vector3 local = localPosition;
            if (local.z != value.z) localPosition = new Vector3(local.x, local.y, value.z);
        }
    }

    /// <summary>The lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - Vector2.Scale(_sizeDelta, _pivot);
        set
        {
            Vector2 offset = value - offsetMin;
            _sizeDelta -= offset;
            _anchoredPosition += Vector2.Scale(offset, Vector2.one - _pivot);
            Relayout();
        }
    }

    /// <summary>The upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + Vector2.Scale(_sizeDelta, Vector2.one - _pivot);
        set
        {
            Vector2 offset = value - offsetMax;
            _sizeDelta += offset;
            _anchoredPosition += Vector2.Scale(offset, _pivot);
            Relayout();
        }
    }

    /// <summary>The rectangle in local space: its origin is the pivot.</summary>
    public Rect rect
    {
        get
        {
            EnsureLayout();
            return _rect;
        }
    }

    /// <summary>Fills <paramref name="corners"/> with the four local corners: lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetLocalCorners(Vector3[] corners)
    {
        if (corners is null || corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        Rect r = rect;
        corners[0] = new Vector3(r.xMin, r.yMin, 0f);
        corners[1] = new Vector3(r.xMin, r.yMax, 0f);
        corners[2] = new Vector3(r.xMax, r.yMax, 0f);
        corners[3] = new Vector3(r.xMax, r.yMin, 0f);
    }

    /// <summary>
    /// Fills <paramref name="corners"/> with the four world corners, in the order of
    /// <see cref="GetLocalCorners"/>. Under a screen-space canvas world units are screen pixels
    /// (origin at the lower left, y up).
    /// </summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        if (corners is null || corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        GetWorldCorners(out corners[0], out corners[1], out corners[2], out corners[3]);
    }

    /// <summary>The four world corners without an array: lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetWorldCorners(out Vector3 lowerLeft, out Vector3 upperLeft, out Vector3 upperRight, out Vector3 lowerRight)
    {
        Rect r = rect;
        lowerLeft = TransformPoint(new Vector3(r.xMin, r.yMin, 0f));
        upperLeft = TransformPoint(new Vector3(r.xMin, r.yMax, 0f));
        upperRight = TransformPoint(new Vector3(r.xMax, r.yMax, 0f));
        lowerRight = TransformPoint(new Vector3(r.xMax, r.yMin, 0f));
    }

    /// <summary>The axis-aligned bounds of the world corners in x and y: screen pixels under a screen-space canvas.</summary>
    public Rect worldRect
    {
        get
        {
            GetWorldCorners(out Vector3 a, out Vector3 b, out Vector3 c, out Vector3 d);
            float xMin = MathF.Min(MathF.Min(a.x, b.x), MathF.Min(c.x, d.x));
            float xMax = MathF.Max(MathF.Max(a.x, b.x), MathF.Max(c.x, d.x));
            float yMin = MathF.Min(MathF.Min(a.y, b.y), MathF.Min(c.y, d.y));
            float yMax = MathF.Max(MathF.Max(a.y, b.y), MathF.Max(c.y, d.y));
            return Rect.MinMaxRect(xMin, yMin, xMax, yMax);
        }
    }

    /// <summary>True when the world point, projected onto the rectangle's plane, lies inside the rectangle; never for a rectangle scaled to nothing.</summary>
    public bool ContainsWorldPoint(Vector2 worldPoint)
    {
        // A rectangle scaled flat (an element waiting to pop in) covers no point at all.
        Vector3 scale = lossyScale;
        if (scale.x == 0f || scale.y == 0f) return false;
        Vector3 local = InverseTransformPoint(new Vector3(worldPoint.x, worldPoint.y, 0f));
        Rect r = rect;
        return local.x >= r.xMin && local.x <= r.xMax && local.y >= r.yMin && local.y <= r.yMax;
    }

    /// <summary>Brings the layout in line with the current parent (after a reparent that kept local values).</summary>
    internal void EnsureLayout()
    {
        if (parent is RectTransform rectParent) rectParent.EnsureLayout();
        if (!_layoutValid || !ReferenceEquals(_layoutParent, parent)) Relayout();
    }

    /// <summary>Recomputes the own rectangle, moves the local position to keep the anchored position, then lays out the children.</summary>
    private void Relayout()
    {
        ComputeRect();
        WriteLocalPosition();
        foreach (Transform child in ChildList)
        {
            if (child is RectTransform rectChild) rectChild.Relayout();
        }
    }

    private void ComputeRect()
    {
        Rect parentRect = parent is RectTransform rectParent ? rectParent.rect : default;
        float width = parentRect.width * (_anchorMax.x - _anchorMin.x) + _sizeDelta.x;
        float height = parentRect.height * (_anchorMax.y - _anchorMin.y) + _sizeDelta.y;
        _rect = new Rect(-_pivot.x * width, -_pivot.y * height, width, height);
        _anchorReference = new Vector2(
            parentRect.x + parentRect.width * (_anchorMin.x + (_anchorMax.x - _anchorMin.x) * _pivot.x),
            parentRect.y + parentRect.height * (_anchorMin.y + (_anchorMax.y - _anchorMin.y) * _pivot.y));
        _layoutParent = parent;
        _layoutValid = true;
    }

    private void WriteLocalPosition()
    {
        Vector3 current = localPosition;
        var wanted = new Vector3(_anchorReference.x + _anchoredPosition.x + _fitOffset.x, _anchorReference.y + _anchoredPosition.y + _fitOffset.y, current.z);
        if (current.Equals(wanted)) return;
        _writingLocalPosition = true;
        try
        {
            localPosition = wanted;
        }
        finally
        {
            _writingLocalPosition = false;
        }
    }

    private protected override void OnLocalPositionChanged()
    {
        if (_writingLocalPosition) return;
        // Someone moved the transform itself (or a reparent kept the world pose): the anchored position follows.
        if (parent is RectTransform rectParent) rectParent.EnsureLayout();
        if (!_layoutValid || !ReferenceEquals(_layoutParent, parent))
        {
            ComputeRect();
            foreach (Transform child in ChildList)
            {
                if (child is RectTransform rectChild) rectChild.Relayout();
            }
        }
        Vector3 local = localPosition;
        _anchoredPosition = new Vector2(local.x - _anchorReference.x - _fitOffset.x, local.y - _anchorReference.y - _fitOffset.y);
    }

    void ISerializationCallbackReceiver.OnBeforeSerialize() { }

    void ISerializationCallbackReceiver.OnAfterDeserialize() => _layoutValid = false;
}
