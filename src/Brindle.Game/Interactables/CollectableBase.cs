using Game.Scripts.Gameplay;

namespace Game.Scripts.Interactables;

/// <summary>Something the player picks up.</summary>
public abstract class CollectableBase : InteractableBase<PlayerBehaviour>
{
    public override void TriggerExit(PlayerBehaviour t) { }
}
