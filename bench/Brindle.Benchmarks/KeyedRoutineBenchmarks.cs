/*
 * Measures frames in which the scheduler only resumes routines that never end. Setup runs anew for
 * each Routines value and starts them under distinct keys, half yielding every frame and half
 * waiting in real time, next to the connectivity controller.
 */
using System.Collections;
using BenchmarkDotNet.Attributes;
using Brindle.Engine;
using Brindle.Game;
using LumoCoroutine;
using LumoUtils;

namespace Brindle.Benchmarks;

/// <summary>
/// Steady-state frames with keyed scheduler routines running (per-frame steps, real-time waits and the
/// connectivity check): the frames themselves must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class KeyedRoutineBenchmarks
{
    /// <summary>
    /// Shared by the Waiting routines, because creating a wait at each yield would add allocations
    /// to the measured frames.
    /// </summary>
    private static readonly WaitForSecondsRealtime ShortWait = new(0.05f);

    private EngineLoop _loop = null!;

    [Params(10, 200)]
    public int Routines { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        GameRuntime.Reset();
        Debug.SetSinks();
        // Fixes the reported network state before the connectivity controller starts, so the
        // result does not hang on the machine's own connection.
        Application.OverrideReachability(NetworkReachability.ReachableViaLocalAreaNetwork);
        _loop = new EngineLoop(new FixedStepClock());
        InternetConnectionController.Initialize();
        for (int i = 0; i < Routines; i++)
        {
            CoroutineController.StartCoroutine(i % 2 == 0 ? EveryFrame() : Waiting(), "routine" + i, false, null);
        }
        _loop.Run(120);
    }

    [GlobalCleanup]
    public void Cleanup() => GameRuntime.Reset();

    [Benchmark(Description = "600 frames")]
    public void SixHundredFrames() => _loop.Run(600);

    private static IEnumerator EveryFrame()
    {
        while (true) yield return null;
    }

    private static IEnumerator Waiting()
    {
        while (true) yield return ShortWait;
    }
}
