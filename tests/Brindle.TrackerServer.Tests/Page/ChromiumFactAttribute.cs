namespace Brindle.TrackerServer.Tests.Page;

/// <summary>A test that needs Debian's chromium: skipped, with the reason, when it is not installed (.ci/run installs it).</summary>
public sealed class ChromiumFactAttribute : FactAttribute
{
    public const string Program = "/usr/bin/chromium";

    public ChromiumFactAttribute()
    {
        if (!File.Exists(Program)) Skip = $"No browser: {Program} is missing (.ci/run installs Debian's chromium).";
    }
}
