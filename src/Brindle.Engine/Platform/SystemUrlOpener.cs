/*
 * Starts the platform's opener program with the URL as its single argument and reports whether
 * that program started, not whether a page appeared.
 */
using System.Diagnostics;

namespace Brindle.Engine;

/// <summary>Hands a checked URL to the desktop's default browser.</summary>
internal static class SystemUrlOpener
{
    public static bool Open(Uri uri)
    {
        string opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        try
        {
            var start = new ProcessStartInfo(opener) { UseShellExecute = false };
            start.ArgumentList.Add(uri.AbsoluteUri);
            using Process? process = Process.Start(start);
            return process is not null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            // Logs the address only up to its path, which keeps the query string out of the log.
            Debug.LogWarning($"Could not open {uri.GetLeftPart(UriPartial.Path)}: {e.Message}");
            return false;
        }
    }
}
