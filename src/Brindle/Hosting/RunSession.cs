using Brindle.Engine;
using Game.Scripts.Autoplay;
using Game.Scripts.Controllers;
using Game.Scripts.Levels;

namespace Brindle.Hosting;

/// <summary>
/// The part of a run the command line adds to a host: the built-in player (<c>--autoplay</c>), the
/// level count to stop at (<c>--levels</c>) and the report (<c>--report</c>).
/// </summary>
public sealed class RunSession : IDisposable
{
    /// <summary>Exit code when the run stopped (a frame limit, a signal, the window closed) before its levels were played.</summary>
    public const int IncompleteRun = 4;

    private readonly HostOptions _options;
    private readonly LogCounter _log = new();
    private readonly Action<bool> _ended;

    public RunSession(HostOptions options)
    {
        _options = options;
        _ended = OnGameEnded;
        Debug.AddSink(_log);
        InGameController.GameEnded += _ended;
    }

    public int LevelsWon { get; private set; }

    public int LevelsLost { get; private set; }

    /// <summary>True once the levels asked for have ended.</summary>
    public bool IsDone => _options.Levels is int levels && LevelsWon + LevelsLost >= levels;

    /// <summary>Puts the built-in player and the level file's watch in the scene when asked for, and keeps unattended runs going without focus; call after the scene is composed.</summary>
    public void Attach()
    {
        // Nobody plays these runs, and under a virtual display any other window takes the focus.
        Application.runInBackground = _options.Autoplay || _options.Frames is not null;
        if (_options.Autoplay) new GameObject("Autoplay").AddComponent<AutoplayPlayer>();
        if (_options.Watch && _options.LevelList is { Entries: [var played, ..] })
            new GameObject("LevelFileWatch").AddComponent<LevelFileWatch>().File = played.File;
    }

    /// <summary>Writes the report if one was asked for and turns a run cut short into its exit code.</summary>
    public int Finish(int exitCode, TextWriter error)
    {
        if (_options.Report is string path) RunReport.Take(Time.frameCount, LevelsWon, LevelsLost, _log).Write(path);
        if (exitCode != 0 || _options.Levels is not int levels || IsDone) return exitCode;
        error.WriteLine($"brindle: the run stopped after {Time.frameCount} frames with {LevelsWon + LevelsLost} of {levels} levels played; give more --frames or leave it out.");
        return IncompleteRun;
    }

    public void Dispose()
    {
        InGameController.GameEnded -= _ended;
        Debug.RemoveSink(_log);
    }

    private void OnGameEnded(bool success)
    {
        if (success) LevelsWon++;
        else LevelsLost++;
    }
}
