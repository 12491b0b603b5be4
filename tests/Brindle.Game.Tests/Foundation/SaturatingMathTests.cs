/*
 * Checks that int sums and long-to-int conversions stop at the edges of the int range instead of
 * wrapping round.
 */
using LumoUtils;

namespace Brindle.Game.Tests.Foundation;

public sealed class SaturatingMathTests
{
    /// <summary>
    /// Only the true sum decides: int.MaxValue plus int.MinValue is -1, which fits and must come
    /// back exact, although both inputs sit at an edge.
    /// </summary>
    [Theory]
    [InlineData(2, 3, 5)]
    [InlineData(-7, 3, -4)]
    [InlineData(int.MaxValue, 1, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData(int.MinValue, -1, int.MinValue)]
    [InlineData(int.MinValue, int.MinValue, int.MinValue)]
    [InlineData(int.MaxValue, int.MinValue, -1)]
    [InlineData(int.MinValue, int.MaxValue, -1)]
    [InlineData(int.MaxValue - 1, 1, int.MaxValue)]
    [InlineData(int.MinValue + 1, -1, int.MinValue)]
    public void Sums_stop_at_the_int_range(int value, int amount, int expected)
    {
        Assert.Equal(expected, value.SaturatingAdd(amount));
    }

    /// <summary>
    /// The rows one past an edge matter most: a plain cast would turn int.MaxValue + 1 into
    /// int.MinValue.
    /// </summary>
    [Theory]
    [InlineData(0L, 0)]
    [InlineData(-42L, -42)]
    [InlineData((long)int.MaxValue + 1, int.MaxValue)]
    [InlineData(long.MaxValue, int.MaxValue)]
    [InlineData((long)int.MinValue - 1, int.MinValue)]
    [InlineData(long.MinValue, int.MinValue)]
    public void Wide_values_come_back_to_the_nearest_edge(long value, int expected)
    {
        Assert.Equal(expected, value.ToSaturatedInt());
    }
}
