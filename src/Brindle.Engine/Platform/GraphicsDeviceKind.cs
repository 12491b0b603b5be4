namespace Brindle.Engine;

/// <summary>What draws the frames: nothing (a run without a window), a graphics card, or the processor.</summary>
public enum GraphicsDeviceKind
{
    None,
    Hardware,
    Software,
}
