/*
 * Checks the frame rate sampler, both its outlier arithmetic and its run over simulated frames.
 * TakeSample lifts the frame cap, gathers samples as frames pass, puts the cap back and then calls
 * its callback once with the average. Clock.Step sets the length of each simulated frame, so a
 * step of 1/40 s must give 40.
 */
using Brindle.Engine;
using LumoTally;

namespace Brindle.Game.Tests.Tally;

public sealed class FpsSamplerTests : GameTest
{
    [Theory]
    [InlineData(new[] { 60f, 60f, 60f, 10f }, 60f)] // mean 47.5, σ ≈ 21.7: the 10 is dropped
    [InlineData(new[] { 30f, 30f, 30f }, 30f)]
    [InlineData(new[] { 50f, 70f }, 60f)] // both exactly one σ away: kept
    [InlineData(new float[0], 0f)]
    public void The_average_leaves_out_samples_more_than_one_deviation_from_the_mean(float[] samples, float average)
    {
        Assert.Equal(average, LumTallyFpsSampler.Average(samples), 3);
    }

    [Fact]
    public void Outliers_are_skipped_in_order_through_any_selector()
    {
        // The mean is 26.5 and the deviation about 42.4; 100 lies 73.5 away and is dropped, while
        // the others lie within 25.5 and keep their order.
        var values = new[] { ("a", 1d), ("b", 100d), ("c", 2d), ("d", 3d) };

        Assert.Equal(["a", "c", "d"], LumTallyFpsSampler.SkipOutliers(values, 1d, v => v.Item2).Select(v => v.Item1));
        Assert.Equal(0d, LumTallyFpsSampler.StandardDeviation(Array.Empty<double>(), v => v));
    }

    [Fact]
    public void Sampling_runs_uncapped_skips_frames_of_no_length_and_restores_the_cap_before_it_reports()
    {
        Application.targetFrameRate = 30;
        QualitySettings.vSyncCount = 1;
        var sampler = new LumTallyFpsSampler();
        float? result = null;
        (int Rate, int VSync)? seenAtReport = null;
        // The callback records the cap and vSync at the moment it runs, since checking them after
        // the test loop could not show which came first.
        sampler.TakeSample(4, 10, average =>
        {
            result = average;
            seenAtReport = (Application.targetFrameRate, QualitySettings.vSyncCount);
        });
        Frames(1);
        Assert.Equal((-1, 0), (Application.targetFrameRate, QualitySettings.vSyncCount));

        // Time passes without a frame, then a frame of no length ends the wait: not a sample.
        Clock.Advance(0.2);
        // A frame of zero length has no finite rate, so counting it would spoil the average.
        Clock.Step = 0d;
        Frames(1);
        Clock.Step = 1d / 40d;
        FramesUntil(() => result is not null, 200);

        Assert.Equal(40f, result!.Value, 2);
        Assert.Equal((30, 1), seenAtReport);
        Assert.False(sampler.IsSampling);
    }

    [Fact]
    public void A_second_sample_while_one_runs_is_refused_and_leaves_the_first_alone()
    {
        var sampler = new LumTallyFpsSampler();
        var results = new List<string>();
        sampler.TakeSample(5, 10, average => results.Add("first " + average));
        Frames(20);
        sampler.TakeSample(5, 10, average => results.Add("second " + average));
        FramesUntil(() => results.Count > 0, 200);
        // These extra frames give a wrongly queued second sample time to report before the list is
        // checked.
        Frames(60);

        Assert.Equal(["first 60"], results);
    }

    [Fact]
    public void Two_samplers_measure_at_the_same_time()
    {
        // Both samplers must finish with their own result, so the sampling state cannot be shared
        // between instances.
        var results = new List<float>();
        new LumTallyFpsSampler().TakeSample(3, 10, results.Add);
        new LumTallyFpsSampler().TakeSample(3, 10, results.Add);
        FramesUntil(() => results.Count == 2, 200);

        Assert.Equal([60f, 60f], results);
    }
}
