using Game.Scripts.DebugTools;

namespace Brindle.Hosting;

/// <summary>Picks the host the options call for.</summary>
public static class HostLauncher
{
    public static int Start(HostOptions options, TextWriter error)
    {
        // Debug builds always offer the debug panel; a release build only when asked with --debug,
        // since it edits coins and levels and can wipe the stored settings.
        DebugPanel.Available = options.Debug || IsDebugBuild;
        if (options.Headless) return new HeadlessHost(options).Run();
        return new DesktopHost(options, error).Run();
    }

#if DEBUG
    private const bool IsDebugBuild = true;
#else
    private const bool IsDebugBuild = false;
#endif
}
