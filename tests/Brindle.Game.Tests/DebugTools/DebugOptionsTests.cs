/*
 * Checks what the debug options show and what editing them changes. The constructor loads the
 * player stats first, because options read and write PlayerData. Tests of the option list call
 * OnStartup before asking the registry for it. Tests of the A/B options start and initialize a
 * client, script the tracker's answer, and then look at the request sent, the stored settings and
 * the quit flag.
 */
using System.Reflection;
using System.Runtime.InteropServices;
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
        // A text that opens with a bracket is taken as the registry's sign of a failed read, so a
        // new option whose normal text starts with one would fail here.
        foreach (DebugOption option in DebugOptionsRegistry.Options())
            Assert.False(option.ReadText().StartsWith('('), $"{option.Name} failed: {option.ReadText()}");
        Assert.Equal("Not Initialized yet.", Options.PlayerId);
        Assert.Equal(0, Options.AbTestId);
        Assert.Equal("", Options.LeagueData);
    }

    [Fact]
    public void Build_parameters_show_one_line_per_entry()
    {
        // Entries are split at commas on one side and at line breaks on the other, so "a,b" must
        // be shown as "a" above "b".
        string[] entries = JenkinsBuffer.BuildParameters.Split(',');
        Assert.Equal(entries, Options.BuildParameters.Split('\n'));
    }

    [Fact]
    public void The_build_category_follows_the_pipelines_and_shows_this_build_as_the_process_sees_it()
    {
        DebugOptions.OnStartup();
        IReadOnlyList<DebugOption> options = DebugOptionsRegistry.Options();
        // Distinct yields the categories as they are first met, so this pins the order of the
        // first three groups and not just their presence.
        Assert.Equal(["Jenkins Informations", "Build", "Device Options"], options.Select(o => o.Category).Distinct().Take(3));
        Assert.Equal(["BrindleAndroid", "38"], options.Where(o => o.Name is "ItemName" or "BuildNumber").Select(o => o.ReadText()));

        // ToDictionary throws if two rows of the category share a display name. With nothing
        // removed, the keys come back in row order, which the check of the six names relies on.
        Dictionary<string, string> build = options.Where(o => o.Category == "Build").ToDictionary(o => o.DisplayName, o => o.ReadText());
        Assembly entry = Assembly.GetEntryAssembly()!;
        // The commit stamp is optional and its row then reads "unknown", but a second stamp under
        // the same key would throw here.
        string? commit = entry.GetCustomAttributes<AssemblyMetadataAttribute>().SingleOrDefault(a => a.Key == "Commit")?.Value;
        Assert.Equal(["Version", "Commit", "Built", "Runtime", "OS", "Renderer"], build.Keys);
        Assert.Equal(entry.GetCustomAttribute<AssemblyInformationalVersionAttribute>()!.InformationalVersion, build["Version"]);
        Assert.Equal(commit ?? "unknown", build["Commit"]);
        Assert.Equal(RuntimeInformation.FrameworkDescription, build["Runtime"]);
        Assert.StartsWith(RuntimeInformation.OSDescription.Trim(), build["OS"], StringComparison.Ordinal);
        Assert.Equal("none (headless)", build["Renderer"]);
    }

    /// <summary>
    /// The name stands on the first line, the vendor and the kind on the second. An empty name and
    /// an empty vendor are each replaced by "unknown", while the kind is still shown.
    /// </summary>
    [Theory]
    [InlineData("Mesa/X.org", "llvmpipe (LLVM 15.0.6, 256 bits)", GraphicsDeviceKind.Software, "llvmpipe (LLVM 15.0.6, 256 bits)\nMesa/X.org · software")]
    [InlineData("NVIDIA Corporation", "NVIDIA GeForce RTX 3060/PCIe/SSE2", GraphicsDeviceKind.Hardware, "NVIDIA GeForce RTX 3060/PCIe/SSE2\nNVIDIA Corporation · hardware")]
    [InlineData("", "", GraphicsDeviceKind.Hardware, "unknown\nunknown · hardware")]
    public void The_renderer_shows_what_the_window_reported(string vendor, string name, GraphicsDeviceKind kind, string shown)
    {
        SystemInfo.ReportGraphicsDevice(vendor, name, kind);
        Assert.Equal(shown, Options.Renderer);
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
    /// Either sign alone makes a refusal: a failing HTTP status with return code 0 in the body, or
    /// status 200 with a return code other than 0.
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
        // Success here means that nothing happens, which cannot be waited for. The extra second
        // gives the answer time to arrive and do its harm if it were taken as accepted.
        Seconds(1);
        Assert.True(PlayerPrefs.HasKey("Probe"));
        Assert.False(Application.IsQuitRequested);
    }

    [Fact]
    public void An_accepted_ab_clear_wipes_the_stored_settings_and_quits_for_good()
    {
        StartClient();
        InitializeClient();
        // A value other than zero beforehand shows that the zeros in the request come from the
        // clear and not from a fresh client.
        Options.AbTestId = 3;
        PlayerPrefs.SetInt("Probe", 1);
        // The store is held from before the wipe, so the later checks look at the store that was
        // wiped even if PlayerPrefs has moved to another one.
        IKeyValueStore saved = PlayerPrefs.Store;
        Tracker.Answer("updatePlayerAbTestAttributes", 200, "{\"ServerReturnCode\":0}");
        Options.ClearAbTest();
        WaitFor(() => Application.IsQuitRequested, "the wipe");
        TrackerRequest sent = Tracker.To("updatePlayerAbTestAttributes").Single();
        Assert.Equal(("0", "0"), (sent["abTestId"], sent["abTestGroup"]));
        Assert.False(saved.TryGet("Probe", out _));
        // What the quit path writes afterwards must not reach the wiped store.
        PlayerPrefs.SetInt("WrittenAfterWipe", 1);
        PlayerPrefs.Save();
        Assert.False(saved.TryGet("WrittenAfterWipe", out _));
    }
}
