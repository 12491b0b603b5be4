using System.Text.Json;
using Brindle.Engine;
using Brindle.Hosting;
using Game.Scripts.Controllers;
using Game.Scripts.Sounds;

namespace Brindle.Game.Tests.Hosting;

public sealed class AutoplayRunTests : HostCommandTest
{
    private static readonly string[] Fields =
        ["frames", "levelsWon", "levelsLost", "playerLevel", "currency", "characterLevel", "incomeLevel", "ballsCollected",
         "moneyCollected", "moneyPickups", "conesHit", "opponentsBeaten", "opponentsLost", "slamDunks", "errors", "exceptions", "framing", "sounds"];

    [Fact]
    public void A_headless_autoplay_run_plays_its_levels_writes_the_report_and_the_same_seed_gives_the_same_report()
    {
        string Play(string name)
        {
            GameRuntime.Reset();
            Debug.SetSinks();
            string report = Folder.File(name + ".json");
            // A frame limit far past two levels, so that a run that cannot finish fails rather than hangs.
            Assert.Equal(0, Run("--headless", "--autoplay", "--levels", "2", "--frames", "30000", "--seed", "7", "--data-dir", Folder.File(name), "--report", report));
            return File.ReadAllText(report);
        }

        string first = Play("one"), second = Play("two");

        Assert.Equal(first, second);
        using JsonDocument report = JsonDocument.Parse(first);
        JsonElement root = report.RootElement;
        Assert.Equal(Fields, root.EnumerateObject().Select(p => p.Name));
        Assert.Equal(2, root.GetProperty("levelsWon").GetInt32());
        Assert.Equal(0, root.GetProperty("levelsLost").GetInt32());
        Assert.Equal(3, root.GetProperty("playerLevel").GetInt32());
        Assert.Equal(0, root.GetProperty("errors").GetInt32());
        Assert.Equal(0, root.GetProperty("exceptions").GetInt32());
        Assert.True(root.GetProperty("ballsCollected").GetInt32() > 0);
        // The built-in player never loses sight of himself behind scenery or off the frame's edge.
        JsonElement framing = root.GetProperty("framing");
        Assert.Equal(["offscreenFrames", "occludedFrames", "maxFeetAboveGround", "maxRimOffset"], framing.EnumerateObject().Select(p => p.Name));
        Assert.Equal(0, framing.GetProperty("offscreenFrames").GetInt32());
        Assert.Equal(0, framing.GetProperty("occludedFrames").GetInt32());
        // Two levels with their path-end landings and plain finishes: every landing ends on the road or the court.
        Assert.InRange(framing.GetProperty("maxFeetAboveGround").GetDouble(), 0d, 0.05d);
        Assert.InRange(framing.GetProperty("maxRimOffset").GetDouble(), 0d, 0.15d);
        Assert.True(root.GetProperty("currency").GetInt32() >= 50, "two claims of at least 25 coins each");
        // The settings file holds what the report says.
        string settings = File.ReadAllText(Path.Combine(Folder.File("one"), HostEnvironment.SettingsFileName));
        using JsonDocument stored = JsonDocument.Parse(settings);
        Assert.Equal(3, stored.RootElement.GetProperty("PlayerLevel").GetProperty("value").GetInt32());
        Assert.Equal("", Err.ToString());
    }

    [Fact]
    public void Every_event_of_the_levels_played_makes_its_sound_once()
    {
        string report = Folder.File("sounds.json");
        Assert.Equal(0, Run("--headless", "--autoplay", "--levels", "2", "--frames", "30000", "--seed", "3", "--data-dir", Folder.File("data"), "--report", report));
        using JsonDocument written = JsonDocument.Parse(File.ReadAllText(report));
        JsonElement root = written.RootElement;
        JsonElement sounds = root.GetProperty("sounds");
        int Sound(string cue) => sounds.GetProperty(cue).GetInt32();
        int Field(string name) => root.GetProperty(name).GetInt32();

        Assert.Equal(Enum.GetValues<SoundCue>().Select(AudioRecipeReader.CueName), sounds.EnumerateObject().Select(p => p.Name));
        Assert.True(Field("ballsCollected") > 0 && Field("moneyPickups") > 0 && Field("opponentsBeaten") > 0);
        Assert.Equal(Field("ballsCollected"), Sound("ballPickup"));
        Assert.Equal(Field("moneyPickups"), Sound("moneyPickup"));
        Assert.Equal(Field("conesHit"), Sound("coneHit"));
        Assert.Equal(Field("opponentsBeaten"), Sound("opponentBeaten"));
        Assert.Equal(Field("opponentsLost"), Sound("opponentLost"));
        Assert.Equal(Field("slamDunks"), Sound("slamDunk"));
        Assert.Equal(Field("slamDunks"), Sound("crowd"));
        Assert.Equal(2, Field("levelsWon"));
        Assert.Equal(2, Sound("levelCompleted"));
        Assert.Equal(2, Sound("finalJump"));
        // Each level's game-over panel pays once, and its coins fly one by one into the counter.
        Assert.Equal(2, Sound("claim"));
        Assert.True(Sound("coinArrived") >= 2);
        Assert.True(Sound("takeOff") > 0);
        Assert.Equal(Sound("takeOff"), Sound("landing"));
        Assert.True(Sound("needleTick") > 0, "the gauge's needle crossed its fields while the panel waited");
        Assert.True(Sound("buttonTap") >= Sound("claim"), "every claim is a tap first");
        Assert.True(Sound("panelOpen") >= 4 && Sound("panelClose") >= 3);
    }

    [Fact]
    public void A_run_cut_short_before_its_levels_are_played_says_so_and_exits_with_code_4_after_writing_the_report()
    {
        string report = Folder.File("short.json");

        // The 200 frames are too few to finish even the first of the three levels, so the frame
        // limit ends the run.
        int code = Run("--headless", "--autoplay", "--levels", "3", "--frames", "200", "--data-dir", Folder.File("data"), "--report", report);

        Assert.Equal(RunSession.IncompleteRun, code);
        Assert.Contains("the run stopped after 200 frames with 0 of 3 levels played", Err.ToString(), StringComparison.Ordinal);
        using JsonDocument written = JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal(200, written.RootElement.GetProperty("frames").GetInt32());
    }

    [Theory]
    [InlineData("--levels 0", "--levels must be at least 1, not 0")]
    [InlineData("--levels many", "--levels needs a whole number")]
    [InlineData("--report", "--report")]
    public void Bad_run_options_are_usage_errors(string line, string message)
    {
        // Splitting at the space gives the option and its value as two arguments; the bare
        // "--report" row gives one, with its value missing.
        Assert.Equal(HostCommandLine.UsageError, Run(line.Split(' ')));
        Assert.Contains(message, Err.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_report_that_cannot_be_written_is_one_line_and_exit_code_1()
    {
        string blocked = Folder.File("blocked");
        // A folder that already bears the report's name makes writing the file fail, whatever
        // rights the tests run with.
        Directory.CreateDirectory(Path.Combine(blocked, "report.json"));

        int code = Run("--headless", "--frames", "3", "--data-dir", Folder.File("data"), "--report", Path.Combine(blocked, "report.json"));

        Assert.Equal(HostLauncher.StartupError, code);
        Assert.Contains("cannot be written", Err.ToString(), StringComparison.Ordinal);
        // A stack trace would add lines, so a single line shows that the failure was caught and
        // reported as a message.
        Assert.Single(Err.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void A_report_given_as_a_link_is_written_through_it_and_the_link_stays()
    {
        string target = Folder.File("real-report.json");
        File.WriteAllText(target, "");
        string link = Folder.File("report-link.json");
        File.CreateSymbolicLink(link, target);

        Assert.Equal(0, Run("--headless", "--frames", "3", "--data-dir", Folder.File("data"), "--report", link));

        Assert.Equal(target, new FileInfo(link).LinkTarget);
        Assert.Contains("\"frames\": 3", File.ReadAllText(target), StringComparison.Ordinal);
    }

    [Fact]
    public void After_a_run_of_levels_only_the_level_on_screen_is_left_in_the_registries()
    {
        Assert.Equal(0, Run("--headless", "--autoplay", "--levels", "3", "--frames", "45000", "--seed", "7", "--data-dir", Folder.File("data")));

        // Each level played was destroyed and each template let go once built: only the next level,
        // waiting on the start screen, still has renderers and colliders registered.
        Transform[] levels = Renderer.allRenderers.Select(r => r.transform.root)
            .Concat(PhysicsScene.AllColliders.Select(c => c.transform.root))
            .Where(root => root.GetComponent<LevelBehaviour>() != null).Distinct().ToArray();
        Transform level = Assert.Single(levels);
        Assert.True(level.gameObject.IsInScene);
        Assert.Equal("", Err.ToString());
    }
}
