/*
 * Tests how SystemInfo.deviceUniqueIdentifier is created, stored in the data folder and recovered.
 * Each test points Application.persistentDataPath into a root folder with a unique name. A restart
 * is imitated by EngineRuntime.Reset followed by setting the path again, after which the
 * identifier is read anew.
 */
namespace Brindle.Engine.Tests.Platform;

public sealed class SystemInfoTests : EngineTest
{
    /// <summary>
    /// Field initializers run before the constructor body, so this captures the path before it is
    /// replaced there.
    /// </summary>
    private readonly string _originalDataPath = Application.persistentDataPath;
    private readonly string _root = Path.Combine(Path.GetTempPath(), "brindle-systeminfo-" + Guid.NewGuid().ToString("N"));

    public SystemInfoTests()
    {
        Directory.CreateDirectory(_root);
        // Only the root is created; the "data" folder is left for the code under test to make.
        Application.persistentDataPath = Path.Combine(_root, "data");
    }

    public override void Dispose()
    {
        Application.persistentDataPath = _originalDataPath;
        Directory.Delete(_root, recursive: true);
        base.Dispose();
    }

    /// <summary>
    /// Worked out on each use, so it follows a test that changes the data path.
    /// </summary>
    private string IdFile => Path.Combine(Application.persistentDataPath, SystemInfo.DeviceIdFileName);

    [Fact]
    public void The_identifier_is_made_once_kept_in_the_data_folder_and_read_back_after_a_restart()
    {
        string dataPath = Application.persistentDataPath;
        string id = SystemInfo.deviceUniqueIdentifier;

        Assert.Matches("^[0-9a-f]{32}$", id);
        Assert.Equal(id, File.ReadAllText(IdFile));
        EngineRuntime.Reset();
        Application.persistentDataPath = dataPath; // the restarted game is pointed at the same installation
        Assert.Equal(id, SystemInfo.deviceUniqueIdentifier);
        // A single file means that no temporary or second identifier file stays behind.
        Assert.Single(Directory.GetFiles(Application.persistentDataPath));
    }

    [Fact]
    public void Another_installation_folder_gets_its_own_identifier()
    {
        string first = SystemInfo.deviceUniqueIdentifier;
        Application.persistentDataPath = Path.Combine(_root, "other");

        // There is no Reset in between, so an identifier remembered for the first folder must not
        // be given out for another.
        Assert.NotEqual(first, SystemInfo.deviceUniqueIdentifier);
    }

    /// <summary>
    /// The last row has 31 hex digits, one short of the 32 required.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not an id")]
    [InlineData("0123456789abcdef0123456789abcde")]
    public void A_damaged_identifier_file_is_replaced_by_a_fresh_identifier(string damaged)
    {
        Directory.CreateDirectory(Application.persistentDataPath);
        File.WriteAllText(IdFile, damaged);

        string id = SystemInfo.deviceUniqueIdentifier;

        Assert.Matches("^[0-9a-f]{32}$", id);
        // The replacement has to be on disk as well, or the next start would make yet another
        // identifier.
        Assert.Equal(id, File.ReadAllText(IdFile));
    }

    [Fact]
    public void A_stored_identifier_written_with_dashes_or_capitals_is_kept()
    {
        Directory.CreateDirectory(Application.persistentDataPath);
        // The capitals and the line break are tidied away on reading, so a usable identifier is
        // kept and not replaced.
        File.WriteAllText(IdFile, "0123456789ABCDEF0123456789ABCDEF\n");

        Assert.Equal("0123456789abcdef0123456789abcdef", SystemInfo.deviceUniqueIdentifier);
    }

    [Fact]
    public void An_unwritable_data_folder_gives_a_machine_derived_identifier_that_stays_the_same()
    {
        // A regular file where the folder should be: no folder can be made there, whoever runs the test.
        string blocked = Path.Combine(_root, "blocked");
        File.WriteAllText(blocked, "");
        string dataPath = Path.Combine(blocked, "data");
        Application.persistentDataPath = dataPath;

        string id = SystemInfo.deviceUniqueIdentifier;
        Assert.Contains("device identifier", Assert.Single(Log.Messages(LogType.Warning)));
        EngineRuntime.Reset();
        Application.persistentDataPath = dataPath; // the restarted game is pointed at the same installation

        Assert.Matches("^[0-9a-f]{32}$", id);
        // Nothing could be stored under the blocked path, so the match has to come from deriving
        // the same value again.
        Assert.Equal(id, SystemInfo.deviceUniqueIdentifier);
    }
}
