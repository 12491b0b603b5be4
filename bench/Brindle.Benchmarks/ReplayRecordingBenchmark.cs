using BenchmarkDotNet.Attributes;
using Brindle.Engine;
using Game.Scripts.Controllers;
using Game.Scripts.Replays;
using Game.Scripts.Scene;

namespace Brindle.Benchmarks;

/// <summary>
/// What recording adds to a frame, over the main scene with its first level loaded: 6,000 frames
/// (100 s of play), each with a dragging finger's move queued, the clock read through the recorder,
/// the frame written, and a checkpoint of the real player every 60 frames. A fresh recorder each
/// iteration, as a run starts with one. Goals: under 5 µs a frame and 0 bytes.
/// </summary>
[MemoryDiagnoser]
public class ReplayRecordingBenchmark
{
    public const int Frames = 6000;

    private ReplayRecorder? _recorder;

    [GlobalSetup]
    public void Setup()
    {
        EngineLoop loop = HeadlessGame.Start();
        MainScene.Compose();
        loop.Run(600);
        if (InGameController.Instance?.CurrentLevel is null) throw new InvalidOperationException("The first level did not start.");
    }

    [IterationSetup]
    public void NewRecorder()
    {
        _recorder?.Dispose();
        _recorder = new ReplayRecorder(new FixedStepClock(), new RunCheckpointState());
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public void RecordFrame()
    {
        ReplayRecorder recorder = _recorder!;
        for (int i = 0; i < Frames; i++)
        {
            InputFeed.PointerMove(0, new Vector2(270f + (i % 90) * 2.5f, 300f));
            recorder.NextFrame();
            // The frame's event system takes the queue; nothing else of the frame is measured here.
            InputFeed.PendingEvents.Clear();
            recorder.EndFrame();
        }
    }
}
