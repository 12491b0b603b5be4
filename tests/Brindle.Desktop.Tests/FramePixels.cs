using Brindle.Desktop.Hosting;

namespace Brindle.Desktop.Tests;

/// <summary>A frame read back from the window: RGBA, origin at the top left.</summary>
public sealed class FramePixels
{
    private readonly byte[] _rgba;

    private FramePixels(byte[] rgba, int width, int height)
    {
        _rgba = rgba;
        Width = width;
        Height = height;
    }

    public int Width { get; }
    public int Height { get; }

    internal static FramePixels Read()
    {
        byte[] rgba = FrameCapture.ReadPixels(out int width, out int height);
        return new FramePixels(rgba, width, height);
    }

    public (byte R, byte G, byte B) this[int x, int y]
    {
        get
        {
            int i = (y * Width + x) * 4;
            return (_rgba[i], _rgba[i + 1], _rgba[i + 2]);
        }
    }

    /// <summary>How many pixels of the rectangle satisfy <paramref name="test"/>.</summary>
    public int Count(int x, int y, int width, int height, Func<(byte R, byte G, byte B), bool> test)
    {
        int n = 0;
        for (int j = Math.Max(0, y); j < Math.Min(Height, y + height); j++)
            for (int i = Math.Max(0, x); i < Math.Min(Width, x + width); i++)
                if (test(this[i, j])) n++;
        return n;
    }

    /// <summary>The number of distinct colours in the rectangle (blank areas have one or two).</summary>
    public int DistinctColours(int x, int y, int width, int height)
    {
        var seen = new HashSet<int>();
        for (int j = Math.Max(0, y); j < Math.Min(Height, y + height); j++)
            for (int i = Math.Max(0, x); i < Math.Min(Width, x + width); i++)
            {
                var (r, g, b) = this[i, j];
                seen.Add(r << 16 | g << 8 | b);
            }
        return seen.Count;
    }
}
