namespace Brindle.Game.Tests.Hosting;

/// <summary>A host test that opens a window: skipped, with the reason, when DISPLAY is unset (.ci/run provides one under Xvfb).</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) Skip = "No display: DISPLAY is unset (run under xvfb-run, as .ci/run does).";
    }
}
