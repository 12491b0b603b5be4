/*
 * Names each player stat once, so that the table in PlayerData and the code that reads or writes a
 * stat agree on the string. A constant can be renamed freely, but changing its text cuts the stat
 * off from values already stored under the old one.
 */
namespace Game.Scripts.Data;

/// <summary>Keys of the player's stats, as stored.</summary>
public static class StatKeys
{
    public const string CurrencyAmount = "CurrencyAmount";
    public const string PlayerLevel = "PlayerLevel";
    public const string Vibration = "Vibration";
    public const string FirstLevelCompleted = "FirstLevelCompleted";
    public const string LeaderboardLeagueTypeIndex = "LeaderboardLeagueTypeIndex";
    public const string LeaderboardPosition = "LeaderboardPosition";
    public const string PlayerCharacterLevel = "PlayerCharacterLevel";
    public const string IncomeUpgradeLevel = "IncomeUpgradeLevel";
    public const string ColourBlindBadges = "ColourBlindBadges";
    public const string UiScale = "UiScale";
    public const string ReducedMotion = "ReducedMotion";
    public const string MusicVolume = "MusicVolume";
    public const string EffectsVolume = "EffectsVolume";
    public const string SoundMuted = "SoundMuted";
    /// <summary>
    /// Holds a DateOnly.DayNumber rather than date text, which lets DailyRecord compare days by
    /// subtraction.
    /// </summary>
    public const string DailyLastDay = "DailyLastDay";
    public const string DailyStreak = "DailyStreak";
    public const string DailyBestLevel = "DailyBestLevel";
    public const string DailyBestBalls = "DailyBestBalls";
    public const string GhostsShown = "GhostsShown";
}
