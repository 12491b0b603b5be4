using Game.Scripts.Leaderboard;

namespace Game.Scripts.Scene;

/// <summary>
/// The league ladder, lowest first. Early leagues are small and generous, so a promotion takes a
/// handful of levels; later ones are larger and slower (about 5, 7, 9, 12, 16 and 20 levels).
/// </summary>
internal static class LeagueLadder
{
    public static LeagueData[] Leagues { get; } =
    [
        new("BRONZE", 25, 4, 7),
        new("SILVER", 50, 6, 9),
        new("GOLD", 80, 7, 11),
        new("PLATINUM", 120, 8, 12),
        new("DIAMOND", 180, 9, 13),
        new("CHAMPION", 250, 10, 15),
    ];
}
