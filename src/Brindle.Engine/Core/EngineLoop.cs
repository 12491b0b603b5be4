namespace Brindle.Engine;

/// <summary>
/// Runs frames: platform events and input, starts, fixed steps, updates, routines, tweens, late
/// updates, destruction and saving, then rendering and the end-of-frame waits. One instance drives
/// the process-wide scene.
/// </summary>
public sealed class EngineLoop
{
    private readonly IFrameClock _clock;
    private readonly MainThreadSynchronizationContext _context = new();
    private double _fixedAccumulator;
    private double _clockAtLastFrame;
    private double _pausedSeconds;

    public EngineLoop(IFrameClock clock)
    {
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
    }

    public IFrameClock Clock => _clock;

    /// <summary>Called between the frame's work and its end-of-frame waits (the desktop host draws here).</summary>
    public Action? Render { get; set; }

    /// <summary>Runs the frame loop's work in this context, so awaits resume on the next frame.</summary>
    public MainThreadSynchronizationContext Context => _context;

    public void Step()
    {
        SynchronizationContext? previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(_context);
        try
        {
            BeginFrame();
            _context.Pump();
            Application.DeliverPlatformEvents();
            EventSystem.ProcessFrame();
            World.RunStarts();
            RunFixedSteps();
            World.RunUpdate();
            World.Routines.ResumeFrameWaits();
            TweenManager.Update();
            AnimatorSystem.Evaluate();
            World.RunLateUpdate();
            RenderingSystem.SimulateEffects();
            CameraBrain.UpdateAll();
            World.FlushDestroys();
            RenderingSystem.ReleaseDestroyed();
            try
            {
                Render?.Invoke();
            }
            finally
            {
                // After the draw, so a frame that changed settings is not held up by their save
                // (written and flushed to disk); saved even when the draw fails.
                PlayerPrefs.FlushIfChanged();
            }
            World.Routines.ResumeEndOfFrameWaits();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void Run(int frames)
    {
        for (int i = 0; i < frames; i++) Step();
    }

    /// <summary>Sends the quit notification and saves what is stored; the host exits afterwards.</summary>
    public void Shutdown()
    {
        SynchronizationContext? previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(_context);
        try
        {
            World.SendApplicationQuit();
            PlayerPrefs.Save();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    private void BeginFrame()
    {
        double real = _clock.NextFrame();
        double clock = _clock.RealtimeSinceStartup;
        if (Time.paused)
        {
            // The whole stretch since the last frame is taken out of the game's real time.
            _pausedSeconds += clock - _clockAtLastFrame;
            real = 0d;
        }
        _clockAtLastFrame = clock;
        Time.frameCount++;
        Time.unscaledDeltaTime = (float)real;
        Time.unscaledTimeAsDouble += real;
        Time.realtimeSinceStartupAsDouble = clock - _pausedSeconds;
        float scaled = MathF.Min((float)real * Time.timeScale, Time.maximumDeltaTime);
        Time.deltaTime = scaled;
        Time.timeAsDouble += scaled;
        _fixedAccumulator += scaled;
    }

    private void RunFixedSteps()
    {
        float frameDelta = Time.deltaTime;
        float step = Time.fixedDeltaTime;
        Time.inFixedTimeStep = true;
        Time.deltaTime = step;
        try
        {
            // A small tolerance keeps float rounding from dropping a step that is due.
            while (_fixedAccumulator + 1e-6 >= step)
            {
                _fixedAccumulator -= step;
                Time.fixedTimeAsDouble += step;
                World.RunFixedUpdate();
                Physics.RunFixedStep(step);
                World.Routines.ResumeFixedWaits();
            }
        }
        finally
        {
            Time.inFixedTimeStep = false;
            Time.deltaTime = frameDelta;
        }
    }
}
