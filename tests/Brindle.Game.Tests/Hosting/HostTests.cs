/*
 * Takes the host's command line from arguments to exit code and checks what comes out: the console
 * and error text, the data folder, and the settings and log kept in it. Some tests hand
 * HostCommandLine a callback in place of the launcher, to capture the parsed options or to show
 * that nothing started; others use the inherited Run, which starts the real launcher. Engine state
 * is static, so tests read Time, Screen and Random after a run, and a component added before a run
 * takes part in it. Exit code 2 means a usage mistake, 1 a run that could not start or end
 * properly.
 */
using Brindle.Engine;
using Brindle.Hosting;
using Random = Brindle.Engine.Random;

namespace Brindle.Game.Tests.Hosting;

public sealed class HostTests : HostCommandTest
{
    /// <summary>
    /// The first value is split at spaces into arguments, so no single argument here can contain
    /// one. The second needs to be only a part of the error text.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "--bogus")]
    [InlineData("--headless --frames", "--frames")]
    [InlineData("--frames ten", "--frames needs a whole number, not 'ten'")]
    [InlineData("--frames -1", "--frames must be at least 0, not -1")]
    [InlineData("--width 0", "--width must be at least 1")]
    [InlineData("--height 1e3", "--height needs a whole number")]
    [InlineData("--seed 99999999999", "--seed needs a whole number")]
    [InlineData("--headless extra", "extra")]
    [InlineData("--fps -5", "--fps must be at least 0, not -5")]
    [InlineData("--msaa 4x", "--msaa needs on or off, not '4x'.")]
    [InlineData("--frames 99999999999", "--frames needs a whole number from 0 to 2147483647, not 99999999999.")]
    [InlineData("--seed -99999999999", "--seed needs a whole number from -2147483648 to 2147483647")]
    [InlineData("--scene arcade", "--scene knows no scene 'arcade'; the scenes are: main, showcase, gameover.")]
    [InlineData("--headless --screenshot shot.png", "--screenshot needs a window, so it cannot be used with --headless.")]
    [InlineData("--ui-scale 110", "--ui-scale needs 100, 125 or 150, not 110.")]
    [InlineData("--reduced-motion yes", "--reduced-motion needs on or off, not 'yes'.")]
    public void A_command_line_mistake_is_reported_on_stderr_with_exit_code_2_and_nothing_runs(string line, string named)
    {
        bool started = false;
        // The callback stands where the launcher would be and would return 0, so exit code 2 can
        // only come from the parser.
        int code = new HostCommandLine().Run(line.Split(' '), Out, Err, _ =>
        {
            started = true;
            return 0;
        });

        Assert.Equal(2, code);
        Assert.False(started);
        Assert.Contains(named, Err.ToString(), StringComparison.Ordinal);
        Assert.Equal("", Out.ToString());
    }

    [Fact]
    public void Help_lists_the_scenes_and_says_how_a_headless_run_without_frames_runs()
    {
        // The callback's 3 would come back as the exit code if help went on to start the host, so
        // 0 shows that it did not.
        Assert.Equal(0, new HostCommandLine().Run(["--help"], Out, Err, _ => 3));

        string help = Out.ToString();
        Assert.Contains("main or showcase", help, StringComparison.Ordinal);
        Assert.Contains("as fast as the machine allows (without --frames, until Ctrl+C)", help, StringComparison.Ordinal);
        Assert.Equal("", Err.ToString());
    }

    /// <summary>
    /// The first value picks the obstacle the test sets up and the second is the part of the
    /// message that names it. The test compares the first value as text, so a new case needs its
    /// own branch there.
    /// </summary>
    public static TheoryData<string, string> UnusableDataFolders => new()
    {
        { "data folder is a file", "is a file; give a folder with --data-dir." },
        { "data folder cannot be made", "cannot be written" },
        { "log file is a folder", "cannot be opened" },
    };

    [Theory]
    [MemberData(nameof(UnusableDataFolders))]
    public void An_unusable_data_folder_or_log_file_stops_the_run_with_one_line_and_exit_code_1_touching_nothing_stored(string what, string message)
    {
        // Linux lets nobody create a folder directly under /proc, not even root, so the second
        // case also fails where tests run as root. The log case falls to the default branch and
        // uses the temp folder itself.
        string data = what switch
        {
            "data folder is a file" => Folder.File("plain-file"),
            "data folder cannot be made" => "/proc/brindle-" + Guid.NewGuid().ToString("N"),
            _ => Folder.Path,
        };
        if (what == "data folder is a file") File.WriteAllText(data, "not a folder");
        // A folder that already has the log's name cannot be opened as a file.
        if (what == "log file is a folder") Directory.CreateDirectory(Path.Combine(data, HostEnvironment.LogFileName));
        string settings = Folder.File(HostEnvironment.SettingsFileName);
        // The entry extra has no type and value, so opening these settings as a store would drop
        // it and leave a damaged copy. The unchanged text and the missing copy checked below
        // therefore show that the host stopped before it got that far.
        File.WriteAllText(settings, "{\"CurrencyAmount\": {\"type\": \"int\", \"value\": 5}, \"extra\": 7}");

        Assert.Equal(1, Run("--headless", "--frames", "5", "--data-dir", data));

        string error = Err.ToString();
        Assert.StartsWith("brindle: ", error, StringComparison.Ordinal);
        Assert.Single(error.TrimEnd().Split('\n'));
        // The message must name the thing that failed by its full path: the log file in the log
        // case, the data folder in the others.
        Assert.Contains(Path.GetFullPath(what == "log file is a folder" ? Path.Combine(data, HostEnvironment.LogFileName) : data), error, StringComparison.Ordinal);
        Assert.Contains(message, error, StringComparison.Ordinal);
        Assert.Equal(0, Time.frameCount);
        Assert.Equal("{\"CurrencyAmount\": {\"type\": \"int\", \"value\": 5}, \"extra\": 7}", File.ReadAllText(settings));
        Assert.Empty(Directory.GetFiles(Folder.Path, "settings.damaged-*"));
    }

    [Fact]
    public void The_players_lines_go_to_standard_output_and_the_games_running_trace_only_to_the_log_file()
    {
        var console = new StringWriter();
        // The sink is attached before the run, so it also receives what the game logs while
        // running, and it stays attached for the three probe calls after it.
        Debug.AddSink(new ConsoleLogSink(console));

        Assert.Equal(0, Run("--headless", "--frames", "120", "--data-dir", Folder.Path));
        Debug.LogWarning("[DEBUG] [Probe] : a debug line");
        Debug.LogWarning("a warning");
        Debug.LogException(new InvalidOperationException("broke"));

        Assert.Contains("headless; data in " + Folder.Path, Out.ToString(), StringComparison.Ordinal);
        Assert.Contains("Stopped after 120 frames.", Out.ToString(), StringComparison.Ordinal);
        // The list is exact: it rules out the game's info lines from the run, and the probe that
        // starts with [DEBUG] even though it was logged as a warning.
        Assert.Equal(["[warning] a warning", "[exception] InvalidOperationException: broke"], console.ToString().TrimEnd().Split('\n'));
        string log = File.ReadAllText(Path.Combine(Folder.Path, HostEnvironment.LogFileName));
        Assert.Contains("[info] Begin TRANSITION", log, StringComparison.Ordinal);
        Assert.Contains("[info] Stopped after 120 frames.", log, StringComparison.Ordinal);
    }

    [DisplayFact]
    public void A_screenshot_that_cannot_be_written_is_one_error_line_and_exit_code_1()
    {
        string blocked = Folder.File("blocked");
        File.WriteAllText(blocked, "a file where the screenshot's folder should be");
        // The parent of this path is a file, so the screenshot's folder can neither be found nor
        // created.
        string shot = Path.Combine(blocked, "shot.png");

        Assert.Equal(1, Run("--frames", "2", "--screenshot", shot, "--data-dir", Folder.Path));

        string error = Err.ToString();
        Assert.StartsWith("brindle: ", error, StringComparison.Ordinal);
        Assert.Single(error.TrimEnd().Split('\n'));
        // Three spaces and the word at begin a line of a .NET stack trace, which must not reach
        // the player.
        Assert.DoesNotContain("   at ", error, StringComparison.Ordinal);
        // Both frames still run; the failure changes the exit code, not the length of the run.
        Assert.Equal(2, Time.frameCount);
    }

    [Fact]
    public void Every_option_reaches_the_host()
    {
        HostOptions? seen = null;
        // The values include edges that must be accepted: a negative seed and a frame rate of 0,
        // where -5 is refused as a usage mistake.
        string[] args = ["--headless", "--frames", "600", "--seed", "-7", "--data-dir", "d", "--width", "720", "--height", "1280",
            "--fullscreen", "--scene", "Main", "--debug", "--fps", "0", "--msaa", "off", "--autoplay", "--levels", "15", "--report", "r.json"];
        int code = new HostCommandLine().Run(args, Out, Err, options =>
        {
            seen = options;
            return 5;
        });

        // The callback's return value passes through unchanged as the exit code.
        Assert.Equal(5, code);
        Assert.Equal(new HostOptions
        {
            Headless = true, Frames = 600, Seed = -7, DataDir = "d", Width = 720, Height = 1280, FullScreen = true,
            Scene = "Main", Debug = true, Fps = 0, Msaa = false, Autoplay = true, Levels = 15, Report = "r.json",
        }, seen);

        // A screenshot needs a window, so it is checked without --headless.
        new HostCommandLine().Run(["--screenshot", "shot.png"], Out, Err, options =>
        {
            seen = options;
            return 0;
        });
        Assert.Equal(new HostOptions { Screenshot = "shot.png" }, seen);

        new HostCommandLine().Run([], Out, Err, options =>
        {
            seen = options;
            return 0;
        });
        // Until the callback runs, seen still holds the screenshot options from the call before,
        // so equality with the defaults also shows that an empty command line starts the host.
        Assert.Equal(new HostOptions(), seen);
    }

    [Fact]
    public void A_headless_run_creates_the_data_folder_and_leaves_the_settings_file_and_the_log_there()
    {
        // Neither new nor data exists yet, so the host has to create both levels of the path.
        string data = Path.Combine(Folder.Path, "new", "data");

        Assert.Equal(0, Run("--headless", "--frames", "600", "--seed", "1", "--data-dir", data));

        Assert.Equal(600, Time.frameCount);
        Assert.Equal(Path.GetFullPath(data), Application.persistentDataPath);
        var settings = new FileKeyValueStore(Path.Combine(data, HostEnvironment.SettingsFileName));
        // Opening the store again reads the file back; a null path means that nothing in it had to
        // be set aside as damaged.
        Assert.Null(settings.DamagedCopyPath);
        Assert.True(File.Exists(settings.FilePath));
        // Logged after the run has ended, this line must not appear in the file, which shows that
        // the host detached its log on the way out.
        Debug.Log("after the host");
        string log = File.ReadAllText(Path.Combine(data, HostEnvironment.LogFileName));
        Assert.Contains("headless", log, StringComparison.Ordinal);
        Assert.Contains("Stopped after 600 frames.", log, StringComparison.Ordinal);
        Assert.DoesNotContain("after the host", log, StringComparison.Ordinal);
        // Unix file modes do not exist on Windows, where GetUnixFileMode throws, so the permission
        // checks end here.
        if (OperatingSystem.IsWindows()) return;
        Assert.Equal(PrivateFiles.FolderMode, File.GetUnixFileMode(data));
        Assert.Equal(PrivateFiles.FileMode, File.GetUnixFileMode(settings.FilePath));
        Assert.Equal(PrivateFiles.FileMode, File.GetUnixFileMode(Path.Combine(data, HostEnvironment.LogFileName)));
        Assert.Equal(PrivateFiles.FileMode, File.GetUnixFileMode(Path.Combine(data, SystemInfo.DeviceIdFileName)));
        // The loop demands no journal; it checks the mode of those the run happened to leave.
        foreach (string journal in Directory.GetFiles(data, "sdk-*.jsonl")) Assert.Equal(PrivateFiles.FileMode, File.GetUnixFileMode(journal));
    }

    [Fact]
    public void A_settings_file_that_cannot_be_read_is_one_line_and_exit_code_1_and_nothing_is_touched()
    {
        string settings = Folder.File(HostEnvironment.SettingsFileName);
        Directory.CreateDirectory(settings); // unreadable as a file, even for root
        // The file inside makes a deletion or replacement of the folder visible, since it must
        // still be the sole entry after the run.
        File.WriteAllText(Path.Combine(settings, "kept"), "x");

        Assert.Equal(1, Run("--headless", "--frames", "5", "--data-dir", Folder.Path));

        string error = Err.ToString();
        Assert.Single(error.TrimEnd().Split('\n'));
        Assert.StartsWith($"brindle: The settings file {settings} cannot be read", error, StringComparison.Ordinal);
        Assert.Contains("--data-dir", error, StringComparison.Ordinal);
        Assert.Equal(0, Time.frameCount);
        Assert.Equal(["kept"], Directory.GetFileSystemEntries(settings).Select(Path.GetFileName));
        // GetFiles returns files and not folders, so the blocking folder itself does not count,
        // while a temporary file or damaged copy beside it would.
        Assert.Empty(Directory.GetFiles(Folder.Path, "settings.*"));
    }

    [Fact]
    public void Progress_that_could_not_be_saved_by_the_end_of_the_run_is_one_line_and_exit_code_1()
    {
        // The folder occupies the name of the temporary file that a save goes through. The
        // settings path itself stays free, so the game starts and plays its 30 frames, and the
        // failure is reported at the end.
        Directory.CreateDirectory(Folder.File(HostEnvironment.SettingsFileName + ".tmp")); // every save fails

        int code = Run("--headless", "--frames", "30", "--data-dir", Folder.Path);

        Assert.Equal(1, code);
        string line = Assert.Single(Err.ToString().TrimEnd().Split('\n'));
        Assert.StartsWith($"brindle: Progress could not be saved to {Folder.File(HostEnvironment.SettingsFileName)} (", line, StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", Out.ToString() + Err, StringComparison.Ordinal);
    }

    [Fact]
    public void A_settings_file_with_one_bad_entry_keeps_the_players_coins_and_level()
    {
        string settingsPath = Path.Combine(Folder.Path, HostEnvironment.SettingsFileName);
        // The bad entry stands between two good ones, so a reader that gave up at the first error
        // would lose PlayerLevel.
        File.WriteAllText(settingsPath, """
            {
              "CurrencyAmount": { "type": "int", "value": 340 },
              "extra": 7,
              "PlayerLevel": { "type": "int", "value": 6 }
            }
            """);

        Assert.Equal(0, Run("--headless", "--frames", "30", "--data-dir", Folder.Path));

        var after = new FileKeyValueStore(settingsPath);
        Assert.True(after.TryGet("CurrencyAmount", out StoredValue coins) && coins.Int == 340);
        Assert.True(after.TryGet("PlayerLevel", out StoredValue level) && level.Int == 6);
        Assert.False(after.TryGet("extra", out _));
        // The bad entry is dropped from the live file, but the file as a whole is kept once under
        // a damaged name.
        Assert.Single(Directory.GetFiles(Folder.Path, "settings.damaged-*.json"));
        Assert.Contains("setting 'extra' has no type and value", File.ReadAllText(Path.Combine(Folder.Path, HostEnvironment.LogFileName)), StringComparison.Ordinal);
    }

    [Fact]
    public void A_quit_request_ends_the_run_and_what_the_game_stores_while_quitting_reaches_the_file()
    {
        var settingsPath = Path.Combine(Folder.Path, HostEnvironment.SettingsFileName);
        var before = new FileKeyValueStore(settingsPath);
        // The 40 must travel the whole way: loaded from the file at the start, raised to 41 by
        // Quitter while quitting, and saved after that. A save made before the quit callbacks
        // would leave 40.
        before.Set("coins", StoredValue.Of(40));
        before.Save();
        new GameObject("game").AddComponent<Quitter>();

        // No --frames is given, so the request made by Quitter is what ends this run.
        Assert.Equal(0, Run("--headless", "--data-dir", Folder.Path));

        // The count still equals the frame that asked, so no further frame began after the
        // request.
        Assert.Equal(Quitter.QuitAtFrame, Time.frameCount);
        var after = new FileKeyValueStore(settingsPath);
        Assert.True(after.TryGet("coins", out StoredValue coins) && coins.Int == 41);
        Assert.True(after.TryGet("quitAt", out StoredValue quitAt) && quitAt.Int == Quitter.QuitAtFrame);
    }

    [Fact]
    public void The_headless_host_takes_the_size_from_the_command_line_and_applies_requests_at_once()
    {
        Run("--headless", "--frames", "1", "--width", "360", "--height", "640", "--data-dir", Folder.Path);
        Assert.Equal((360, 640), (Screen.width, Screen.height));

        new GameObject("game").AddComponent<Resizer>();
        // No size is given this time, so the result comes from Resizer, whose Start asks for 270
        // by 480 in full screen during the run.
        Run("--headless", "--frames", "2", "--data-dir", Folder.Path);
        Assert.Equal((270, 480, true), (Screen.width, Screen.height, Screen.fullScreen));
    }

    [Fact]
    public void The_same_seed_gives_the_same_random_numbers()
    {
        Run("--headless", "--frames", "1", "--seed", "12", "--data-dir", Folder.Path);
        // The number is drawn after the run, so it also depends on how many numbers the game
        // itself drew during the frame; that part has to repeat too.
        int first = Random.Range(0, int.MaxValue);
        // The reset keeps state from the first run out of the second, so that equal numbers come
        // from the seed.
        EngineRuntime.Reset();
        Run("--headless", "--frames", "1", "--seed", "12", "--data-dir", Folder.Path);
        Assert.Equal(first, Random.Range(0, int.MaxValue));
    }

    [Fact]
    public void Without_headless_and_without_a_display_the_run_stops_with_a_clear_message()
    {
        // Either variable can announce a display, so both are cleared. They belong to the whole
        // process, and the display attributes read DISPLAY to decide on skipping, so the finally
        // block has to restore them.
        string? display = Environment.GetEnvironmentVariable("DISPLAY"), wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        Environment.SetEnvironmentVariable("DISPLAY", null);
        Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", null);
        try
        {
            Assert.Equal(1, Run("--data-dir", Folder.Path, "--frames", "1"));
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", display);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", wayland);
        }
        Assert.Contains("no display", Err.ToString(), StringComparison.Ordinal);
        Assert.Contains("--headless", Err.ToString(), StringComparison.Ordinal);
    }

    private sealed class Resizer : MonoBehaviour
    {
        protected override void Start() => Screen.SetResolution(270, 480, true);
    }

    /// <summary>
    /// Asks to quit in a known frame and then writes to PlayerPrefs from the quit callback, the
    /// latest point at which this component stores anything.
    /// </summary>
    private sealed class Quitter : MonoBehaviour
    {
        public const int QuitAtFrame = 5;

        protected override void Update()
        {
            if (Time.frameCount == QuitAtFrame) Application.Quit();
        }

        protected override void OnApplicationQuit()
        {
            // Adding to the stored value, instead of writing a fixed one, shows that the settings
            // were loaded from the file as well as saved.
            PlayerPrefs.SetInt("coins", PlayerPrefs.GetInt("coins") + 1);
            PlayerPrefs.SetInt("quitAt", Time.frameCount);
        }
    }
}
