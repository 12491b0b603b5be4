using Brindle.Engine;

namespace Brindle.Hosting;

/// <summary>Runs the game without a window on a fixed-step clock, as fast as the machine allows.</summary>
public sealed class HeadlessHost(HostOptions options)
{
    public int Run()
    {
        using var environment = new HostEnvironment(options);
        Application.UrlOpener = new OpenedUrlRecord(Path.Combine(environment.DataFolder, OpenedUrlRecord.FileName)).Open;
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
        Debug.Log($"Brindle {Application.version} headless; data in {environment.DataFolder}");
        try
        {
            HostScenes.Compose(options.Scene);
            for (int frame = 0; (options.Frames is not int limit || frame < limit) && !environment.ShouldStop; frame++) loop.Step();
            return 0;
        }
        catch (Exception e)
        {
            Debug.LogException(e);
            return 1;
        }
        finally
        {
            loop.Shutdown();
            Debug.Log($"Stopped after {Time.frameCount} frames.");
        }
    }
}
