namespace Brindle.Engine;

/// <summary>Rendered audio, ready to play: short sounds and music loops, each addressed by its index, mono at <see cref="Synthesizer.SampleRate"/>.</summary>
public sealed class SoundBank(IReadOnlyList<float[]> sounds, IReadOnlyList<float[]> loops)
{
    public IReadOnlyList<float[]> Sounds { get; } = sounds;

    public IReadOnlyList<float[]> Loops { get; } = loops;
}
