using BenchmarkDotNet.Attributes;
using Brindle.LevelTools;
using Game.Scripts.LevelGeneration;

namespace Brindle.Benchmarks;

/// <summary>
/// Making a level for a stage: the generator alone, and the generator with the check every generated
/// level gets before it ships (the built-in player plays it headless on three seeds, one after the
/// other on this thread): the first generated stage, a middle one and the last, the longest.
/// </summary>
public class LevelGenerationBenchmark
{
    private DifficultyCurve _curve = null!;

    [Params(13, 56, 100)]
    public int Stage { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        HeadlessGame.UseRepositoryAssets();
        _curve = new DifficultyCurve(Stage);
    }

    [Benchmark]
    public string Generate() => LevelGenerator.Generate(Stage, 7, "Bench");

    [Benchmark]
    public bool GenerateAndCheck() => StageMaker.Check(_curve, "Bench", LevelGenerator.Generate(Stage, 7, "Bench")).Passed;
}
