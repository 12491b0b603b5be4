/*
 * Checks the debug options directly on DebugOptions.Current, without opening a panel. Coin, level
 * and league edits are followed into PlayerData, while A/B edits are followed into the client's
 * configuration and its update request. Tests that need the backend call StartClient and then
 * InitializeClient, script a reply with Tracker.Answer before they trigger the update, and wait
 * for the request or the quit flag.
 */
using Brindle.Engine;
using Brindle.Game.Tests.Tally;
using Game.Scripts.Data;
using Game.Scripts.DebugTools;
using LumoTally;
using Plugins.HalStats;

namespace Brindle.Game.Tests.DebugTools;

public class DebugOptionsTests : TallyTest
{
    // The stats are loaded by the game flow before any panel can open.
    public DebugOptionsTests() => PlayerStats.Initialize(PlayerData.Stats);

    private static DebugOptions Options => DebugOptions.Current;

    [Fact]
    public void Every_option_reads_without_failing_before_the_backend_and_the_screens_exist()
    {
        DebugOptions.OnStartup();
        // A getter that throws is shown as its message in parentheses, for example "(not ready)",
        // so a leading '(' marks a failed read.
        foreach (DebugOption option in DebugOptionsRegistry.Options())
            Assert.False(option.ReadText().StartsWith('('), $"{option.Name} failed: {option.ReadText()}");
        Assert.Equal("Not Initialized yet.", Options.PlayerId);
        Assert.Equal(0, Options.AbTestId);
        Assert.Equal("", Options.LeagueData);
    }

    [Fact]
    public void Build_parameters_show_one_line_per_entry()
    {
        string[] entries = JenkinsBuffer.BuildParameters.Split(',');
        // Splitting on the new separator must give back the same entries, so "a,b" has to read as
        // "a", line break, "b" with order and count kept.
        Assert.Equal(entries, Options.BuildParameters.Split('\n'));
    }

    [Fact]
    public void Coin_level_and_league_edits_write_the_player_data_at_once()
    {
        Options.Coin = 1234;
        Options.Level = 7;
        Options.League = 2;
        Options.PositionInTheLeague = 5;
        Assert.Equal((1234, 7, 2, 5), (PlayerData.CurrencyAmount, PlayerData.PlayerLevel, PlayerData.LeaderboardLeagueIndex, PlayerData.LeaderboardPosition));
    }

    [Fact]
    public void The_client_shows_its_player_and_server_and_keeps_edited_ab_values_in_memory()
    {
        StartClient();
        InitializeClient(playerId: 321);
        Assert.Equal("321", Options.PlayerId);
        Assert.Equal("TALLY : " + Tracker.BaseUrl, Options.ConnectedServer);
        Options.AbTestId = 9;
        Options.AbTestGroup = 4;
        Assert.Equal((9, 4), (LumTally.Config!.AbTestId, LumTally.Config.AbTestGroup));
    }

    /// <summary>
    /// Either sign of refusal is enough alone: an HTTP error with return code 0, or HTTP 200 with a
    /// non-zero return code.
    /// </summary>
    [Theory]
    [InlineData(500, "{\"ServerReturnCode\":0}")]
    [InlineData(200, "{\"ServerReturnCode\":1}")]
    public void A_refused_ab_update_leaves_the_stored_settings_and_the_game_running(int status, string body)
    {
        StartClient();
        InitializeClient();
        PlayerData.CurrencyAmount = 50;
        PlayerPrefs.SetInt("Probe", 1);
        Tracker.Answer("updatePlayerAbTestAttributes", status, body);
        Options.UpdateAbTest();
        WaitFor(() => Tracker.To("updatePlayerAbTestAttributes").Count == 1, "the A/B update");
        // The recorded request only proves that it was sent; the extra second lets the reply be
        // handled, so a wrong wipe or quit would show.
        Seconds(1);
        Assert.True(PlayerPrefs.HasKey("Probe"));
        Assert.False(Application.IsQuitRequested);
    }

    [Fact]
    public void An_accepted_ab_clear_wipes_the_stored_settings_and_quits_for_good()
    {
        StartClient();
        InitializeClient();
        Options.AbTestId = 3;
        PlayerPrefs.SetInt("Probe", 1);
        // Taken before the clear so that the later checks look at the store that held "Probe",
        // whatever PlayerPrefs uses by then.
        IKeyValueStore saved = PlayerPrefs.Store;
        Tracker.Answer("updatePlayerAbTestAttributes", 200, "{\"ServerReturnCode\":0}");
        Options.ClearAbTest();
        WaitFor(() => Application.IsQuitRequested, "the wipe");
        TrackerRequest sent = Tracker.To("updatePlayerAbTestAttributes").Single();
        // The id was 3 before the clear, so "0" shows that the values are reset before the request
        // is built.
        Assert.Equal(("0", "0"), (sent["abTestId"], sent["abTestGroup"]));
        Assert.False(saved.TryGet("Probe", out _));
        // What the quit path writes afterwards must not reach the wiped store.
        PlayerPrefs.SetInt("WrittenAfterWipe", 1);
        PlayerPrefs.Save();
        Assert.False(saved.TryGet("WrittenAfterWipe", out _));
    }
}
