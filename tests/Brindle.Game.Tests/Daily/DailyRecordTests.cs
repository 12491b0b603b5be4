/*
 * Feeds dated scores to DailyRecord and reads back the streak and the best score. Both live in the
 * shared PlayerStats, so the order of the Record calls within a test matters.
 */
using Game.Scripts.Daily;
using Game.Scripts.Data;
using Plugins.HalStats;

namespace Brindle.Game.Tests.Daily;

public sealed class DailyRecordTests : GameTest
{
    private static readonly DateOnly First = new(2027, 1, 3);

    /// <summary>
    /// xUnit runs the constructor before each case, so the stats are set up before DailyRecord uses
    /// them.
    /// </summary>
    public DailyRecordTests() => PlayerStats.Initialize(PlayerData.Stats);

    /// <summary>Each row: the days played (offsets from the first), then the streak after each; a day played twice counts once.</summary>
    public static TheoryData<int[], int[]> Streaks => new()
    {
        { [0, 1, 2], [1, 2, 3] },
        { [0, 2], [1, 1] },
        { [0, 1, 3, 4], [1, 2, 1, 2] },
        { [0, 0, 1], [1, 1, 2] },
        { [0, 1, 10, 11, 12], [1, 2, 1, 2, 3] },
    };

    [Theory]
    [MemberData(nameof(Streaks))]
    public void The_streak_grows_on_consecutive_dates_and_starts_again_at_one_after_a_missed_day(int[] days, int[] streaks)
    {
        for (int i = 0; i < days.Length; i++)
        {
            // For days 0, 1, 3, 4 the streak goes 1, 2, then back to 1 because day 2 is missing,
            // then 2.
            DailyRecord.Record(First.AddDays(days[i]), new DailyScore(10, 5));
            Assert.Equal(streaks[i], DailyRecord.Streak);
        }
    }

    [Fact]
    public void Only_a_dates_first_run_is_scored_and_the_best_is_kept()
    {
        Assert.True(DailyRecord.CanScore(First));
        Assert.True(DailyRecord.Record(First, new DailyScore(40, 12)));
        Assert.False(DailyRecord.CanScore(First));
        Assert.False(DailyRecord.Record(First, new DailyScore(90, 30)));
        Assert.Equal(new DailyScore(40, 12), DailyRecord.Best);
        // An earlier date's level, finished late, is not scored either.
        Assert.False(DailyRecord.Record(First.AddDays(-1), new DailyScore(90, 30)));

        Assert.True(DailyRecord.Record(First.AddDays(1), new DailyScore(30, 50)));
        // The first number decides: 30 with 50 loses to 40 with 12. On a tie the second does, so
        // 40 with 13 wins below.
        Assert.Equal(new DailyScore(40, 12), DailyRecord.Best);
        Assert.True(DailyRecord.Record(First.AddDays(2), new DailyScore(40, 13)));
        Assert.Equal(new DailyScore(40, 13), DailyRecord.Best);
        // A streak of 3 also shows that the refused runs left it alone.
        Assert.Equal((First.AddDays(2).DayNumber, 3), (PlayerStats.Get<int>(StatKeys.DailyLastDay), DailyRecord.Streak));
    }
}
