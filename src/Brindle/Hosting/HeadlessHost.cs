using Brindle.Engine;

namespace Brindle.Hosting;

/// <summary>Runs the game without a window on a fixed-step clock, as fast as the machine allows.</summary>
public sealed class HeadlessHost(HostOptions options, TextWriter? output = null, TextWriter? error = null)
{
    public int Run()
    {
        using var environment = new HostEnvironment(options, output);
        using var run = new RunSession(options);
        Screen.ReportSize(options.Width ?? Screen.DefaultWidth, options.Height ?? Screen.DefaultHeight, options.FullScreen, Screen.DefaultDpi);
        var loop = new EngineLoop(new FixedStepClock())
        {
            // No window to resize: a requested resolution is simply what the screen now is.
            Render = () =>
            {
                if (Screen.TakeResolutionRequest(out ResolutionRequest request))
                    Screen.ReportSize(request.Width, request.Height, request.FullScreen, Screen.dpi);
            },
        };
        environment.Info($"Brindle {Application.version} headless; data in {environment.DataFolder}");
        try
        {
            HostScenes.Compose(options.Scene, options.Screens);
            run.Attach();
            for (int frame = 0; (options.Frames is not int limit || frame < limit) && !environment.ShouldStop && !run.IsDone; frame++) loop.Step();
            ReportDrain.Run(loop);
            return run.Finish(0, error ?? TextWriter.Null);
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
}
