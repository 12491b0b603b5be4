namespace Brindle.Engine;

/// <summary>
/// The window's size and the display's density. A resolution change is a request: the desktop host
/// applies it between frames and reports the size it got back through <see cref="ReportSize"/>.
/// </summary>
public static class Screen
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const float DefaultDpi = 96f;

    /// <summary>The smallest fraction of the game area the 3D view may be drawn at.</summary>
    public const float MinRenderScale = 0.25f;

    private static ResolutionRequest? _pending;
    private static bool _fullScreen;
    private static float _renderScale = 1f;

    public static int width { get; private set; } = DefaultWidth;

    public static int height { get; private set; } = DefaultHeight;

    public static float dpi { get; private set; } = DefaultDpi;

    public static bool fullScreen
    {
        get => _pending?.FullScreen ?? _fullScreen;
        set => SetResolution(_pending?.Width ?? width, _pending?.Height ?? height, value);
    }

    /// <summary>Asks for a new window size (or full screen); it takes effect when the host applies it.</summary>
    public static void SetResolution(int width, int height, bool fullscreen)
    {
        if (width <= 0 || height <= 0)
        {
            Debug.LogWarning($"Ignored a screen resolution of {width}x{height}: both sides must be positive.");
            return;
        }
        _pending = new ResolutionRequest(width, height, fullscreen);
    }

    /// <summary>
    /// The 3D view's resolution as a fraction of the window's game area (1 draws it at full size). The
    /// window keeps the size the player gave it; the renderer draws the scene smaller and stretches it.
    /// </summary>
    public static float renderScale => _renderScale;

    /// <summary>The 3D view's width in pixels at the current <see cref="renderScale"/>.</summary>
    public static int renderWidth => Math.Max(1, (int)MathF.Round(width * _renderScale));

    /// <summary>The 3D view's height in pixels at the current <see cref="renderScale"/>.</summary>
    public static int renderHeight => Math.Max(1, (int)MathF.Round(height * _renderScale));

    /// <summary>
    /// Draws the 3D view at <paramref name="width"/> × <paramref name="height"/> pixels of the current
    /// game area, kept as a fraction of it (the smaller of the two ratios, between
    /// <see cref="MinRenderScale"/> and 1), so it follows the window when the player resizes it.
    /// </summary>
    public static void SetRenderResolution(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            Debug.LogWarning($"Ignored a render resolution of {width}x{height}: both sides must be positive.");
            return;
        }
        float scale = MathF.Min(width / (float)Screen.width, height / (float)Screen.height);
        _renderScale = Math.Clamp(scale, MinRenderScale, 1f);
    }

    /// <summary>Puts back a render scale a recording saw.</summary>
    internal static void RestoreRenderScale(float scale) => _renderScale = Math.Clamp(scale, MinRenderScale, 1f);

    /// <summary>For hosts: hands over the latest unapplied request, once.</summary>
    public static bool TakeResolutionRequest(out ResolutionRequest request)
    {
        request = _pending.GetValueOrDefault();
        bool had = _pending.HasValue;
        _pending = null;
        return had;
    }

    /// <summary>For hosts: reports what the window and display really are.</summary>
    public static void ReportSize(int width, int height, bool fullScreen, float dpi)
    {
        Screen.width = width;
        Screen.height = height;
        _fullScreen = fullScreen;
        if (dpi > 0f) Screen.dpi = dpi;
    }

    internal static void Reset()
    {
        _pending = null;
        width = DefaultWidth;
        height = DefaultHeight;
        dpi = DefaultDpi;
        _fullScreen = false;
        _renderScale = 1f;
    }
}
