namespace Brindle.Engine;

/// <summary>
/// A wait of your own: the routine stays suspended while <see cref="keepWaiting"/> is true. It is asked
/// when the routine yields it (so a wait that is already over does not cost a frame) and then once per frame.
/// </summary>
public abstract class CustomYieldInstruction
{
    public abstract bool keepWaiting { get; }
}
