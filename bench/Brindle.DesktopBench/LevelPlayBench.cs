using System.Diagnostics;
using System.Globalization;
using Brindle.Desktop.Hosting;
using Brindle.Engine;
using Brindle.Game;
using Game.Scripts.Autoplay;
using Game.Scripts.Controllers;
using Game.Scripts.Ghosts;
using Game.Scripts.Scene;
using Raylib_cs;

/// <summary>
/// The window while a level plays: the main scene with the built-in player, frame rate and
/// 99th-percentile frame time beside an empty frame of the same size in the same process (vsync and
/// frame cap off), with the meshes, draw calls, particles and UI graphics per frame averaged over the
/// measured frames. Frames before --skip (loading, the start tutorial) are not measured. With
/// --ghosts DIR the levels are raced against the kept runs in DIR (a data folder's ghosts/).
/// </summary>
internal static class LevelPlayBench
{
    public static int Run(string[] args)
    {
        int frames = Argument(args, "--frames", 1200);
        int skip = Argument(args, "--skip", 240);
        int width = Argument(args, "--width", 540);
        int height = Argument(args, "--height", 960);

        using var session = new DesktopSession(new DesktopSettings { Width = width, Height = height, Unthrottled = true });
        var times = new double[frames];
        for (int i = 0; i < 120; i++) EmptyFrame();
        Action empty = EmptyFrame;
        for (int i = 0; i < frames; i++) times[i] = Timed(empty);
        (double emptyFps, double emptyP99) = Summary(times);

        EngineRuntime.Reset();
        PlayerPrefs.UseStore(new MemoryKeyValueStore());
        session.InstallEngineHooks();
        EngineRuntime.RunLoadInitializers(GameRuntime.LoadInitializerAssemblies);
        int ghosts = Array.IndexOf(args, "--ghosts");
        if (ghosts >= 0 && ghosts + 1 < args.Length) GhostKeeper.Store = new GhostStore(args[ghosts + 1]);
        MainScene.Compose();
        new GameObject("Autoplay").AddComponent<AutoplayPlayer>();
        var loop = new EngineLoop(new RealtimeClock());
        session.Attach(loop);
        // Time the draw apart from the game's own update: the draw includes the software rasteriser's work at the buffer swap.
        Action draw = loop.Render!;
        double drawMs = 0;
        loop.Render = () => drawMs += Timed(draw);
        for (int i = 0; i < skip; i++) Frame(session, loop);
        drawMs = 0;

        long meshes = 0, calls = 0, particles = 0, graphics = 0;
        int gen0 = GC.CollectionCount(0);
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            Frame(session, loop);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            FrameStats stats = session.Stats;
            meshes += stats.MeshesDrawn;
            calls += stats.MeshDrawCalls;
            particles += stats.ParticlesDrawn;
            graphics += stats.GraphicsDrawn;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - allocated;
        int collections = GC.CollectionCount(0) - gen0;
        (double fps, double p99) = Summary(times);

        Console.WriteLine(FormattableString.Invariant($"window {width}x{height}, {frames} frames of level play after {skip} frames of start-up"));
        Console.WriteLine(FormattableString.Invariant($"per frame: {meshes / (double)frames:F0} meshes in {calls / (double)frames:F0} draw calls, {particles / (double)frames:F0} particles, {graphics / (double)frames:F0} UI graphics"));
        Console.WriteLine(FormattableString.Invariant($"empty frame: {emptyFps:F0} fps, p99 {emptyP99:F2} ms"));
        Console.WriteLine(FormattableString.Invariant($"level play:  {fps:F0} fps, p99 {p99:F2} ms; of a mean {times.Average():F2} ms frame, {drawMs / frames:F2} ms draw and swap, the rest update and input"));
        Console.WriteLine(FormattableString.Invariant($"allocated:   {bytes} B over {frames} frames ({(double)bytes / frames:F1} B/frame), gen-0 collections {collections}"));
        loop.Shutdown();
        return 0;
    }

    private static double Timed(Action frame)
    {
        long start = Stopwatch.GetTimestamp();
        frame();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    /// <summary>Frames per second over all frames, and the 99th-percentile frame time in milliseconds.</summary>
    private static (double Fps, double P99) Summary(double[] times)
    {
        double total = times.Sum();
        double[] sorted = [.. times.Order()];
        return (times.Length / (total / 1000.0), sorted[(int)Math.Ceiling(sorted.Length * 0.99) - 1]);
    }

    private static void EmptyFrame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
        Raylib.EndDrawing();
    }

    private static void Frame(DesktopSession session, EngineLoop loop)
    {
        session.BeginFrame();
        loop.Step();
    }

    private static int Argument(string[] args, string name, int fallback)
    {
        int at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length ? int.Parse(args[at + 1], CultureInfo.InvariantCulture) : fallback;
    }
}
