using System.Runtime.InteropServices;

namespace Brindle.Desktop.Tests;

/// <summary>Writes and reads the window's stencil buffer straight through the system's GL library (the one the window runs on here).</summary>
internal static partial class StencilProbe
{
    private const string Gl = "libGL.so.1";
    private const uint StencilBufferBit = 0x0400, StencilIndex = 0x1901, UnsignedByte = 0x1401;

    public static void Fill(int value)
    {
        glClearStencil(value);
        glClear(StencilBufferBit);
        glClearStencil(0);
    }

    public static byte At(int x, int y)
    {
        byte value = 0xAB;
        glReadPixels(x, y, 1, 1, StencilIndex, UnsignedByte, ref value);
        return value;
    }

    [LibraryImport(Gl)]
    private static partial void glClearStencil(int s);

    [LibraryImport(Gl)]
    private static partial void glClear(uint mask);

    [LibraryImport(Gl)]
    private static partial void glReadPixels(int x, int y, int width, int height, uint format, uint type, ref byte pixels);
}
