/*
 * Checks the options that shape the game's screens, namely ads, leaderboard and the length of the
 * rewarded video, and plays the game over scene on its own. The option tests give
 * HostCommandLine.Run a stub and look only at what was parsed or refused. The scene test starts
 * the real launcher headless and afterwards reads the log and settings file from the temp Folder.
 */
using Brindle.Engine;
using Brindle.Hosting;
using Game.Scripts.Data;
using Game.Scripts.Scene;

namespace Brindle.Game.Tests.Hosting;

public sealed class ScreenOptionsTests : HostCommandTest
{
    [Fact]
    public void The_layout_switches_and_the_video_length_reach_the_host()
    {
        HostOptions? seen = null;
        int code = new HostCommandLine().Run(["--ads", "off", "--leaderboard", "off", "--ad-seconds", "1.5"], Out, Err, options =>
        {
            seen = options;
            return 0;
        });

        Assert.Equal(0, code);
        // Compared as a whole by value, so a switch stored in the wrong property is noticed.
        Assert.Equal(new ScreenSettings { AdsAvailable = false, LeaderboardActive = false, RewardedAdSeconds = 1.5f }, seen!.Screens);
    }

    /// <summary>
    /// NaN parses as a float and compares false with both limits, so a range check alone could let
    /// it through; it has to be refused as not being a number. 61 lies just past the upper limit of
    /// 60.
    /// </summary>
    [Theory]
    [InlineData("--ads maybe", "--ads needs on or off, not 'maybe'")]
    [InlineData("--leaderboard 1", "--leaderboard needs on or off")]
    [InlineData("--ad-seconds soon", "--ad-seconds needs a number of seconds")]
    [InlineData("--ad-seconds 61", "--ad-seconds must be from 0 to 60 seconds")]
    [InlineData("--ad-seconds NaN", "--ad-seconds needs a number of seconds")]
    public void A_bad_switch_is_a_usage_error(string line, string message)
    {
        int code = new HostCommandLine().Run(line.Split(' '), Out, Err, _ => 0);

        Assert.Equal(HostCommandLine.UsageError, code);
        Assert.Contains(message, Err.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void The_game_over_scene_opens_the_panel_without_a_run_claims_through_the_video_and_goes_on_to_the_next_level()
    {
        // The 1500 frames have to cover the panel, the video, the claim and the loading of the
        // next level.
        int code = new HostCommandLine().Run(["--headless", "--scene", HostScenes.GameOver, "--frames", "1500", "--data-dir", Folder.Path], Out, Err,
            options => HostLauncher.Start(options, Err));

        Assert.Equal(0, code);
        string log = File.ReadAllText(Path.Combine(Folder.Path, HostEnvironment.LogFileName));
        Assert.Contains("GameoverPanel", log, StringComparison.Ordinal);
        // An exception is logged with its type name, so this catches one that was logged while the
        // run still ended with 0.
        Assert.DoesNotContain("Exception", log, StringComparison.Ordinal);
        var settings = new FileKeyValueStore(Path.Combine(Folder.Path, HostEnvironment.SettingsFileName));
        // The data folder starts empty, so the stored level goes from 1 to 2 only if the game
        // moved on.
        Assert.True(settings.TryGet(StatKeys.PlayerLevel, out StoredValue level) && level.Int == 2, "the next level loaded");
        // A watched video pays the gauge's amount: at least twice the smallest level payout.
        Assert.True(settings.TryGet(StatKeys.CurrencyAmount, out StoredValue coins) && coins.Int >= 2 * 25, $"paid {coins.Int}");
    }
}
