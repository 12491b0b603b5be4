using Brindle.Engine;
using Game.Scripts.Gameplay;
using Game.Scripts.Sounds;

namespace Game.Scripts.Interactables;

/// <summary>The hoop: the slam-dunk effect and animation.</summary>
public sealed class SlamDunkInteractable : InteractableBase<PlayerBehaviour>
{
    [SerializeField] private GameObject? _slamEffect;

    public GameObject? SlamEffect { get => _slamEffect; set => _slamEffect = value; }

    public override void TriggerEnter(PlayerBehaviour t)
    {
        RunTally.SlamDunks++;
        SoundDirector.Dunk();
        _slamEffect?.SetActive(true);
        t.CharacterAnimationController?.PlayAnimation(AnimationType.SlamDunkTrigger);
    }

    public override void TriggerExit(PlayerBehaviour t) { }
}
