/*
 * Builds the table of the player's stats and offers typed properties over part of it. The
 * constructor fills the table when Instance is first read, and Stats hands that same table out.
 * The typed properties do not touch the table directly but go through PlayerStats by key, whereas
 * AccessOptions takes its stats straight from Stats. Its keys and the daily ones used by
 * DailyRecord therefore have entries here but no property.
 */
using Halcyra.Plugins.HalStats.Models;
using Plugins.HalStats;

namespace Game.Scripts.Data;

/// <summary>The game's typed view of the player's stat table.</summary>
public sealed class PlayerData
{
    /// <summary>The sound settings' volumes run from 0 to this, in steps of <see cref="VolumeStep"/>.</summary>
    public const int MaxVolume = 100;
    public const int VolumeStep = 10;
    public const int DefaultMusicVolume = 70;
    public const int DefaultEffectsVolume = 100;

    /// <summary>
    /// Null until Instance is first read, and again after Reset.
    /// </summary>
    private static PlayerData? _instance;

    private readonly StatTable _table;
    private readonly StatTable _tmpTable = new();

    private PlayerData()
    {
        // An entry fixes a stat's type and, for whole numbers, its lowest and highest value; a
        // third argument gives the starting value, so music starts at 70 in a range of 0 to 100.
        // The type has to agree with the one callers ask for, such as Get<int> for an IntStat. A
        // new key needs an entry here as well as its constant in StatKeys.
        _table = new StatTable
        {
            { StatKeys.CurrencyAmount, new IntStat(0, int.MaxValue) },
            { StatKeys.PlayerLevel, new IntStat(1, int.MaxValue) },
            { StatKeys.FirstLevelCompleted, new BoolStat(false) },
            { StatKeys.Vibration, new BoolStat(true) },
            { StatKeys.LeaderboardLeagueTypeIndex, new IntStat(-1, int.MaxValue) },
            { StatKeys.LeaderboardPosition, new IntStat(1, int.MaxValue) },
            { StatKeys.PlayerCharacterLevel, new IntStat(1, int.MaxValue) },
            { StatKeys.IncomeUpgradeLevel, new IntStat(1, int.MaxValue) },
            { StatKeys.ColourBlindBadges, new BoolStat(false) },
            { StatKeys.UiScale, new IntStat(AccessOptions.SmallestUiScale, AccessOptions.LargestUiScale) },
            { StatKeys.ReducedMotion, new BoolStat(false) },
            { StatKeys.MusicVolume, new IntStat(0, MaxVolume, DefaultMusicVolume) },
            { StatKeys.EffectsVolume, new IntStat(0, MaxVolume, DefaultEffectsVolume) },
            { StatKeys.SoundMuted, new BoolStat(false) },
            { StatKeys.DailyLastDay, new IntStat(0, int.MaxValue) },
            { StatKeys.DailyStreak, new IntStat(0, int.MaxValue) },
            { StatKeys.DailyBestLevel, new IntStat(0, int.MaxValue) },
            { StatKeys.DailyBestBalls, new IntStat(0, int.MaxValue) },
            { StatKeys.GhostsShown, new BoolStat(true) },
        };
    }

    public static PlayerData Instance => _instance ??= new PlayerData();

    /// <summary>The table the stat store adopts at start-up.</summary>
    public static StatTable Stats => Instance._table;

    /// <summary>A second table that nothing registers into.</summary>
    public static StatTable TmpStats => Instance._tmpTable;

    public static int CurrencyAmount
    {
        get => PlayerStats.Get<int>(StatKeys.CurrencyAmount);
        set => PlayerStats.Set(StatKeys.CurrencyAmount, value);
    }

    public static int PlayerLevel
    {
        get => PlayerStats.Get<int>(StatKeys.PlayerLevel);
        set => PlayerStats.Set(StatKeys.PlayerLevel, value);
    }

    public static bool FirstLevelCompleted
    {
        get => PlayerStats.Get<bool>(StatKeys.FirstLevelCompleted);
        set => PlayerStats.Set(StatKeys.FirstLevelCompleted, value);
    }

    public static bool Vibration
    {
        get => PlayerStats.Get<bool>(StatKeys.Vibration);
        set => PlayerStats.Set(StatKeys.Vibration, value);
    }

    /// <summary>
    /// The key behind this is LeaderboardLeagueTypeIndex, not the property's own name. Its range
    /// starts at -1, so code that indexes a list with it must be ready for a negative value.
    /// </summary>
    public static int LeaderboardLeagueIndex
    {
        get => PlayerStats.Get<int>(StatKeys.LeaderboardLeagueTypeIndex);
        set => PlayerStats.Set(StatKeys.LeaderboardLeagueTypeIndex, value);
    }

    public static int LeaderboardPosition
    {
        get => PlayerStats.Get<int>(StatKeys.LeaderboardPosition);
        set => PlayerStats.Set(StatKeys.LeaderboardPosition, value);
    }

    public static int PlayerCharacterLevel
    {
        get => PlayerStats.Get<int>(StatKeys.PlayerCharacterLevel);
        set => PlayerStats.Set(StatKeys.PlayerCharacterLevel, value);
    }

    public static int IncomeUpgradeLevel
    {
        get => PlayerStats.Get<int>(StatKeys.IncomeUpgradeLevel);
        set => PlayerStats.Set(StatKeys.IncomeUpgradeLevel, value);
    }

    /// <summary>
    /// A whole number up to MaxVolume, so 70 means 70 of 100 and not a fraction.
    /// </summary>
    public static int MusicVolume
    {
        get => PlayerStats.Get<int>(StatKeys.MusicVolume);
        set => PlayerStats.Set(StatKeys.MusicVolume, value);
    }

    public static int EffectsVolume
    {
        get => PlayerStats.Get<int>(StatKeys.EffectsVolume);
        set => PlayerStats.Set(StatKeys.EffectsVolume, value);
    }

    /// <summary>
    /// A flag apart from the two volumes: setting it writes neither of them, so the chosen levels
    /// are still there when the sound comes back.
    /// </summary>
    public static bool SoundMuted
    {
        get => PlayerStats.Get<bool>(StatKeys.SoundMuted);
        set => PlayerStats.Set(StatKeys.SoundMuted, value);
    }

    /// <summary>Whether each level is raced against its kept best run (the settings' switch).</summary>
    public static bool GhostsShown
    {
        get => PlayerStats.Get<bool>(StatKeys.GhostsShown);
        set => PlayerStats.Set(StatKeys.GhostsShown, value);
    }

    /// <summary>
    /// Drops the instance, so the next read of Instance builds a new table with the starting
    /// values. A table taken from Stats earlier is still the old one and has to be fetched again.
    /// </summary>
    internal static void Reset() => _instance = null;
}
