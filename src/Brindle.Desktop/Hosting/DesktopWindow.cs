using Brindle.Engine;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Brindle.Desktop.Hosting;

/// <summary>
/// The game window: portrait, resizable, F11 for full screen. Turns the window's focus and
/// minimise changes into the engine's focus and pause notifications, and applies the frame-rate
/// cap and vertical sync the game asks for.
/// </summary>
internal sealed class DesktopWindow : IDisposable
{
    private bool _focused = true;
    private bool _minimized;
    private int _appliedFrameRate = int.MinValue;
    private bool? _appliedVSync;

    public DesktopWindow(int width, int height, bool fullscreen, bool vsync, bool hidden = false)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"The window size {width}×{height} must be positive.");
        // Without a display server raylib's start-up crashes the process; say why instead.
        if (!HasDisplay) throw new InvalidOperationException("There is no display to open the window on (DISPLAY and WAYLAND_DISPLAY are unset); run under a display server or with --headless.");
        ConfigFlags flags = ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint;
        if (vsync) flags |= ConfigFlags.VSyncHint;
        if (hidden) flags |= ConfigFlags.HiddenWindow;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, Application.productName);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("The window could not be opened (is a display available?).");
        // Esc pauses the game; it must not close the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(180, 320);
        _appliedVSync = vsync;
        if (fullscreen) Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>False on Linux when neither an X nor a Wayland display is set.</summary>
    public static bool HasDisplay =>
        !OperatingSystem.IsLinux()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    public bool CloseRequested => Raylib.WindowShouldClose();

    public int Width => Raylib.GetScreenWidth();

    public int Height => Raylib.GetScreenHeight();

    /// <summary>Once a frame, before input: full-screen toggle, focus and minimise changes, pacing.</summary>
    public void Update(int targetFrameRate, bool vsync)
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();

        bool focused = Raylib.IsWindowFocused();
        if (focused != _focused)
        {
            _focused = focused;
            Application.NotifyFocus(focused);
        }
        bool minimized = Raylib.IsWindowMinimized();
        if (minimized != _minimized)
        {
            _minimized = minimized;
            Application.NotifyPause(minimized);
        }

        if (targetFrameRate != _appliedFrameRate)
        {
            _appliedFrameRate = targetFrameRate;
            Raylib.SetTargetFPS(targetFrameRate > 0 ? targetFrameRate : 0);
        }
        if (vsync != _appliedVSync)
        {
            _appliedVSync = vsync;
            if (vsync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
    }

    public void Dispose() => Raylib.CloseWindow();
}
