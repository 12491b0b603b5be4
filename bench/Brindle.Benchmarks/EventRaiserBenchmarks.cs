using BenchmarkDotNet.Attributes;
using LumoUtils;

namespace Brindle.Benchmarks;

/// <summary>Raising a static-style event through the guarded raiser: no allocation whatever the subscriber count.</summary>
[MemoryDiagnoser]
public class EventRaiserBenchmarks
{
    private Action<int>? _handlers;
    private int _sum;

    [Params(0, 1, 4)]
    public int Subscribers { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _handlers = null;
        for (int i = 0; i < Subscribers; i++) _handlers += value => _sum += value;
    }

    [Benchmark(Baseline = true)]
    public void PlainInvoke() => _handlers?.Invoke(1);

    [Benchmark]
    public void GuardedRaise() => EventRaiser.Raise(_handlers, 1);
}
