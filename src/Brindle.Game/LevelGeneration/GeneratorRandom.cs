namespace Game.Scripts.LevelGeneration;

/// <summary>
/// The generator's own random numbers (SplitMix64): the same seed gives the same numbers on every
/// runtime and machine, so a stage and a seed always give the same level file.
/// </summary>
public sealed class GeneratorRandom(ulong seed)
{
    private ulong _state = seed;

    /// <summary>A seed mixed from a stage and a seed, so neighbouring stages do not share their numbers.</summary>
    public static GeneratorRandom For(int stage, int seed) => new(((ulong)(uint)stage << 32) ^ (uint)seed ^ 0x5DEECE66DUL);

    public ulong NextBits()
    {
        ulong z = _state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>A number in [0, 1).</summary>
    public float Next() => (NextBits() >> 40) / (float)(1UL << 24);

    public float Range(float min, float max) => min + (max - min) * Next();

    /// <summary>A whole number in [min, max).</summary>
    public int Range(int min, int max) => min + (int)(NextBits() % (ulong)(max - min));

    public bool Chance(float probability) => Next() < probability;

    public T Pick<T>(IReadOnlyList<T> items) => items[Range(0, items.Count)];
}
