using Brindle.Engine;

namespace Brindle.Testing;

/// <summary>
/// Base of tests that drive frames: each starts from a fresh process state with a fixed-step clock
/// (1/60 s) and a log capture in place of the console, and leaves a fresh state behind.
/// </summary>
public abstract class LoopTest : IDisposable
{
    private readonly Action _resetProcessState;

    protected LoopTest(Action resetProcessState)
    {
        _resetProcessState = resetProcessState;
        resetProcessState();
        Log = new LogCapture();
        Debug.SetSinks(Log);
        Clock = new FixedStepClock();
        Loop = new EngineLoop(Clock);
    }

    protected LogCapture Log { get; }
    protected FixedStepClock Clock { get; }
    protected EngineLoop Loop { get; }

    protected void Frames(int count) => Loop.Run(count);

    /// <summary>Runs frames until <paramref name="condition"/> holds; fails after <paramref name="limit"/> frames.</summary>
    protected int FramesUntil(Func<bool> condition, int limit = 10_000)
    {
        for (int i = 0; i < limit; i++)
        {
            if (condition()) return i;
            Loop.Step();
        }
        throw new Xunit.Sdk.XunitException($"Condition not met within {limit} frames.");
    }

    /// <summary>
    /// Runs frames with the clock all but still (1e-5 s a frame, so engine timers barely move) until
    /// <paramref name="condition"/> holds, then one more; fails after 10 s of wall time, showing the
    /// last <paramref name="logTail"/> log entries.
    /// </summary>
    protected void FramesWithClockStill(Func<bool> condition, string what, int logTail = int.MaxValue)
    {
        double step = Clock.Step;
        Clock.Step = 1e-5;
        try
        {
            var wall = System.Diagnostics.Stopwatch.StartNew();
            while (!condition())
            {
                if (wall.Elapsed > TimeSpan.FromSeconds(10)) throw new Xunit.Sdk.XunitException("Timed out waiting for " + what + "\n" + string.Join("\n", Log.Entries.TakeLast(logTail).Select(e => e.Type + ": " + e.Message)));
                Loop.Step();
                Thread.Sleep(1);
            }
            Loop.Step();
        }
        finally
        {
            Clock.Step = step;
        }
    }

    public virtual void Dispose()
    {
        _resetProcessState();
        Debug.SetSinks();
        GC.SuppressFinalize(this);
    }
}
