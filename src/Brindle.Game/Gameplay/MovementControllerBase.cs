using Brindle.Engine;
using Game.Scripts.Controllers;
using Game.Scripts.Interactables;
using LumoUtils;

namespace Game.Scripts.Gameplay;

/// <summary>
/// Moves a runner along its spline: the follower's speed (ramps, stumbles, stops), the hand-over to
/// the next spline after a path-end jump, and the sideways object its subclasses steer.
/// </summary>
public abstract class MovementControllerBase : MonoBehaviour
{
    [SerializeField] protected Transform? _moveObject;
    [SerializeField] protected float _movementSpeed = 8f;
    [SerializeField] protected float _moveRange = 2f;
    [SerializeField] protected float _stumbleSpeed = 4f;
    [SerializeField] protected float _stumbleDuration = 1f;

    protected SplineFollower? _splineController;
    protected CharacterBase? _characterBase;
    protected PathEndInteractable? _pathEndInteractable;
    protected Spline? _nextSpline;

    private Tween _speedTween;
    private LevelBehaviour? _level;
    private Func<float>? _readSpeed;
    private Action<float>? _writeSpeed;
    private Action? _recoverFromStumble;
    private Action? _landed;

    /// <summary>True when a jump starts, false once the runner has landed on the next spline.</summary>
    public event Action<bool>? OnJumpStatusChanged;

    public SplineFollower? SplineController => _splineController;

    public CharacterBase? Character => _characterBase;

    public Transform? MoveObject { get => _moveObject; set => _moveObject = value; }

    public float MovementSpeed { get => _movementSpeed; set => _movementSpeed = value; }

    public float MoveRange { get => _moveRange; set => _moveRange = value; }

    public float StumbleSpeed { get => _stumbleSpeed; set => _stumbleSpeed = value; }

    public float StumbleDuration { get => _stumbleDuration; set => _stumbleDuration = value; }

    /// <summary>Whether a path-end jump is in the air.</summary>
    public bool IsJumping { get; private set; }

    protected CharacterAnimationController? Animation => _characterBase?.CharacterAnimationController;

    protected bool IsLevelCompleted => _level != null && _level.IsLevelCompleted;

    protected override void Start()
    {
        _splineController = GetComponent<SplineFollower>();
        _characterBase = GetComponentInChildren<CharacterBase>(true);
        _level = GetComponentInParent<LevelBehaviour>();
        // The mover is there before the first jump, so that a jump's first step is taken in the frame it starts.
        _ = MoveQuadreticPosition.Instance;
        if (_splineController is null)
            Debug.LogError($"{GetType().Name} on '{gameObject.name}'{(_level != null ? " in " + _level.name : "")}: the runner has no spline follower, so it cannot run or jump (add a SplineFollower to its object).");
    }

    public virtual void StartToMove(Vector3 direction)
    {
        Animation?.ChangeState(AnimationState.RUN);
        SetSpeed(_movementSpeed, 0.5f, null);
    }

    public void StopMove()
    {
        Animation?.ChangeState(AnimationState.IDLE);
        SetSpeed(0f, 0.5f, null);
    }

    /// <summary>Slows to the stumble speed over half the stumble and back to cruising over the other half; a new ramp cancels the recovery.</summary>
    public void Stumble()
    {
        Animation?.PlayAnimation(AnimationType.Stumble);
        _recoverFromStumble ??= () =>
        {
            if (!IsLevelCompleted) SetSpeed(_movementSpeed, _stumbleDuration * 0.5f, null);
        };
        SetSpeed(_stumbleSpeed, _stumbleDuration * 0.5f, _recoverFromStumble);
    }

    /// <summary>Puts the follower on <paramref name="spline"/> at relative position <paramref name="tf"/>, at once.</summary>
    public void SwitchSpline(Spline spline, float tf)
    {
        if (_splineController is null) return;
        _splineController.SetSpline(spline, tf);
    }

    /// <summary>Flies the runner along the path end's arc and lands it on <paramref name="nextSpline"/> at the nearest point, at the speed it had.</summary>
    public virtual void Jump(PathEndInteractable pathEndInteractable, Spline? nextSpline)
    {
        if (_splineController is null) return;
        _pathEndInteractable = pathEndInteractable;
        _nextSpline = nextSpline;
        Animation?.PlayAnimation(AnimationType.JumpStartTrigger);
        _splineController.enabled = false;
        QuadraticTransforms arc = pathEndInteractable.QuadraticTransforms;
        _landed ??= Land;
        MoveQuadreticPosition.MoveQuadretic(transform, arc.StartPosition, arc.MiddlePosition, arc.EndPosition, pathEndInteractable.JumpDuration, _landed, false, Ease.Linear);
        IsJumping = true;
        EventRaiser.Raise(OnJumpStatusChanged, true);
    }

    private void Land()
    {
        if (_splineController is null) return;
        if (_nextSpline != null) _splineController.SetSpline(_nextSpline, _nextSpline.Project(transform.position));
        _splineController.enabled = true;
        if (_characterBase is PlayerBehaviour player) Game.Scripts.Levels.RunFraming.NoteFeet(player.transform);
        IsJumping = false;
        EventRaiser.Raise(OnJumpStatusChanged, false);
    }

    private void SetSpeed(float speed, float duration, Action? callback)
    {
        _speedTween.Kill(complete: false);
        if (_splineController is null) return;
        _readSpeed ??= () => _splineController != null ? _splineController.followSpeed : 0f;
        _writeSpeed ??= UpdateSplineControllerSpeed;
        _speedTween = Tween.To(_readSpeed, _writeSpeed, speed, duration).SetTarget(this);
        if (callback is not null) _speedTween.OnComplete(callback);
    }

    private void UpdateSplineControllerSpeed(float speed)
    {
        if (_splineController != null) _splineController.followSpeed = speed;
    }
}
