using Brindle.Engine;
using Game.Scripts.Controllers;
using Game.Scripts.Interactables;
using LumoUtils;

namespace Game.Scripts.Gameplay;

/// <summary>
/// Switches between the run, finish and dance cameras. Each level starts on the run camera, all three
/// aimed at that level's player; the final jump ends on the dance camera.
/// </summary>
public sealed class CameraController : SingletonBehaviour<CameraController>
{
    [SerializeField] private VirtualCamera? _playerCam;
    [SerializeField] private VirtualCamera? _finishCam;
    [SerializeField] private VirtualCamera? _danceCam;

    private Action? _levelStarted;
    private Action? _reachedFinish;
    private Action<bool>? _gameEnded;

    public VirtualCamera? PlayerCam { get => _playerCam; set => _playerCam = value; }
    public VirtualCamera? FinishCam { get => _finishCam; set => _finishCam = value; }
    public VirtualCamera? DanceCam { get => _danceCam; set => _danceCam = value; }

    protected override void OnAwake()
    {
        _levelStarted = OnLevelStarted;
        _reachedFinish = OnPlayerReachedFinish;
        _gameEnded = OnGameEnded;
        LevelBehaviour.LevelStarted += _levelStarted;
        InGameController.GameEnded += _gameEnded;
        GameEndInteractable.OnPlayerReachedFinish += _reachedFinish;
    }

    protected override void OnDestroy()
    {
        if (_levelStarted is not null) LevelBehaviour.LevelStarted -= _levelStarted;
        if (_gameEnded is not null) InGameController.GameEnded -= _gameEnded;
        if (_reachedFinish is not null) GameEndInteractable.OnPlayerReachedFinish -= _reachedFinish;
    }

    public void DanceCamActivate()
    {
        _playerCam?.gameObject.SetActive(false);
        _finishCam?.gameObject.SetActive(false);
        _danceCam?.gameObject.SetActive(true);
    }

    /// <summary>Back to the run camera, every camera following <paramref name="player"/>.</summary>
    public void Follow(Transform? player)
    {
        foreach (VirtualCamera? cam in (ReadOnlySpan<VirtualCamera?>)[_playerCam, _finishCam, _danceCam])
        {
            if (cam is null) continue;
            cam.Follow = player;
            cam.LookAt = player;
        }
        _playerCam?.gameObject.SetActive(true);
        _finishCam?.gameObject.SetActive(false);
        _danceCam?.gameObject.SetActive(false);
    }

    private void OnLevelStarted()
    {
        // The level just built, not one still waiting to be removed at the end of the frame.
        LevelBehaviour? level = FindObjectOfType<InGameController>()?.CurrentLevel;
        PlayerMovementController? player = level != null ? level.GetComponentInChildren<PlayerMovementController>() : FindObjectOfType<PlayerMovementController>();
        Follow(player?.transform);
    }

    /// <summary>The level goes next: the cameras stay where they are until the next level's player arrives.</summary>
    private void OnGameEnded(bool success)
    {
        foreach (VirtualCamera? cam in (ReadOnlySpan<VirtualCamera?>)[_playerCam, _finishCam, _danceCam])
        {
            if (cam is null) continue;
            cam.Follow = null;
            cam.LookAt = null;
        }
    }

    private void OnPlayerReachedFinish()
    {
        _playerCam?.gameObject.SetActive(false);
        _finishCam?.gameObject.SetActive(true);
    }
}
