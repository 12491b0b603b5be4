using Brindle.Engine;
using Game.Scripts.Levels;
using Game.Scripts.Replays;
using LumoTally;

namespace Brindle.Hosting;

/// <summary>
/// A <c>--replay</c>: the file is checked before anything starts (its format, its level files), the
/// run gets a scratch data folder seeded with the recording's stored settings (the player's own data is
/// never touched), and each frame's checkpoint is compared as it is played.
/// </summary>
public sealed class RunReplay : IDisposable
{
    /// <summary>Exit code when a checkpoint did not match.</summary>
    public const int Diverged = 6;

    /// <summary>Exit code when the file cannot be played: another format, other level files, damaged, cut short, not a replay.</summary>
    public const int Refused = 7;

    private readonly string _path;
    private readonly ReplayHeader _header;
    private readonly byte[] _frames;
    private readonly string _scratch;
    private ReplayPlayer? _player;

    private RunReplay(string path, ReplayHeader header, byte[] frames, string scratch, HostOptions options)
    {
        _path = path;
        _header = header;
        _frames = frames;
        _scratch = scratch;
        Options = RunHeader.OptionsFor(header, options, scratch);
    }

    /// <summary>The options the replayed run starts with (the recording's, in the scratch folder).</summary>
    public HostOptions Options { get; }

    /// <summary>True once every recorded frame was played.</summary>
    public bool IsDone => _player is { IsFinished: true };

    /// <summary>The recorded length of the frame just played.</summary>
    public double LastDelta => _player?.LastDelta ?? 0d;

    /// <summary>The replay, or null after one line on <paramref name="error"/> saying why it cannot be played (exit code <see cref="Refused"/>).</summary>
    public static RunReplay? Open(HostOptions options, TextWriter error)
    {
        string path = Path.GetFullPath(options.Replay!);
        ReplayHeader header;
        byte[] frames;
        try
        {
            (header, frames) = ReplayFile.Read(path);
            CheckLevels(header);
        }
        catch (ReplayFileException e)
        {
            error.WriteLine($"brindle: the replay {path} cannot be played: {e.Message}.");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"brindle: the replay {path} cannot be read ({e.Message}); give a replay file with --replay.");
            return null;
        }
        BuildStamp stamp = BuildStamp.Current;
        if (header.GameVersion != Application.version || header.Commit != stamp.Commit)
            error.WriteLine($"brindle: warning: the replay {path} was recorded by Brindle {header.GameVersion} ({header.Commit}) and this is {Application.version} ({stamp.Commit}); it is played, and a divergence may come from the difference.");
        string scratch = Directory.CreateTempSubdirectory("brindle-replay-").FullName;
        if (header.StoredSettings.Length > 0) File.WriteAllBytes(Path.Combine(scratch, HostEnvironment.SettingsFileName), header.StoredSettings);
        if (header.StoredBackup.Length > 0) File.WriteAllBytes(Path.Combine(scratch, HostEnvironment.SettingsBackupFileName), header.StoredBackup);
        return new RunReplay(path, header, frames, scratch, options);
    }

    /// <summary>Sets the backend as the recording saw it (its replies come from the file); call before the host starts.</summary>
    public void ApplyBackend() => BackendSettings.Current = RunHeader.BackendFor(_header);

    /// <summary>The clock the loop reads; call once the host is set up, before the scene is composed.</summary>
    public IFrameClock Start()
    {
        RunClocks.Use(new FrameWallClock(_header.StartUtc));
        RunHeader.ApplyDevice(_header);
        Screen.ReportSize(_header.Width, _header.Height, _header.FullScreen, _header.Dpi);
        _player = new ReplayPlayer(_header, _frames, new RunCheckpointState());
        return _player;
    }

    /// <summary>Call after each frame: null while the run matches, else the exit code after one line on <paramref name="error"/>.</summary>
    public int? AfterFrame(TextWriter error)
    {
        if (_player!.EndFrame() is not string divergence) return null;
        error.WriteLine($"brindle: {divergence}");
        return Diverged;
    }

    /// <summary>The line and exit code for frames that could not be read.</summary>
    public int Damaged(ReplayFileException e, TextWriter error)
    {
        error.WriteLine($"brindle: the replay {_path} cannot be played: {e.Message}.");
        return Refused;
    }

    public void Dispose()
    {
        _player?.Dispose();
        RunClocks.Use(TimeProvider.System);
        try
        {
            Directory.Delete(_scratch, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A scratch folder in the temporary folder that cannot go now is left to the system.
        }
    }

    /// <summary>Every level file the recording read must be here with the same content.</summary>
    private static void CheckLevels(ReplayHeader header)
    {
        foreach ((string resource, string hash) in header.Levels)
        {
            string name = resource + LevelLoader.Extension;
            string? file = LevelLoader.FileFor(resource);
            if (file is null) throw new ReplayFileException($"it was recorded on the level file {name}, which this game does not have");
            if (LevelLoader.ContentHash(File.ReadAllText(file)) != hash)
                throw new ReplayFileException($"it was recorded on another version of the level file {name}; play it with the game version that recorded it");
        }
    }
}
