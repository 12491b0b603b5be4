using System.Runtime.InteropServices;
using Brindle.Engine;
using Game.Scripts.Data;
using Game.Scripts.Ghosts;
using LumoAnalytics.Sdk;
using LumoTallyAppsFlyer;

namespace Brindle.Hosting;

/// <summary>
/// What every host sets up before the first frame and takes down after the last: the data folder,
/// the log file, the settings file, the random seed, and a stop request on Ctrl+C or SIGTERM.
/// </summary>
public sealed class HostEnvironment : IDisposable
{
    public const string SettingsFileName = "settings.json";
    public const string SettingsBackupFileName = "settings.backup.json";
    public const string LogFileName = "Brindle.log";
    public const string AttributionKeyVariable = "BRINDLE_ATTRIBUTION_KEY";

    private readonly FileLogSink _log;
    private readonly TextWriter _output;
    private readonly List<PosixSignalRegistration> _signals = new();
    private volatile bool _stopRequested;

    /// <exception cref="HostException">The data folder or the log file cannot be used; nothing stored was touched.</exception>
    public HostEnvironment(HostOptions options, TextWriter? output = null)
    {
        _output = output ?? TextWriter.Null;
        DataFolder = DataFolderFor(options);
        PrepareDataFolder(DataFolder);
        StoredSettingsAtStart = ReadStoredSettings(Path.Combine(DataFolder, SettingsFileName));
        StoredBackupAtStart = ReadStoredSettings(Path.Combine(DataFolder, SettingsBackupFileName));
        _log = OpenLog(Path.Combine(DataFolder, LogFileName));
        Application.persistentDataPath = DataFolder;
        Debug.AddSink(_log);
        // Every run is seeded, so a recording can name the seed its random numbers came from.
        Seed = options.Seed ?? System.Random.Shared.Next();
        Engine.Random.InitState(Seed);
        Store = OpenSettings(Path.Combine(DataFolder, SettingsFileName));
        PlayerPrefs.UseStore(Store);
        // Best runs live beside the settings; without ghosts none is shown or kept.
        GhostKeeper.Store = options.Ghosts ? new GhostStore(Path.Combine(DataFolder, GhostStore.FolderName)) : null;
        StoreAccessOptions(options);
        // The SDK stand-ins keep what they are sent beside the settings; the attribution key is configuration.
        AnalyticsSdks.UseDataFolder(DataFolder);
        LumTallyAppsFlyerController.DevToken = Environment.GetEnvironmentVariable(AttributionKeyVariable) ?? "";
        foreach (PosixSignal signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM })
        {
            // Cancel the default exit: the loop ends at the frame boundary and the settings get saved.
            _signals.Add(PosixSignalRegistration.Create(signal, context =>
            {
                context.Cancel = true;
                _stopRequested = true;
            }));
        }
    }

    public string DataFolder { get; }

    /// <summary>The seed of the engine's random numbers: the one given, or one picked for this run.</summary>
    public int Seed { get; }

    /// <summary>The settings file's bytes before the game read it (empty when there was none).</summary>
    public byte[] StoredSettingsAtStart { get; }

    /// <summary>The settings backup's bytes before the game read it (empty when there was none): a damaged settings file is mended from it.</summary>
    public byte[] StoredBackupAtStart { get; }

    private static byte[] ReadStoredSettings(string path)
    {
        try
        {
            return File.Exists(path) ? File.ReadAllBytes(path) : [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The store reports an unreadable file itself; the recording then starts from defaults as the game does.
            return [];
        }
    }

    /// <summary>The folder the options name (--data-dir), or the platform's data folder.</summary>
    /// <summary>Access options from the command line are stored as the player's choice: the stat table loads them like any other.</summary>
    private static void StoreAccessOptions(HostOptions options)
    {
        if (options.ColourBlindBadges is bool badges) PlayerPrefs.SetInt(StatKeys.ColourBlindBadges, badges ? 1 : 0);
        if (options.UiScale is int scale) PlayerPrefs.SetInt(StatKeys.UiScale, scale);
        if (options.ReducedMotion is bool reduced) PlayerPrefs.SetInt(StatKeys.ReducedMotion, reduced ? 1 : 0);
    }

    public static string DataFolderFor(HostOptions options) => Path.GetFullPath(options.DataDir ?? Application.persistentDataPath);

    /// <summary>A line for the player: on standard output and in the log file.</summary>
    public void Info(string line)
    {
        _output.WriteLine(line);
        Debug.Log(line);
    }

    /// <summary>The folder must exist (it is made when missing) and take new files, or the settings could never be saved.</summary>
    private static void PrepareDataFolder(string folder)
    {
        if (File.Exists(folder))
            throw new HostException($"The data folder {folder} is a file; give a folder with --data-dir.");
        try
        {
            PrivateFiles.CreateFolder(folder);
            string probe = Path.Combine(folder, $".write-check-{Environment.ProcessId}");
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new HostException($"The data folder {folder} cannot be written ({e.Message}); give a writable folder with --data-dir.", e);
        }
    }

    /// <summary>The settings; a file that is there but cannot be read stops the start before anything is touched.</summary>
    private FileKeyValueStore OpenSettings(string path)
    {
        try
        {
            return new FileKeyValueStore(path);
        }
        catch (UnreadableSettingsException e)
        {
            Debug.RemoveSink(_log);
            _log.Dispose();
            throw new HostException($"{e.Message}; give it back read permission (chmod u+rw) or remove what stands in its place, or give another folder with --data-dir.", e);
        }
    }

    /// <summary>
    /// After the last save: when saving failed to the end, what was played since the last save is lost;
    /// that is one line and exit code 1, not a quiet 0.
    /// </summary>
    public static int CheckProgressSaved(int exitCode, TextWriter error)
    {
        if (PlayerPrefs.Store.SaveProblem is not string problem || PlayerPrefs.Store is not FileKeyValueStore store) return exitCode;
        error.WriteLine($"brindle: Progress could not be saved to {store.FilePath} ({problem}); what was played since the last save is lost. Free space on the disk or remove what stands in the file's place.");
        return exitCode == 0 ? HostLauncher.StartupError : exitCode;
    }

    private static FileLogSink OpenLog(string path)
    {
        try
        {
            return new FileLogSink(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new HostException($"The log file {path} cannot be opened ({e.Message}); remove what stands in its place or give another folder with --data-dir.", e);
        }
    }

    public FileKeyValueStore Store { get; }

    /// <summary>True once the game called <see cref="Application.Quit"/> or the process was asked to stop.</summary>
    public bool ShouldStop => _stopRequested || Application.IsQuitRequested;

    public void Dispose()
    {
        foreach (PosixSignalRegistration signal in _signals) signal.Dispose();
        _signals.Clear();
        Debug.RemoveSink(_log);
        _log.Dispose();
    }
}
