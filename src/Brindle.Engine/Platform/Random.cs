namespace Brindle.Engine;

/// <summary>
/// The engine's random numbers, all from one seedable source so that a seeded run repeats itself.
/// Integer ranges exclude their maximum; float ranges include it.
/// </summary>
public static class Random
{
    private static System.Random _source = new();

    public static void InitState(int seed) => _source = new System.Random(seed);

    /// <summary>A whole number in [min, max); min when the range is empty.</summary>
    public static int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive) return minInclusive;
        return (int)(minInclusive + (long)(_source.NextDouble() * ((long)maxExclusive - minInclusive)));
    }

    /// <summary>A number in [min, max], both ends included.</summary>
    public static float Range(float minInclusive, float maxInclusive)
    {
        float t = (float)(_source.Next(0, 16_777_217) / 16_777_216d);
        return minInclusive + (maxInclusive - minInclusive) * t;
    }

    /// <summary>A number in [0, 1], both ends included.</summary>
    public static float value => Range(0f, 1f);

    public static Vector2 insideUnitCircle
    {
        get
        {
            float angle = Range(0f, MathF.PI * 2f);
            float radius = MathF.Sqrt(value);
            return new Vector2(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius);
        }
    }

    public static Vector3 onUnitSphere
    {
        get
        {
            float z = Range(-1f, 1f);
            float angle = Range(0f, MathF.PI * 2f);
            float r = MathF.Sqrt(1f - z * z);
            return new Vector3(r * MathF.Cos(angle), r * MathF.Sin(angle), z);
        }
    }

    internal static void Reset() => _source = new System.Random();
}
