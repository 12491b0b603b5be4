namespace Brindle.Engine;

/// <summary>Where the frame loop takes its time from.</summary>
public interface IFrameClock
{
    /// <summary>Advances to the next frame and returns its real (unscaled) length in seconds.</summary>
    double NextFrame();

    /// <summary>Real seconds since the clock started.</summary>
    double RealtimeSinceStartup { get; }
}
