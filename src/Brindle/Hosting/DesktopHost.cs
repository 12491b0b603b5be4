using Brindle.Desktop.Hosting;
using Brindle.Engine;

namespace Brindle.Hosting;

/// <summary>
/// Runs the game in a window on the real-time clock. Closing the window, Ctrl+C or the game's quit
/// ends the loop at a frame boundary; the quit notification goes out and the settings are saved.
/// </summary>
public sealed class DesktopHost(HostOptions options, TextWriter output, TextWriter error)
{
    public int Run()
    {
        // Opening the window mostly waits on the display and the GL driver: meanwhile other threads
        // compile the code, do the scene's first-use work and set up the data folder, the log and the
        // settings (none of which the window touches).
        _ = JitWarmup.Start(typeof(global::Game.Scripts.Scene.MainScene).Assembly, typeof(EngineLoop).Assembly, typeof(DesktopSession).Assembly);
        _ = Task.Run(global::Game.Scripts.Scene.MainScenePreparation.Run);
        Task<HostEnvironment> preparing = Task.Run(() => new HostEnvironment(options, output));
        var settings = new DesktopSettings
        {
            Width = options.Width ?? Screen.DefaultWidth,
            Height = options.Height ?? Screen.DefaultHeight,
            FullScreen = options.FullScreen,
            FrameRateCap = options.Fps,
            Multisampling = options.Msaa,
            CacheFolder = Path.Combine(HostEnvironment.DataFolderFor(options), "cache"),
        };
        DesktopSession? opened = Open(settings);
        HostEnvironment prepared;
        try
        {
            prepared = preparing.GetAwaiter().GetResult();
        }
        catch
        {
            opened?.Dispose();
            throw;
        }
        using HostEnvironment environment = prepared;
        using var run = new RunSession(options);
        if (opened is null) return 1;
        using DesktopSession session = opened;
        var loop = new EngineLoop(new RealtimeClock());
        session.Attach(loop);
        environment.Info($"Brindle {Application.version}; data in {environment.DataFolder}");
        bool captured = false;
        try
        {
            HostScenes.Compose(options.Scene, options.Screens, options.LevelList);
            run.Attach();
            for (int frame = 0; options.Frames is not int limit || frame < limit; frame++)
            {
                if (environment.ShouldStop || run.IsDone || !session.BeginFrame()) break;
                if (options.Screenshot is string path && options.Frames is int last && frame == last - 1)
                {
                    session.CaptureNextFrame(path);
                    captured = true;
                }
                loop.Step();
            }
            if (options.Screenshot is string finalPath && !captured)
            {
                session.CaptureNextFrame(finalPath);
                session.Redraw();
            }
            if (session.CaptureError is string problem) throw new HostException(problem);
            return run.Finish(0, error);
        }
        catch (Exception e) when (e is not HostException)
        {
            Debug.LogException(e);
            return 1;
        }
        finally
        {
            loop.Shutdown();
            environment.Info($"Stopped after {Time.frameCount} frames.");
        }
    }

    /// <summary>The window, or null after telling why it could not open (no display, no font).</summary>
    private DesktopSession? Open(DesktopSettings settings)
    {
        try
        {
            return new DesktopSession(settings);
        }
        catch (Exception e) when (e is InvalidOperationException or IOException)
        {
            error.WriteLine($"brindle: {e.Message}");
            return null;
        }
    }
}
