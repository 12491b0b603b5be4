/*
 * Checks the list helpers for slicing, identity search, shuffling and random picks. The random
 * tests share the engine's generator, which the constructor seeds so that each test draws the same
 * sequence on every run.
 */
using Game.Scripts.Helpers;

namespace Brindle.Game.Tests.Foundation;

public sealed class ListExtensionsTests : GameTest
{
    private sealed record Name(string Value);

    public ListExtensionsTests() => Brindle.Engine.Random.InitState(1234);

    /// <summary>
    /// Subset(2, 5) takes indexes 2, 3 and 4, giving c,d,e; a count of 5 would run past the end of
    /// the six letters. An end at or before the start gives an empty result.
    /// </summary>
    [Theory]
    [InlineData(2, 5, "c,d,e")]
    [InlineData(0, 3, "a,b,c")]
    [InlineData(1, 1, "")]
    [InlineData(4, 2, "")]
    public void Subset_takes_an_exclusive_end_index_not_a_count(int start, int end, string expected)
    {
        List<string> letters = ["a", "b", "c", "d", "e", "f"];

        Assert.Equal(expected, string.Join(",", letters.Subset(start, end)));
    }

    [Fact]
    public void Index_of_finds_the_very_same_object_not_an_equal_one()
    {
        var first = new Name("x");
        var twin = new Name("x");
        IList<Name> names = [new Name("a"), first];

        Assert.Equal(first, twin);
        // Called in static form because names.IndexOf would bind to the list's own method, which
        // compares with Equals and would find the twin at index 1.
        Assert.Equal(-1, ListExtensions.IndexOf(names, twin));
        Assert.Equal(1, ListExtensions.IndexOf(names, first));
    }

    [Fact]
    public void Shuffle_makes_every_order_about_equally_likely()
    {
        var counts = new Dictionary<string, int>();
        for (int i = 0; i < 6000; i++)
        {
            List<int> items = [1, 2, 3];
            items.Shuffle();
            string order = string.Join("", items);
            counts[order] = counts.GetValueOrDefault(order) + 1;
        }

        Assert.Equal(6, counts.Count);
        // Six orders over 6000 shuffles give about 1000 each; the band allows 150 either way.
        Assert.All(counts.Values, c => Assert.InRange(c, 850, 1150));
    }

    [Fact]
    public void A_random_pick_in_a_range_stays_inside_it_and_reaches_both_ends()
    {
        // Each element equals its index, so the values seen are the indexes picked: 2, 3 and 4 for
        // the range 2 to 5.
        List<int> items = [0, 1, 2, 3, 4, 5, 6, 7, 8, 9];
        var seen = new HashSet<int>();

        for (int i = 0; i < 300; i++) seen.Add(items.GetRandomElement(2, 5));

        Assert.Equal([2, 3, 4], seen.Order());
    }

    [Fact]
    public void A_pick_with_a_predicate_returns_an_accepted_element()
    {
        List<int> items = [1, 2, 3, 4, 5, 6];

        for (int i = 0; i < 50; i++) Assert.Equal(0, items.GetRandomElement(x => x % 2 == 0) % 2);
    }

    [Fact]
    public void A_predicate_that_rejects_everything_is_tried_100_times_then_any_element_is_returned()
    {
        List<int> items = [1, 2, 3];
        int tests = 0;

        int picked = items.GetRandomElement(_ =>
        {
            tests++;
            return false;
        });

        // The limit keeps a predicate that accepts nothing from looping forever; the result then
        // need not satisfy it.
        Assert.Equal(100, tests);
        Assert.Contains(picked, items);
    }

    [Fact]
    public void A_pick_from_an_empty_list_is_a_programming_error()
    {
        Assert.Throws<InvalidOperationException>(() => new List<int>().GetRandomElement());
    }
}
