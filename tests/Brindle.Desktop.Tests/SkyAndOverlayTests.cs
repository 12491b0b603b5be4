/*
 * Checks the sky gradient in an empty scene, and that a screenshot file holds the same picture as
 * the frame read back from the window.
 */
using Brindle.Desktop.Rendering;
using Brindle.Engine;

namespace Brindle.Desktop.Tests;

public sealed class SkyAndOverlayTests(WindowFixture window) : WindowTest(window)
{
    [WindowFact]
    public void An_empty_scene_shows_the_sky_gradient_from_its_top_colour_to_the_horizon()
    {
        // Column 270 is the middle of 540; the rows lie one pixel inside the top and bottom edges.
        FramePixels frame = Render();
        AssertNear(SkyPainter.DefaultTop, frame[270, 1]);
        AssertNear(SkyPainter.DefaultHorizon, frame[270, frame.Height - 2]);
    }

    [WindowFact]
    public void A_screenshot_is_a_png_of_the_frame_as_drawn()
    {
        string path = Path.Combine(Path.GetTempPath(), $"brindle-shot-{Guid.NewGuid():N}.png");
        try
        {
            // The capture is requested before the frame it should save, and the file must be
            // complete when Render returns.
            Window.Session.CaptureNextFrame(path);
            FramePixels frame = Render();

            Raylib_cs.Image png = Raylib_cs.Raylib.LoadImage(path);
            try
            {
                Assert.Equal((frame.Width, frame.Height), (png.Width, png.Height));
                Raylib_cs.Color top = Raylib_cs.Raylib.GetImageColor(png, 270, 1);
                AssertNear(SkyPainter.DefaultTop, (top.R, top.G, top.B));
            }
            finally
            {
                Raylib_cs.Raylib.UnloadImage(png);
            }
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// Allows 6 levels either way per channel. The bounds are computed as int, so an expected 3
    /// gives -3 to 9 without wrapping.
    /// </summary>
    private static void AssertNear(Raylib_cs.Color expected, (byte R, byte G, byte B) actual)
    {
        Assert.InRange(actual.R, expected.R - 6, expected.R + 6);
        Assert.InRange(actual.G, expected.G - 6, expected.G + 6);
        Assert.InRange(actual.B, expected.B - 6, expected.B + 6);
    }
}
