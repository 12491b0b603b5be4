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

    private static ResolutionRequest? _pending;
    private static bool _fullScreen;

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
    }
}
