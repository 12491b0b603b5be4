namespace Brindle.Engine;

/// <summary>
/// Something a canvas draws inside its rectangle. Besides what scripts set (colour, raycast
/// target), each layout pass records what the renderer needs: the canvas it draws on, its place in
/// the draw order, the alpha inherited from canvas groups and the clip rectangle of the masks above.
/// </summary>
public abstract class Graphic : Behaviour, IColorTarget
{
    private Color _color = Color.white;

    [NonSerialized] private Canvas? _drawCanvas;
    [NonSerialized] private int _depth = -1;
    [NonSerialized] private float _inheritedAlpha = 1f;
    [NonSerialized] private bool _isClipped;
    [NonSerialized] private Rect _clipRect;
    [NonSerialized] private bool _blocksRaycastsInTree = true;
    [NonSerialized] private Color _selectionTint = Color.white;

    public Color color
    {
        get => _color;
        set => _color = value;
    }

    /// <summary>Whether pointer raycasts can hit this graphic.</summary>
    public bool raycastTarget { get; set; } = true;

    public RectTransform rectTransform => (RectTransform)transform;

    /// <summary>The canvas this graphic draws on (after the last layout pass), or the nearest canvas above it.</summary>
    public Canvas? canvas => _drawCanvas ?? gameObject.GetComponentInParent<Canvas>();

    /// <summary>Position in the last draw order (larger draws later, on top); -1 when the last pass did not draw it.</summary>
    public int depth => _depth;

    /// <summary>The product of the canvas groups' alphas above this graphic.</summary>
    public float inheritedAlpha => _inheritedAlpha;

    /// <summary>True when a mask above clips this graphic to <see cref="clipRect"/>.</summary>
    public bool isClipped => _isClipped;

    /// <summary>The clip rectangle in screen pixels (screen-space canvases only).</summary>
    public Rect clipRect => _clipRect;

    /// <summary>The tint a selectable applies for its state (white when none).</summary>
    public Color selectionTint => _selectionTint;

    /// <summary>The colour to draw with: own colour, selection tint, and the inherited alpha.</summary>
    public Color drawColor
    {
        get
        {
            Color c = _color * _selectionTint;
            c.a *= _inheritedAlpha;
            return c;
        }
    }

    /// <summary>False when the renderer should skip this graphic (a mask that hides its own graphic).</summary>
    public virtual bool isVisible
    {
        get
        {
            Mask? mask = gameObject.GetComponent<Mask>();
            return mask is null || !mask.enabled || mask.showMaskGraphic;
        }
    }

    internal bool BlocksRaycastsInTree => _blocksRaycastsInTree;

    internal void SetSelectionTint(Color tint) => _selectionTint = tint;

    internal void RecordPass(Canvas canvas, int depth, float alpha, bool blocksRaycasts, bool clipped, Rect clip)
    {
        _drawCanvas = canvas;
        _depth = depth;
        _inheritedAlpha = alpha;
        _blocksRaycastsInTree = blocksRaycasts;
        _isClipped = clipped;
        _clipRect = clip;
    }

    internal void ClearPass()
    {
        _drawCanvas = null;
        _depth = -1;
    }

    /// <summary>Whether a screen point hits this graphic: inside its rectangle and inside its clip.</summary>
    internal virtual bool Raycast(Vector2 screenPoint)
    {
        if (_isClipped && !UILayout.ContainsInclusive(_clipRect, screenPoint)) return false;
        return rectTransform.ContainsWorldPoint(screenPoint);
    }

    internal override void OnAttached()
    {
        if (transform is not RectTransform)
            throw new InvalidOperationException($"{GetType().Name} on '{gameObject.name}' needs a RectTransform: create the object with typeof(RectTransform).");
    }
}
