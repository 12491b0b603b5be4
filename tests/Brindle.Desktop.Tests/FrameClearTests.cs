/*
 * Fills the stencil with a marker, draws one more frame and checks, just before it is presented,
 * that the marker is gone.
 */
namespace Brindle.Desktop.Tests;

public sealed class FrameClearTests(WindowFixture window) : WindowTest(window)
{
    [WindowFact]
    public void Every_frame_clears_the_stencil_with_colour_and_depth()
    {
        Render();
        StencilProbe.Fill(0x5A); // left behind before the next frame, as a depth-only clear would keep it
        Assert.Equal(0x5A, StencilProbe.At(WindowFixture.Width / 2, WindowFixture.Height / 2));
        // Starts non-zero so the final check fails if the callback is never called.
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
}
