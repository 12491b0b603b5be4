using Raylib_cs;

namespace Brindle.Desktop.Rendering;

/// <summary>The sky: a vertical gradient over the whole viewport, drawn before the 3D pass.</summary>
internal static class SkyPainter
{
    public static readonly Color DefaultTop = new(72, 158, 255, 255);
    public static readonly Color DefaultHorizon = new(196, 232, 255, 255);

    public static void Draw(Rectangle viewport, Color top, Color horizon)
    {
        Raylib.DrawRectangleGradientV((int)viewport.X, (int)viewport.Y, (int)viewport.Width, (int)viewport.Height, top, horizon);
    }
}
