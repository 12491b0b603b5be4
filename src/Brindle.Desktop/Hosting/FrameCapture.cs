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
            string full = Path.GetFullPath(path);
            string? folder = Path.GetDirectoryName(full);
            try
            {
                if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
                // Opened here first so that a path that cannot be written gets our message, not raylib's console warnings.
                using (new FileStream(full, FileMode.Create, FileAccess.Write)) { }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new IOException($"The screenshot {full} could not be written ({e.Message}); give a path in a folder that can be written.", e);
            }
            if (!Raylib.ExportImage(image, path))
                throw new IOException($"The screenshot {full} could not be written; give a path in a folder that can be written, ending in .png.");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
