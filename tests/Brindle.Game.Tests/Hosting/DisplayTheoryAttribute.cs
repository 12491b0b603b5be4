namespace Brindle.Game.Tests.Hosting;

/// <summary>A table of host cases that open a window: skipped, with the reason, when DISPLAY is unset (.ci/run provides one under Xvfb).</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) Skip = "No display: DISPLAY is unset (run under xvfb-run, as .ci/run does).";
    }
}
