namespace Brindle.Desktop.Tests;

/// <summary>A table of window tests; skipped like <see cref="WindowFactAttribute"/> when there is no display.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!WindowFixture.HasDisplay) Skip = "No display: DISPLAY is unset (run under xvfb-run, as .ci/run does).";
    }
}
