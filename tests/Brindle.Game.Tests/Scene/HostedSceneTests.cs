/*
 * Starts the host through its command line and checks the exit code and what reaches the disk or
 * the error writer. Each test instance uses its own data folder under the temp path, which Dispose
 * removes. xUnit creates a new instance for each theory case, so the runs share no settings.
 */
using Brindle.Engine;
using Brindle.Hosting;

namespace Brindle.Game.Tests.Scene;

public sealed class HostedSceneTests : GameTest
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "brindle-host-" + Guid.NewGuid().ToString("N"));
    private readonly StringWriter _err = new();

    public override void Dispose()
    {
        // The folder may not exist, as after the unknown-scene run, and Directory.Delete throws on
        // a missing one.
        if (Directory.Exists(_data)) Directory.Delete(_data, recursive: true);
        base.Dispose();
    }

    /// <summary>
    /// Hands the parsed options to the real launcher and returns the exit code. Ordinary output is
    /// discarded, while errors from the command line and the launcher gather in one writer.
    /// </summary>
    private int Run(params string[] args) =>
        new HostCommandLine().Run(args, TextWriter.Null, _err, options => HostLauncher.Start(options, _err));

    [Theory]
    [InlineData("--headless --frames 600")]
    [InlineData("--headless --frames 600 --scene main")]
    public void A_headless_run_of_the_main_scene_leaves_every_stat_with_its_default_in_the_settings_file(string line)
    {
        Assert.Equal(0, Run([.. line.Split(' '), "--data-dir", _data]));

        var settings = new FileKeyValueStore(Path.Combine(_data, HostEnvironment.SettingsFileName));
        (string Key, int Value)[] expected =
        [
            ("CurrencyAmount", 0), ("PlayerLevel", 1), ("FirstLevelCompleted", 0), ("Vibration", 1),
            ("LeaderboardLeagueTypeIndex", -1), ("LeaderboardPosition", 1), ("PlayerCharacterLevel", 1), ("IncomeUpgradeLevel", 1),
        ];
        foreach ((string key, int value) in expected)
        {
            Assert.True(settings.TryGet(key, out StoredValue stored), $"{key} is not in the settings file");
            // Kind and value are compared together, so a stat saved as another type fails even if
            // its number agrees.
            Assert.Equal((StoredValueKind.Int, value), (stored.Kind, stored.Int));
        }
        string log = File.ReadAllText(Path.Combine(_data, HostEnvironment.LogFileName));
        Assert.Contains("Begin TRANSITION", log, StringComparison.Ordinal);
        Assert.DoesNotContain("[error]", log, StringComparison.OrdinalIgnoreCase);
        Assert.DoesNotContain("[exception]", log, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void An_unknown_scene_is_a_usage_error_naming_the_known_scenes_and_nothing_runs()
    {
        Assert.Equal(2, Run("--headless", "--frames", "5", "--scene", "arcade", "--data-dir", _data));

        Assert.Contains("--scene knows no scene 'arcade'; the scenes are: main, showcase, gameover.", _err.ToString(), StringComparison.Ordinal);
        Assert.False(Directory.Exists(_data));
    }
}
