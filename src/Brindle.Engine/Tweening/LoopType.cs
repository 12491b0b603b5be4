namespace Brindle.Engine;

/// <summary>How a looping tween starts its next cycle.</summary>
public enum LoopType
{
    /// <summary>Each cycle starts again from the start value.</summary>
    Restart,

    /// <summary>Cycles go forwards and backwards in turn (ping-pong).</summary>
    Yoyo,

    /// <summary>Each cycle continues from where the last one ended, adding the change again.</summary>
    Incremental,
}
