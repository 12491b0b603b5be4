/*
 * Plays the finishing jump as a chain in which each stage starts the next. Jump takes the runner
 * off its spline and tweens it to the start point, TakeOff sets up the flight, and Update moves it
 * along a Bézier arc until Land. From there a slam dunk goes on through AtRim and Dunked, while a
 * plain landing waits one second; both end in Complete, which finishes the level and calls back.
 * The controller and player stored by Jump serve the whole chain, so one instance handles one jump
 * at a time.
 */
using Brindle.Engine;
using Game.Scripts.Controllers;
using Game.Scripts.Levels;

namespace Game.Scripts.Gameplay;

/// <summary>
/// A final jump at the finish: the player runs to the take-off point, flies a long arc (falling at its
/// middle unless it ends in a slam dunk), lands or dunks, and the level ends with success.
/// </summary>
public sealed class JumpBehaviour : MonoBehaviour
{
    [SerializeField] private Transform? _startTransform;
    [SerializeField] private Transform? _middle;
    [SerializeField] private Transform? _endTransform;
    [SerializeField] private float _completeDuration = 5f;
    [SerializeField] private bool _playSlamDunk;
    [SerializeField] private Transform? _slamDunkTransform;
    [SerializeField] private Transform? _slamDunkEndTransform;
    [SerializeField] private GameObject? _slamDunkFX;
    [SerializeField] private GameObject? _hookObject;

    private GameObject? _windObject;
    private PlayerMovementController? _controller;
    private PlayerBehaviour? _player;
    private Action? _onComplete;
    /// <summary>
    /// Progress along the arc from 0 to 1, not seconds; _rate converts frame time into it.
    /// </summary>
    private float _time;
    private float _rate;
    private bool _fallen;
    private bool _flying;

    public bool PlaySlamDunk { get => _playSlamDunk; set => _playSlamDunk = value; }
    public float CompleteDuration { get => _completeDuration; set => _completeDuration = value; }
    public Transform? StartTransform { get => _startTransform; set => _startTransform = value; }
    public Transform? Middle { get => _middle; set => _middle = value; }
    public Transform? EndTransform { get => _endTransform; set => _endTransform = value; }
    public Transform? SlamDunkTransform { get => _slamDunkTransform; set => _slamDunkTransform = value; }
    public Transform? SlamDunkEndTransform { get => _slamDunkEndTransform; set => _slamDunkEndTransform = value; }
    public GameObject? SlamDunkFX { get => _slamDunkFX; set => _slamDunkFX = value; }
    public GameObject? HookObject { get => _hookObject; set => _hookObject = value; }

    /// <summary>Whether the arc is being flown now.</summary>
    public bool IsFlying => _flying;

    /// <summary>Whether the player fell at the arc's middle.</summary>
    public bool HasFallen => _fallen;

    protected override void Start()
    {
        Camera? main = Camera.main;
        // The main camera's first child is taken as the wind object, so the order of its children
        // matters. Without a camera or child the field stays null and the wind steps are skipped.
        if (main != null && main.transform.childCount > 0)
        {
            _windObject = main.transform.GetChild(0).gameObject;
            _windObject.SetActive(false);
        }
    }

    /// <summary>
    /// Middle is a control point that pulls the arc, not a point on it. With start and end at
    /// height 0 and middle at 8, the height at t = 0.5 is 0.5 × 8 = 4.
    /// </summary>
    public Vector3 GetQuadraticPosition(float t) =>
        Extensions.GetQuadreticPosition(t, Position(_startTransform), Position(_middle), Position(_endTransform));

    public void Jump(PlayerMovementController playerMovementController, Action? OnComplete)
    {
        ArgumentNullException.ThrowIfNull(playerMovementController);
        _controller = playerMovementController;
        _onComplete = OnComplete;
        _player = playerMovementController.GetComponentInChildren<PlayerBehaviour>(true);
        playerMovementController.StopMove();
        // From here the tween, and later Update, set the runner's position, so the spline follower
        // must be off first. This also makes CharacterShadow look for ground under every road of
        // the layout instead of the follower's alone.
        if (playerMovementController.SplineController is { } follower) follower.enabled = false;
        MoveTo(Position(_startTransform), TakeOff);
    }

    private void TakeOff()
    {
        CharacterAnimationController? animation = _player?.CharacterAnimationController;
        animation?.PlayAnimation(AnimationType.FlyTrigger);
        animation?.ChangeState(AnimationState.DANCE);
        animation?.SetLayerWeight(AnimatorNames.UpperLayer, 1f);
        // The two animation calls above each start a ball swap, so ball 0 is forced back
        // afterwards. Clearing CanToggle then keeps the pending routine from swapping again in
        // flight; this overload ignores CanToggle, so later stages can still call it.
        animation?.ToggleBallObjects(false);
        _player?.ModelObject?.transform.DOLocalRotate(new Vector3(-50f, 0f, 0f), 0.5f);
        if (animation is not null) animation.CanToggle = false;
        _player?.ToggleTrailRenderers(true);
        _windObject?.SetActive(true);
        if (_playSlamDunk) CentreForTheRim();
        _time = 0f;
        _fallen = false;
        // A duration of 5 gives 0.2 per second. Zero or less gives an infinite rate, which ends
        // the arc on the first frame that has elapsed time.
        _rate = _completeDuration > 0f ? 1f / _completeDuration : float.PositiveInfinity;
        _flying = true;
    }

    protected override void Update()
    {
        if (!_flying || _controller == null) return;
        _controller.transform.position = GetQuadraticPosition(Math.Min(_time, 1f));
        _time += Time.deltaTime * _rate;
        // Runs once per flight, just past halfway: after about 2.5 seconds of a 5 second arc. A
        // slam dunk skips it, so HasFallen stays false there.
        if (!_playSlamDunk && !_fallen && _time > 0.5f)
        {
            _controller.InputEnabled = false;
            _fallen = true;
            _player?.ModelObject?.transform.DOLocalRotate(Vector3.zero, 0.25f);
            _player?.CharacterAnimationController?.PlayAnimation(AnimationType.FallTrigger);
        }
        if (_time < 1f) return;
        // The last frame ends on the arc's end, not a step short of it.
        _controller.transform.position = GetQuadraticPosition(1f);
        // Cleared before Land so that Update no longer writes the position and cannot override the
        // tween Land may start.
        _flying = false;
        Land();
    }

    private void Land()
    {
        _player?.ToggleTrailRenderers(false);
        _player?.ModelObject?.transform.DORotate(Vector3.zero, 0.25f);
        CharacterAnimationController? animation = _player?.CharacterAnimationController;
        if (_playSlamDunk)
        {
            if (_controller is not null) _controller.InputEnabled = false;
            animation?.ChangeState(AnimationState.DANCE);
            animation?.PlayAnimation(AnimationType.SlamDunkTrigger);
            animation?.ToggleBallObjects(false);
            MoveTo(Position(_slamDunkTransform), AtRim);
            return;
        }
        _player?.BallRB?.gameObject.SetActive(false);
        animation?.ChangeState(AnimationState.IDLE);
        if (_player != null) RunFraming.NoteFeet(_player.transform);
        // The turn and the level's end wait a second after touchdown, whereas the slam dunk path
        // completes as soon as its last move ends.
        LumoCoroutine.CoroutineController.DoAfterGivenTime(1f, () =>
        {
            _player?.ModelObject?.transform.DOLocalRotate(new Vector3(0f, 180f, 0f), 0.5f);
            Complete();
        }, null, false, true);
    }

    /// <summary>
    /// The steering offset lives on the move object under the runner's root, which flies the arc to
    /// the rim's centre: bring it to the centre line during the first half of the flight (and stop the
    /// finger steering it away again), so the ball goes through the hoop.
    /// </summary>
    private void CentreForTheRim()
    {
        if (_controller is null) return;
        _controller.InputEnabled = false;
        // A 5 second flight centres the runner in 2.5 seconds; a negative duration counts as 0.
        if (_controller.MoveObject is { } move)
            move.DOLocalMoveX(0f, Math.Max(_completeDuration, 0f) * 0.5f).SetEase(Ease.OutSine);
    }

    private void AtRim()
    {
        // Noted on arrival, before the next move carries the player away from the rim.
        if (_player != null && _slamDunkTransform != null)
            RunFraming.NoteRim(_player.transform.position, _slamDunkTransform.position, _slamDunkTransform.forward);
        _slamDunkFX?.SetActive(true);
        _player?.CharacterAnimationController?.PlayAnimation(AnimationType.FallTrigger);
        MoveTo(Position(_slamDunkEndTransform), Dunked);
    }

    private void Dunked()
    {
        CharacterAnimationController? animation = _player?.CharacterAnimationController;
        animation?.ChangeState(AnimationState.IDLE);
        animation?.PlayAnimation(AnimationType.DanceTrigger);
        animation?.ToggleBallObjects(false);
        // LocalAxisAdd turns the model by 180 degrees from its present rotation, while the plain
        // landing turns it to an absolute 180.
        _player?.ModelObject?.transform.DOLocalRotate(new Vector3(0f, 180f, 0f), 0.5f, RotateMode.LocalAxisAdd);
        _hookObject?.SetActive(false);
        _player?.BallRB?.gameObject.SetActive(false);
        if (_player != null) RunFraming.NoteFeet(_player.transform);
        Complete();
    }

    private void Complete()
    {
        // Both endings meet here. The caller's callback runs last, after the level has been told
        // of the success and the wind is hidden, and it runs even if no LevelBehaviour is found.
        GetComponentInParent<LevelBehaviour>()?.Complete(true, 1f);
        _player?.CharacterAnimationController?.SetLayerWeight(AnimatorNames.UpperLayer, 0f);
        _windObject?.SetActive(false);
        _onComplete?.Invoke();
    }

    /// <summary>Moves the runner straight to <paramref name="target"/> at its cruising speed, then runs <paramref name="then"/>.</summary>
    private void MoveTo(Vector3 target, Action then)
    {
        if (_controller is null) return;
        // The floor of 0.01 prevents division by zero when the runner has no speed. A distance of
        // 10 at speed 5 takes 2 seconds, and linear easing holds that speed throughout.
        float speed = Math.Max(_controller.MovementSpeed, 0.01f);
        float duration = Vector3.Distance(_controller.transform.position, target) / speed;
        _controller.transform.DOMove(target, duration).SetEase(Ease.Linear).OnComplete(then);
    }

    /// <summary>
    /// An unassigned transform counts as the world origin, so the runner would be sent there rather
    /// than the sequence stopping.
    /// </summary>
    private static Vector3 Position(Transform? t) => t?.position ?? Vector3.zero;
}
