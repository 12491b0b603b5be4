/*
 * Checks that a start refused because of bad input gives one error line and its exit code, and
 * leaves no settings file behind. The first test breaks the level list and runs headless; the
 * second goes through the window path with a broken level file or a refused tracker address. The
 * data folder is a subfolder, apart from the prepared input, so what the host created there can be
 * told from it.
 */
using Brindle.Engine;
using Brindle.Hosting;
using Game.Scripts.Levels;

namespace Brindle.Game.Tests.Hosting;

public sealed class LevelListHostTests : HostCommandTest
{
    [Fact]
    public void A_broken_level_list_stops_the_game_before_it_starts_with_one_line_and_exit_code_1()
    {
        string levels = Folder.File("assets/Levels");
        Directory.CreateDirectory(levels);
        File.WriteAllText(Path.Combine(levels, LevelManifest.FileName), """{ "levels": [ { "name": "Park" } ] }""");
        // The assets folder is static engine state that the host reads its level list from, so it
        // has to be set before Run.
        Resources.assetsFolder = Folder.File("assets");

        int code = Run("--headless", "--frames", "3", "--data-dir", Folder.File("data"));

        Assert.True(code == HostLauncher.StartupError, Err.ToString());
        Assert.Equal($"brindle: levels.json: levels[0]: \"Park\" has no file Level_Park.json in {levels}; add the file or remove the entry", Err.ToString().Trim());
        Assert.False(File.Exists(Folder.File("data/settings.json")), "nothing was started");
    }

    [DisplayTheory]
    [InlineData("--level", "{ \"name\": ", HostLauncher.StartupError, "brindle: broken.json: not valid JSON")]
    [InlineData("--tracker-url", "http://tracker.example.com/tracker", BackendConfiguration.ConfigurationError, "brindle: tracker URL from --tracker-url: ")]
    public void In_a_window_too_a_refused_start_is_one_line_and_its_exit_code_and_keeps_no_settings_or_log(string option, string value, int expected, string line)
    {
        string argument = value;
        // For --level the value is the content of a file, and the argument becomes that file's
        // path within the same call; for other options the value is itself the argument.
        if (option == "--level") File.WriteAllText(argument = Folder.File("broken.json"), value);

        int code = Run("--frames", "1", option, argument, "--data-dir", Folder.File("data"));

        Assert.True(code == expected, Err.ToString());
        Assert.StartsWith(line, Assert.Single(Err.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)), StringComparison.Ordinal);
        Assert.False(File.Exists(Folder.File("data/settings.json")), "the settings were not opened");
        Assert.False(File.Exists(Folder.File("data/Brindle.log")), "the log was not opened");
    }
}
