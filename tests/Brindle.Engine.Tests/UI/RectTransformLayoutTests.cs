/*
 * Checks how anchors, pivot, offsets and the canvas scaler combine into world rectangles. Most
 * tests set a screen size, build a few rects under a canvas, force a layout pass and compare world
 * rectangles in pixels with hand-worked numbers. Values such as anchored position and size are in
 * canvas units, so they must stay the same when the screen size changes the scale factor. The
 * remaining tests cover moving, reparenting and cloning, where either the local layout or the
 * world position has to survive.
 */
namespace Brindle.Engine.Tests.UI;

public sealed class RectTransformLayoutTests : UITest
{
    // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta → world rectangle at the 1080×1920 reference (x, y, w, h).
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 100f, 490f, 910f, 100f, 100f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 200f, 50f, 10f, 20f, 200f, 50f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -40f, -40f, 20f, 20f, 1040f, 1880f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -10f, 100f, 40f, 970f, 1870f, 100f, 40f)]
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, -100f, 0f, 200f, 0f, 1620f, 1080f, 200f)]
    [InlineData(0.25f, 0f, 0.75f, 0.5f, 0f, 1f, 30f, 0f, 10f, 0f, 300f, 0f, 550f, 960f)]
    public void Anchors_pivot_position_and_size_give_the_world_rect_under_the_scaler(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY, float posX, float posY, float sizeX, float sizeY,
        float x, float y, float w, float h)
    {
        Canvas canvas = MakeCanvas();
        var go = new GameObject("element", typeof(RectTransform));
        var rt = (RectTransform)go.transform;
        rt.SetParent(canvas.transform, false);
        rt.anchorMin = new Vector2(minX, minY);
        rt.anchorMax = new Vector2(maxX, maxY);
        rt.pivot = new Vector2(pivotX, pivotY);
        rt.sizeDelta = new Vector2(sizeX, sizeY);
        rt.anchoredPosition = new Vector2(posX, posY);

        SetScreen(1080, 1920);
        Canvas.ForceUpdateCanvases();
        AssertRect(new Rect(x, y, w, h), rt.worldRect);
        Assert.Equal(1f, canvas.scaleFactor, 5);

        // Half the reference on both axes keeps the aspect ratio, so the factor is 0.5 however
        // width and height are weighted. The same objects are laid out again, which also shows
        // that a resize is picked up.
        SetScreen(540, 960);
        Canvas.ForceUpdateCanvases();
        AssertRect(new Rect(x / 2, y / 2, w / 2, h / 2), rt.worldRect);
        Assert.Equal(0.5f, canvas.scaleFactor, 5);
        // The layout in canvas units is the same on both screens.
        AssertVector(new Vector2(posX, posY), rt.anchoredPosition);
        AssertVector(new Vector2(w, h), rt.rect.size);
    }

    /// <summary>
    /// The factor is (width / 1080)^(1 - match) × (height / 1920)^match. A 1080×1080 screen has
    /// ratios 1 and 0.5625, so a match of 0.5 gives √0.5625 = 0.75, where a plain average would
    /// give 0.78125. The size is passed in directly, so the current screen plays no part.
    /// </summary>
    [Theory]
    [InlineData(540f, 960f, 0f, 0.5f)]
    [InlineData(1080f, 1920f, 0.3f, 1f)]
    [InlineData(1080f, 1080f, 0f, 1f)]
    [InlineData(1080f, 1080f, 1f, 0.5625f)]
    [InlineData(1080f, 1080f, 0.5f, 0.75f)]
    [InlineData(2160f, 1920f, 0.5f, 1.4142135f)]
    public void Scaler_blends_width_and_height_matching_in_log_space(float width, float height, float match, float expected)
    {
        var scaler = new GameObject("c", typeof(RectTransform), typeof(Canvas), typeof(CanvasScaler)).GetComponent<CanvasScaler>()!;
        scaler.matchWidthOrHeight = match;
        Assert.Equal(expected, scaler.ComputeScaleFactor(new Vector2(width, height)), 4);
    }

    [Fact]
    public void Offsets_move_the_edges_of_a_stretched_rect()
    {
        SetScreen(1080, 1920);
        Canvas canvas = MakeCanvas();
        RectTransform rt = MakeRect("panel", canvas.transform, 0, 0, 0, 0);
        // The rect starts with both anchors at the lower-left corner, so moving only the maximum
        // stretches it over the whole canvas.
        rt.anchorMax = Vector2.one;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.offsetMin = new Vector2(10, 20);
        // Setting one offset must leave the opposite edge alone, which is why both are read back
        // below. The width is 1080 - 10 - 30 = 1040 and the height 1920 - 20 - 40 = 1860.
        rt.offsetMax = new Vector2(-30, -40);
        Canvas.ForceUpdateCanvases();

        AssertRect(new Rect(10, 20, 1040, 1860), rt.worldRect);
        AssertVector(new Vector2(10, 20), rt.offsetMin);
        AssertVector(new Vector2(-30, -40), rt.offsetMax);
        // The size delta is offsetMax - offsetMin: -30 - 10 = -40 and -40 - 20 = -60.
        AssertVector(new Vector2(-40, -60), rt.sizeDelta);
    }

    [Fact]
    public void Children_follow_the_parent_rect_scale_and_rotation()
    {
        SetScreen(1080, 1920);
        Canvas canvas = MakeCanvas();
        RectTransform parent = MakeRect("parent", canvas.transform, 100, 100, 400, 200);
        RectTransform child = MakeRect("child", parent, 0, 0, 0, 0);
        // These anchors take the right half of the parent at full height: x from 100 + 200 = 300,
        // 200 wide. With a zero size delta the child has exactly that size.
        child.anchorMin = new Vector2(0.5f, 0f);
        child.anchorMax = new Vector2(1f, 1f);
        Canvas.ForceUpdateCanvases();
        AssertRect(new Rect(300, 100, 200, 200), child.worldRect);

        // Growing the parent re-lays the stretched child at once.
        parent.sizeDelta = new Vector2(800, 200);
        AssertRect(new Rect(500, 100, 400, 200), child.worldRect);

        // Scaling works about the parent's pivot at (100, 100). The child starts 400 units to the
        // right of it, so it lands at 100 + 400 × 0.5 = 300, with its size halved to 200×100.
        parent.localScale = new Vector3(0.5f, 0.5f, 1f);
        AssertRect(new Rect(300, 100, 200, 100), child.worldRect);

        // A quarter turn about the parent's pivot (its lower-left corner) swings the child to the left of it.
        parent.localScale = Vector3.one;
        parent.localRotation = Quaternion.Euler(0, 0, 90);
        var corners = new Vector3[4];
        child.GetWorldCorners(corners);
        // The turn maps a local (x, y) to (-y, x). The child's lower-left corner (400, 0) becomes
        // (0, 400), and its upper-left corner (400, 200) becomes (-200, 400), each then offset by
        // (100, 100).
        AssertVector(new Vector2(100, 500), corners[0]);
        AssertVector(new Vector2(-100, 500), corners[1]);
        // The world rect is the upright box around the turned corners, so the child's width and
        // height swap.
        AssertRect(new Rect(-100, 500, 200, 400), child.worldRect);
    }

    [Fact]
    public void Moving_the_transform_moves_the_anchored_position_and_a_resize_keeps_it()
    {
        SetScreen(540, 960);
        Canvas canvas = MakeCanvas();
        // Created without the helper so that it keeps the default centred anchors, which the
        // expected position below depends on.
        var go = new GameObject("cursor", typeof(RectTransform));
        go.transform.SetParent(canvas.transform, false);
        var rt = (RectTransform)go.transform;
        Canvas.ForceUpdateCanvases();

        // A screen-space position in pixels, as a fake cursor sets it.
        rt.position = new Vector3(100, 100, 0);
        // The centre is at pixel (270, 480) and the factor is 0.5, so (100 - 270) / 0.5 = -340 and
        // (100 - 480) / 0.5 = -760.
        AssertVector(new Vector2(-340, -760), rt.anchoredPosition);

        RectTransform corner = MakeRect("corner", canvas.transform, 0, 0, 100, 100);
        corner.anchorMin = Vector2.one;
        corner.anchorMax = Vector2.one;
        corner.pivot = Vector2.one;
        corner.anchoredPosition = new Vector2(-20, -20);
        Canvas.ForceUpdateCanvases();
        // At factor 0.5 the margin of 20 becomes 10 pixels and the size 50, so x = 540 - 10 - 50 =
        // 480 and y = 960 - 10 - 50 = 900.
        AssertRect(new Rect(480, 900, 50, 50), corner.worldRect);

        // This changes the aspect ratio as well as the size. The scaler's default matches the
        // width alone, so the factor becomes 1 although the height is far below the reference.
        SetScreen(1080, 1080);
        Canvas.ForceUpdateCanvases();
        AssertVector(new Vector2(-20, -20), corner.anchoredPosition);
        AssertRect(new Rect(1080 - 20 - 100, 1080 - 20 - 100, 100, 100), corner.worldRect);
    }

    [Fact]
    public void Reparenting_keeps_local_layout_or_world_position_as_asked()
    {
        SetScreen(1080, 1920);
        Canvas canvas = MakeCanvas();
        RectTransform a = MakeRect("a", canvas.transform, 0, 0, 200, 200);
        RectTransform b = MakeRect("b", canvas.transform, 500, 500, 300, 300);
        RectTransform item = MakeRect("item", a, 10, 10, 50, 50);
        Canvas.ForceUpdateCanvases();

        // With false the anchored position is kept, so the item jumps to b's corner plus (10, 10).
        item.SetParent(b, false);
        AssertVector(new Vector2(10, 10), item.anchoredPosition);
        AssertRect(new Rect(510, 510, 50, 50), item.worldRect);

        // With true the world rect is kept and the anchored position is recomputed against a,
        // whose corner is at the origin. The item now lies outside a's 200×200 rect, and nothing
        // clamps it.
        item.SetParent(a, true);
        AssertRect(new Rect(510, 510, 50, 50), item.worldRect);
        AssertVector(new Vector2(510, 510), item.anchoredPosition);
    }

    [Fact]
    public void A_cloned_element_keeps_its_layout_under_a_new_parent()
    {
        SetScreen(1080, 1920);
        Canvas canvas = MakeCanvas();
        RectTransform template = MakeRect("row", canvas.transform, 40, 60, 300, 80);
        MakeRect("label", template, 10, 10, 100, 20);
        RectTransform holder = MakeRect("holder", canvas.transform, 200, 200, 600, 600);

        // Passing false keeps the template's local layout, so the copy lands at the holder's
        // corner plus (40, 60) instead of staying where the template is. The label inside follows
        // with its own (10, 10).
        GameObject copy = Object.Instantiate(template.gameObject, holder, false);
        Canvas.ForceUpdateCanvases();

        var copied = (RectTransform)copy.transform;
        AssertRect(new Rect(240, 260, 300, 80), copied.worldRect);
        AssertRect(new Rect(250, 270, 100, 20), ((RectTransform)copied.GetChild(0)).worldRect);
    }
}
