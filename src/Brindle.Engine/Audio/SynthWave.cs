namespace Brindle.Engine;

/// <summary>The shape an oscillator repeats; <see cref="Noise"/> is white noise and ignores the frequency.</summary>
public enum SynthWave
{
    Sine,
    Square,
    Triangle,
    Saw,
    Noise,
}
