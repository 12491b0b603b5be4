/*
 * Copies a state number to the animator's State parameter, looking for the animator on the same
 * object if none was assigned.
 */
using Brindle.Engine;

namespace Game.Scripts.Gameplay;

/// <summary>Mirrors the character's persistent state on its ball's animator.</summary>
public sealed class BallAnimationController : MonoBehaviour
{
    [SerializeField] private Animator? _animator;

    public Animator? Animator
    {
        get => _animator;
        set => _animator = value;
    }

    protected override void Start() => _animator ??= GetComponent<Animator>();

    public void ChangeBallState(int stateNum)
    {
        // A call may come before Start has looked for the animator.
        _animator ??= GetComponent<Animator>();
        _animator?.SetInteger(AnimatorNames.State, stateNum);
    }
}
