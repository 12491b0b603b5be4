using BenchmarkDotNet.Attributes;
using Brindle.Engine;

namespace Brindle.Benchmarks;

/// <summary>Starting a tween and finishing it, once the pool is warm: the goal is 0 bytes per tween.</summary>
[MemoryDiagnoser]
public class TweenStartCompleteBenchmark
{
    private EngineLoop _loop = null!;
    private Transform _transform = null!;
    private float _value;
    private Func<float> _getter = null!;
    private Action<float> _setter = null!;
    private Action _onComplete = null!;
    private int _completed;

    [GlobalSetup]
    public void Setup()
    {
        EngineRuntime.Reset();
        Debug.SetSinks();
        _loop = new EngineLoop(new FixedStepClock());
        _transform = new GameObject("target").transform;
        _getter = () => _value;
        _setter = v => _value = v;
        _onComplete = () => _completed++;
        // Warm the pool and the frame loop's lists.
        for (int i = 0; i < 64; i++) StartAndComplete();
        for (int i = 0; i < 64; i++) StartAndRunToEnd();
    }

    [GlobalCleanup]
    public void Cleanup() => EngineRuntime.Reset();

    /// <summary>A transform tween with settings and a callback, completed at once; the frame returns it to the pool.</summary>
    [Benchmark]
    public void StartAndComplete()
    {
        _transform.DOMove(new Vector3(1f, 2f, 3f), 1f).SetEase(Ease.OutBack).SetLoops(2, LoopType.Yoyo)
            .OnComplete(_onComplete).Complete();
        _loop.Step();
    }

    /// <summary>A getter/setter tween played to its end over four frames.</summary>
    [Benchmark]
    public void StartAndRunToEnd()
    {
        Tween.To(_getter, _setter, 1f, 0.05f).SetEase(Ease.Linear).SetUpdate(true).OnComplete(_onComplete);
        _loop.Step();
        _loop.Step();
        _loop.Step();
        _loop.Step();
    }
}
