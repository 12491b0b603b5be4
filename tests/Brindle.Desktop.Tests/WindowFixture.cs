using Brindle.Desktop.Hosting;
using Brindle.Engine;

namespace Brindle.Desktop.Tests;

/// <summary>Opens the game window once for all window tests (540×960, unthrottled).</summary>
public sealed class WindowFixture : IDisposable
{
    public const int Width = 540;
    public const int Height = 960;

    private DesktopSession? _session;

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public DesktopSession Session => _session ??= new DesktopSession(new DesktopSettings { Width = Width, Height = Height, Unthrottled = true });

    /// <summary>
    /// Runs one engine frame through the window and returns its pixels, read before they are
    /// presented. The scene is whatever the test built since its reset.
    /// </summary>
    public FramePixels Render(EngineLoop loop)
    {
        DesktopSession session = Session;
        session.Attach(loop);
        FramePixels? pixels = null;
        session.Renderer.BeforePresent = () => pixels = FramePixels.Read();
        try
        {
            session.BeginFrame();
            loop.Step();
        }
        finally
        {
            session.Renderer.BeforePresent = null;
        }
        return pixels ?? throw new InvalidOperationException("The frame did not draw.");
    }

    public void Dispose()
    {
        _session?.Dispose();
        EngineRuntime.Reset();
    }
}
