using Brindle.Engine;

namespace Brindle.Desktop.Tests;

public sealed class FrameClearTests(WindowFixture window) : WindowTest(window)
{
    [WindowFact]
    public void Every_frame_clears_the_stencil_with_colour_and_depth()
    {
        Render();
        StencilProbe.Fill(0x5A); // left behind before the next frame, as a depth-only clear would keep it
        Assert.Equal(0x5A, StencilProbe.At(WindowFixture.Width / 2, WindowFixture.Height / 2));
        byte during = 0xFF;
        Window.Session.Renderer.BeforePresent = () => during = StencilProbe.At(WindowFixture.Width / 2, WindowFixture.Height / 2);
        try
        {
            Window.Session.BeginFrame();
            Loop.Step();
        }
        finally
        {
            Window.Session.Renderer.BeforePresent = null;
        }

        Assert.Equal(0, during);
    }

    [WindowFact]
    public void A_frame_leaves_nothing_of_the_one_before()
    {
        // A red wall filling the view, then the same view with the wall gone: every pixel is redrawn.
        SceneBuilder.Camera(new Vector3(0f, 0f, -5f), Vector3.zero);
        GameObject wall = SceneBuilder.Box("Wall", Vector3.zero, new Vector3(40f, 40f, 1f), Color.red);
        FramePixels before = Render();
        Assert.Equal(before.Width * before.Height, before.Count(0, 0, before.Width, before.Height, SceneBuilder.IsRed));

        Engine.Object.Destroy(wall);
        FramePixels after = Render();

        Assert.Equal(0, after.Count(0, 0, after.Width, after.Height, SceneBuilder.IsRed));
    }
}
