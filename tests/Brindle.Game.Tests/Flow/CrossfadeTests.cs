/*
 * Checks the timing, alpha and callbacks of the curtain that hides scene changes. A test makes a
 * curtain, covers the screen with BeginTransition and, where needed, uncovers it with
 * EndTransition. Durations are measured on the real-time clock because the fades must ignore
 * Time.timeScale. Starting one transition during another completes the running one first,
 * including its callback.
 */
using Brindle.Engine;
using Game.Scripts.Controllers;

namespace Brindle.Game.Tests.Flow;

public sealed class CrossfadeTests : GameTest
{
    /// <summary>
    /// The two lengths differ by far more than the one-frame tolerance, so a fade using the wrong
    /// one misses its window.
    /// </summary>
    private const float In = 0.5f;
    private const float Out = 0.8f;

    private static double Now => Time.realtimeSinceStartupAsDouble;

    private static CrossfadeBehaviour MakeCurtain(float alpha = 1f)
    {
        var go = new GameObject("Curtain", typeof(RectTransform), typeof(Image));
        // The tint is not black, so the covering test can tell that the fade changes alpha and
        // leaves the colour alone.
        go.GetComponent<Image>()!.color = new Color(0.2f, 0.1f, 0f, alpha);
        CrossfadeBehaviour curtain = go.AddComponent<CrossfadeBehaviour>();
        curtain.CrossfadeIn = In;
        curtain.CrossfadeOut = Out;
        return curtain;
    }

    [Fact]
    public void A_new_curtain_hides_itself_and_a_second_one_removes_itself()
    {
        CrossfadeBehaviour first = MakeCurtain();
        CrossfadeBehaviour second = MakeCurtain();
        Frames(1);

        Assert.False(first.gameObject.activeSelf);
        Assert.Same(first, CrossfadeBehaviour.Instance);
        // The variable still holds a reference; the engine's == reports a destroyed object as
        // null, which a plain reference check would not.
        Assert.True(second == null);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.25f)]
    [InlineData(0f)]
    public void Covering_fades_in_linearly_over_real_time_whatever_the_time_scale(float timeScale)
    {
        CrossfadeBehaviour curtain = MakeCurtain();
        Time.timeScale = timeScale;
        double coveredAt = double.NaN;
        double start = Now;
        curtain.BeginTransition(() => coveredAt = Now);

        Assert.True(curtain.gameObject.activeSelf);
        Assert.Equal(0f, curtain.Image.color.a);
        Assert.Contains("Begin TRANSITION", Log.Messages(LogType.Log));
        FramesUntil(() => Now - start >= In / 2 - 1e-9);
        // One frame moves alpha by about 0.033 (1/60 over 0.5), so the 0.02 tolerance catches a
        // fade that lags by a whole frame.
        Assert.Equal((float)((Now - start) / In), curtain.Image.color.a, 0.02f);
        FramesUntil(() => !double.IsNaN(coveredAt));

        Assert.InRange(coveredAt - start, In - 1e-6, In + 1d / 60d + 1e-6);
        Assert.Equal(new Color(0.2f, 0.1f, 0f, 1f), curtain.Image.color);
    }

    [Theory]
    [InlineData(1f, Out)]
    [InlineData(0.5f, Out / 2)]
    public void Uncovering_takes_the_fade_out_time_times_the_curtain_alpha_then_hides_it(float alpha, double seconds)
    {
        CrossfadeBehaviour curtain = MakeCurtain(alpha);
        bool covered = false;
        curtain.BeginTransition(() => covered = true);
        FramesUntil(() => covered);

        Time.timeScale = 0.5f;
        double start = Now;
        double uncoveredAt = double.NaN;
        bool activeInCallback = true;
        // Records the active state inside the callback, which proves that the curtain is hidden
        // before the caller is told.
        curtain.EndTransition(() => (uncoveredAt, activeInCallback) = (Now, curtain.gameObject.activeSelf));
        Assert.Contains("End TRANSITION", Log.Messages(LogType.Log));
        FramesUntil(() => !double.IsNaN(uncoveredAt));

        Assert.InRange(uncoveredAt - start, seconds - 1e-6, seconds + 1d / 60d + 1e-6);
        Assert.False(activeInCallback);
        Assert.Equal(0f, curtain.Image.color.a);
    }

    [Fact]
    public void Uncovering_a_half_covered_curtain_completes_the_cover_first_and_takes_the_full_time()
    {
        CrossfadeBehaviour curtain = MakeCurtain();
        int covered = 0;
        curtain.BeginTransition(() => covered++);
        // Six frames are about 0.1 s of the 0.5 s cover, so its callback is still pending.
        Frames(6);

        double start = Now;
        bool hidden = false;
        curtain.EndTransition(() => hidden = true);
        // Checked without running a frame: EndTransition itself must finish the cover and raise
        // its callback.
        Assert.Equal(1, covered);
        FramesUntil(() => hidden);

        Assert.InRange(Now - start, Out - 1e-6, Out + 1d / 60d + 1e-6);
        Assert.Equal(1, covered);
    }

    [Fact]
    public void Covering_during_an_uncover_completes_the_uncover_and_starts_from_transparent()
    {
        CrossfadeBehaviour curtain = MakeCurtain();
        bool covered = false;
        curtain.BeginTransition(() => covered = true);
        FramesUntil(() => covered);
        int hidden = 0;
        curtain.EndTransition(() => hidden++);
        Frames(6);

        // A null callback is accepted. The uncover is about 0.1 s into its 0.8 s, so alpha would
        // be near 0.87 if the cover continued from there instead of from 0.
        curtain.BeginTransition(null);

        Assert.Equal(1, hidden);
        Assert.True(curtain.gameObject.activeSelf);
        Assert.Equal(0f, curtain.Image.color.a);
        // One second outlasts both fades, so a surviving uncover would have hidden the curtain or
        // called back again.
        Frames(60);
        Assert.Equal(1f, curtain.Image.color.a);
        Assert.Equal(1, hidden);
    }
}
