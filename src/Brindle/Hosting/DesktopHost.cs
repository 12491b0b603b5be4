using Brindle.Desktop.Hosting;
using Brindle.Desktop.Sound;
using Brindle.Engine;

namespace Brindle.Hosting;

/// <summary>
/// Runs the game in a window on the real-time clock. Closing the window, Ctrl+C or the game's quit
/// ends the loop at a frame boundary; the quit notification goes out and the settings are saved.
/// The run is recorded, so a fault leaves its replay. With a replay, the recording's frame times and
/// input drive the game instead, paced to the recorded speed (times <c>--replay-speed</c>).
/// </summary>
/// <param name="checks">
/// The options with their level list once the backend's settings and the list were checked, or null
/// when the settings were refused (the reason written); the window opens meanwhile, hidden until then.
/// </param>
public sealed class DesktopHost(HostOptions options, TextWriter output, TextWriter error, RunReplay? replay, Task<HostOptions?> checks)
{
    public int Run()
    {
        // Opening the window mostly waits on the display and the GL driver: meanwhile other threads
        // compile the code, do the scene's first-use work, check the options and then set up the data
        // folder, the log and the settings (none of which the window touches; nothing is written
        // before the checks pass).
        _ = JitWarmup.Start(typeof(global::Game.Scripts.Scene.MainScene).Assembly, typeof(EngineLoop).Assembly, typeof(DesktopSession).Assembly);
        _ = Task.Run(global::Game.Scripts.Scene.MainScenePreparation.Run);
        Task<HostEnvironment?> preparing = Task.Run(async () => await checks.ConfigureAwait(false) is { } ready ? new HostEnvironment(ready, output) : null);
        // A player's window opens where it was left; unattended runs neither read nor write that.
        string? placementFile = options.Autoplay || options.Frames is not null ? null : Path.Combine(HostEnvironment.DataFolderFor(options), WindowPlacement.FileName);
        string? placementProblem = null;
        WindowPlacement? placement = placementFile is null ? null : WindowPlacement.Load(placementFile, out placementProblem);
        bool sized = options.Width is not null || options.Height is not null;
        var settings = new DesktopSettings
        {
            Width = options.Width ?? (sized ? null : placement?.Width) ?? Screen.DefaultWidth,
            Height = options.Height ?? (sized ? null : placement?.Height) ?? Screen.DefaultHeight,
            FullScreen = options.FullScreen || (!sized && placement?.FullScreen == true),
            Position = placement is null ? null : (placement.X, placement.Y),
            FrameRateCap = options.Fps,
            Multisampling = options.Msaa,
            CacheFolder = Path.Combine(HostEnvironment.DataFolderFor(options), "cache"),
            Replaying = replay is not null,
            Unthrottled = replay is not null,
            Hidden = true,
        };
        // The sounds are rendered (or read from the cache) meanwhile too, once the checks passed.
        Task<SoundBank?> sounds = Task.Run(async () => await checks.ConfigureAwait(false) is null ? null : global::Game.Scripts.Sounds.GameSoundBank.Prepare(settings.CacheFolder));
        DesktopSession? opened = Open(settings);
        HostEnvironment? prepared;
        try
        {
            prepared = preparing.GetAwaiter().GetResult();
        }
        catch
        {
            opened?.Dispose();
            throw;
        }
        if (prepared is null)
        {
            opened?.Dispose();
            return BackendConfiguration.ConfigurationError;
        }
        options = checks.Result!;
        using HostEnvironment environment = prepared;
        using var run = new RunSession(options);
        if (opened is null) return 1;
        using DesktopSession session = opened;
        session.Show();
        using var audio = new DesktopAudio(sounds);
        using RunRecording? recording = replay is null ? new RunRecording(options, environment, new RealtimeClock(), keepFaults: true) : null;
        var loop = new EngineLoop(replay?.Start() ?? recording!.Clock);
        session.Attach(loop);
        var pacing = new ReplayPacing(options.ReplaySpeed ?? 1d);
        environment.Info($"Brindle {Application.version}; data in {environment.DataFolder}");
        if (placementProblem is not null) Debug.LogWarning(placementProblem);
        bool captured = false;
        try
        {
            global::Game.Scripts.Sounds.SoundDirector.StartMuted = options.Mute;
            HostScenes.Compose(options.Scene, options.Screens, options.LevelList);
            run.Attach();
            for (int frame = 0; options.Frames is not int limit || frame < limit; frame++)
            {
                if (environment.ShouldStop || run.IsDone || replay is { IsDone: true } || !session.BeginFrame()) break;
                audio.Poll();
                if (options.Screenshot is string path && options.Frames is int last && frame == last - 1)
                {
                    session.CaptureNextFrame(path);
                    captured = true;
                }
                loop.Step();
                recording?.AfterFrame();
                if (replay is null) continue;
                if (replay.AfterFrame(error) is int diverged) return run.Finish(diverged, error);
                pacing.Wait(replay.LastDelta);
            }
            if (options.Screenshot is string finalPath && !captured)
            {
                session.CaptureNextFrame(finalPath);
                session.Redraw();
            }
            if (session.CaptureError is string problem) throw new HostException(problem);
            return run.Finish(0, error);
        }
        catch (Engine.ReplayFileException e) when (replay is not null)
        {
            return replay.Damaged(e, error);
        }
        catch (Exception e) when (e is not HostException)
        {
            Debug.LogException(e);
            return 1;
        }
        finally
        {
            loop.Shutdown();
            if (placementFile is not null) SavePlacement(session.Placement, placementFile);
            environment.Info($"Stopped after {Time.frameCount} frames.");
            recording?.Finish();
        }
    }

    private static void SavePlacement(WindowPlacement placement, string path)
    {
        try
        {
            placement.Save(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"{path}: the window's place could not be kept ({e.Message}); it opens at its default size next time.");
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
