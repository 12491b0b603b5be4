using System.IO.Compression;
using Brindle.Engine;
using Game.Scripts.Levels;
using Game.Scripts.Replays;

namespace Brindle.Hosting;

/// <summary>
/// Records the run for <c>--record</c>, and in the window always, so that a fault leaves a replay:
/// when an error line is logged (an exception the frame loop caught is one), the run so far is written
/// to <c>replays/</c> in the data folder, the newest <see cref="KeptFaultReplays"/> kept, and a log
/// line names the file; when the run ends that file is written again with the whole run.
/// </summary>
public sealed class RunRecording : IDisposable
{
    public const string FaultFolderName = "replays";
    public const string Extension = ".replay";
    public const int KeptFaultReplays = 5;

    private readonly HostOptions _options;
    private readonly HostEnvironment _environment;
    private readonly ReplayRecorder _recorder;
    private readonly ReplayHeader _header;
    private readonly Action<string, string> _levelRead;
    private readonly FaultWatch? _faults;
    private string? _faultFile;

    public RunRecording(HostOptions options, HostEnvironment environment, IFrameClock clock, bool keepFaults)
    {
        _options = options;
        _environment = environment;
        DateTime start = TimeProvider.System.GetUtcNow().UtcDateTime;
        // The time of day moves with the frame clock, so a replay sees the same times however fast it plays.
        RunClocks.Use(new FrameWallClock(start));
        _header = RunHeader.Describe(options, environment, start);
        _recorder = new ReplayRecorder(clock, new RunCheckpointState());
        _levelRead = (path, text) => _header.Levels[path] = LevelLoader.ContentHash(text);
        LevelLoader.FileRead += _levelRead;
        if (keepFaults)
        {
            _faults = new FaultWatch();
            Debug.AddSink(_faults);
        }
    }

    /// <summary>The clock the loop reads: the host's clock, recorded.</summary>
    public IFrameClock Clock => _recorder;

    /// <summary>Where the fault replay of this run was written, or null when there was no fault.</summary>
    public string? FaultFile => _faultFile;

    /// <summary>Call after each frame.</summary>
    public void AfterFrame()
    {
        _recorder.EndFrame();
        if (_faults is { Seen: true } && _faultFile is null) KeepFault();
    }

    /// <summary>Writes the recording asked for and brings a fault replay up to the run's end.</summary>
    /// <exception cref="HostException">The <c>--record</c> file cannot be written.</exception>
    public void Finish()
    {
        if (_faults is { Seen: true } && _faultFile is null) KeepFault();
        else if (_faultFile is not null) TrySave(_faultFile);
        if (_options.Record is not string path) return;
        try
        {
            _recorder.Save(path, _header);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new HostException($"The recording {Path.GetFullPath(path)} cannot be written ({e.Message}); give a writable file with --record.", e);
        }
    }

    private void KeepFault()
    {
        string folder = Path.Combine(_environment.DataFolder, FaultFolderName);
        string stamp = _header.StartUtc.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
        string file = Path.Combine(folder, $"{stamp}-{Environment.ProcessId}{Extension}");
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"The replay of this fault could not be kept: {folder} cannot be made ({e.Message}).");
            _faultFile = "";
            return;
        }
        _faultFile = file;
        // Kept in the middle of a frame: packed quickly, and packed small again when the run ends.
        if (!TrySave(file, CompressionLevel.Fastest)) return;
        Debug.LogWarning($"The replay of this run is kept in {file}; attach it with {HostEnvironment.LogFileName} to the bug report.");
        foreach (string old in Directory.GetFiles(folder, "*" + Extension).OrderDescending(StringComparer.Ordinal).Skip(KeptFaultReplays))
        {
            try
            {
                File.Delete(old);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // An old replay that cannot go stays; the newest ones are what matters.
            }
        }
    }

    private bool TrySave(string file, CompressionLevel packing = CompressionLevel.SmallestSize)
    {
        if (file.Length == 0) return false;
        try
        {
            _recorder.Save(file, _header, packing);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"The replay of this fault could not be written to {file} ({e.Message}).");
            return false;
        }
    }

    public void Dispose()
    {
        LevelLoader.FileRead -= _levelRead;
        if (_faults is not null) Debug.RemoveSink(_faults);
        _recorder.Dispose();
        RunClocks.Use(TimeProvider.System);
    }

    /// <summary>Notes that an error line was logged; log lines may come from any thread.</summary>
    private sealed class FaultWatch : ILogSink
    {
        private volatile bool _seen;

        public bool Seen => _seen;

        public void Write(LogType type, string message, Exception? exception)
        {
            if (type is LogType.Error or LogType.Assert or LogType.Exception) _seen = true;
        }
    }
}
