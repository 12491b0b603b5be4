namespace Brindle.Engine;

/// <summary>A clock that advances by the same step every frame, as fast as the machine allows.</summary>
public sealed class FixedStepClock(double step = 1d / 60d) : IFrameClock
{
    public double Step { get; set; } = step > 0d ? step : throw new ArgumentOutOfRangeException(nameof(step), step, "The step must be positive.");

    public double RealtimeSinceStartup { get; private set; }

    public double NextFrame()
    {
        RealtimeSinceStartup += Step;
        return Step;
    }

    /// <summary>Lets real time pass without a frame, as a stall or a suspended process would.</summary>
    public void Advance(double seconds) => RealtimeSinceStartup += seconds;
}
