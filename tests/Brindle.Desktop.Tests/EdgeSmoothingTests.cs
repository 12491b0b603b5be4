/*
 * Draws red shapes on a black background and counts the pixels whose shade lies between the two,
 * since those show where an edge is smoothed. One further test checks that multisampling follows
 * the kind of renderer in use.
 */
using Brindle.Engine;

namespace Brindle.Desktop.Tests;

/// <summary>
/// Edges blend into what lies behind them, with multisampling or (on a software renderer, where it
/// is off) the cheaper smoothing: a red shape on black leaves dark-red pixels along its rim.
/// </summary>
public sealed class EdgeSmoothingTests(WindowFixture window) : WindowTest(window)
{
    /// <summary>
    /// Black (R = 0) and full red (R = 255) both fall outside the range, while a half-covered edge
    /// pixel gives about 128 and passes.
    /// </summary>
    private static bool IsBlend((byte R, byte G, byte B) p) => p.R is > 30 and < 215 && p.G < 50 && p.B < 50;

    private static Camera BlackBackground()
    {
        Camera camera = SceneBuilder.Camera(new Vector3(0f, 0f, -10f), Vector3.zero);
        camera.backgroundColor = Color.black;
        return camera;
    }

    [WindowFact]
    public void Multisampling_is_kept_for_graphics_cards_and_left_off_on_a_software_renderer()
    {
        bool software = Rendering.OpenGl.IsSoftwareRenderer(Window.Session.RendererName);
        Assert.Equal(!software, Window.Session.IsMultisampled);
        Assert.Equal(Window.Session.IsMultisampled ? 4 : 0, Rendering.OpenGl.SampleCount);
    }

    [WindowFact]
    public void A_slanted_edge_of_a_3d_shape_has_intermediate_shades()
    {
        BlackBackground();
        GameObject box = SceneBuilder.Box("Box", Vector3.zero, new Vector3(4f, 4f, 0.1f), Color.red);
        box.transform.eulerAngles = new Vector3(0f, 0f, 20f);

        FramePixels frame = Render();

        Assert.True(frame.Count(0, 0, frame.Width, frame.Height, SceneBuilder.IsRed) > 10_000, "the box is drawn");
        int rowsWithABlend = 0;
        // The box's half side is about 167 px, and turned by 20° it spans rows of about 266 to
        // 694, so all 36 sampled rows cross its edges.
        for (int y = 300; y < 660; y += 10)
        {
            if (frame.Count(0, y, frame.Width, 1, IsBlend) > 0) rowsWithABlend++;
        }
        Assert.True(rowsWithABlend >= 30, $"only {rowsWithABlend} of 36 rows across the slanted edges have a blended pixel");
    }

    [WindowFact]
    public void A_rounded_panel_corner_has_intermediate_shades()
    {
        BlackBackground();
        Canvas canvas = SceneBuilder.Canvas();
        // Reference (200, 1200) to (600, 1600): window pixels x 100..300, y 160..360 (y down).
        SceneBuilder.Rect("Panel", canvas.transform, 200f, 1200f, 400f, 400f, typeof(Image)).GetComponent<Image>()!.color = Color.red;

        FramePixels frame = Render();

        // This square lies 50 px inside each side, clear of the rounding.
        Assert.Equal(100 * 100, frame.Count(150, 210, 100, 100, SceneBuilder.IsRed));
        // The panel's straight sides fall on whole pixels, so blended pixels in this 20 px square
        // have to come from the curve.
        Assert.True(frame.Count(100, 160, 20, 20, IsBlend) >= 4, "the top-left corner's curve blends into the background");
        Assert.True(frame.Count(280, 340, 20, 20, IsBlend) >= 4, "the bottom-right corner's curve blends into the background");
    }
}
