/*
 * Plays the landing animation and sound when InteractableBase reports the player entering; without
 * a character animation controller only the sound plays.
 */
using Game.Scripts.Gameplay;
using Game.Scripts.Sounds;

namespace Game.Scripts.Interactables;

/// <summary>Where a path-end jump comes down: plays the landing.</summary>
public sealed class JumpEndInteractable : InteractableBase<PlayerBehaviour>
{
    public override void TriggerEnter(PlayerBehaviour t)
    {
        t.CharacterAnimationController?.PlayAnimation(AnimationType.JumpEndTrigger);
        GameSounds.Play(SoundCue.Landing);
    }

    public override void TriggerExit(PlayerBehaviour t) { }
}
