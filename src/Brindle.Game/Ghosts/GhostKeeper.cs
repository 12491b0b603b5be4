using Brindle.Engine;
using Game.Scripts.Art;
using Game.Scripts.Controllers;
using Game.Scripts.Data;
using Game.Scripts.Gameplay;
using Game.Scripts.Levels;
using Plugins.HalStats;

namespace Game.Scripts.Ghosts;

/// <summary>
/// Races each level against its best run so far and keeps a better one. When a level is built, the
/// best run of its file is loaded and shown as a <see cref="GhostRunner"/> at the start; from the first
/// drag both move on the same level time (scaled seconds since that drag), so the ghost is in step at
/// any frame rate. Meanwhile the player's own run is sampled; at the finish it replaces the kept one
/// when it ends at a higher level. Off while <see cref="Store"/> is null.
/// </summary>
public sealed class GhostKeeper : MonoBehaviour
{
    private const int ExpectedSamples = 2048;

    private static ArtKit? _kit;

    private readonly GhostPath _run = new(ExpectedSamples);
    private Action? _levelStarted;
    private Action? _gameStarted;
    private Action<bool>? _completed;
    private PlayerBehaviour? _player;
    private GhostPath? _best;
    private GhostRunner? _ghost;
    private string? _levelKey;
    private bool _running;
    private GhostPose _lastPose;

    /// <summary>Where the best runs are kept; null turns ghosts off (neither shown nor kept).</summary>
    public static GhostStore? Store { get; set; }

    /// <summary>Scaled seconds since the current level's first drag, the frame of the drag included.</summary>
    public double LevelTime { get; private set; }

    /// <summary>The ghost in the current level, or null when it has none.</summary>
    public GhostRunner? Ghost => _ghost;

    /// <summary>The best run the current level is raced against, or null.</summary>
    public GhostPath? Best => _best;

    protected override void OnEnable()
    {
        _levelStarted ??= OnLevelStarted;
        _gameStarted ??= OnGameStarted;
        _completed ??= OnCompleted;
        LevelBehaviour.LevelStarted += _levelStarted;
        LevelBehaviour.GameStarted += _gameStarted;
        LevelBehaviour.Completed += _completed;
    }

    protected override void OnDisable()
    {
        LevelBehaviour.LevelStarted -= _levelStarted;
        LevelBehaviour.GameStarted -= _gameStarted;
        LevelBehaviour.Completed -= _completed;
    }

    private void OnLevelStarted()
    {
        _running = false;
        _ghost = null;
        _best = null;
        _run.Clear();
        LevelTime = 0d;
        if (Store is null) return;
        InGameController? controller = FindObjectOfType<InGameController>();
        LevelBehaviour? level = controller?.CurrentLevel;
        if (controller?.CurrentLevelPath is not string path || level == null) return;
        _player = level.GetComponentInChildren<PlayerBehaviour>(true);
        _levelKey = LevelLoader.ContentHashOf(path);
        if (_levelKey is null) return;
        _best = Store.Load(_levelKey, path[(path.LastIndexOf('_') + 1)..]);
        if (_best is null) return;
        _ghost = new GhostRunner(_kit ??= new ArtKit(), level.transform);
        _ghost.Show(_best.Sample(0d));
        ShowGhostIfWanted();
    }

    private void OnGameStarted()
    {
        if (Store is null || _player == null) return;
        _running = true;
        LevelTime = 0d;
        _lastPose = PlayerPose();
        _run.Add(_lastPose);
    }

    protected override void LateUpdate()
    {
        if (!_running)
        {
            if (_ghost is not null) ShowGhostIfWanted();
            return;
        }
        double before = LevelTime;
        LevelTime += Time.deltaTime;
        GhostPose now = PlayerPose();
        // Samples fall on fixed level times: each is placed between the last frame's pose and this one's.
        for (double at = _run.Count * (double)GhostPath.SampleSeconds; at <= LevelTime + 1e-9; at = _run.Count * (double)GhostPath.SampleSeconds)
        {
            float f = LevelTime > before ? (float)((at - before) / (LevelTime - before)) : 1f;
            _run.Add(new GhostPose(Vector3.Lerp(_lastPose.Position, now.Position, f), Mathf.LerpAngle(_lastPose.Yaw, now.Yaw, f), now.State, now.Level));
        }
        _lastPose = now;
        if (_ghost is null) return;
        _ghost.Show(_best!.Sample(LevelTime));
        ShowGhostIfWanted();
    }

    /// <summary>The settings' switch hides the ghost (its run is still kept when beaten).</summary>
    private void ShowGhostIfWanted()
    {
        bool wanted = !PlayerStats.HasStat(StatKeys.GhostsShown) || PlayerData.GhostsShown;
        if (_ghost!.Root.activeSelf != wanted) _ghost.Root.SetActive(wanted);
    }

    private void OnCompleted(bool success)
    {
        if (!_running) return;
        _running = false;
        if (!success || Store is null || _levelKey is null || _player == null) return;
        _run.FinalLevel = _player.Level;
        if (!GhostStore.Beats(_run, _best)) return;
        Store.Save(_levelKey, _run);
    }

    private GhostPose PlayerPose()
    {
        PlayerBehaviour player = _player!;
        Transform facing = player.ModelObject != null ? player.ModelObject.transform : player.transform;
        AnimationState state = player.CharacterAnimationController?.CurrentState ?? AnimationState.IDLE;
        return new GhostPose(player.transform.position, facing.eulerAngles.y, state, player.Level);
    }

    internal static void ResetStatics()
    {
        Store = null;
        _kit = null;
    }
}
