using Raylib_cs;

namespace Brindle.Desktop.Hosting;

/// <summary>Reads the frame being drawn back from the framebuffer (before it is presented, when its contents are still defined).</summary>
internal static class FrameCapture
{
    /// <summary>The window's pixels, RGBA, top row first.</summary>
    public static unsafe byte[] ReadPixels(out int width, out int height)
    {
        Rlgl.DrawRenderBatchActive();
        Image image = Raylib.LoadImageFromScreen();
        try
        {
            width = image.Width;
            height = image.Height;
            var pixels = new byte[width * height * 4];
            new ReadOnlySpan<byte>(image.Data, pixels.Length).CopyTo(pixels);
            return pixels;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public static void WritePng(string path)
    {
        Rlgl.DrawRenderBatchActive();
        Image image = Raylib.LoadImageFromScreen();
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            if (!Raylib.ExportImage(image, path)) throw new IOException($"Could not write the screenshot '{path}'.");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
