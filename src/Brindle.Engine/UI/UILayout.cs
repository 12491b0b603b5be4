namespace Brindle.Engine;

/// <summary>
/// The UI layout pass: covers the screen with the root screen-space canvases, brings every rect
/// transform in line with its parent, and walks the canvases in drawing order recording for each
/// graphic its canvas, depth, inherited alpha and clip. The result, <see cref="DrawOrder"/>, is what
/// the renderer draws and what pointer raycasts search from the top. Runs once per frame at the input
/// phase and again whenever the renderer asks (<see cref="Canvas.ForceUpdateCanvases"/>); it
/// allocates nothing in steady state.
/// </summary>
public static class UILayout
{
    private static readonly List<Canvas> AllCanvases = new();
    private static readonly List<Canvas> DrawRoots = new();
    private static readonly List<Graphic> Drawn = new();
    private static readonly List<Graphic> PreviouslyDrawn = new();

    /// <summary>The screen (window) size in pixels, as the host reports it.</summary>
    internal static Vector2 ScreenSize => new(Math.Max(1, Screen.width), Math.Max(1, Screen.height));

    /// <summary>Every drawn graphic after the last pass, bottom first; world-space canvases' graphics included (see <see cref="Graphic.canvas"/>).</summary>
    public static IReadOnlyList<Graphic> DrawOrder => Drawn;

    /// <summary>The canvases that start a drawing group (root canvases and nested ones that override sorting), in drawing order.</summary>
    public static IReadOnlyList<Canvas> CanvasOrder => DrawRoots;

    internal static void Register(Canvas canvas) => AllCanvases.Add(canvas);

    internal static void Unregister(Canvas canvas) => AllCanvases.Remove(canvas);

    /// <summary>Runs the layout pass.</summary>
    internal static void Update()
    {
        Vector2 screen = ScreenSize;
        CollectDrawRoots(screen);
        PreviouslyDrawn.Clear();
        PreviouslyDrawn.AddRange(Drawn);
        Drawn.Clear();
        for (int i = 0; i < DrawRoots.Count; i++)
        {
            Canvas canvas = DrawRoots[i];
            InheritedState(canvas.transform, out float alpha, out bool blocks);
            Visit(canvas.transform, canvas, alpha, blocks, false, default);
        }
        // Graphics that dropped out of the drawing (hidden, removed) forget their last pass.
        for (int i = 0; i < PreviouslyDrawn.Count; i++)
        {
            Graphic g = PreviouslyDrawn[i];
            if (g.depth >= Drawn.Count || g.depth < 0 || !ReferenceEquals(Drawn[g.depth], g)) g.ClearPass();
        }
        PreviouslyDrawn.Clear();
    }

    private static void CollectDrawRoots(Vector2 screen)
    {
        DrawRoots.Clear();
        for (int i = 0; i < AllCanvases.Count; i++)
        {
            Canvas canvas = AllCanvases[i];
            if (canvas.IsDestroyed || !canvas.isActiveAndEnabled || !canvas.gameObject.IsInScene) continue;
            bool isRoot = canvas.FindParentCanvas() is null;
            if (isRoot && canvas.renderMode == RenderMode.ScreenSpaceOverlay) canvas.DriveScreenRect(screen);
            if (isRoot || canvas.overrideSorting) DrawRoots.Add(canvas);
        }
        // Stable insertion sort by sorting order: few canvases, and no comparer allocation.
        for (int i = 1; i < DrawRoots.Count; i++)
        {
            Canvas item = DrawRoots[i];
            int j = i - 1;
            while (j >= 0 && DrawRoots[j].sortingOrder > item.sortingOrder)
            {
                DrawRoots[j + 1] = DrawRoots[j];
                j--;
            }
            DrawRoots[j + 1] = item;
        }
    }

    /// <summary>The canvas groups above a drawing root (a nested canvas still fades with its parents).</summary>
    private static void InheritedState(Transform root, out float alpha, out bool blocks)
    {
        alpha = 1f;
        blocks = true;
        for (Transform? t = root.parent; t is not null; t = t.parent)
        {
            CanvasGroup? group = t.gameObject.GetComponent<CanvasGroup>();
            if (group is null || !group.enabled) continue;
            alpha *= group.alpha;
            blocks &= group.blocksRaycasts;
            if (group.ignoreParentGroups) break;
        }
    }

    private static void Visit(Transform t, Canvas drawCanvas, float alpha, bool blocks, bool clipped, Rect clip)
    {
        GameObject go = t.gameObject;
        if (!go.activeSelf) return;
        if (!ReferenceEquals(t, drawCanvas.transform))
        {
            Canvas? nested = go.GetComponent<Canvas>();
            if (nested is not null && nested.enabled && nested.overrideSorting) return;
        }
        var rt = t as RectTransform;
        rt?.EnsureLayout();

        IReadOnlyList<Component> components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Selectable selectable && !selectable.IsDestroyed)
            {
                selectable.ApplyTransition();
            }
            else if (components[i] is CanvasGroup group && group.enabled && !group.IsDestroyed)
            {
                if (group.ignoreParentGroups)
                {
                    alpha = group.alpha;
                    blocks = group.blocksRaycasts;
                }
                else
                {
                    alpha *= group.alpha;
                    blocks &= group.blocksRaycasts;
                }
            }
        }

        bool masks = false;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (c.IsDestroyed) continue;
            if (c is Graphic graphic && graphic.enabled)
            {
                bool graphicClipped = clipped && graphic is MaskableGraphic { maskable: true };
                graphic.RecordPass(drawCanvas, Drawn.Count, alpha, blocks, graphicClipped, clip);
                Drawn.Add(graphic);
                if (graphic is Image { sprite: not null } image) SpriteCatalogue.Check(image, image.sprite);
            }
            else if ((c is Mask { enabled: true } || c is RectMask2D { enabled: true }) && rt is not null)
            {
                masks = true;
            }
        }

        if (masks && drawCanvas.renderMode == RenderMode.ScreenSpaceOverlay)
        {
            Rect own = rt!.worldRect;
            clip = clipped ? Intersect(clip, own) : own;
            clipped = true;
        }

        for (int i = 0; i < t.childCount; i++) Visit(t.GetChild(i), drawCanvas, alpha, blocks, clipped, clip);
    }

    internal static Rect Intersect(Rect a, Rect b)
    {
        float xMin = MathF.Max(a.xMin, b.xMin);
        float yMin = MathF.Max(a.yMin, b.yMin);
        float xMax = MathF.Max(xMin, MathF.Min(a.xMax, b.xMax));
        float yMax = MathF.Max(yMin, MathF.Min(a.yMax, b.yMax));
        return Rect.MinMaxRect(xMin, yMin, xMax, yMax);
    }

    internal static bool ContainsInclusive(Rect r, Vector2 p) => p.x >= r.xMin && p.x <= r.xMax && p.y >= r.yMin && p.y <= r.yMax;

    /// <summary>The object's path from its root, for messages.</summary>
    internal static string PathOf(Transform t)
    {
        string path = t.gameObject.name;
        for (Transform? p = t.parent; p is not null; p = p.parent) path = p.gameObject.name + "/" + path;
        return path;
    }

    internal static void Reset()
    {
        AllCanvases.Clear();
        DrawRoots.Clear();
        Drawn.Clear();
        PreviouslyDrawn.Clear();
        Canvas.ResetCounter();
    }
}
