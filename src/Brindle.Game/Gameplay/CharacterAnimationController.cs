using System.Collections;
using Brindle.Engine;
using Game.Scripts.Controllers;
using LumoUtils;

namespace Game.Scripts.Gameplay;

/// <summary>
/// Drives a character's body animator (persistent state, one-shot triggers, floats, layer weights)
/// and shows exactly one of its two balls: a one-shot animation swaps the ball shown and swaps it back
/// when the animation is over, so the ball follows what the body is doing.
/// </summary>
public sealed class CharacterAnimationController : MonoBehaviour
{
    [SerializeField] private Animator? _animator;
    [SerializeField] private BallAnimationController? _ballAnimationController;
    [SerializeField] private List<GameObject> _balls = new();
    [SerializeField] private Animator? _ballAnimator;

    private AnimationState _currentAnimationState = AnimationState.IDLE;
    private Coroutine? _ballToggleCoroutine;
    private PlayerBehaviour? _playerBehaviour;
    private MovementControllerBase? _jumpSource;
    private LevelBehaviour? _level;
    private bool _isJumping;
    private readonly List<AnimatorClipInfo> _clips = new();

    public bool CanToggle { get; set; } = true;

    public AnimationState CurrentState => _currentAnimationState;

    public Animator? Animator { get => _animator; set => _animator = value; }
    public BallAnimationController? BallAnimationController { get => _ballAnimationController; set => _ballAnimationController = value; }
    public List<GameObject> Balls => _balls;
    public Animator? BallAnimator { get => _ballAnimator; set => _ballAnimator = value; }

    /// <summary>Whether a ball-swap routine is waiting for its animation to end.</summary>
    public bool IsWaitingForAnimation => _ballToggleCoroutine is not null;

    protected override void Awake()
    {
        LevelBehaviour.Completed += OnLevelCompleted;
        _level = GetComponentInParent<LevelBehaviour>();
        _playerBehaviour = GetComponent<PlayerBehaviour>();
        _jumpSource = _playerBehaviour?.MovementControllerBase;
        if (_jumpSource is not null) _jumpSource.OnJumpStatusChanged += OnJumpStatusChanged;
    }

    protected override void OnDestroy()
    {
        LevelBehaviour.Completed -= OnLevelCompleted;
        if (_jumpSource is not null) _jumpSource.OnJumpStatusChanged -= OnJumpStatusChanged;
    }

    public void ChangeState(AnimationState animationState)
    {
        if (animationState == _currentAnimationState) return;
        _currentAnimationState = animationState;
        _animator?.SetInteger(AnimatorNames.State, (int)animationState);
        _ballAnimationController?.ChangeBallState((int)animationState);
        StartBallToggle();
        if (animationState == AnimationState.RUN && _animator is not null && _animator.layerCount > 1) _animator.SetLayerWeight(1, 0f);
    }

    public void PlayAnimation(AnimationType animationType)
    {
        _animator?.SetTrigger(AnimatorNames.Trigger(animationType));
        if (animationType != AnimationType.JumpEndTrigger) StartBallToggle();
    }

    public void ChangeFloat(string animString, float value) => _animator?.SetFloat(animString, value);

    public void SetLayerWeight(string layerName, float value)
    {
        if (_animator is null) return;
        int index = _animator.GetLayerIndex(layerName);
        if (index >= 0) _animator.SetLayerWeight(index, value);
    }

    /// <summary>Swaps the ball shown, unless swaps are frozen or the character is in the air.</summary>
    public void ToggleBallObjects()
    {
        if (!CanToggle || _isJumping) return;
        ToggleBallObjects(IsBallShown(0));
    }

    /// <summary>Shows ball 1 when <paramref name="toggle"/> is true, ball 0 otherwise; showing ball 1 restarts body and ball clips together.</summary>
    public void ToggleBallObjects(bool toggle)
    {
        if (_balls.Count > 0 && _balls[0] != null) _balls[0].SetActive(!toggle);
        if (_balls.Count > 1 && _balls[1] != null) _balls[1].SetActive(toggle);
        if (!toggle || _animator is null) return;
        _animator.GetCurrentAnimatorClipInfo(0, _clips);
        if (_clips.Count == 0) return;
        string clip = _clips[0].clip.name;
        _animator.Play(clip, 0, 0f);
        _ballAnimator?.Play(clip, 0, 0f);
    }

    /// <summary>Whether ball <paramref name="index"/> is the one shown.</summary>
    public bool IsBallShown(int index) => index < _balls.Count && _balls[index] != null && _balls[index].activeSelf;

    private void StartBallToggle()
    {
        if (_ballToggleCoroutine is not null)
        {
            StopCoroutine(_ballToggleCoroutine);
            _ballToggleCoroutine = null;
            ToggleBallObjects();
        }
        if (!gameObject.activeInHierarchy)
        {
            // No routine can run on an inactive object: swap now and let the next animation swap back.
            return;
        }
        _ballToggleCoroutine = StartCoroutine(BallToggleRoutine());
    }

    private IEnumerator BallToggleRoutine()
    {
        ToggleBallObjects();
        // A trigger takes effect at the animator's next evaluation, and the state it enters may be
        // cross-faded in: time the clip the animation entered, not the one it leaves.
        yield return EndOfFrame;
        float elapsed = 0f;
        while (_animator is not null && _animator.IsInTransition(0) && elapsed < MaxTransitionWait)
        {
            yield return FixedStep;
            elapsed += Time.deltaTime;
        }
        string? clipName = null;
        float length = 0f;
        if (_animator is not null)
        {
            _animator.GetCurrentAnimatorClipInfo(0, _clips);
            if (_clips.Count > 0)
            {
                clipName = _clips[0].clip.name;
                length = _clips[0].clip.length;
            }
        }
        while (clipName is not null && elapsed < length)
        {
            yield return FixedStep;
            elapsed += Time.deltaTime;
            _animator!.GetCurrentAnimatorClipInfo(0, _clips);
            if (_clips.Count == 0 || _clips[0].clip.name != clipName) break;
        }
        _ballToggleCoroutine = null;
        if (!IsLevelCompleted) ToggleBallObjects();
    }

    private static readonly WaitForFixedUpdate FixedStep = new();
    private static readonly WaitForEndOfFrame EndOfFrame = new();

    /// <summary>The longest cross-fade a one-shot animation is waited through before its clip is timed.</summary>
    private const float MaxTransitionWait = 1f;

    private bool IsLevelCompleted => _level != null && _level.IsLevelCompleted;

    private void OnJumpStatusChanged(bool status)
    {
        _isJumping = status;
        if (!status) ToggleBallObjects();
    }

    private void OnLevelCompleted(bool isSuccess)
    {
        if (!isSuccess) ToggleBallObjects();
    }
}
