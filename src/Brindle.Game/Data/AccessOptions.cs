using Halcyra.Plugins.HalStats.Models;

namespace Game.Scripts.Data;

/// <summary>
/// The options for players who see, read or move differently, kept in the stat table and applied
/// at once: badges that say by a sign as well as by colour whether an opponent can be beaten, a
/// larger UI, and less motion. Readable before the stat store starts (the table holds its defaults).
/// </summary>
public static class AccessOptions
{
    public const int SmallestUiScale = 100;
    public const int LargestUiScale = 150;

    /// <summary>The UI scales offered, in percent.</summary>
    public static IReadOnlyList<int> UiScales { get; } = [100, 125, 150];

    public static bool ColourBlindBadges
    {
        get => Stat(StatKeys.ColourBlindBadges).Get<bool>();
        set => Stat(StatKeys.ColourBlindBadges).Set(value);
    }

    /// <summary>The UI scale in percent, always one of <see cref="UiScales"/> (a stored value between them reads as the nearest).</summary>
    public static int UiScale
    {
        get => Nearest(Stat(StatKeys.UiScale).Get<int>());
        set => Stat(StatKeys.UiScale).Set(Nearest(value));
    }

    public static bool ReducedMotion
    {
        get => Stat(StatKeys.ReducedMotion).Get<bool>();
        set => Stat(StatKeys.ReducedMotion).Set(value);
    }

    /// <summary>The stat behind an option, for its change event.</summary>
    public static BaseStat Stat(string key) => PlayerData.Stats[key];

    private static int Nearest(int percent)
    {
        int best = UiScales[0];
        foreach (int scale in UiScales)
        {
            if (Math.Abs(scale - percent) < Math.Abs(best - percent)) best = scale;
        }
        return best;
    }
}
