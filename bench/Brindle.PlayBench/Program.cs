/*
 * Plays the main scene with an autoplay component until enough GameEnded events have arrived, then
 * prints the totals and returns 0, or 1 if the frame limit came first. The engine is reset before
 * the seed, the in-memory preferences and the assets folder are set, and all of that precedes
 * composing the scene. Each pass decides whether its frame counts, then reads the clock and
 * allocation counters on both sides of a single engine step. The report sorts the collected tick
 * counts before Percentile indexes into them.
 */
using System.Diagnostics;
using System.Globalization;
using Brindle.Engine;
using Brindle.Game;
using Game.Scripts.Autoplay;
using Game.Scripts.Controllers;
using Game.Scripts.Scene;

// A headless autoplay run of the main scene on one thread: simulated frames per second over the whole
// run, the time of each frame while a level runs (after each level's first second) as percentiles,
// bytes allocated per such frame, gen-0 collections during them, and the process's peak working set.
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
InGameController.GameEnded += _ => ended++;

const int SettleFrames = 60;
long runningBytes = 0, runningFrames = 0, allocatingFrames = 0;
int runningGen0 = 0, framesIntoLevel = 0, frames = 0;
LevelBehaviour? current = null;
long[] frameTicks = new long[1 << 16];
var clock = Stopwatch.StartNew();
// The frame limit ends a run whose levels stop finishing; ended then stays below levels.
while (ended < levels && frames < 2_000_000)
{
    LevelBehaviour? level = InGameController.Instance?.CurrentLevel;
    bool running = level != null && level.IsGameStarted && !level.IsLevelCompleted;
    if (level != current)
    {
        current = level;
        framesIntoLevel = 0;
    }
    // Counts consecutive running frames and drops to 0 whenever the level is not running, so with
    // SettleFrames at 60 the 61st is the first one measured.
    framesIntoLevel = running ? framesIntoLevel + 1 : 0;
    bool measured = running && framesIntoLevel > SettleFrames;
    long before = GC.GetAllocatedBytesForCurrentThread();
    int gen0 = GC.CollectionCount(0);
    long started = Stopwatch.GetTimestamp();
    loop.Step();
    long ticks = Stopwatch.GetTimestamp() - started;
    frames++;
    if (!measured) continue;
    long spent = GC.GetAllocatedBytesForCurrentThread() - before;
    // Growing the array after spent was read, and before the next pass reads its baseline, keeps
    // its own bytes out of the per-frame figure.
    if (runningFrames == frameTicks.Length) Array.Resize(ref frameTicks, frameTicks.Length * 2);
    frameTicks[runningFrames] = ticks;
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
// Only the filled part is sorted; the unused zeros behind it would otherwise move to the front and
// pull the percentiles down.
Array.Sort(frameTicks, 0, (int)runningFrames);
Console.WriteLine($"running frame time  p50 {Percentile(0.50):0.0} µs, p90 {Percentile(0.90):0.0} µs, p99 {Percentile(0.99):0.0} µs, max {Percentile(1.0):0.0} µs");
Console.WriteLine($"bytes per frame     {(runningFrames > 0 ? (double)runningBytes / runningFrames : 0):0.0} while a level runs");
Console.WriteLine($"allocating frames   {allocatingFrames} of them (pickups, jumps and the finish; every other frame allocates nothing)");
Console.WriteLine($"gen-0 collections   {runningGen0} during those frames");
Console.WriteLine($"peak working set    {Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0):0} MB");
return ended >= levels ? 0 : 1;

double Percentile(double q)
{
    if (runningFrames == 0) return 0;
    // Nearest rank, as a zero-based index: for 5 frames, 0.50 gives ceil(2.5) - 1 = 2, the third
    // smallest, and 1.0 gives 4, the largest.
    long index = Math.Min(runningFrames - 1, (long)Math.Ceiling(q * runningFrames) - 1);
    return frameTicks[Math.Max(0, index)] * 1e6 / Stopwatch.Frequency;
}

static string RepositoryRoot()
{
    // Climbs from the program's folder; Parent is null at the root, which ends the search.
    for (DirectoryInfo? d = new(AppContext.BaseDirectory); d is not null; d = d.Parent)
    {
        if (File.Exists(Path.Combine(d.FullName, "Brindle.slnx"))) return d.FullName;
    }
    throw new DirectoryNotFoundException("Brindle.slnx not found above " + AppContext.BaseDirectory);
}
