using Brindle.Desktop.Input;
using Brindle.Desktop.Rendering;
using Brindle.Desktop.Text;
using Brindle.Desktop.Ui;
using Brindle.Engine;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Brindle.Desktop.Hosting;

/// <summary>
/// The window, its renderer and its input, for a host to drive: call <see cref="BeginFrame"/>
/// before each <see cref="EngineLoop.Step"/>; the loop's render phase draws the frame.
/// </summary>
public sealed class DesktopSession : IDisposable
{
    private readonly DesktopSettings _settings;
    private readonly DesktopWindow _window;
    private readonly FontLibrary _fonts;
    private readonly SpriteAtlas _atlas;
    private readonly FontMetrics _metrics;
    private readonly FrameRenderer _renderer;
    private readonly DesktopInput _input;
    private readonly PressedKeys _pressed = new();
    private readonly int _displayRate;
    private WindowPlacement _windowed;

    public DesktopSession(DesktopSettings settings) : this(settings, new RaylibPad())
    {
    }

    internal DesktopSession(DesktopSettings settings, IPadSource pad)
    {
        _settings = settings;
        bool vsync = !settings.Unthrottled && QualitySettings.vSyncCount > 0;
        // The atlas's cache file is read, and the font's layout size rasterised, while the window opens.
        Task<SpriteAtlasCache.Entry?> atlasFile = SpriteAtlas.Prefetch(settings.CacheFolder);
        _fonts = new FontLibrary(settings.FontPath ?? FontLibrary.FindDefaultFont(), FontMetrics.ReferenceSize);
        try
        {
            _window = new DesktopWindow(settings.Width, settings.Height, settings.FullScreen, vsync, settings.Hidden, settings.Multisampling);
        }
        catch
        {
            _fonts.Dispose();
            throw;
        }
        try
        {
            _atlas = new SpriteAtlas(settings.CacheFolder, atlasFile);
            _metrics = new FontMetrics(_fonts);
            _renderer = new FrameRenderer(new UiPainter(_atlas, _fonts) { SmoothCorners = !_window.IsMultisampled }, _metrics, smoothEdges: !_window.IsMultisampled);
            _input = new DesktopInput(pad);
        }
        catch
        {
            _fonts.Dispose();
            _window.Dispose();
            throw;
        }
        _displayRate = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        if (settings.Position is { } position && !settings.FullScreen) _window.MoveTo(position.X, position.Y);
        _windowed = new WindowPlacement((int)Raylib.GetWindowPosition().X, (int)Raylib.GetWindowPosition().Y, settings.Width, settings.Height, settings.FullScreen);
        ReportScreen();
        InstallEngineHooks();
    }

    /// <summary>The window's last windowed position and size, and whether it is full screen now: what the next run opens with.</summary>
    public WindowPlacement Placement => _windowed with { FullScreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) };

    /// <summary>True when mouse clicks shorter than a frame are kept (the display reports every button change).</summary>
    public bool SeesEveryClick => _input.SeesEveryClick;

    /// <summary>Shows a window opened hidden (a host checks its options while the window opens).</summary>
    public void Show() => _window.Show();

    /// <summary>Makes <paramref name="loop"/> draw through this session.</summary>
    public void Attach(EngineLoop loop) => loop.Render = _renderer.Draw;

    /// <summary>Window events, pacing and input for the coming frame; false once the window was closed.</summary>
    public bool BeginFrame()
    {
        if (_window.CloseRequested) return false;
        ApplyResolutionRequest();
        if (_settings.Replaying)
        {
            _pressed.Drain();
            _window.Update(0, vsync: false, _pressed, notify: false);
            return true;
        }
        int frameRate = _settings.Unthrottled ? 0 : FramePacing.TargetFrameRate(_settings.FrameRateCap, Application.targetFrameRate, _displayRate);
        bool vsync = !_settings.Unthrottled && QualitySettings.vSyncCount > 0;
        _pressed.Drain();
        _window.Update(frameRate, vsync, _pressed);
        if (!Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
        {
            System.Numerics.Vector2 at = Raylib.GetWindowPosition();
            _windowed = new WindowPlacement((int)at.X, (int)at.Y, _window.Width, _window.Height, false);
        }
        ReportScreen();
        _input.Poll(GameViewport.Fit(_window.Width, _window.Height), Raylib.GetFrameTime(), _pressed);
        return true;
    }

    /// <summary>
    /// Gives the engine what only the window knows: the atlas's sprite names, the font's text
    /// metrics and what draws the window. Done at start-up; again after an engine reset (tests).
    /// </summary>
    public void InstallEngineHooks()
    {
        foreach (string name in _atlas.Names) SpriteCatalogue.Register(name, _atlas.NativeSize(name));
        TextLabel.measurer = _metrics;
        GraphicsDeviceKind kind = OpenGl.IsSoftwareRenderer(_window.Renderer) ? GraphicsDeviceKind.Software : GraphicsDeviceKind.Hardware;
        SystemInfo.ReportGraphicsDevice(_window.Vendor, _window.Renderer, kind);
    }

    /// <summary>Writes the next drawn frame to a PNG file.</summary>
    public void CaptureNextFrame(string path) => _renderer.CaptureNextFrame(path);

    /// <summary>Why the last screenshot asked for could not be written; null when it was (or none was asked for).</summary>
    public string? CaptureError => _renderer.CaptureError;

    /// <summary>Draws the current state again without advancing the game (a screenshot after the last frame).</summary>
    public void Redraw() => _renderer.Draw();

    /// <summary>True when the window has 4× multisampling; false when edges are smoothed the cheaper way.</summary>
    public bool IsMultisampled => _window.IsMultisampled;

    /// <summary>The driver's name for what draws the window.</summary>
    public string RendererName => _window.Renderer;

    /// <summary>What the last frame drew (benchmarks and diagnostics).</summary>
    public FrameStats Stats => new(_renderer.Scene.DrawnLastFrame, _renderer.Scene.DrawCallsLastFrame, _renderer.Scene.TrianglesLastFrame, _renderer.Scene.ParticlesLastFrame, _renderer.Scene.TrailsLastFrame, _renderer.Ui.DrawnLastFrame);

    internal FrameRenderer Renderer => _renderer;

    internal Ui.SpriteAtlas Atlas => _atlas;

    private void ApplyResolutionRequest()
    {
        if (!Screen.TakeResolutionRequest(out ResolutionRequest request)) return;
        bool isFull = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (request.FullScreen != isFull) Raylib.ToggleBorderlessWindowed();
        if (!request.FullScreen) Raylib.SetWindowSize(request.Width, request.Height);
    }

    private void ReportScreen()
    {
        GameViewport viewport = GameViewport.Fit(_window.Width, _window.Height);
        Screen.ReportSize(viewport.Width, viewport.Height, Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode), 96f * Raylib.GetWindowScaleDPI().Y);
    }

    public void Dispose()
    {
        _input.Dispose();
        _renderer.Dispose();
        _atlas.Dispose();
        _fonts.Dispose();
        _window.Dispose();
    }
}
