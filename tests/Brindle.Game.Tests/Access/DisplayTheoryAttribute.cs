namespace Brindle.Game.Tests.Access;

/// <summary>A table of cases that opens a window: skipped, with the reason, when DISPLAY is unset.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) Skip = "No display: DISPLAY is unset (run under xvfb-run, as .ci/run does).";
    }
}
