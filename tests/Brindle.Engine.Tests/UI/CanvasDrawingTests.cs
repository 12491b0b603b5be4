/*
 * Checks what the canvas layout works out for drawing: order, inherited alpha, clip rectangles,
 * reports of unknown sprites and world-space placement. The tests build a small tree with the
 * helpers of UITest, then call Canvas.ForceUpdateCanvases or step frames, and only then read the
 * results from the images or UILayout.DrawOrder. After a change to the tree, the update has to run
 * again before the results are read.
 */
namespace Brindle.Engine.Tests.UI;

public sealed class CanvasDrawingTests : UITest
{
    [Fact]
    public void Draw_order_follows_sorting_order_then_hierarchy_and_skips_inactive_objects()
    {
        SetScreen(1080, 1920);
        // Made before the canvas that has to be drawn under it, so creation order cannot produce
        // the expected result.
        Canvas top = MakeCanvas("top", 10);
        Canvas bottom = MakeCanvas("bottom", 0);
        Image a = MakeImage("a", top.transform, 0, 0, 10, 10);
        Image b = MakeImage("b", bottom.transform, 0, 0, 10, 10);
        Image c = MakeImage("c", bottom.transform, 0, 0, 10, 10);
        Image hidden = MakeImage("hidden", bottom.transform, 0, 0, 10, 10);
        hidden.gameObject.SetActive(false);
        Image child = MakeImage("child", b.transform, 0, 0, 10, 10);

        Canvas.ForceUpdateCanvases();
        // Within a canvas the walk goes depth first: child follows its parent b and comes before
        // b's sibling c.
        Assert.Equal([b, child, c, a], UILayout.DrawOrder);
        Assert.Equal(-1, hidden.depth);

        c.transform.SetAsFirstSibling();
        Canvas nested = new GameObject("popup", top.transform, typeof(RectTransform), typeof(Canvas)).GetComponent<Canvas>()!;
        // With its own sorting order of 5 the nested canvas leaves its parent's place and is drawn
        // between the canvases at 0 and 10.
        nested.overrideSorting = true;
        nested.sortingOrder = 5;
        Image inNested = MakeImage("inNested", nested.transform, 0, 0, 10, 10);
        Canvas.ForceUpdateCanvases();
        Assert.Equal([c, b, child, inNested, a], UILayout.DrawOrder);
        Assert.Same(nested, inNested.canvas);
    }

    [Fact]
    public void Canvas_group_alpha_multiplies_down_the_tree_unless_a_group_ignores_its_parents()
    {
        SetScreen(1080, 1920);
        Canvas canvas = MakeCanvas();
        RectTransform outer = MakeRect("outer", canvas.transform, 0, 0, 100, 100, typeof(CanvasGroup));
        RectTransform inner = MakeRect("inner", outer, 0, 0, 100, 100, typeof(CanvasGroup));
        Image image = MakeImage("image", inner, 0, 0, 10, 10);
        Image sibling = MakeImage("sibling", outer, 0, 0, 10, 10);
        outer.GetComponent<CanvasGroup>()!.alpha = 0.5f;
        inner.GetComponent<CanvasGroup>()!.alpha = 0.4f;
        image.color = new Color(1, 1, 1, 0.5f);

        Canvas.ForceUpdateCanvases();
        // Group alphas multiply: 0.5 * 0.4 = 0.2. The image's own alpha of 0.5 enters only the
        // draw colour, giving 0.1, and the sibling sees the outer group alone.
        Assert.Equal(0.2f, image.inheritedAlpha, 5);
        Assert.Equal(0.1f, image.drawColor.a, 5);
        Assert.Equal(0.5f, sibling.inheritedAlpha, 5);

        inner.GetComponent<CanvasGroup>()!.ignoreParentGroups = true;
        Canvas.ForceUpdateCanvases();
        Assert.Equal(0.4f, image.inheritedAlpha, 5);
    }

    [Fact]
    public void Masks_clip_their_maskable_children_and_nested_masks_intersect()
    {
        SetScreen(1080, 1920);
        Canvas canvas = MakeCanvas();
        RectTransform frame = MakeRect("frame", canvas.transform, 100, 100, 400, 300, typeof(RectMask2D));
        Image row = MakeImage("row", frame, -50, 250, 500, 100);
        // Same rectangle as row, so the maskable flag is the only difference between clipped and
        // unclipped.
        Image frameEdge = MakeImage("edge", frame, -50, 250, 500, 100);
        frameEdge.maskable = false;
        Image stencil = MakeImage("stencil", frame, 200, 0, 400, 400, typeof(Mask));
        // Hides the mask's own picture; it must still clip its children.
        stencil.GetComponent<Mask>()!.showMaskGraphic = false;
        Image inner = MakeImage("inner", stencil.transform, 0, 0, 50, 50);

        Canvas.ForceUpdateCanvases();
        Assert.True(row.isClipped);
        AssertRect(new Rect(100, 100, 400, 300), row.clipRect);
        Assert.False(frameEdge.isClipped);
        // The mask's own graphic is clipped by the frame, and its children by both.
        AssertRect(new Rect(100, 100, 400, 300), stencil.clipRect);
        Assert.False(stencil.isVisible);
        Assert.True(inner.isClipped);
        // The frame covers x 100 to 500 and y 100 to 400, the stencil x 300 to 700 and y 100 to
        // 500. Their overlap is 200 wide and 300 high, starting at (300, 100).
        AssertRect(new Rect(300, 100, 200, 300), inner.clipRect);
    }

    [Fact]
    public void A_sprite_the_catalogue_lacks_is_reported_once_per_image_naming_it()
    {
        SetScreen(1080, 1920);
        SpriteCatalogue.Register("coin");
        Canvas canvas = MakeCanvas("Canvas");
        RectTransform panel = MakeRect("Panel", canvas.transform, 0, 0, 100, 100);
        Image known = MakeImage("Coin", panel, 0, 0, 10, 10);
        known.sprite = SpriteCatalogue.Get("coin");
        Image missing = MakeImage("Flag", panel, 0, 0, 10, 10);
        // Constructed directly, without registering the name, so the catalogue does not know it.
        missing.sprite = new Sprite("flag_xx");

        // Several frames pass to show that the error is not repeated on each draw.
        Frames(3);
        Assert.Equal(["Image 'Canvas/Panel/Flag' shows sprite 'flag_xx', which the sprite catalogue does not have."], Log.Messages(LogType.Error));

        // The same unknown sprite on another image is reported again, because reports are kept per
        // image and not per sprite name.
        Image other = MakeImage("Flag2", panel, 0, 0, 10, 10);
        other.sprite = new Sprite("flag_xx");
        Frames(2);
        Assert.Equal(2, Log.Messages(LogType.Error).Count());
        Assert.Contains("Canvas/Panel/Flag2", Log.Messages(LogType.Error).Last());
    }

    [Fact]
    public void World_space_canvases_lay_out_in_their_own_units_and_are_not_raycast()
    {
        SetScreen(1080, 1920);
        var head = new GameObject("opponent");
        head.transform.position = new Vector3(3, 2, 10);
        var canvasGo = new GameObject("LevelCanvas", head.transform, typeof(RectTransform), typeof(Canvas));
        Canvas canvas = canvasGo.GetComponent<Canvas>()!;
        canvas.renderMode = RenderMode.WorldSpace;
        var rt = (RectTransform)canvasGo.transform;
        rt.sizeDelta = new Vector2(200, 100);
        rt.localScale = new Vector3(0.01f, 0.01f, 0.01f);
        rt.localPosition = new Vector3(0, 1.5f, 0);
        Image background = MakeImage("bg", rt, 0, 0, 200, 100);
        MakeEventSystem();

        Canvas.ForceUpdateCanvases();
        // The canvas centre is (3, 2 + 1.5, 10), and 200 by 100 units at scale 0.01 make 2 by 1.
        // The corners are therefore (2, 3) and (4, 4).
        var corners = new Vector3[4];
        background.rectTransform.GetWorldCorners(corners);
        Assert.True((corners[0] - new Vector3(2, 3, 10)).magnitude < 1e-4f, corners[0].ToString());
        Assert.True((corners[2] - new Vector3(4, 4, 10)).magnitude < 1e-4f, corners[2].ToString());
        Assert.Contains(background, UILayout.DrawOrder);

        var hits = new List<RaycastResult>();
        // The pointer has the coordinates of the canvas centre, yet the canvas must give no hit
        // although it is in the draw order.
        EventSystem.current!.RaycastAll(new PointerEventData(EventSystem.current) { position = new Vector2(3, 3.5f) }, hits);
        Assert.Empty(hits);
    }
}
