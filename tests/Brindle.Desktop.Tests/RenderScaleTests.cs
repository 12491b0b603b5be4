/*
 * Draws the same scene at full and at half render resolution and compares the two frames, which
 * must match in window size, in box position and roughly in red area.
 */
using Brindle.Engine;

namespace Brindle.Desktop.Tests;

public sealed class RenderScaleTests(WindowFixture window) : WindowTest(window)
{
    [WindowFact]
    public void A_lower_render_resolution_draws_the_scene_smaller_and_stretches_it_over_the_same_window()
    {
        Camera camera = SceneBuilder.Camera(new Vector3(0f, 2f, -8f), new Vector3(10f, 0f, 0f));
        var centre = new Vector3(1f, 1f, 2f);
        SceneBuilder.Box("Red", centre, new Vector3(1.2f, 1.2f, 1.2f), Color.red);
        FramePixels full = Render();
        int fullRed = full.Count(0, 0, full.Width, full.Height, SceneBuilder.IsRed);

        Screen.SetRenderResolution(WindowFixture.Width / 2, WindowFixture.Height / 2);
        FramePixels half = Render();

        // Proves the scene was really drawn at half size; the checks below would also pass if the
        // setting did nothing.
        Assert.Equal((WindowFixture.Width / 2, WindowFixture.Height / 2), Window.Session.Renderer.ScaledSceneSize);
        // The window keeps its size, and the box stays where the projection puts it, about as large.
        Assert.Equal((full.Width, full.Height), (half.Width, half.Height));
        Vector3 screen = camera.WorldToScreenPoint(centre);
        int px = (int)screen.x, py = half.Height - 1 - (int)screen.y;
        Assert.True(SceneBuilder.IsRed(half[px, py]), $"pixel at ({px}, {py}) is {half[px, py]}");
        int halfRed = half.Count(0, 0, half.Width, half.Height, SceneBuilder.IsRed);
        // Stretching a half-size scene makes its edges coarser, so the area may differ by up to 20
        // %.
        Assert.InRange(halfRed, fullRed * 0.8, fullRed * 1.2);
        Assert.Equal(0, half.Count(0, 0, half.Width, 100, SceneBuilder.IsRed));
    }
}
