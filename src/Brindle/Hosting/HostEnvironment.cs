using System.Runtime.InteropServices;
using Brindle.Engine;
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
    public const string LogFileName = "Brindle.log";
    public const string AttributionKeyVariable = "BRINDLE_ATTRIBUTION_KEY";

    private readonly FileLogSink _log;
    private readonly List<PosixSignalRegistration> _signals = new();
    private volatile bool _stopRequested;

    public HostEnvironment(HostOptions options)
    {
        DataFolder = Path.GetFullPath(options.DataDir ?? Application.persistentDataPath);
        Directory.CreateDirectory(DataFolder);
        Application.persistentDataPath = DataFolder;
        _log = new FileLogSink(Path.Combine(DataFolder, LogFileName));
        Debug.AddSink(_log);
        if (options.Seed is int seed) Engine.Random.InitState(seed);
        Store = new FileKeyValueStore(Path.Combine(DataFolder, SettingsFileName));
        PlayerPrefs.UseStore(Store);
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
