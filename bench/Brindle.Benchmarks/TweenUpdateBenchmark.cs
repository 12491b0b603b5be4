using BenchmarkDotNet.Attributes;
using Brindle.Engine;

namespace Brindle.Benchmarks;

/// <summary>
/// The tween pass over 10,000 running tweens, reported per tween: float getter/setter tweens and
/// transform moves, beside the same ease and loop written by hand as a class with a setter delegate,
/// which is what a tween engine cannot beat by much. Goal: the float tweens within 10 ns and 0 bytes.
/// </summary>
[MemoryDiagnoser]
public class TweenUpdateBenchmark
{
    private const int Count = 10_000;

    private readonly float[] _values = new float[Count];
    private readonly List<HandTween> _handTweens = new();

    [GlobalSetup(Targets = [nameof(FloatTweens)])]
    public void SetupFloats() => Setup(i => Tween.To(() => _values[i], v => _values[i] = v, 100f, 1.5f).SetLoops(-1, LoopType.Yoyo));

    [GlobalSetup(Targets = [nameof(TransformMoves)])]
    public void SetupMoves() => Setup(i => new GameObject("mover " + i).transform.DOMove(new Vector3(i, 1f, 2f), 1.5f).SetLoops(-1, LoopType.Yoyo));

    [GlobalSetup(Targets = [nameof(HandWrittenReference)])]
    public void SetupReference()
    {
        Setup(_ => { });
        for (int i = 0; i < Count; i++)
        {
            int slot = i;
            _handTweens.Add(new HandTween(_values[slot], 100f, 1.5f, v => _values[slot] = v));
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _handTweens.Clear();
        EngineRuntime.Reset();
    }

    /// <summary>One tween pass; the figure is per tween.</summary>
    [Benchmark(OperationsPerInvoke = Count)]
    public void FloatTweens() => TweenManager.Update();

    [Benchmark(OperationsPerInvoke = Count)]
    public void TransformMoves() => TweenManager.Update();

    [Benchmark(OperationsPerInvoke = Count, Baseline = true)]
    public void HandWrittenReference()
    {
        float delta = Time.deltaTime;
        List<HandTween> tweens = _handTweens;
        for (int i = 0; i < tweens.Count; i++) tweens[i].Update(delta);
    }

    private static void Setup(Action<int> make)
    {
        EngineRuntime.Reset();
        Debug.SetSinks();
        var loop = new EngineLoop(new FixedStepClock());
        for (int i = 0; i < Count; i++) make(i);
        for (int i = 0; i < 10; i++) loop.Step();
    }

    /// <summary>An endless yoyo from one value to another with the default ease, as one would write it without an engine.</summary>
    private sealed class HandTween(float from, float to, float duration, Action<float> setter)
    {
        private double _elapsed;

        public void Update(float delta)
        {
            _elapsed += delta;
            int loop = (int)Math.Floor(_elapsed / duration);
            float progress = (float)((_elapsed - loop * (double)duration) / duration);
            if ((loop & 1) == 1) progress = 1f - progress;
            setter(from + (to - from) * Easing.Evaluate(Tween.DefaultEase, progress));
        }
    }
}
