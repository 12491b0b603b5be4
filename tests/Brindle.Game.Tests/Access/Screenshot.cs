using Brindle.Desktop.Hosting;
using Brindle.Engine;
using Raylib_cs;

namespace Brindle.Game.Tests.Access;

/// <summary>A frame of the game window written as a PNG and read back: RGB, origin at the top left.</summary>
public sealed class Screenshot
{
    private readonly byte[] _rgba;

    private Screenshot(byte[] rgba, int width, int height)
    {
        _rgba = rgba;
        Width = width;
        Height = height;
    }

    public int Width { get; }

    public int Height { get; }

    public (float R, float G, float B) this[int x, int y]
    {
        get
        {
            int i = (y * Width + x) * 4;
            return (_rgba[i] / 255f, _rgba[i + 1] / 255f, _rgba[i + 2] / 255f);
        }
    }

    /// <summary>Runs one frame through the window, writes it as a PNG and reads the file back.</summary>
    public static unsafe Screenshot Take(DesktopSession session, EngineLoop loop, string path)
    {
        session.CaptureNextFrame(path);
        session.BeginFrame();
        loop.Step();
        if (session.CaptureError is string problem) throw new IOException(problem);
        Raylib_cs.Image image = Raylib.LoadImage(path);
        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            byte[] rgba = new byte[image.Width * image.Height * 4];
            new ReadOnlySpan<byte>(image.Data, rgba.Length).CopyTo(rgba);
            return new Screenshot(rgba, image.Width, image.Height);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
