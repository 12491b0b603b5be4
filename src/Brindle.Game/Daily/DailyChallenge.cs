using Brindle.Engine;

namespace Game.Scripts.Daily;

/// <summary>Process-wide settings of the daily challenge: the clock its dates come from and the check its levels must pass.</summary>
public static class DailyChallenge
{
    /// <summary>The game's wall clock; tests set their own, so the date is theirs to choose.</summary>
    public static TimeProvider Clock { get; set; } = new EngineWallClock();

    /// <summary>The check a generated level must pass before it is offered; without one, no daily level is offered.</summary>
    public static IDailyLevelCheck? Check { get; set; }

    /// <summary>Today's UTC date on <see cref="Clock"/>.</summary>
    public static DateOnly Today => DateOnly.FromDateTime(Clock.GetUtcNow().UtcDateTime);

    /// <summary>Where the day's level files are written: <c>daily/</c> in the data folder.</summary>
    public static string Folder => Path.Combine(Application.persistentDataPath, "daily");

    internal static void Reset()
    {
        Clock = new EngineWallClock();
        Check = null;
    }
}
