using Brindle.Engine;
using Game.Scripts.Controllers;
using Game.Scripts.Interactables;
using Game.Scripts.Levels;
using LumoUtils;

namespace Game.Scripts.Gameplay;

/// <summary>
/// Switches between the run, finish and dance cameras. Each level opens cut to the run camera, all
/// three aimed at that level's player; the final jump ends on the dance camera, which outranks any
/// camera zone the finish lies in and stands in front of the player as the finish turns him.
/// </summary>
public sealed class CameraController : SingletonBehaviour<CameraController>
{
    /// <summary>Above the camera zones' priority, so the celebration is always seen from the front.</summary>
    public const int DancePriority = CameraChangeInteractable.ZonePriority + 1000;

    /// <summary>Blend time between cameras outside a zone (a zone sets its own while the player is in it).</summary>
    public const float DefaultBlend = CameraChangeInteractable.ExitBlend;

    /// <summary>Where the dance camera stands in the frame of the player's final facing, and what it looks at.</summary>
    public static readonly Vector3 DanceOffset = CameraPresets.Dance.FollowOffset;
    public static readonly Vector3 DanceLook = CameraPresets.Dance.LookAhead;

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
        if (_danceCam is null) return;
        FaceThePlayer(_danceCam);
        _danceCam.gameObject.SetActive(true);
    }

    /// <summary>
    /// The finish turns the player round to face back the way he came: the dance camera stands in
    /// front of that facing (chosen now, not from the turn still under way) and watches the figure
    /// itself, not the track point it was steered away from.
    /// </summary>
    private static void FaceThePlayer(VirtualCamera cam)
    {
        cam.Priority = DancePriority;
        Transform? runner = cam.Follow;
        if (runner == null) return;
        PlayerBehaviour? player = runner.GetComponentInChildren<PlayerBehaviour>();
        Transform figure = player != null ? player.transform : runner;
        Vector3 facing = -runner.forward;
        facing.y = 0f;
        if (facing.sqrMagnitude < 1e-6f) facing = Vector3.back;
        cam.Follow = figure;
        cam.LookAt = figure;
        cam.OffsetSpace = FollowOffsetSpace.World;
        cam.LookAtOffsetSpace = FollowOffsetSpace.World;
        Quaternion frame = Quaternion.LookRotation(facing.normalized, Vector3.up);
        cam.FollowOffset = frame * DanceOffset;
        cam.LookAtOffset = DanceLook;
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

    /// <summary>
    /// A new level opens on its run camera at once: no blend from where the last level ended (a few
    /// hundred metres away), no damping towards the new runner.
    /// </summary>
    private static void CutTo(params ReadOnlySpan<VirtualCamera?> cameras)
    {
        foreach (VirtualCamera? cam in cameras) cam?.Snap();
        Camera? main = Camera.main;
        CameraBrain? brain = main != null ? main.GetComponent<CameraBrain>() : null;
        if (brain is null) return;
        brain.DefaultBlend = DefaultBlend;
        brain.Cut();
    }

    private void OnLevelStarted()
    {
        // The level just built, not one still waiting to be removed at the end of the frame.
        LevelBehaviour? level = FindObjectOfType<InGameController>()?.CurrentLevel;
        PlayerMovementController? player = level != null ? level.GetComponentInChildren<PlayerMovementController>() : FindObjectOfType<PlayerMovementController>();
        Follow(player?.transform);
        CutTo(_playerCam, _finishCam, _danceCam);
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
