using System.Runtime.InteropServices;

namespace Brindle.Desktop.Rendering;

/// <summary>
/// The few OpenGL calls raylib does not offer, taken from the system's GL library (the one raylib's
/// context runs on). Where that library cannot be found every call does nothing and every query
/// reports "unknown", so the game still runs as before.
/// </summary>
internal static unsafe class OpenGl
{
    private const uint ColorBufferBit = 0x4000, DepthBufferBit = 0x0100, StencilBufferBit = 0x0400;
    private const uint Samples = 0x80A9, StencilBits = 0x0D57, Vendor = 0x1F00, Renderer = 0x1F01;
    private const uint Texture2D = 0x0DE1, TextureSwizzleRgba = 0x8E46, One = 1, Red = 0x1903;

    private static readonly delegate* unmanaged<uint, void> ClearCall;
    private static readonly delegate* unmanaged<uint, int*, void> GetIntegerCall;
    private static readonly delegate* unmanaged<uint, byte*> GetStringCall;
    private static readonly delegate* unmanaged<uint, uint, int*, void> TexParameterCall;

    static OpenGl()
    {
        if (!TryLoad(out nint library)) return;
        ClearCall = (delegate* unmanaged<uint, void>)Export(library, "glClear");
        GetIntegerCall = (delegate* unmanaged<uint, int*, void>)Export(library, "glGetIntegerv");
        GetStringCall = (delegate* unmanaged<uint, byte*>)Export(library, "glGetString");
        TexParameterCall = (delegate* unmanaged<uint, uint, int*, void>)Export(library, "glTexParameteriv");
    }

    /// <summary>Clears colour, depth and stencil in one call: a packed depth-stencil buffer is then cleared whole instead of through a masked write.</summary>
    public static bool ClearAll(Raylib_cs.Color color)
    {
        if (ClearCall == null) return false;
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        Raylib_cs.Rlgl.ClearColor(color.R, color.G, color.B, color.A);
        ClearCall(ColorBufferBit | DepthBufferBit | StencilBufferBit);
        return true;
    }

    /// <summary>True when <see cref="SampleAsCoverage"/> can be used.</summary>
    public static bool CanSwizzle => TexParameterCall != null;

    /// <summary>
    /// Makes a one-channel texture read as white with that channel as its alpha: text atlases then
    /// take one byte a pixel instead of the two of a grey-and-alpha texture, and draw the same.
    /// </summary>
    public static void SampleAsCoverage(uint texture)
    {
        if (TexParameterCall == null) return;
        int* swizzle = stackalloc int[] { (int)One, (int)One, (int)One, (int)Red };
        Raylib_cs.Rlgl.EnableTexture(texture);
        TexParameterCall(Texture2D, TextureSwizzleRgba, swizzle);
        Raylib_cs.Rlgl.DisableTexture();
    }

    /// <summary>Samples per pixel of the current framebuffer (0 when it is not multisampled), or -1 when unknown.</summary>
    public static int SampleCount => Integer(Samples);

    /// <summary>Stencil bits of the current framebuffer, or -1 when unknown.</summary>
    public static int StencilBitCount => Integer(StencilBits);

    /// <summary>The driver's renderer name, for example "llvmpipe (LLVM 15.0.6, 256 bits)"; empty when unknown.</summary>
    public static string RendererName => Text(Renderer);

    /// <summary>Who made the driver, for example "Mesa"; empty when unknown.</summary>
    public static string VendorName => Text(Vendor);

    /// <summary>True for renderers that draw on the CPU, where every sample costs processor time.</summary>
    public static bool IsSoftwareRenderer(string renderer) =>
        renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("SwiftShader", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("Software Rasterizer", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("GDI Generic", StringComparison.OrdinalIgnoreCase);

    private static string Text(uint name) => GetStringCall == null ? "" : Marshal.PtrToStringAnsi((nint)GetStringCall(name)) ?? "";

    private static int Integer(uint name)
    {
        if (GetIntegerCall == null) return -1;
        int value = -1;
        GetIntegerCall(name, &value);
        return value;
    }

    private static bool TryLoad(out nint library)
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
        foreach (string name in names)
        {
            if (NativeLibrary.TryLoad(name, out library)) return true;
        }
        library = 0;
        return false;
    }

    private static nint Export(nint library, string name) => NativeLibrary.TryGetExport(library, name, out nint address) ? address : 0;
}
