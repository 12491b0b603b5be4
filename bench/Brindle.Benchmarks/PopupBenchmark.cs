using BenchmarkDotNet.Attributes;
using Brindle.Engine;
using Brindle.Game;
using Game.Scripts.Controllers;
using Game.Scripts.Scene;
using LumoNavigation;
using LumoNavigation.Models;

namespace Brindle.Benchmarks;

/// <summary>
/// 600 headless frames of the main scene with the update popup open over the dimmed game, and with
/// a popup held back by the popup manager's switch (its wait-list check runs every frame); after
/// warm-up both should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class PopupBenchmark
{
    private EngineLoop _loop = null!;

    [Params(false, true)]
    public bool Held { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _loop = HeadlessGame.Start();
        EngineRuntime.RunLoadInitializers(GameRuntime.LoadInitializerAssemblies);
        MainScene.Compose();
        _loop.Run(300);
        Nav.Popup.ShouldOpenPopup = !Held;
        Nav.Popup.Register(CommonContentTypes.UpdateRequiredPopup, NavigationType.Stack);
        _loop.Run(300);
        if (Held == Nav.Popup.ActiveView is not null) throw new InvalidOperationException("The popup is not in the state measured.");
    }

    [Benchmark]
    public void Frames600() => _loop.Run(600);
}
