/*
 * Tests the easing curves, which map a time from 0 to 1 to a progress value. AllEases feeds every
 * enum value to the endpoint test, while the other theories list curves by hand to check midpoints
 * and the symmetry between in, out and in-out forms. Nothing here needs the engine, so the class
 * has no EngineTest base.
 */
namespace Brindle.Engine.Tests.Tweening;

public sealed class EasingTests
{
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        // Taken from the enum, so a newly added ease is covered by the endpoint test without
        // further work.
        foreach (Ease e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_curve_starts_at_zero_and_ends_at_one_and_is_clamped_outside(Ease ease)
    {
        // Compared exactly, so a curve that only approaches its ends must pin them: 2^(10t - 10),
        // which matches InExpo's midpoint of 2^-5, is about 0.001 at 0.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
    }

    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InSine, 0.2928932f)]
    [InlineData(Ease.OutSine, 0.7071068f)]
    [InlineData(Ease.InOutSine, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.5f)]
    [InlineData(Ease.InCubic, 0.125f)]
    [InlineData(Ease.OutCubic, 0.875f)]
    [InlineData(Ease.InQuart, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.9375f)]
    [InlineData(Ease.InQuint, 0.03125f)]
    [InlineData(Ease.OutQuint, 0.96875f)]
    [InlineData(Ease.InExpo, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.96875f)]
    [InlineData(Ease.InOutExpo, 0.5f)]
    [InlineData(Ease.InCirc, 0.1339746f)]
    [InlineData(Ease.OutCirc, 0.8660254f)]
    [InlineData(Ease.InOutCirc, 0.5f)]
    [InlineData(Ease.InBack, -0.0876975f)]
    [InlineData(Ease.OutBack, 1.0876975f)]
    [InlineData(Ease.InOutBack, 0.5f)]
    [InlineData(Ease.InElastic, -0.015625f)]
    [InlineData(Ease.OutElastic, 1.015625f)]
    [InlineData(Ease.InOutElastic, 0.5f)]
    [InlineData(Ease.InBounce, 0.234375f)]
    [InlineData(Ease.OutBounce, 0.765625f)]
    [InlineData(Ease.InOutBounce, 0.5f)]
    public void Midpoints_match_the_standard_curves(Ease ease, float expected)
    {
        // Only time is clamped, not the result: InBack dips below 0 and OutBack rises above 1 at
        // the midpoint.
        Assert.Equal(expected, Easing.Evaluate(ease, 0.5f), 5);
    }

    /// <summary>
    /// Back and Elastic are not listed, as their standard in-out forms use different constants from
    /// their in and out forms.
    /// </summary>
    [Theory]
    [InlineData(Ease.InSine, Ease.OutSine, Ease.InOutSine)]
    [InlineData(Ease.InQuad, Ease.OutQuad, Ease.InOutQuad)]
    [InlineData(Ease.InCubic, Ease.OutCubic, Ease.InOutCubic)]
    [InlineData(Ease.InQuart, Ease.OutQuart, Ease.InOutQuart)]
    [InlineData(Ease.InQuint, Ease.OutQuint, Ease.InOutQuint)]
    [InlineData(Ease.InExpo, Ease.OutExpo, Ease.InOutExpo)]
    [InlineData(Ease.InCirc, Ease.OutCirc, Ease.InOutCirc)]
    [InlineData(Ease.InBounce, Ease.OutBounce, Ease.InOutBounce)]
    public void Out_mirrors_in_and_in_out_joins_both_halves(Ease @in, Ease @out, Ease inOut)
    {
        for (int i = 1; i < 20; i++)
        {
            float t = i / 20f;
            // For quad at t = 0.25, In(0.75) is 0.5625, so Out must be 0.4375.
            Assert.Equal(1f - Easing.Evaluate(@in, 1f - t), Easing.Evaluate(@out, t), 4);
            // Each half runs a full curve at double speed and half height. For quad, t = 0.25
            // gives In(0.5) / 2 = 0.125 and t = 0.75 gives 0.5 + Out(0.5) / 2 = 0.875.
            float expected = t < 0.5f ? Easing.Evaluate(@in, 2f * t) / 2f : 0.5f + Easing.Evaluate(@out, 2f * t - 1f) / 2f;
            Assert.Equal(expected, Easing.Evaluate(inOut, t), 4);
        }
    }

    [Fact]
    public void The_default_ease_is_out_quad()
    {
        // A tween eased this way has covered three quarters of its range at half its time.
        Assert.Equal(Ease.OutQuad, Tween.DefaultEase);
    }
}
