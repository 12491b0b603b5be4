using Brindle.Engine;

namespace Brindle.Hosting;

/// <summary>
/// Runs the game without a window on a fixed-step clock, as fast as the machine allows; with a replay,
/// on the recording's frame times and input instead.
/// </summary>
public sealed class HeadlessHost(HostOptions options, TextWriter? output = null, TextWriter? error = null, RunReplay? replay = null)
{
    public int Run()
    {
        TextWriter errors = error ?? TextWriter.Null;
        using var environment = new HostEnvironment(options, output);
        using var run = new RunSession(options);
        Application.UrlOpener = new OpenedUrlRecord(Path.Combine(environment.DataFolder, OpenedUrlRecord.FileName)).Open;
        Screen.ReportSize(options.Width ?? Screen.DefaultWidth, options.Height ?? Screen.DefaultHeight, options.FullScreen, Screen.DefaultDpi);
        using RunRecording? recording = options.Record is null ? null : new RunRecording(options, environment, new FixedStepClock(), keepFaults: false);
        IFrameClock clock = replay?.Start() ?? recording?.Clock ?? new FixedStepClock();
        var loop = new EngineLoop(clock)
        {
            // No window to resize: a requested resolution is simply what the screen now is.
            Render = () =>
            {
                if (Screen.TakeResolutionRequest(out ResolutionRequest request))
                    Screen.ReportSize(request.Width, request.Height, request.FullScreen, Screen.dpi);
            },
        };
        environment.Info($"Brindle {Application.version} headless; data in {environment.DataFolder}");
        using var update = new UpdateRequiredWatch();
        try
        {
            global::Game.Scripts.Sounds.SoundDirector.StartMuted = options.Mute;
            HostScenes.Compose(options.Scene, options.Screens, options.LevelList);
            run.Attach();
            for (int frame = 0; (options.Frames is not int limit || frame < limit) && !environment.ShouldStop && !run.IsDone && !update.IsRequired && replay is not { IsDone: true }; frame++)
            {
                Step(loop);
                recording?.AfterFrame();
                if (replay?.AfterFrame(errors) is int diverged) return run.Finish(diverged, errors);
            }
            if (replay is null) ReportDrain.Run(loop, afterFrame: recording is null ? null : recording.AfterFrame);
            // Nobody can press the popup's button in a headless run: it ends instead of waiting for ever.
            if (update.IsRequired) errors.WriteLine(update.Line());
            return run.Finish(update.IsRequired ? UpdateRequiredWatch.ExitCode : 0, errors);
        }
        catch (ReplayFileException e) when (replay is not null)
        {
            return replay.Damaged(e, errors);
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
            recording?.Finish();
        }
    }

    /// <summary>
    /// One frame of the fixed clock, once the requests on the wire have answered: a reply always lands
    /// the same number of frames after its request, so a run with the same seed and the same answers
    /// plays the same frames however fast the network is.
    /// </summary>
    private static void Step(EngineLoop loop)
    {
        WebRequest.WaitForTransfers(TransferWaitLimit);
        loop.Step();
    }

    /// <summary>Longer than any request's own time-out; past it the frames go on without the reply.</summary>
    private static readonly TimeSpan TransferWaitLimit = TimeSpan.FromSeconds(60);
}
