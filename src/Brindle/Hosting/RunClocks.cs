using Game.Scripts.Daily;
using LumoNavigation;
using LumoNavigation.Models;
using LumoTally;

namespace Brindle.Hosting;

/// <summary>The wall clocks the game and its packages read the time of day from, set together.</summary>
public static class RunClocks
{
    /// <summary>Makes every package read the time of day from <paramref name="clock"/>.</summary>
    public static void Use(TimeProvider clock)
    {
        LumTally.Clock = clock;
        AsyncPopupView.Clock = clock;
        Nav.Clock = clock;
        DailyChallenge.Clock = clock;
    }
}
