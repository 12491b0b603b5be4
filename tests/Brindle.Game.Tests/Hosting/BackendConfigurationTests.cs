using Brindle.Hosting;
using Brindle.Testing;
using LumoTally;

namespace Brindle.Game.Tests.Hosting;

public sealed class BackendConfigurationTests : GameTest
{
    private readonly TempFolder _folder = new();
    /// <summary>
    /// A name missing here is looked up as null, the same answer an unset variable gives.
    /// </summary>
    private readonly Dictionary<string, string> _environment = new();
    private readonly StringWriter _err = new();

    public override void Dispose()
    {
        _folder.Dispose();
        base.Dispose();
    }

    private const string Shipped = """
        { "Tracker": { "BaseUrl": "https://tracker.example.com/tracker/", "GameId": 12, "SecretKey": "file-key" },
          "GameSettings": { "AppStoreId": "123", "PersistentProgressEnabled": true } }
        """;

    /// <summary>
    /// Applies the configuration, fails the test with the error text if it is refused, and returns
    /// the settings now in force. A null file writes nothing but also deletes nothing, so a file
    /// from an earlier call in the same test still counts.
    /// </summary>
    private BackendSettings Read(string? file, string? trackerUrl = null)
    {
        if (file is not null) File.WriteAllText(_folder.File(BackendConfiguration.FileName), file);
        bool ok = BackendConfiguration.TryApply(new HostOptions { TrackerUrl = trackerUrl }, _err, _folder.Path, name => _environment.GetValueOrDefault(name));
        Assert.True(ok, _err.ToString());
        return BackendSettings.Current;
    }

    [Fact]
    public void The_file_beside_the_game_sets_the_tracker_and_local_settings()
    {
        BackendSettings settings = Read(Shipped);

        // The address in the file ends with a slash, and the one in force must not.
        Assert.Equal(("https://tracker.example.com/tracker", 12, "file-key"), (settings.TrackerUrl, settings.GameId, settings.SecretKey));
        Assert.Equal(new GameSettings { AppStoreId = "123", PersistentProgressEnabled = true }, settings.GameSettings);
        // The key must stay out of the text form, so that printing the settings does not reveal
        // it.
        Assert.DoesNotContain("file-key", settings.ToString());
    }

    [Fact]
    public void The_environment_overrides_the_file_and_the_command_line_overrides_both()
    {
        _environment[BackendConfiguration.TrackerUrlVariable] = "https://other.example.com/tracker";
        _environment[BackendConfiguration.GameIdVariable] = "40";
        _environment[BackendConfiguration.SecretKeyVariable] = "env-key";

        BackendSettings fromEnvironment = Read(Shipped);
        Assert.Equal(("https://other.example.com/tracker", 40, "env-key"), (fromEnvironment.TrackerUrl, fromEnvironment.GameId, fromEnvironment.SecretKey));

        BackendSettings fromCommandLine = Read(null, trackerUrl: "http://127.0.0.1:9999/tracker");
        Assert.Equal("http://127.0.0.1:9999/tracker", fromCommandLine.TrackerUrl);
        Assert.Equal(40, fromCommandLine.GameId);
    }

    [Fact]
    public void Without_a_file_the_game_plays_offline_against_the_local_address()
    {
        BackendSettings settings = Read(null);

        // With no file, variable or option, the id falls back to 0.
        Assert.Equal((TrackerAddress.DefaultBaseUrl, 0), (settings.TrackerUrl, settings.GameId));
    }

    [Theory]
    [InlineData("{ not json", null, null, "not valid JSON")]
    [InlineData("[1]", null, null, "must hold a JSON object")]
    [InlineData("{\"Tracker\":{\"GameId\":\"twelve\"}}", null, null, "\"GameId\" must be a whole number")]
    [InlineData("{\"Tracker\":{\"GameId\":-1}}", null, null, "\"GameId\" must be a whole number")]
    [InlineData("{\"GameSettings\":{\"SubscriptionEnabled\":\"yes\"}}", null, null, "\"SubscriptionEnabled\" must be true or false")]
    [InlineData("{\"Tracker\":{\"BaseUrl\":\"http://tracker.example.com/tracker\"}}", null, null, "uses http on a host other than this machine")]
    [InlineData(null, "http://10.1.2.3:5117/tracker", null, "tracker URL from --tracker-url")]
    [InlineData(null, null, "7x", "BRINDLE_GAME_ID must be a whole number, not '7x'")]
    public void A_setting_that_cannot_be_used_is_one_line_and_exit_code_3(string? file, string? trackerUrl, string? gameId, string message)
    {
        if (file is not null) File.WriteAllText(_folder.File(BackendConfiguration.FileName), file);
        if (gameId is not null) _environment[BackendConfiguration.GameIdVariable] = gameId;

        bool ok = BackendConfiguration.TryApply(new HostOptions { TrackerUrl = trackerUrl }, _err, _folder.Path, name => _environment.GetValueOrDefault(name));

        Assert.False(ok);
        // Dropping empty entries removes the piece after the final line break, so Single proves
        // that exactly one line was written.
        string line = Assert.Single(_err.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("brindle: ", line);
        Assert.Contains(message, line);
    }

    [Theory]
    [InlineData("https://admin:hunter2@tracker.example.com/tracker", "'https://***@tracker.example.com/tracker' must be a plain base address")]
    [InlineData("http://admin:hunter2@10.1.2.3/tracker", "'http://***@10.1.2.3/tracker' must be a plain base address")]
    [InlineData("ftp://admin:hunter2@files.example.com/", "'ftp://***@files.example.com/' is not an http or https address")]
    [InlineData("http://hunter2@[bad/tracker", "'http://***@[bad/tracker' is not an http or https address")]
    public void The_tracker_url_line_never_repeats_the_credentials_in_it(string trackerUrl, string message)
    {
        Assert.False(BackendConfiguration.TryApply(new HostOptions { TrackerUrl = trackerUrl }, _err, _folder.Path, name => _environment.GetValueOrDefault(name)));

        string line = Assert.Single(_err.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(message, line);
        Assert.DoesNotContain("hunter2", line);
    }

    [Fact]
    public void The_game_refuses_a_plain_http_tracker_elsewhere_before_it_starts()
    {
        // Goes through the command line and the launcher, to show that the refusal comes out as
        // the run's exit code and not only as a false from TryApply.
        int code = new HostCommandLine().Run(["--headless", "--frames", "1", "--tracker-url", "http://tracker.example.com/tracker"], TextWriter.Null, _err,
            options => HostLauncher.Start(options, _err));

        Assert.Equal(BackendConfiguration.ConfigurationError, code);
        Assert.Contains("use https", _err.ToString());
    }

    [Fact]
    public void The_shipped_file_points_at_the_local_stand_in()
    {
        // Climbs from the test's output folder until a folder holds the source tree. Above the
        // root the folder becomes null and Path.Combine throws, so a missing file fails the test
        // and does not loop for ever.
        string folder = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(folder, "src", "Brindle", BackendConfiguration.FileName))) folder = Path.GetDirectoryName(folder)!;
        // The lookup gives null for any variable and no address is passed, so the values can only
        // come from the file, whatever is set on the machine.
        BackendSettings shipped = BackendConfiguration.Read(Path.Combine(folder, "src", "Brindle", BackendConfiguration.FileName), _ => null, null);

        Assert.Equal(TrackerAddress.DefaultBaseUrl, shipped.TrackerUrl);
        // An id of 0 is what the game gets with no file, so the shipped file has to name another.
        Assert.NotEqual(0, shipped.GameId);
    }
}
