using Game.Scripts.Data;
using Plugins.HalStats;

namespace Game.Scripts.Daily;

/// <summary>
/// The player's daily-challenge stats, stored with the others: the last date scored (as a day number,
/// 0 for never), the streak of consecutive dates scored, and the best score. Only the first finished
/// run of a date is scored.
/// </summary>
public static class DailyRecord
{
    public static int LastDay => PlayerStats.Get<int>(StatKeys.DailyLastDay);
    public static int Streak => PlayerStats.Get<int>(StatKeys.DailyStreak);
    public static DailyScore Best => new(PlayerStats.Get<int>(StatKeys.DailyBestLevel), PlayerStats.Get<int>(StatKeys.DailyBestBalls));

    /// <summary>True while <paramref name="date"/> has no scored run yet.</summary>
    public static bool CanScore(DateOnly date) => date.DayNumber > LastDay;

    /// <summary>
    /// Scores a finished run of <paramref name="date"/>'s level: false, changing nothing, when that date
    /// (or a later one) was scored already. The streak grows when the day before was scored and starts
    /// again at 1 after a missed day.
    /// </summary>
    public static bool Record(DateOnly date, DailyScore score)
    {
        if (!CanScore(date)) return false;
        int streak = LastDay != 0 && LastDay == date.DayNumber - 1 ? Streak + 1 : 1;
        PlayerStats.Set(StatKeys.DailyLastDay, date.DayNumber);
        PlayerStats.Set(StatKeys.DailyStreak, streak);
        if (score > Best)
        {
            PlayerStats.Set(StatKeys.DailyBestLevel, score.Level);
            PlayerStats.Set(StatKeys.DailyBestBalls, score.Balls);
        }
        return true;
    }
}
