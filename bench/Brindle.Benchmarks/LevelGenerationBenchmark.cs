using BenchmarkDotNet.Attributes;
using Brindle.LevelTools;
using Game.Scripts.LevelGeneration;

namespace Brindle.Benchmarks;

/// <summary>
/// Making a level for a stage: the generator alone, and the generator with the check every generated
/// level gets before it ships (the built-in player plays it headless on three seeds, one after the
/// other on this thread). Stage 100 is the longest level the generator makes.
/// </summary>
public class LevelGenerationBenchmark
{
    private const int Stage = 100;
    private const int Seed = 100024;
    private readonly DifficultyCurve _curve = new(Stage);

    [GlobalSetup]
    public void Setup() => HeadlessGame.UseRepositoryAssets();

    [Benchmark]
    public string Generate() => LevelGenerator.Generate(Stage, Seed, "Bench");

    [Benchmark]
    public bool GenerateAndCheck() => StageMaker.Check(_curve, "Bench", LevelGenerator.Generate(Stage, Seed, "Bench")).Passed;
}
