/*
 * Exercises NumberTextCache through the formatter passed to its constructor: one test records the
 * formatter's calls to prove reuse, the other pushes more numbers through than fit.
 */
using Game.Scripts.Utilities;

namespace Brindle.Game.Tests.Screens;

public sealed class NumberTextCacheTests
{
    [Fact]
    public void A_number_shown_again_gets_the_same_text_formatted_once()
    {
        var formatted = new List<long>();
        var cache = new NumberTextCache(8, n => { formatted.Add(n); return KiloFormatter.KiloFormat(n); });

        string first = cache.Get(1_250);
        cache.Get(12_345);
        string again = cache.Get(1_250);

        Assert.Equal("1.250", first);
        Assert.Same(first, again);
        Assert.Equal("12.3K", cache.Get(12_345));
        // Four Get calls but two entries: only the first request for each number reached the
        // formatter.
        Assert.Equal(new long[] { 1_250, 12_345 }, formatted);
    }

    [Theory]
    [InlineData(1, 5)]
    [InlineData(4, 4)]
    [InlineData(4, 9)]
    [InlineData(16, 300)]
    public void It_never_holds_more_than_its_capacity_and_still_gives_right_texts_after_starting_over(int capacity, int numbers)
    {
        var cache = new NumberTextCache(capacity, n => "#" + n);
        for (int i = 0; i < numbers; i++)
        {
            Assert.Equal("#" + i, cache.Get(i));
            Assert.InRange(cache.Count, 1, capacity);
        }
        // With capacity 4 and 9 numbers, 0 cannot be assumed still held, yet its text must come
        // out right.
        Assert.Equal("#0", cache.Get(0));
    }
}
