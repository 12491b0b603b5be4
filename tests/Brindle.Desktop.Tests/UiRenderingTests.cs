/*
 * Renders small canvases through the shared window and judges the UI by counting or looking up
 * pixels. The tests build a scene with SceneBuilder, and the inherited Render steps the engine one
 * frame and returns the pixels read before that frame is presented. Rectangles are given in
 * reference units with y up, while a frame is indexed in window pixels with y down, so reference
 * (x, y) lands at (x / 2, 960 − y / 2). The base class resets the engine before and after a test,
 * so nothing carries over between scenes.
 */
using Brindle.Engine;

namespace Brindle.Desktop.Tests;

/// <summary>The window is 540×960, half the 1080×1920 reference: one reference unit is half a pixel.</summary>
public sealed class UiRenderingTests(WindowFixture window) : WindowTest(window)
{
    [WindowFact]
    public void A_panel_is_drawn_where_its_rect_transform_puts_it()
    {
        Canvas canvas = SceneBuilder.Canvas();
        // Reference (200, 1200) to (600, 1600): window pixels x 100..300, y 160..360 (y down).
        SceneBuilder.Rect("Panel", canvas.transform, 200f, 1200f, 400f, 400f, typeof(Image)).GetComponent<Image>()!.color = Color.red;

        FramePixels frame = Render();

        // The counted square starts 50 pixels inside the panel's edges, clear of the rounded
        // corners, so a single pixel that is not red fails.
        Assert.Equal(100 * 100, frame.Count(150, 210, 100, 100, SceneBuilder.IsRed));
        // Rounded corners: the very corner pixel shows the sky.
        Assert.False(SceneBuilder.IsRed(frame[100, 160]));
        // The strips above, right of and below the panel keep 10 pixels away from it, so a border
        // pixel cannot decide the result.
        Assert.Equal(0, frame.Count(0, 0, 540, 150, SceneBuilder.IsRed));
        Assert.Equal(0, frame.Count(310, 0, 230, 960, SceneBuilder.IsRed));
        Assert.Equal(0, frame.Count(0, 370, 540, 590, SceneBuilder.IsRed));
    }

    [WindowFact]
    public void Canvases_draw_in_sorting_order_and_a_canvas_group_fades_its_subtree()
    {
        // The canvas meant to end on top is created first, so drawing in creation order would show
        // white at the sampled pixel.
        Canvas top = SceneBuilder.Canvas(sortingOrder: 5);
        Canvas bottom = SceneBuilder.Canvas(sortingOrder: 1);
        SceneBuilder.Rect("Over", top.transform, 200f, 800f, 400f, 400f, typeof(Image)).GetComponent<Image>()!.color = Color.red;
        SceneBuilder.Rect("Under", bottom.transform, 200f, 800f, 400f, 400f, typeof(Image)).GetComponent<Image>()!.color = Color.white;
        RectTransform faded = SceneBuilder.Rect("Faded", bottom.transform, 600f, 100f, 400f, 400f, typeof(CanvasGroup));
        faded.GetComponent<CanvasGroup>()!.alpha = 0.5f;
        SceneBuilder.Rect("Half", faded, 0f, 0f, 400f, 400f, typeof(Image)).GetComponent<Image>()!.color = new Color(0f, 0f, 0f);

        FramePixels frame = Render();

        Assert.True(SceneBuilder.IsRed(frame[200, 460]), "the later canvas covers the earlier one");
        // Black at half alpha over the sky: every channel about half of the sky's.
        var (r, g, b) = frame[400, 860];
        // Both bounds matter: an opaque black panel would give almost no blue, and an undrawn one
        // the sky's full blue.
        Assert.InRange(b, 100, 140);
        Assert.True(r < 110 && g < 125, $"({r}, {g}, {b})");
    }

    [WindowFact]
    public void A_label_draws_glyphs_inside_its_rectangle_and_a_mask_clips_what_overflows()
    {
        Canvas canvas = SceneBuilder.Canvas();
        RectTransform labelRect = SceneBuilder.Rect("Title", canvas.transform, 100f, 1400f, 880f, 200f, typeof(TextLabel));
        TextLabel label = labelRect.GetComponent<TextLabel>()!;
        label.text = "Level <b>12</b> <color=#FF0000>Go!</color>";
        label.fontSize = 120f;
        label.alignment = TextAlignment.Center;
        label.color = Color.black;
        RectTransform mask = SceneBuilder.Rect("Mask", canvas.transform, 100f, 200f, 300f, 300f, typeof(RectMask2D));
        // The offset is relative to the mask's lower left corner: −100 with a size of 600 against
        // 300 overhangs by 100 units left and below, 200 right and above.
        SceneBuilder.Rect("Overflow", mask, -100f, -100f, 600f, 600f, typeof(Image)).GetComponent<Image>()!.color = Color.red;

        FramePixels frame = Render();

        // The label box is window x 50..490, y 160..260.
        int dark = frame.Count(50, 160, 440, 100, p => p.R < 60 && p.G < 60 && p.B < 60);
        Assert.True(dark > 600, $"only {dark} dark pixels of text");
        Assert.True(frame.Count(50, 160, 440, 100, SceneBuilder.IsRed) > 150, "the coloured run is red");
        Assert.Equal(0, frame.Count(0, 0, 540, 150, p => p.R < 60 && p.G < 60 && p.B < 60));
        // The mask is window x 50..200, y 710..860; the image reaches 50 units (25 px) beyond it on every side.
        Assert.Equal(150 * 150, frame.Count(50, 710, 150, 150, SceneBuilder.IsRed));
        // Both strips lie where the unclipped image would be red, starting 2 pixels outside the
        // mask's edge, so zero proves the clipping.
        Assert.Equal(0, frame.Count(20, 680, 210, 28, SceneBuilder.IsRed));
        Assert.Equal(0, frame.Count(202, 700, 30, 180, SceneBuilder.IsRed));
    }

    [WindowFact]
    public void Sprites_come_from_the_built_in_atlas()
    {
        Canvas canvas = SceneBuilder.Canvas();
        Image coin = SceneBuilder.Rect("Coin", canvas.transform, 400f, 800f, 256f, 256f, typeof(Image)).GetComponent<Image>()!;
        coin.sprite = SpriteCatalogue.Get("coin");

        FramePixels frame = Render();

        // Window centre of the coin: (264, 496); gold is strong red and green, little blue.
        int gold = frame.Count(214, 446, 100, 100, p => p.R > 200 && p.G > 130 && p.B < 120);
        // More than half of the 10,000 counted pixels must be gold, which leaves room for the
        // coin's shading and markings.
        Assert.True(gold > 5000, $"gold pixels {gold}");
        Assert.True(SpriteCatalogue.Contains("flag_de") && SpriteCatalogue.Contains("hand") && SpriteCatalogue.Contains("lock"));
    }

    [WindowFact]
    public void A_pressed_button_sinks_onto_its_lip_and_comes_back_up_when_released()
    {
        new GameObject("EventSystem", typeof(EventSystem));
        Canvas canvas = SceneBuilder.Canvas();
        RectTransform button = SceneBuilder.Rect("Play", canvas.transform, 240f, 800f, 600f, 200f, typeof(Image), typeof(Button));
        Image face = button.GetComponent<Image>()!;
        face.color = Color.red;
        // Top finds the face by its redness, so the face must still count as red while pressed.
        button.GetComponent<Button>()!.colors = ColorBlock.defaultColorBlock with { pressedColor = Color.white };

        // Scans the button's middle column downwards for the first red row; −1 means no red, which
        // fails the assertions below.
        int Top(FramePixels f)
        {
            for (int y = 0; y < f.Height; y++)
                if (SceneBuilder.IsRed(f[270, y])) return y;
            return -1;
        }

        int up = Top(Render());
        // Reference (540, 900) is the button's centre: window (270, 510), engine screen y up.
        InputFeed.PointerDown(0, new Vector2(270f, 450f));
        // Render steps one frame, so the press must be fed before it and show its effect within
        // that frame.
        int down = Top(Render());
        InputFeed.PointerUp(0, new Vector2(270f, 450f));
        int released = Top(Render());

        // Reference y 1000 is the button's top edge: window row 960 − 1000 / 2.
        Assert.Equal(460, up);
        Assert.True(down > up + 2, $"pressed top {down}, released top {up}");
        Assert.Equal(up, released);
    }
}
