/*
 * Checks that changed stats reach PlayerPrefs when the game is paused, loses focus or quits. Each
 * test runs the game up to the first drag, changes PlayerData in memory, sends one signal and then
 * reads PlayerPrefs directly, so a value held only in memory does not count as saved.
 */
using Brindle.Engine;
using Game.Scripts.Data;
using Plugins.HalStats;

namespace Brindle.Game.Tests.Flow;

public sealed class GameSavingTests : FlowTest
{
    public static TheoryData<string, bool> Notifications => new()
    {
        { "pause", true },
        { "resume", false },
        { "focus lost", true },
        { "focus gained", false },
    };

    [Theory]
    [MemberData(nameof(Notifications))]
    public void Pausing_or_losing_focus_stores_the_changed_stats_at_once(string notification, bool saves)
    {
        Build();
        UntilWaitingForDrag();
        PlayerData.CurrencyAmount = 777;
        PlayerData.PlayerLevel = 9;

        switch (notification)
        {
            case "pause": Application.NotifyPause(true); break;
            case "resume": Application.NotifyPause(false); break;
            case "focus lost": Application.NotifyFocus(false); break;
            default: Application.NotifyFocus(true); break;
        }
        Frames(1);

        // In the false rows the new values must still be absent, which shows that resuming or
        // regaining focus triggers no save.
        Assert.Equal(saves, PlayerPrefs.GetInt(StatKeys.CurrencyAmount) == 777);
        Assert.Equal(saves, PlayerPrefs.GetInt(StatKeys.PlayerLevel) == 9);
    }

    [Fact]
    public void Quitting_stores_the_changed_stats()
    {
        Build();
        UntilWaitingForDrag();
        PlayerData.CurrencyAmount = 321;

        Loop.Shutdown();

        Assert.Equal(321, PlayerPrefs.GetInt(StatKeys.CurrencyAmount));
    }
}
