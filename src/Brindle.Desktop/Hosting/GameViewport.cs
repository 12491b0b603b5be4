using Raylib_cs;

namespace Brindle.Desktop.Hosting;

/// <summary>
/// The part of the window the game draws into: the whole window while it is portrait, centred
/// with bars at the sides when the window is wider than 9:16, so a full-screen landscape monitor
/// still shows a phone-shaped game.
/// </summary>
internal readonly record struct GameViewport(int X, int Y, int Width, int Height)
{
    public const float WidestAspect = 9f / 16f;

    public static GameViewport Fit(int windowWidth, int windowHeight)
    {
        int width = Math.Max(1, Math.Min(windowWidth, (int)MathF.Round(windowHeight * WidestAspect)));
        int height = Math.Max(1, windowHeight);
        return new GameViewport((windowWidth - width) / 2, 0, width, height);
    }

    public float Aspect => (float)Width / Height;

    public Rectangle Rectangle => new(X, Y, Width, Height);

    /// <summary>Window pixels to viewport pixels, y down.</summary>
    public System.Numerics.Vector2 ToViewport(System.Numerics.Vector2 window) => new(window.X - X, window.Y - Y);

    public bool Contains(System.Numerics.Vector2 window) =>
        window.X >= X && window.X < X + Width && window.Y >= Y && window.Y < Y + Height;
}
