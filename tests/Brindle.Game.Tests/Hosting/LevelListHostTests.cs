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
        Resources.assetsFolder = Folder.File("assets");

        int code = Run("--headless", "--frames", "3", "--data-dir", Folder.File("data"));

        Assert.True(code == HostLauncher.StartupError, Err.ToString());
        Assert.Equal($"brindle: levels.json: levels[0]: \"Park\" has no file Level_Park.json in {levels}; add the file or remove the entry", Err.ToString().Trim());
        Assert.False(File.Exists(Folder.File("data/settings.json")), "nothing was started");
    }
}
