namespace Brindle.Game.Tests.Replays;

/// <summary>A test that plays the game in a window of its own virtual display, moved by a pointer: skipped, with the reason, without xvfb-run and xdotool (.ci/run installs both).</summary>
public sealed class WindowRunFactAttribute : FactAttribute
{
    public WindowRunFactAttribute()
    {
        string[] missing = new[] { "xvfb-run", "xdotool" }.Where(tool => !OnPath(tool)).ToArray();
        if (missing.Length > 0) Skip = $"Needs {string.Join(" and ", missing)} to drive a window with a pointer (.ci/run installs them).";
    }

    private static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(folder => File.Exists(Path.Combine(folder, tool)));
}
