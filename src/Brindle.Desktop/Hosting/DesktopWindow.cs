using Brindle.Desktop.Input;
using Brindle.Desktop.Rendering;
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
    private bool _everFocused;
    private bool _minimized;
    private int _appliedFrameRate = int.MinValue;
    private bool? _appliedVSync;

    /// <param name="multisampling">True asks for 4× multisampling, false for none; null (the default) decides by the renderer.</param>
    public DesktopWindow(int width, int height, bool fullscreen, bool vsync, bool hidden = false, bool? multisampling = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"The window size {width}×{height} must be positive.");
        // Without a display server raylib's start-up crashes the process; say why instead.
        if (!HasDisplay) throw new InvalidOperationException("There is no display to open the window on (DISPLAY and WAYLAND_DISPLAY are unset); run under a display server or with --headless.");
        ConfigFlags flags = ConfigFlags.ResizableWindow;
        if (vsync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Multisampling is cheap on a graphics card, but on a software renderer four samples a pixel
        // cost most of a frame (and of opening the window). Undecided, the window first opens hidden
        // without it and learns what draws it; on a graphics card it opens again with it.
        bool decide = multisampling is null;
        Open(width, height, flags | (multisampling == true ? ConfigFlags.Msaa4xHint : 0) | (hidden || decide ? ConfigFlags.HiddenWindow : 0));
        Renderer = OpenGl.RendererName;
        Vendor = OpenGl.VendorName;
        if (decide && !OpenGl.IsSoftwareRenderer(Renderer))
        {
            Raylib.CloseWindow();
            Open(width, height, flags | ConfigFlags.Msaa4xHint | (hidden ? ConfigFlags.HiddenWindow : 0));
        }
        else if (decide && !hidden)
        {
            Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        }
        IsMultisampled = OpenGl.SampleCount > 1;
        // Esc is the game's pause key; it must not close the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(180, 320);
        _appliedVSync = vsync;
        if (fullscreen) Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>The driver's name for what draws the window ("llvmpipe …" for Mesa's software renderer); empty when unknown.</summary>
    public string Renderer { get; }

    /// <summary>Who made the graphics driver ("Mesa" …); empty when unknown.</summary>
    public string Vendor { get; }

    /// <summary>True when the window's framebuffer has more than one sample per pixel.</summary>
    public bool IsMultisampled { get; }

    private static void Open(int width, int height, ConfigFlags flags)
    {
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, Application.productName);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("The window could not be opened (is a display available?).");
    }

    /// <summary>Shows the window if it was opened hidden.</summary>
    public void Show()
    {
        if (Raylib.IsWindowState(ConfigFlags.HiddenWindow)) Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
    }

    /// <summary>False on Linux when neither an X nor a Wayland display is set.</summary>
    public static bool HasDisplay =>
        !OperatingSystem.IsLinux()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    public bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>Puts the window's corner at (<paramref name="x"/>, <paramref name="y"/>) when the window lands mostly on the current monitor (one that was unplugged is not looked for).</summary>
    public void MoveTo(int x, int y)
    {
        int monitor = Raylib.GetCurrentMonitor();
        System.Numerics.Vector2 origin = Raylib.GetMonitorPosition(monitor);
        int width = Raylib.GetMonitorWidth(monitor), height = Raylib.GetMonitorHeight(monitor);
        bool visible = x >= origin.X - Width / 2 && y >= origin.Y && x + Width / 2 <= origin.X + width && y + 40 <= origin.Y + height;
        if (visible) Raylib.SetWindowPosition(x, y);
    }

    public int Width => Raylib.GetScreenWidth();

    public int Height => Raylib.GetScreenHeight();

    /// <summary>Once a frame, before input: full-screen toggle, focus and minimise changes (unless <paramref name="notify"/> is off), pacing.</summary>
    public void Update(int targetFrameRate, bool vsync, PressedKeys pressed, bool notify = true)
    {
        if (notify) Notify(pressed);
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

    /// <summary>The full-screen key, and focus and minimise changes passed on to the game.</summary>
    private void Notify(PressedKeys pressed)
    {
        if (pressed.Contains(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();
        bool focused = Raylib.IsWindowFocused();
        // Until the window manager first hands the window the focus it reads as unfocused; that is no
        // focus lost (it would pause the game before the player ever saw it).
        _everFocused |= focused;
        if (_everFocused && focused != _focused)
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
    }

    public void Dispose() => Raylib.CloseWindow();
}
