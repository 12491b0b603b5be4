using Brindle.Engine;
using Game.Scripts.Controllers;
using Game.Scripts.Interactables;

namespace Game.Scripts.Gameplay;

/// <summary>The player's movement: starts with the first drag, steers sideways with every drag update, stops when the level is done.</summary>
public sealed class PlayerMovementController : MovementControllerBase
{
    [SerializeField] private float _inputSensitivity = 200f;
    [SerializeField] private bool _levelCompleted;

    private Action<Vector3, Vector3>? _steer;
    private Action<bool>? _completed;
    private Action? _gameStarted;
    private Action? _reachedFinish;

    public bool InputEnabled { get; set; }

    public float InputSensitivity { get => _inputSensitivity; set => _inputSensitivity = value; }

    protected override void Start()
    {
        base.Start();
        _steer = ChangePos;
        _completed = OnLevelCompleted;
        _gameStarted = OnGameStarted;
        LevelBehaviour.Completed += _completed;
        LevelBehaviour.GameStarted += _gameStarted;
        InputController.ScaledDragging += _steer;
        _reachedFinish = OnPlayerReachedFinish;
        GameEndInteractable.OnPlayerReachedFinish += _reachedFinish;
    }

    protected override void OnDestroy() => Unsubscribe();

    private void Unsubscribe()
    {
        if (_completed is not null) LevelBehaviour.Completed -= _completed;
        if (_gameStarted is not null) LevelBehaviour.GameStarted -= _gameStarted;
        if (_steer is not null) InputController.ScaledDragging -= _steer;
        if (_reachedFinish is not null) GameEndInteractable.OnPlayerReachedFinish -= _reachedFinish;
    }

    /// <summary>At the finish the final jump takes the player over: off the track, deaf to drags and level events.</summary>
    private void OnPlayerReachedFinish()
    {
        if (_splineController is not null) _splineController.enabled = false;
        Unsubscribe();
    }

    public override void StartToMove(Vector3 direction)
    {
        if (_levelCompleted) return;
        base.StartToMove(direction);
    }

    /// <summary>The player's first drag: input on, and off it goes.</summary>
    public void OnGameStarted()
    {
        if (_gameStarted is not null) LevelBehaviour.GameStarted -= _gameStarted;
        InputEnabled = true;
        StartToMove(Vector3.zero);
    }

    /// <summary>
    /// The frame time the steering is tuned at. Each drag update already carries the finger's motion
    /// since the last one, so weighting it by the real frame time as well would steer twice as far at
    /// 30 frames per second and less than half as far at 144: the same finger motion moves the player
    /// the same distance at any frame rate, as far as it does at 60.
    /// </summary>
    public const float SteeringFrameTime = 1f / 60f;

    private void ChangePos(Vector3 position, Vector3 change)
    {
        if (_levelCompleted || !InputEnabled || _moveObject is null) return;
        Vector3 local = _moveObject.localPosition;
        local.x = Mathf.Clamp(local.x + SteeringFrameTime * change.x * _inputSensitivity, -_moveRange, _moveRange);
        _moveObject.localPosition = local;
    }

    private void OnLevelCompleted(bool success)
    {
        _levelCompleted = true;
        StopMove();
    }
}
