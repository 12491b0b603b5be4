namespace Brindle.Desktop.Tests;

/// <summary>A test that needs a display: skipped, with the reason, when DISPLAY is unset (.ci/run provides one under Xvfb).</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!WindowFixture.HasDisplay) Skip = "No display: DISPLAY is unset (run under xvfb-run, as .ci/run does).";
    }
}
