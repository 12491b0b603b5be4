using Brindle.Engine;
using Game.Scripts.Gameplay;
using Game.Scripts.Sounds;
using LumoUtils;

namespace Game.Scripts.Interactables;

/// <summary>
/// The volume round an opponent where it meets the player, once. The stronger one wins; a tie goes to
/// the player. A stronger opponent costs the player a fifth of its level and a stumble; a beaten one
/// adds its level to the player's and is flung back past the player.
/// </summary>
public sealed class OpponentInteractable : InteractableBase<PlayerBehaviour>
{
    public const float FlingDistance = 15f;
    public const float FlingDuration = 1.5f;

    private OpponentBehaviour? _opponentBehaviour;
    private OpponentMovementController? _opponentMovementController;
    private bool _isUsed;

    public bool IsUsed => _isUsed;

    protected override void Start()
    {
        _opponentBehaviour = GetComponentInParent<OpponentBehaviour>();
        _opponentMovementController = GetComponentInParent<OpponentMovementController>();
    }

    public override void TriggerEnter(PlayerBehaviour t)
    {
        if (_isUsed || t.Level == 0 || _opponentBehaviour is null) return;
        _isUsed = true;
        int p = t.Level, o = _opponentBehaviour.Level;
        if (o > p)
        {
            t.Level = p - p / 5;
            RunTally.OpponentsLost++;
            GameSounds.Play(SoundCue.OpponentLost);
            t.MovementControllerBase?.Stumble();
            return;
        }
        t.Level = p.SaturatingAdd(o);
        RunTally.OpponentsBeaten++;
        GameSounds.Play(SoundCue.OpponentBeaten);
        _opponentMovementController?.StopMove();
        Transform opponent = _opponentBehaviour.transform;
        Vector3 d = (opponent.position - t.transform.position).normalized;
        if (d != Vector3.zero) opponent.forward = d;
        opponent.DOLocalMove(opponent.localPosition - FlingDistance * d, FlingDuration);
        CharacterAnimationController? animation = _opponentBehaviour.CharacterAnimationController;
        animation?.ChangeFloat(AnimatorNames.RandomFallFloat, Random.Range(0, 2));
        animation?.PlayAnimation(AnimationType.FallTrigger);
        _opponentBehaviour.OpponentLevelCanvas?.Hide();
    }

    public override void TriggerExit(PlayerBehaviour t) { }
}
