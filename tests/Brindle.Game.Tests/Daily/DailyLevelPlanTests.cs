/*
 * Checks that a daily level depends on its date and seed alone: equal dates must generate
 * identical text that LevelFileReader can read, and other dates or the next seed must generate
 * different text.
 */
using Game.Scripts.Daily;
using Game.Scripts.LevelGeneration;
using Game.Scripts.Levels;

namespace Brindle.Game.Tests.Daily;

public sealed class DailyLevelPlanTests
{
    /// <summary>
    /// Two neighbouring days, a leap day and a year's last day.
    /// </summary>
    private static readonly DateOnly[] SomeDates = [new(2027, 1, 3), new(2027, 1, 4), new(2028, 2, 29), new(2099, 12, 31)];

    public static TheoryData<DateOnly> Dates => new(SomeDates);

    [Theory]
    [MemberData(nameof(Dates))]
    public void The_same_date_gives_the_same_level_and_it_passes_the_loader(DateOnly date)
    {
        string first = new DailyLevelPlan(date).Generate();
        // A second plan object rules out state kept in the first.
        Assert.Equal(first, new DailyLevelPlan(date).Generate());
        LevelDefinition level = LevelFileReader.Read(new DailyLevelPlan(date).FileName, first);
        Assert.Equal(new DailyLevelPlan(date).Name, level.Name);
        // The stage is the same for all dates and stays at least 20 stages from either end of the
        // curve.
        Assert.InRange(DailyLevelPlan.Stage, DifficultyCurve.FirstStage + 20, DifficultyCurve.LastStage - 20);
    }

    [Fact]
    public void Other_dates_and_the_next_seed_give_other_levels()
    {
        var levels = SomeDates.Select(date => new DailyLevelPlan(date).Generate()).ToList();
        var plan = new DailyLevelPlan(new DateOnly(2027, 1, 3));
        levels.Add(plan.Next().Generate());
        // Four dates and one next seed must give five different texts.
        Assert.Equal(levels.Count, levels.Distinct().Count());
        Assert.Equal(plan.Seed + 1, plan.Next().Seed);
    }

    /// <summary>The seed is the date text's FNV-1a hash, so it is the same on every machine and runtime (string.GetHashCode is not).</summary>
    [Theory]
    [InlineData("", 2166136261u)]
    [InlineData("a", 0xe40c292cu)]
    [InlineData("foobar", 0xbf9cf968u)]
    public void The_date_hash_is_fnv1a(string text, uint expected) => Assert.Equal(expected, DailyLevelPlan.DateHash(text));
}
