/*
 * Measures followers advancing along a shared spline together with nearest-position queries
 * against it. Setup builds the winding track, spreads the followers over it and warms up through
 * Frame itself. Frame steps first, so the lookups use the positions of that same frame.
 */
using BenchmarkDotNet.Attributes;
using Brindle.Engine;

namespace Brindle.Benchmarks;

/// <summary>One frame of 30 runners following a 40-point track, plus one nearest-position lookup each.</summary>
[MemoryDiagnoser]
public class SplineFollowerBenchmarks
{
    private const int Runners = 30;
    private readonly SplineFollower[] _followers = new SplineFollower[Runners];
    private EngineLoop _loop = null!;
    private Spline _track = null!;
    private float _nearest;

    [GlobalSetup]
    public void Setup()
    {
        EngineRuntime.Reset();
        Debug.SetSinks();
        _loop = new EngineLoop(new FixedStepClock());
        _track = new GameObject("Track").AddComponent<Spline>();
        var points = new SplinePoint[40];
        for (int i = 0; i < points.Length; i++) points[i] = new SplinePoint(new Vector3(MathF.Sin(i * 0.4f) * 12f, 0f, i * 10f));
        _track.SetPoints(points);
        for (int i = 0; i < Runners; i++)
        {
            _followers[i] = new GameObject("Runner " + i).AddComponent<SplineFollower>();
            // Slow enough that no runner reaches the end during a long run.
            _followers[i].followSpeed = 0.001f;
            // The cast keeps the fraction: starts run from 0 to 29/30, where integer division
            // would put every runner at 0.
            _followers[i].SetSpline(_track, i / (float)Runners);
        }
        for (int i = 0; i < 600; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => EngineRuntime.Reset();

    [Benchmark(Description = "30 followers + 30 lookups, one frame")]
    public float Frame()
    {
        _loop.Step();
        float sum = 0f;
        // Asks from one unit beside the runner, not from its own position. The results are summed
        // and returned so that the lookups cannot be dropped as unused work.
        for (int i = 0; i < Runners; i++) sum += _track.Project(_followers[i].transform.position + Vector3.right);
        _nearest = sum;
        return _nearest;
    }
}
