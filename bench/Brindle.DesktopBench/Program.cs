using System.Diagnostics;
using System.Globalization;
using Brindle.Desktop.Hosting;
using Brindle.Engine;
using Game.Scripts.Showcase;
using Raylib_cs;

// Whole-process benchmark of the desktop renderer (run under a display, e.g. xvfb-run): frames per
// second of the showcase scene against an empty raylib frame of the same size in the same process,
// vsync and frame cap off, and the bytes allocated per frame in steady state. With --scene main it
// plays the main scene's levels with the built-in player instead (see LevelPlayBench).
// With --bare-window: a plain raylib window of the game's size drawing one frame, the floor that
// bench/startup-pairs.sh measures the game's start-up against.
if (args.Contains("--bare-window"))
{
    Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
    Raylib.InitWindow(540, 960, "bare");
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
    Raylib.EndDrawing();
    Raylib.CloseWindow();
    return 0;
}

if (args.Contains("--scene") && args[Array.IndexOf(args, "--scene") + 1] == "main") return LevelPlayBench.Run(args);
int frames = Argument("--frames", 600);
int warmup = Argument("--warmup", 120);
int width = Argument("--width", 540);
int height = Argument("--height", 960);
// The 3D view's resolution in percent of the window (what a quality setting below 10 does).
int renderPercent = Argument("--render-percent", 100);

using var session = new DesktopSession(new DesktopSettings { Width = width, Height = height, Unthrottled = true });

for (int i = 0; i < warmup; i++) EmptyFrame();
var clock = Stopwatch.StartNew();
for (int i = 0; i < frames; i++) EmptyFrame();
double emptyFps = frames / clock.Elapsed.TotalSeconds;

EngineRuntime.Reset();
session.InstallEngineHooks();
ShowcaseScene.Build(benchmark: true);
if (renderPercent < 100) Screen.SetRenderResolution(Screen.width * renderPercent / 100, Screen.height * renderPercent / 100);
var loop = new EngineLoop(new RealtimeClock());
session.Attach(loop);
for (int i = 0; i < warmup; i++) Frame();
int gen0 = GC.CollectionCount(0);
long allocated = GC.GetAllocatedBytesForCurrentThread();
clock.Restart();
for (int i = 0; i < frames; i++) Frame();
double sceneFps = frames / clock.Elapsed.TotalSeconds;
long bytes = GC.GetAllocatedBytesForCurrentThread() - allocated;
int collections = GC.CollectionCount(0) - gen0;

Console.WriteLine(FormattableString.Invariant($"window {width}x{height}, 3D view at {Screen.renderScale:P0}, {frames} frames after {warmup} warm-up frames"));
Console.WriteLine(FormattableString.Invariant($"showcase: {session.Stats.MeshesDrawn} meshes in {session.Stats.MeshDrawCalls} draw calls, {session.Stats.ParticlesDrawn} particles, {session.Stats.TrailsDrawn} trails, {session.Stats.GraphicsDrawn} UI graphics per frame"));
Console.WriteLine(FormattableString.Invariant($"empty frame fps: {emptyFps:F0}"));
Console.WriteLine(FormattableString.Invariant($"showcase fps:    {sceneFps:F0}"));
Console.WriteLine(FormattableString.Invariant($"ratio:           {sceneFps / emptyFps:F3}"));
Console.WriteLine(FormattableString.Invariant($"allocated:       {bytes} B over {frames} frames ({(double)bytes / frames:F1} B/frame), gen-0 collections {collections}"));
loop.Shutdown();
return 0;

void EmptyFrame()
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
    Raylib.EndDrawing();
}

void Frame()
{
    session.BeginFrame();
    loop.Step();
}

int Argument(string name, int fallback)
{
    int at = Array.IndexOf(args, name);
    return at >= 0 && at + 1 < args.Length ? int.Parse(args[at + 1], CultureInfo.InvariantCulture) : fallback;
}
