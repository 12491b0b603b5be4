namespace Brindle.Engine;

/// <summary>
/// Rendered audio, ready to play: short sounds and music loops, each addressed by its index, mono at
/// <see cref="Synthesizer.SampleRate"/>. Samples are kept as 16-bit integers, half the memory of
/// floats and exactly what the cache file holds, so a bank sounds the same rendered or read back.
/// </summary>
public sealed class SoundBank(IReadOnlyList<short[]> sounds, IReadOnlyList<short[]> loops)
{
    /// <summary>What one step of a stored sample is worth in the mix (full scale is 1).</summary>
    public const float SampleScale = 1f / short.MaxValue;

    public IReadOnlyList<short[]> Sounds { get; } = sounds;

    public IReadOnlyList<short[]> Loops { get; } = loops;

    /// <summary><paramref name="samples"/> rounded to 16-bit steps, clipped at full scale.</summary>
    public static short[] Quantize(ReadOnlySpan<float> samples)
    {
        var stored = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++) stored[i] = (short)MathF.Round(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
        return stored;
    }
}
