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
        if (options.Headless)
        {
            if (!BackendConfiguration.TryApply(options, error)) return BackendConfiguration.ConfigurationError;
            return Host(options, output, error, null);
        }
        // The window takes most of a start to open and needs neither the backend's settings nor the
        // level list, so both are read and checked meanwhile; it is shown only once they pass.
        Task<HostOptions?> checks = Task.Run(() => BackendConfiguration.TryApply(options, error) ? WithLevelList(options) : null);
        return Host(options, output, error, null, checks);
    }

    private static int Replay(HostOptions options, TextWriter output, TextWriter error)
    {
        using RunReplay? replay = RunReplay.Open(options, error);
        if (replay is null) return RunReplay.Refused;
        replay.ApplyBackend();
        return Host(replay.Options, output, error, replay);
    }

    /// <param name="checks">For a window: the options with their level list, once the backend's settings and the list were checked (null when the settings were refused, with the reason written).</param>
    private static int Host(HostOptions options, TextWriter output, TextWriter error, RunReplay? replay, Task<HostOptions?>? checks = null)
    {
        try
        {
            int code = options.Headless
                ? new HeadlessHost(WithLevelList(options), output, error, replay).Run()
                : new DesktopHost(options, output, error, replay, checks ?? Task.FromResult<HostOptions?>(WithLevelList(options))).Run();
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

    /// <exception cref="LevelFormatException">The list, or the file given with --level, cannot be played.</exception>
    private static HostOptions WithLevelList(HostOptions options) => options with { LevelList = LevelLists.Resolve(options) };

#if DEBUG
    private const bool IsDebugBuild = true;
#else
    private const bool IsDebugBuild = false;
#endif
}
