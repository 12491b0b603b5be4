namespace Brindle.Engine;

/// <summary>
/// The drawing surface's size in pixels as the cameras see it. The desktop host sets it when the
/// window opens or is resized; headless runs keep the portrait default.
/// </summary>
internal static class CameraScreen
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    private static int _width = DefaultWidth;
    private static int _height = DefaultHeight;

    public static int Width => _width;
    public static int Height => _height;

    public static void SetSize(int width, int height)
    {
        // A minimised window reports zero; keep the projection finite.
        _width = Math.Max(1, width);
        _height = Math.Max(1, height);
    }

    public static void Reset() => SetSize(DefaultWidth, DefaultHeight);
}
