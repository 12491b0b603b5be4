/*
 * Checks how the tracker server gets its options and when it refuses them.
 * TrackerOptionsReader.Read merges the settings file, the environment and the command line, and
 * rejects values it cannot parse; TrackerApp.StartAsync rejects values that parse but cannot be
 * used. Both throw TrackerConfigurationException with a message naming the problem. The remaining
 * tests cover the defaults and the file permissions of a running tracker's data.
 */
using Brindle.Testing;
using Brindle.TrackerServer.Hosting;

namespace Brindle.TrackerServer.Tests.Hosting;

public sealed class StartUpTests
{
    [Theory]
    [InlineData("SecretKey", "", "no secret key")]
    [InlineData("GameId", "0", "GameId is 0")]
    [InlineData("Url", "https://127.0.0.1:5117", "is not an http address")]
    [InlineData("Url", "somewhere", "is not an http address")]
    [InlineData("MaxRequestBytes", "100", "MaxRequestBytes is below 1024")]
    [InlineData("SettingsFile", "/nonexistent/served.json", "/nonexistent/served.json does not exist")]
    public async Task Bad_options_stop_the_start_with_a_message_that_says_what_to_fix(string option, string value, string message)
    {
        // Read stays outside the assertion below: these values parse, and it is the start that
        // must refuse them. Port 0 asks the system for a free port.
        using var folder = new TempFolder();
        // The option under test comes last so that it wins over the good values before it.
        TrackerServerOptions options = TrackerOptionsReader.Read([$"--DataFolder={folder.Path}", "--Url=http://127.0.0.1:0", "--SecretKey=k", $"--{option}={value}"], folder.Path);

        var error = await Assert.ThrowsAsync<TrackerConfigurationException>(() => TrackerApp.StartAsync(options));

        Assert.Contains(message, error.Message);
    }

    [Fact]
    public void Options_come_from_the_file_then_the_environment_then_the_command_line()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("tracker-server.json"), """{ "GameId": 5, "SecretKey": "from-file", "Url": "http://127.0.0.1:7000", "MaxRequestBytes": 5000 }""");
        // A variable is named by the prefix followed by the option's name.
        const string variable = TrackerOptionsReader.EnvironmentPrefix + "SecretKey";
        Environment.SetEnvironmentVariable(variable, "from-environment");
        try
        {
            TrackerServerOptions options = TrackerOptionsReader.Read(["--Url=http://127.0.0.1:7001", "--Fault=http500"], folder.Path);

            // GameId and MaxRequestBytes are set in the file alone and come through as they are.
            // The environment's key beats the file's, the command line's port 7001 beats 7000, and
            // "http500" matches Http500 despite its case.
            Assert.Equal((5, "from-environment", "http://127.0.0.1:7001", 5000L, Faults.FaultKind.Http500),
                (options.GameId, options.SecretKey, options.Url, options.MaxRequestBytes, options.Fault));
        }
        finally
        {
            // Environment variables belong to the whole process, so a leftover value would reach
            // later tests.
            Environment.SetEnvironmentVariable(variable, null);
        }
    }

    [Theory]
    [InlineData("--GameId=one", "GameId \"one\" is not a whole number")]
    [InlineData("--Fault=explode", "Fault \"explode\" is unknown: use one of None, Http500, Delay, NotJson, ReturnCodeMinusOne, DropConnection")]
    public void Bad_values_are_named(string argument, string message)
    {
        using var folder = new TempFolder();

        // Unlike the options refused at the start, these cannot be converted to their type, so
        // Read itself throws.
        var error = Assert.Throws<TrackerConfigurationException>(() => TrackerOptionsReader.Read([argument], folder.Path));

        Assert.Equal(message, error.Message);
    }

    [Fact]
    public void By_default_it_listens_on_loopback_only_and_keeps_data_outside_the_repository()
    {
        // Built directly rather than through the reader, so no file, variable or argument can hide
        // the defaults.
        var options = new TrackerServerOptions();

        Assert.Equal("http://127.0.0.1:5117", options.Url);
        Assert.DoesNotContain(Path.Combine("tools", "TrackerServer"), options.DataFolder);
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public async Task Its_data_folder_and_database_files_are_the_owners_only()
    {
        await using TrackerFixture tracker = await TrackerFixture.StartAsync();
        // Writes a player first, so that the database and its write-ahead log exist when the
        // folder is listed.
        await tracker.InitializeAsync("d1");
        string data = Path.GetDirectoryName(((Storage.SqliteTrackerDatabase)tracker.Store.Database).FilePath)!;

        // Mode 700: on a folder, the execute bit is what lets the owner enter it.
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(data));
        string[] files = Directory.GetFiles(data);
        Assert.Contains(files, f => f.EndsWith("tracker.db-wal", StringComparison.Ordinal));
        // Each mode is paired with its path so that a failure names the file.
        Assert.All(files, f => Assert.Equal((f, UnixFileMode.UserRead | UnixFileMode.UserWrite), (f, File.GetUnixFileMode(f))));
    }
}
