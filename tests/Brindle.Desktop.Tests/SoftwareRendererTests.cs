/*
 * Checks that OpenGl.IsSoftwareRenderer classifies a driver's renderer name correctly, using the
 * string alone and no window.
 */
using Brindle.Desktop.Rendering;

namespace Brindle.Desktop.Tests;

public sealed class SoftwareRendererTests
{
    /// <summary>
    /// Matching "LLVM" or "Mesa" alone would fail: both also occur in names of graphics cards.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Mesa DRI swrast", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("AMD Radeon RX 6800 (radeonsi, navi21, LLVM 15.0.7, DRM 3.49, 6.1.0)", false)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    public void Renderers_that_draw_on_the_processor_are_told_apart_from_graphics_cards(string renderer, bool software)
    {
        Assert.Equal(software, OpenGl.IsSoftwareRenderer(renderer));
    }
}
