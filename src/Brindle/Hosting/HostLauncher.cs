/*
 * Applies the backend settings before building either host, so unusable settings end the launch
 * before a window or data folder is touched.
 */
namespace Brindle.Hosting;

/// <summary>Picks the host the options call for.</summary>
public static class HostLauncher
{
    public static int Start(HostOptions options, TextWriter error)
    {
        if (!BackendConfiguration.TryApply(options, error)) return BackendConfiguration.ConfigurationError;
        if (options.Headless) return new HeadlessHost(options).Run();
        return new DesktopHost(options, error).Run();
    }
}
