namespace Brindle.Engine;

/// <summary>
/// Frame time, read by game code. Inside a fixed step <see cref="deltaTime"/> reads the step length.
/// Values come from the loop's clock, so a headless run is reproducible.
/// </summary>
public static class Time
{
    public const float DefaultFixedDeltaTime = 0.02f;
    public const float DefaultMaximumDeltaTime = 1f / 3f;

    private static float _timeScale = 1f;
    private static double _frameTime;

    public static float deltaTime { get; internal set; }
    public static float unscaledDeltaTime { get; internal set; }
    public static float fixedDeltaTime { get; set; } = DefaultFixedDeltaTime;
    public static float fixedUnscaledDeltaTime => _timeScale > 0f ? fixedDeltaTime / _timeScale : fixedDeltaTime;

    /// <summary>The longest game-time step one frame may take; longer stalls are cut to this.</summary>
    public static float maximumDeltaTime { get; set; } = DefaultMaximumDeltaTime;

    /// <summary>Game time at the start of this frame; inside a fixed step, the time of that step.</summary>
    public static float time => (float)timeAsDouble;

    public static double timeAsDouble
    {
        get => inFixedTimeStep ? fixedTimeAsDouble : _frameTime;
        internal set => _frameTime = value;
    }

    public static float fixedTime => (float)fixedTimeAsDouble;
    public static double fixedTimeAsDouble { get; internal set; }
    public static float unscaledTime => (float)unscaledTimeAsDouble;
    public static double unscaledTimeAsDouble { get; internal set; }
    public static float realtimeSinceStartup => (float)realtimeSinceStartupAsDouble;
    public static double realtimeSinceStartupAsDouble { get; internal set; }
    public static int frameCount { get; internal set; }
    public static bool inFixedTimeStep { get; internal set; }

    /// <summary>
    /// A player's pause: game time, unscaled time and the real time the game reads all stand still,
    /// so timers on real time (a count-down, a real-seconds wait) resume where they were. Frames still
    /// run, so the UI answers and stored settings are written.
    /// </summary>
    public static bool paused { get; set; }

    public static float timeScale
    {
        get => _timeScale;
        set
        {
            if (value < 0f || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Time scale must be zero or positive.");
            _timeScale = value;
        }
    }

    internal static void Reset()
    {
        _timeScale = 1f;
        paused = false;
        deltaTime = 0f;
        unscaledDeltaTime = 0f;
        fixedDeltaTime = DefaultFixedDeltaTime;
        maximumDeltaTime = DefaultMaximumDeltaTime;
        timeAsDouble = 0d;
        fixedTimeAsDouble = 0d;
        unscaledTimeAsDouble = 0d;
        realtimeSinceStartupAsDouble = 0d;
        frameCount = 0;
        inFixedTimeStep = false;
    }
}
