namespace Brindle.Engine;

/// <summary>
/// The root of a tree of UI elements. A screen-space canvas covers the screen: its rectangle is the
/// screen divided by the scale factor, so its world units are screen pixels. A world-space canvas is
/// an ordinary object of the 3D scene (labels above heads). Canvases draw in ascending
/// <see cref="sortingOrder"/>; a nested canvas draws with its parent unless it overrides sorting.
/// </summary>
public sealed class Canvas : Behaviour
{
    private static int _creationCounter;
    [NonSerialized] private int _creationIndex;
    private float _scaleFactor = 1f;

    public RenderMode renderMode { get; set; } = RenderMode.ScreenSpaceOverlay;

    public int sortingOrder { get; set; }

    /// <summary>A nested canvas with this set draws at its own sorting order instead of inside its parent.</summary>
    public bool overrideSorting { get; set; }

    /// <summary>The scale from canvas units to pixels: set by a <see cref="CanvasScaler"/> on the same object when there is one.</summary>
    public float scaleFactor
    {
        get => _scaleFactor;
        set => _scaleFactor = value > 0f ? value : 1f;
    }

    public RectTransform rectTransform => (RectTransform)transform;

    /// <summary>True when no active canvas lies above this one.</summary>
    public bool isRootCanvas => FindParentCanvas() is null;

    /// <summary>The top-most canvas of this canvas's tree.</summary>
    public Canvas rootCanvas
    {
        get
        {
            Canvas top = this;
            for (Canvas? c = FindParentCanvas(); c is not null; c = c.FindParentCanvas()) top = c;
            return top;
        }
    }

    internal int CreationIndex => _creationIndex;

    /// <summary>Lays every canvas out for the current screen and rebuilds the draw order; the renderer calls it before drawing.</summary>
    public static void ForceUpdateCanvases() => UILayout.Update();

    internal Canvas? FindParentCanvas()
    {
        for (Transform? t = transform.parent; t is not null; t = t.parent)
        {
            Canvas? c = t.gameObject.GetComponent<Canvas>();
            if (c is not null && c.enabled && t.gameObject.activeInHierarchy) return c;
        }
        return null;
    }

    internal override void OnAttached()
    {
        if (transform is not RectTransform)
            throw new InvalidOperationException($"Canvas on '{gameObject.name}' needs a RectTransform: create the object with typeof(RectTransform).");
        _creationIndex = ++_creationCounter;
        UILayout.Register(this);
    }

    internal override void OnRemoved() => UILayout.Unregister(this);

    internal static void ResetCounter() => _creationCounter = 0;

    /// <summary>Makes a root screen-space canvas cover the screen at the scale its scaler asks for.</summary>
    internal void DriveScreenRect(Vector2 screenSize)
    {
        CanvasScaler? scaler = gameObject.GetComponent<CanvasScaler>();
        if (scaler is not null && scaler.enabled) scaleFactor = scaler.ComputeScaleFactor(screenSize);
        float s = _scaleFactor;
        RectTransform rt = rectTransform;
        rt.anchorMin = Vector2.zero;
        rt.anchorMax = Vector2.zero;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = new Vector2(screenSize.x / s, screenSize.y / s);
        var scale = new Vector3(s, s, s);
        if (!rt.localScale.Equals(scale)) rt.localScale = scale;
        if (!rt.localRotation.Equals(Quaternion.identity)) rt.localRotation = Quaternion.identity;
        var centre = new Vector3(screenSize.x * 0.5f, screenSize.y * 0.5f, 0f);
        if (!rt.position.Equals(centre)) rt.position = centre;
    }
}
