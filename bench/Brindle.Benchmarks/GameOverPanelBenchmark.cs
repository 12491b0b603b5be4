using BenchmarkDotNet.Attributes;
using Brindle.Engine;
using Game.Scripts.Controllers;
using Game.Scripts.Scene;
using Game.Scripts.Views.Panels;
using LumoNavigation;

namespace Brindle.Benchmarks;

/// <summary>
/// The game-over panel waiting for the player: 600 headless frames of the main scene with the panel
/// open and settled (the gauge's needle sweeping and picking the amount every frame, the league table
/// shown), after warm-up; allocated bytes should read zero.
/// </summary>
[MemoryDiagnoser]
public class GameOverPanelBenchmark
{
    private EngineLoop _loop = null!;

    [GlobalSetup]
    public void Setup()
    {
        _loop = HeadlessGame.Start();
        MainScene.Compose();
        _loop.Run(300);
        LevelBehaviour level = InGameController.Instance?.CurrentLevel ?? throw new InvalidOperationException("The first level did not start.");
        level.Complete(true, 0f);
        _loop.Run(900);
        if (Nav.Panel.ActiveView is not GameOverPanel { IsReady: true }) throw new InvalidOperationException("The game-over panel is not waiting for the player.");
    }

    [Benchmark]
    public void GameOverPanelWaiting600Frames() => _loop.Run(600);
}
