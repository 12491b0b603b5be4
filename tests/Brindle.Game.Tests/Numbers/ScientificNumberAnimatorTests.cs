/*
 * Checks the animator that counts a text label from one ScientificFloat to another, and the
 * conversions from ScientificFloat to double and ulong. Frames moves the animation on, at about
 * sixty frames to a second, and the tests then read the value, the label text and the completion
 * callbacks.
 */
using Brindle.Engine;
using FloatingPoint;

namespace Brindle.Game.Tests.Numbers;

public class ScientificNumberAnimatorTests : GameTest
{
    private static TextLabel NewLabel()
    {
        var go = new GameObject("Counter", typeof(RectTransform));
        return go.AddComponent<TextLabel>();
    }

    [Fact]
    public void Counts_to_the_target_over_the_time_and_reports_completion()
    {
        TextLabel label = NewLabel();
        var start = new ScientificFloat(1f, 3);
        // The label is written on construction, and a null formatter gives the suffixed text, 1k.
        var animator = new ScientificNumberAnimator(label, start, null);
        Assert.Equal("1k", label.text);
        int completed = 0;
        animator.UpdateValue(new ScientificFloat(2f, 3), 1f, () => completed++);
        // Thirty frames are about half of the one-second run, so the value is near 1500; the next
        // forty pass its end.
        Frames(30);
        Assert.InRange(animator.GetValue().ToDouble(), 1400, 1600);
        Assert.Equal(0, completed);
        Frames(40);
        Assert.Equal("2k", label.text);
        Assert.Equal(1, completed);
        // The animator must count on its own value, since the start is a mutable object that the
        // caller still holds.
        Assert.Equal(1000d, start.ToDouble(), 3);
    }

    [Fact]
    public void An_interrupted_update_completes_only_with_a_later_one()
    {
        TextLabel label = NewLabel();
        var animator = new ScientificNumberAnimator(label, ScientificFloat.Zero, v => v.ToString());
        var done = new List<string>();
        animator.UpdateValue(new ScientificFloat(5f, 0), 1f, () => done.Add("first"));
        Frames(10);
        // Replaces the first run after ten frames and needs about thirty of its own. The first
        // callback is kept, not dropped, and runs ahead of the second when the later run ends.
        animator.UpdateValue(new ScientificFloat(8f, 0), 0.5f, () => done.Add("second"));
        Frames(20);
        Assert.Empty(done);
        Frames(20);
        Assert.Equal(["first", "second"], done);
        Assert.Equal("8E+0", label.text);
    }

    [Fact]
    public void Dispose_runs_pending_completions()
    {
        var animator = new ScientificNumberAnimator(NewLabel(), ScientificFloat.Zero, null);
        bool completed = false;
        animator.UpdateValue(new ScientificFloat(5f, 0), 10f, () => completed = true);
        // Ten seconds are far from over, so the callback can come only from Dispose.
        animator.Dispose();
        Assert.True(completed);
    }

    [Fact]
    public void Conversions_out_log_and_give_zero_when_the_value_does_not_fit()
    {
        // A value outside the target's range logs an error and gives 0 instead of throwing. 1E+400
        // is beyond a double, 1E+20 is above the largest ulong of about 1.8E+19, and a negative
        // value has no ulong.
        Assert.Equal(1500d, (double)new ScientificFloat(1.5f, 3), 6);
        Assert.Equal(0d, (double)new ScientificFloat(1f, 400));
        Assert.Equal(1500ul, (ulong)new ScientificFloat(1.5f, 3));
        Assert.Equal(0ul, (ulong)new ScientificFloat(1f, 20));
        Assert.Equal(0ul, (ulong)new ScientificFloat(-1f, 2));
        string[] errors = Log.Messages(LogType.Error).ToArray();
        Assert.Contains("1E+400 cannot be converted to double. Overflow", errors);
        Assert.Contains("1E+20 cannot be converted to ulong. Overflow", errors);
        Assert.Contains("-1E+2 cannot be converted to ulong. Overflow", errors);
    }
}
