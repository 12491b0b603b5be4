using BenchmarkDotNet.Attributes;
using Brindle.Engine;
using Game.Scripts.Controllers;
using Game.Scripts.Scene;

namespace Brindle.Benchmarks;

/// <summary>
/// The main scene as the player first sees it: 600 headless frames of the first level waiting for the
/// first drag (the tutorial hand looping, its completion polled every frame), after warm-up; allocated
/// bytes should read zero. And the cost of reading one level file into a level template.
/// </summary>
[MemoryDiagnoser]
public class MainSceneBenchmark
{
    private EngineLoop _loop = null!;

    [GlobalSetup]
    public void Setup()
    {
        _loop = HeadlessGame.Start();
        MainScene.Compose();
        _loop.Run(600);
        if (InGameController.Instance?.CurrentLevel is null) throw new InvalidOperationException("The first level did not start.");
    }

    [Benchmark]
    public void WaitingForTheFirstDrag600Frames() => _loop.Run(600);

    [Benchmark]
    public LevelBehaviour? LoadLevelFile()
    {
        Resources.UnloadUnusedAssets();
        return Resources.Load<LevelBehaviour>(InGameController.LevelResourcePrefix + "Meadow");
    }
}
