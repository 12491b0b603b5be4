/*
 * Checks how a country code becomes a flag sprite and how the leaderboard database picks names and
 * flags for the player and the competitors. The container is tested directly with a two-flag
 * dictionary, then through a database component that is given a container by each test. Whenever
 * no flag can be found, the default sprite is the expected answer, not null or an exception.
 */
using Brindle.Engine;
using Game.Scripts.Leaderboard;

namespace Brindle.Game.Tests.Leaderboard;

public sealed class CountryFlagsTests : GameTest
{
    private static readonly Sprite Default = new("flag_default");
    private static readonly Sprite Germany = new("flag_de");
    private static readonly Sprite World = new("flag_row");

    private static CountryFlagsContainer Container() => new(Default, new CountryFlagsDictionary { { "de", Germany }, { "row", World } });

    [Theory]
    [InlineData("de", "flag_de")]
    [InlineData("DE", "flag_de")]
    [InlineData("zz", "flag_default")]
    public void A_code_finds_its_flag_in_any_case_and_an_unknown_one_the_default(string code, string flag) =>
        Assert.Equal(flag, Container().GetFlag(code)!.name);

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void An_empty_code_is_reported_once_per_call_and_gets_the_default_flag(string? code)
    {
        Assert.Same(Default, Container().GetFlag(code));
        // Requires exactly one error with this text, so a repeated report fails as well as a
        // missing one.
        Assert.Single(Log.Messages(LogType.Error), "Country Code is NULL or EMPTY!!!");
    }

    [Fact]
    public void Without_flags_competitors_get_the_default_flag_and_the_player_too()
    {
        var database = new GameObject("Database").AddComponent<LeaderboardDatabase>();
        // Covers a null dictionary here and an empty one below; both must lead to the default
        // sprite.
        database.CountryFlagsContainer = new CountryFlagsContainer(Default, null);

        Assert.Same(Default, database.GetFlag(false));
        Assert.Same(Default, database.GetFlag(true));
        database.CountryFlagsContainer = new CountryFlagsContainer(Default, new CountryFlagsDictionary());
        Assert.Same(Default, database.GetFlag(false));
        // Also checks the log, where an exception that did not reach the test would show.
        Assert.DoesNotContain(Log.Entries, e => e.Type == LogType.Exception);
    }

    [Fact]
    public void The_player_is_you_under_the_world_flag_and_competitors_get_listed_names_and_stored_flags()
    {
        var database = new GameObject("Database").AddComponent<LeaderboardDatabase>();
        database.CountryFlagsContainer = Container();

        // The player's flag is the one stored under "row", whereas competitors may get either
        // stored flag.
        Assert.Equal(("YOU", World), (database.GetName(true), database.GetFlag(true)));
        // Repeats the draw because a single pick would check only one name and one flag.
        for (int i = 0; i < 20; i++)
        {
            Assert.Contains(database.GetName(false), LeaderboardDatabase.names);
            Assert.Contains(database.GetFlag(false), new[] { Germany, World });
        }
    }
}
