/*
 * Runs the host without a window for 120 frames against a temporary data folder, then reads back
 * what it left there: the SDK journals with one JSON object per line, the log and the settings
 * store. Two tests make the attribution journal unwritable, each in its own way, before handing
 * over to StartsWithoutItsJournal, which does the run and the checks for both. The last test uses
 * the url record directly and needs no host run. xUnit creates the class anew for each test, so no
 * test sees another's folder.
 */
using System.Text.Json;
using Brindle.Engine;
using Brindle.Hosting;
using Brindle.Testing;

namespace Brindle.Game.Tests.Hosting;

public sealed class SdkJournalHostTests : GameTest
{
    private readonly TempFolder _folder = new();

    public override void Dispose()
    {
        _folder.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// Each line is parsed by itself, so a blank or half-written line, or an object without a
    /// "call" property, throws and fails the test.
    /// </summary>
    private static List<string?> Calls(string path) =>
        File.ReadAllLines(path).Select(line => JsonDocument.Parse(line).RootElement.GetProperty("call").GetString()).ToList();

    [Fact]
    public void A_headless_run_keeps_what_each_sdk_stand_in_was_sent_as_json_lines_in_the_data_folder()
    {
        var err = new StringWriter();
        Assert.Equal(0, new HostCommandLine().Run(["--headless", "--frames", "120", "--data-dir", _folder.Path], new StringWriter(), err, options => HostLauncher.Start(options, err)));

        Assert.Equal(["init", "setAdvertiserTrackingEnabled", "activateApp"], Calls(Path.Combine(_folder.Path, "sdk-social.jsonl")));
        List<string?> attribution = Calls(Path.Combine(_folder.Path, "sdk-attribution.jsonl"));
        // Just the first five calls and their order are fixed here; later calls may follow,
        // whereas the social journal above must match in full.
        Assert.Equal(["setIsDebug", "setCustomerUserId", "setCollectAndroidId", "initSdk", "startSdk"], attribution.Take(5));
        Assert.DoesNotContain(File.ReadAllText(Path.Combine(_folder.Path, "sdk-attribution.jsonl")), ch => ch == '\uFEFF');
    }

    [Fact]
    public void A_journal_with_a_folder_in_its_place_is_one_warning_and_the_stand_in_goes_on_without_it()
    {
        string journal = Path.Combine(_folder.Path, "sdk-attribution.jsonl");
        // A directory under the journal's name makes opening that path as a file fail, whatever
        // rights the user has.
        Directory.CreateDirectory(journal);
        StartsWithoutItsJournal(journal);
    }

    /// <summary>
    /// Root can write to a file whatever its mode bits say, so the journal would not be blocked for
    /// it; Unix file modes do not exist on Windows.
    /// </summary>
    [NotAsRootFact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_read_only_journal_is_one_warning_and_the_stand_in_goes_on_without_it()
    {
        string journal = Path.Combine(_folder.Path, "sdk-attribution.jsonl");
        // The file must exist before its mode can be set.
        File.WriteAllText(journal, "");
        File.SetUnixFileMode(journal, UnixFileMode.UserRead);
        StartsWithoutItsJournal(journal);
    }

    /// <summary>
    /// The caller must have blocked the journal already, because the host run starts here.
    /// </summary>
    private void StartsWithoutItsJournal(string journal)
    {
        var err = new StringWriter();

        Assert.Equal(0, new HostCommandLine().Run(["--headless", "--frames", "120", "--data-dir", _folder.Path], new StringWriter(), err, options => HostLauncher.Start(options, err)));

        string log = File.ReadAllText(Path.Combine(_folder.Path, HostEnvironment.LogFileName));
        Assert.Single(log.Split('\n'), l => l.Contains($"The SDK journal {journal} cannot be written", StringComparison.Ordinal));
        Assert.DoesNotContain("Exception", log, StringComparison.Ordinal);
        // It started all the same: it marked the install's first launch.
        Assert.True(new FileKeyValueStore(Path.Combine(_folder.Path, HostEnvironment.SettingsFileName)).TryGet(LumoAnalytics.Sdk.LocalAttributionSdk.LaunchedKey, out _));
        Assert.Equal(["init", "setAdvertiserTrackingEnabled", "activateApp"], Calls(Path.Combine(_folder.Path, "sdk-social.jsonl")));
    }

    [Fact]
    public void Without_a_window_a_url_is_recorded_in_the_data_folder_instead_of_opened()
    {
        string path = Path.Combine(_folder.Path, OpenedUrlRecord.FileName);
        var record = new OpenedUrlRecord(path);

        Assert.True(record.Open(new Uri("https://example.org/a")));
        Assert.True(record.Open(new Uri("https://example.org/b")));

        Assert.Equal(["https://example.org/a", "https://example.org/b"], File.ReadAllLines(path));
        Assert.True(Log.Contains("Would open https://example.org/a"));
    }
}
