using Brindle.Desktop.Rendering;
using Brindle.Engine;

namespace Brindle.Desktop.Tests;

/// <summary>The window tells the engine what draws it, so the game can show it without asking the driver.</summary>
public sealed class GraphicsDeviceReportTests(WindowFixture window) : WindowTest(window)
{
    [WindowFact]
    public void The_open_window_reports_its_drivers_vendor_and_renderer_and_whether_a_card_draws()
    {
        Assert.NotEqual("", SystemInfo.graphicsDeviceName);
        Assert.NotEqual("", SystemInfo.graphicsDeviceVendor);
        Assert.Equal((OpenGl.VendorName, OpenGl.RendererName), (SystemInfo.graphicsDeviceVendor, SystemInfo.graphicsDeviceName));
        // The window chose its multisampling by the same judgement: on for a graphics card, off on the processor.
        Assert.Equal(Window.Session.IsMultisampled ? GraphicsDeviceKind.Hardware : GraphicsDeviceKind.Software, SystemInfo.graphicsDeviceKind);
    }
}
