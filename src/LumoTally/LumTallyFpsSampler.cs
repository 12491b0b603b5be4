using System.Collections;
using Brindle.Engine;
using LumoCoroutine;
using LumoLog;

namespace LumoTally;

/// <summary>
/// Takes frame-rate samples at a fixed real-time rate and averages them without the outliers. It
/// samples uncapped (no frame-rate cap, no vertical sync), so a cap does not read as a slow device,
/// and puts the cap back before it reports.
/// </summary>
public sealed class LumTallyFpsSampler
{
    private static int _instances;

    private readonly List<float> _snapshots = new();

    // Each sampler runs under its own key, so one sampler's routine never blocks another's.
    private readonly string _routineKey = "tallyFpsSample" + Interlocked.Increment(ref _instances).ToString(System.Globalization.CultureInfo.InvariantCulture);

    public LumLog Log { get; } = new("LumTallyFpsSampler", DebugLevels.Info);

    public bool IsSampling { get; private set; }

    /// <summary>
    /// Collects <paramref name="sampleCount"/> samples, one every 1 / <paramref name="sampleRate"/> real
    /// seconds, then calls <paramref name="onComplete"/> with their average. Refused while sampling.
    /// </summary>
    public void TakeSample(int sampleCount, int sampleRate, Action<float> onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        if (IsSampling)
        {
            Log.Error("A sample is ALREADY being taken. This request is ignored.", "TakeSample");
            return;
        }
        if (sampleCount <= 0 || sampleRate <= 0)
        {
            Log.Error($"Sample count and rate must be positive (count {sampleCount}, rate {sampleRate}).", "TakeSample");
            return;
        }
        _snapshots.Clear();
        IsSampling = true;
        CoroutineController.StartCoroutine(SampleRoutine(sampleCount, sampleRate, onComplete), _routineKey, overrideIfExists: false, onFinished: _ => IsSampling = false);
    }

    private IEnumerator SampleRoutine(int sampleCount, int sampleRate, Action<float> onComplete)
    {
        int targetFrameRate = Application.targetFrameRate;
        int vSyncCount = QualitySettings.vSyncCount;
        Application.targetFrameRate = -1;
        QualitySettings.vSyncCount = 0;
        var interval = new WaitForSecondsRealtime(1f / sampleRate);
        try
        {
            while (_snapshots.Count < sampleCount)
            {
                yield return interval;
                // A frame of no measurable length has no rate; it is not a sample.
                float frame = Time.unscaledDeltaTime;
                // Frame lengths are single precision (30 fps reads 29.999998): a thousandth of a frame is plenty.
                if (frame > 0f) _snapshots.Add((float)Math.Round(1d / frame, 3));
            }
        }
        finally
        {
            Application.targetFrameRate = targetFrameRate;
            QualitySettings.vSyncCount = vSyncCount;
        }
        IsSampling = false;
        onComplete(Average(_snapshots));
    }

    /// <summary>The mean of the samples within one standard deviation of their mean; the plain mean when none is.</summary>
    public static float Average(IReadOnlyList<float> samples)
    {
        if (samples.Count == 0) return 0f;
        double sum = 0d;
        int kept = 0;
        foreach (float value in SkipOutliers(samples, 1d, static v => v))
        {
            sum += value;
            kept++;
        }
        if (kept > 0) return (float)(sum / kept);
        return (float)samples.Average(static v => (double)v);
    }

    /// <summary>The values whose distance from the mean is at most <paramref name="k"/> standard deviations, in their order.</summary>
    public static IEnumerable<T> SkipOutliers<T>(IEnumerable<T> values, double k, Func<T, double> selector)
    {
        T[] all = values.ToArray();
        if (all.Length == 0) yield break;
        double mean = all.Average(selector);
        double limit = StandardDeviation(all, selector) * k;
        foreach (T value in all)
        {
            if (Math.Abs(selector(value) - mean) <= limit) yield return value;
        }
    }

    /// <summary>The population standard deviation; 0 for no values.</summary>
    public static double StandardDeviation<T>(IEnumerable<T> values, Func<T, double> selector)
    {
        T[] all = values as T[] ?? values.ToArray();
        if (all.Length == 0) return 0d;
        double mean = all.Average(selector);
        double squares = 0d;
        foreach (T value in all)
        {
            double d = selector(value) - mean;
            squares += d * d;
        }
        return Math.Sqrt(squares / all.Length);
    }
}
