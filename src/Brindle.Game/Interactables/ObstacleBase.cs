using Game.Scripts.Gameplay;

namespace Game.Scripts.Interactables;

/// <summary>Something in the player's way.</summary>
public abstract class ObstacleBase : InteractableBase<PlayerBehaviour>
{
    public override void TriggerExit(PlayerBehaviour t) { }
}
