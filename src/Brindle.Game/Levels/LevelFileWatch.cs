using Brindle.Engine;
using Game.Scripts.Controllers;
using Game.Scripts.Tutorials;

namespace Game.Scripts.Levels;

/// <summary>
/// For a level author: looks at the level file being played twice a second and, when it changed on
/// disk, builds the running level again from it. A change that does not load keeps the running level
/// (the loader has logged what is wrong, naming the file and the entry).
/// </summary>
public sealed class LevelFileWatch : MonoBehaviour
{
    public const float CheckInterval = 0.5f;

    private string? _file;
    private DateTime _lastWrite;
    private long _lastLength;
    private float _nextCheck;
    private bool _rebuildWhenTutorialEnds;

    /// <summary>The file to watch; what it holds now counts as seen.</summary>
    public string? File
    {
        get => _file;
        set
        {
            _file = value;
            (_lastWrite, _lastLength) = Stamp();
        }
    }

    protected override void Update()
    {
        if (_rebuildWhenTutorialEnds && TutorialController.Instance is not { HasActiveTutorial: true })
        {
            _rebuildWhenTutorialEnds = false;
            Rebuild();
        }
        if (_file is null || Time.unscaledTime < _nextCheck) return;
        _nextCheck = Time.unscaledTime + CheckInterval;
        (DateTime write, long length) = Stamp();
        if (write == _lastWrite && length == _lastLength) return;
        _lastWrite = write;
        _lastLength = length;
        // The level template is cached; forget it so the edited file is read.
        Resources.UnloadUnusedAssets();
        // A level still waiting for its first drag has the start tutorial on screen: end it first (it
        // completes on the next frame), so the new level's own tutorial can start.
        if (TutorialController.Instance is { HasActiveTutorial: true } tutorial)
        {
            tutorial.StopActiveTutorial();
            _rebuildWhenTutorialEnds = true;
            return;
        }
        Rebuild();
    }

    private void Rebuild()
    {
        if (InGameController.Instance is not { } inGame || inGame == null) return;
        if (!inGame.Rebuild()) Debug.LogWarning($"{Path.GetFileName(_file)} changed but did not load; the running level stays until it loads.");
        else Debug.Log($"{Path.GetFileName(_file)} changed: the level was built again.");
    }

    private (DateTime, long) Stamp()
    {
        if (_file is null) return default;
        var info = new FileInfo(_file);
        return info.Exists ? (info.LastWriteTimeUtc, info.Length) : default;
    }
}
