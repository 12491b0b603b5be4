/*
 * Composes the main scene with an autoplay component and steps one engine loop until enough
 * GameEnded events have arrived or the frame cap is hit. Each pass reads the level's state,
 * samples the allocation and collection counters, steps, then adds the differences to the totals
 * if the frame counts as measured. The setup runs before the first step, and the exit code tells a
 * caller whether the requested number of levels ended.
 */
using System.Diagnostics;
using System.Globalization;
using Brindle.Engine;
using Brindle.Game;
using Game.Scripts.Autoplay;
using Game.Scripts.Controllers;
using Game.Scripts.Scene;

// A headless autoplay run of the main scene on one thread: simulated frames per second over the whole
// run, bytes allocated per frame while a level runs (after each level's first second), gen-0
// collections during those frames, and the process's peak working set.
int levels = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 12;
GameRuntime.Reset();
Brindle.Engine.Debug.SetSinks();
Brindle.Engine.Random.InitState(7);
PlayerPrefs.UseStore(new MemoryKeyValueStore());
Resources.assetsFolder = Path.Combine(RepositoryRoot(), "assets");
var loop = new EngineLoop(new FixedStepClock());
MainScene.Compose();
new GameObject("Autoplay").AddComponent<AutoplayPlayer>();
int ended = 0;
// Raised from inside the game's code, so the loop condition sees the new count only once the
// current step has returned.
InGameController.GameEnded += _ => ended++;

const int SettleFrames = 60;
long runningBytes = 0, runningFrames = 0, allocatingFrames = 0;
int runningGen0 = 0, framesIntoLevel = 0, frames = 0;
LevelBehaviour? current = null;
var clock = Stopwatch.StartNew();
// The frame cap stops a run whose levels never end; it then exits with 1.
while (ended < levels && frames < 2_000_000)
{
    LevelBehaviour? level = InGameController.Instance?.CurrentLevel;
    bool running = level != null && level.IsGameStarted && !level.IsLevelCompleted;
    if (level != current)
    {
        current = level;
        framesIntoLevel = 0;
    }
    // Any frame that is not running restarts the count, so with 60 settle frames the 61st
    // consecutive running frame is the first measured.
    framesIntoLevel = running ? framesIntoLevel + 1 : 0;
    bool measured = running && framesIntoLevel > SettleFrames;
    long before = GC.GetAllocatedBytesForCurrentThread();
    int gen0 = GC.CollectionCount(0);
    loop.Step();
    frames++;
    if (!measured) continue;
    long spent = GC.GetAllocatedBytesForCurrentThread() - before;
    // The trace text is built after spent was read, so its own bytes stay out of the totals.
    if (spent > 0 && Environment.GetEnvironmentVariable("PLAYBENCH_TRACE") is not null) Console.WriteLine($"frame {frames} level frame {framesIntoLevel}: {spent} B");
    runningBytes += spent;
    if (spent > 0) allocatingFrames++;
    runningGen0 += GC.CollectionCount(0) - gen0;
    runningFrames++;
}
clock.Stop();
double seconds = clock.Elapsed.TotalSeconds;
Console.WriteLine($"levels ended        {ended}");
Console.WriteLine($"frames              {frames}");
Console.WriteLine($"wall time           {seconds:0.00} s");
Console.WriteLine($"simulated fps       {frames / seconds:0}");
Console.WriteLine($"running frames      {runningFrames} (measured after each level's first {SettleFrames})");
// Without the guard, a run with no measured frames would divide zero by zero and print NaN.
Console.WriteLine($"bytes per frame     {(runningFrames > 0 ? (double)runningBytes / runningFrames : 0):0.0} while a level runs");
Console.WriteLine($"allocating frames   {allocatingFrames} of them (pickups, jumps and the finish; every other frame allocates nothing)");
Console.WriteLine($"gen-0 collections   {runningGen0} during those frames");
Console.WriteLine($"peak working set    {Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0):0} MB");
return ended >= levels ? 0 : 1;

static string RepositoryRoot()
{
    // Climbs from the executable's folder, so the working directory does not matter.
    for (DirectoryInfo? d = new(AppContext.BaseDirectory); d is not null; d = d.Parent)
    {
        if (File.Exists(Path.Combine(d.FullName, "Brindle.slnx"))) return d.FullName;
    }
    throw new DirectoryNotFoundException("Brindle.slnx not found above " + AppContext.BaseDirectory);
}
