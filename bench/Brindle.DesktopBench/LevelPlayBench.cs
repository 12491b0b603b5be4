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
/// frame cap off), measured in alternating rounds (--rounds of --frames each) so both see the same
/// machine load; with the meshes, triangles, draw calls, particles and UI graphics per frame averaged
/// over the measured frames. The game runs on a fixed 60 Hz clock, so every build and every run draws
/// the same frames whatever its speed. Frames before --skip (loading, the start tutorial) are not measured.
/// With --screenshot FILE the last measured frame is also written to FILE (the same moment in every run).
/// With --ghosts DIR the levels are raced against the kept runs in DIR (a data folder's ghosts/).
/// </summary>
internal static class LevelPlayBench
{
    public static int Run(string[] args)
    {
        int frames = Argument(args, "--frames", 300);
        int rounds = Argument(args, "--rounds", 4);
        int skip = Argument(args, "--skip", 240);
        int width = Argument(args, "--width", 540);
        int height = Argument(args, "--height", 960);
        int at = Array.IndexOf(args, "--screenshot");
        string? screenshot = at >= 0 && at + 1 < args.Length ? args[at + 1] : null;

        using var session = new DesktopSession(new DesktopSettings { Width = width, Height = height, Unthrottled = true });
        for (int i = 0; i < 120; i++) EmptyFrame();

        EngineRuntime.Reset();
        PlayerPrefs.UseStore(new MemoryKeyValueStore());
        session.InstallEngineHooks();
        EngineRuntime.RunLoadInitializers(GameRuntime.LoadInitializerAssemblies);
        int ghosts = Array.IndexOf(args, "--ghosts");
        if (ghosts >= 0 && ghosts + 1 < args.Length) GhostKeeper.Store = new GhostStore(args[ghosts + 1]);
        MainScene.Compose();
        new GameObject("Autoplay").AddComponent<AutoplayPlayer>();
        var loop = new EngineLoop(new FixedStepClock());
        session.Attach(loop);
        // Time the draw apart from the game's own update: the draw includes the software rasteriser's work at the buffer swap.
        Action draw = loop.Render!;
        double drawMs = 0;
        loop.Render = () => drawMs += Timed(draw);
        for (int i = 0; i < skip; i++) Frame(session, loop);
        drawMs = 0;

        var emptyTimes = new double[frames * rounds];
        var times = new double[frames * rounds];
        long meshes = 0, triangles = 0, calls = 0, particles = 0, graphics = 0;
        double emptyCpu = 0, levelCpu = 0, levelMainCpu = 0;
        int gen0 = GC.CollectionCount(0);
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        long bytes = 0;
        Action empty = EmptyFrame;
        for (int round = 0; round < rounds; round++)
        {
            TimeSpan cpu = Process.GetCurrentProcess().TotalProcessorTime;
            for (int i = 0; i < frames; i++) emptyTimes[round * frames + i] = Timed(empty);
            TimeSpan between = Process.GetCurrentProcess().TotalProcessorTime;
            emptyCpu += (between - cpu).TotalMilliseconds;
            long before = GC.GetAllocatedBytesForCurrentThread();
            double mainCpu = ThreadCpuMilliseconds();
            for (int i = 0; i < frames; i++)
            {
                if (screenshot is not null && round == rounds - 1 && i == frames - 1) session.CaptureNextFrame(screenshot);
                long start = Stopwatch.GetTimestamp();
                Frame(session, loop);
                times[round * frames + i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                FrameStats stats = session.Stats;
                meshes += stats.MeshesDrawn;
                triangles += stats.TrianglesDrawn;
                calls += stats.MeshDrawCalls;
                particles += stats.ParticlesDrawn;
                graphics += stats.GraphicsDrawn;
            }
            levelMainCpu += ThreadCpuMilliseconds() - mainCpu;
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            levelCpu += (Process.GetCurrentProcess().TotalProcessorTime - between).TotalMilliseconds;
        }
        int collections = GC.CollectionCount(0) - gen0;
        int measured = frames * rounds;
        (double emptyFps, double emptyP99) = Summary(emptyTimes);
        (double fps, double p99) = Summary(times);

        Console.WriteLine(FormattableString.Invariant($"window {width}x{height}, {rounds} rounds of {frames} empty frames then {frames} frames of level play, after {skip} frames of start-up"));
        Console.WriteLine(FormattableString.Invariant($"per frame: {meshes / (double)measured:F0} meshes, {triangles / (double)measured:F0} triangles in {calls / (double)measured:F0} draw calls, {particles / (double)measured:F0} particles, {graphics / (double)measured:F0} UI graphics"));
        Console.WriteLine(FormattableString.Invariant($"empty frame: {emptyFps:F0} fps, p99 {emptyP99:F2} ms, CPU {emptyCpu / measured:F2} ms a frame (all threads)"));
        Console.WriteLine(FormattableString.Invariant($"level play:  {fps:F0} fps, p99 {p99:F2} ms, CPU {levelCpu / measured:F2} ms a frame (all threads), {levelMainCpu / measured:F2} ms on the main thread; of a mean {times.Average():F2} ms frame, {drawMs / measured:F2} ms draw and swap"));
        Console.WriteLine(FormattableString.Invariant($"ratio:       {fps / emptyFps:F3} of the empty frame's fps"));
        Console.WriteLine(FormattableString.Invariant($"allocated:   {bytes} B over {measured} frames ({(double)bytes / measured:F1} B/frame), gen-0 collections {collections}"));
        loop.Shutdown();
        return 0;
    }

    /// <summary>CPU time of the calling thread: the game's update and the renderer's serial work (the driver's vertex and triangle set-up run on it).</summary>
    private static double ThreadCpuMilliseconds()
    {
        const int threadCpuClock = 3;
        return ClockGetTime(threadCpuClock, out TimeSpec t) == 0 ? t.Seconds * 1000.0 + t.Nanoseconds / 1e6 : double.NaN;
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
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
