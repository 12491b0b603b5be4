/*
 * Checks that int seconds and long milliseconds turn into UTC times counted from 1970, while zero
 * and negative counts fall back to the smallest DateTime rather than the epoch.
 */
using LumoUtils;

namespace Brindle.Game.Tests.Foundation;

public sealed class DateTimeExtensionsTests
{
    /// <summary>
    /// Round-trip text of the year-1 value; it has no trailing Z, so the fallback must not be
    /// marked as UTC.
    /// </summary>
    private const string Smallest = "0001-01-01T00:00:00.0000000";

    [Theory]
    [InlineData(0, Smallest)]
    [InlineData(-5, Smallest)]
    [InlineData(1, "1970-01-01T00:00:01.0000000Z")]
    [InlineData(1_700_000_000, "2023-11-14T22:13:20.0000000Z")]
    public void Seconds_count_from_the_epoch_in_utc(int seconds, string expected)
    {
        Assert.Equal(expected, seconds.FromUnixTimestamp().ToString("o"));
    }

    [Theory]
    [InlineData(0L, Smallest)]
    [InlineData(-1L, Smallest)]
    [InlineData(1L, "1970-01-01T00:00:00.0010000Z")]
    [InlineData(1_700_000_000_123L, "2023-11-14T22:13:20.1230000Z")]
    public void Milliseconds_count_from_the_epoch_in_utc(long milliseconds, string expected)
    {
        Assert.Equal(expected, milliseconds.FromUnixTimestamp().ToString("o"));
    }
}
