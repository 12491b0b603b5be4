using Game.Scripts.DebugTools;
using Game.Scripts.Levels;
using LumoLog;

namespace Brindle.Hosting;

/// <summary>Picks the host the options call for.</summary>
public static class HostLauncher
{
    /// <summary>The start-up failure's exit code: the data folder, the log file, the window or a screenshot could not be used.</summary>
    public const int StartupError = 1;

    public static int Start(HostOptions options, TextWriter error) => Start(options, TextWriter.Null, error);

    /// <summary>Runs the host; the player's lines go to <paramref name="output"/>, a start-up failure to <paramref name="error"/> as one line.</summary>
    public static int Start(HostOptions options, TextWriter output, TextWriter error)
    {
        // Debug builds always offer the debug panel; a release build only when asked with --debug,
        // since it edits coins and levels and can wipe the stored settings.
        DebugPanel.Available = options.Debug || IsDebugBuild;
        // The backend's own lines ("Initialization FAILED!" and the like) stay out of the log unless asked for.
        LumLog.IsDebugModeOn = options.Debug;
        if (options.Replay is not null) return Replay(options, output, error);
        if (!BackendConfiguration.TryApply(options, error)) return BackendConfiguration.ConfigurationError;
        return Host(options, output, error, null);
    }

    private static int Replay(HostOptions options, TextWriter output, TextWriter error)
    {
        using RunReplay? replay = RunReplay.Open(options, error);
        if (replay is null) return RunReplay.Refused;
        replay.ApplyBackend();
        return Host(replay.Options, output, error, replay);
    }

    private static int Host(HostOptions options, TextWriter output, TextWriter error, RunReplay? replay)
    {
        try
        {
            options = options with { LevelList = LevelLists.Resolve(options) };
            int code = options.Headless ? new HeadlessHost(options, output, error, replay).Run() : new DesktopHost(options, output, error, replay).Run();
            return HostEnvironment.CheckProgressSaved(code, error);
        }
        catch (HostException e)
        {
            error.WriteLine($"brindle: {e.Message}");
            return StartupError;
        }
        catch (LevelFormatException e)
        {
            error.WriteLine($"brindle: {e.Message}");
            return StartupError;
        }
    }

#if DEBUG
    private const bool IsDebugBuild = true;
#else
    private const bool IsDebugBuild = false;
#endif
}
