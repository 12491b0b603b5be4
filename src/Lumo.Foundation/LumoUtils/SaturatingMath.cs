namespace LumoUtils;

/// <summary>
/// Whole-number arithmetic that stops at the edges of the int range instead of wrapping: a balance or
/// a level that has grown as far as it can stays there rather than turning negative.
/// </summary>
public static class SaturatingMath
{
    /// <summary><paramref name="value"/> + <paramref name="amount"/>, held to the int range.</summary>
    public static int SaturatingAdd(this int value, int amount) => ((long)value + amount).ToSaturatedInt();

    /// <summary>A wide result brought back to the int range, the nearest edge standing in for what lies beyond.</summary>
    public static int ToSaturatedInt(this long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);
}
