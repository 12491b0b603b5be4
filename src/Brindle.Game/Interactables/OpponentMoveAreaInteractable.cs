/*
 * Starts the parent opponent's movement on the player's first entry, using the controller that
 * Start looks up among the parents.
 */
using Brindle.Engine;
using Game.Scripts.Gameplay;

namespace Game.Scripts.Interactables;

/// <summary>The stretch ahead of an opponent where the player sets it running, once.</summary>
public sealed class OpponentMoveAreaInteractable : InteractableBase<PlayerBehaviour>
{
    private OpponentMovementController? _opponentMovementController;
    private bool _isUsable = true;

    public bool IsUsable => _isUsable;

    protected override void Start() => _opponentMovementController = GetComponentInParent<OpponentMovementController>();

    public override void TriggerEnter(PlayerBehaviour t)
    {
        if (!_isUsable) return;
        // Cleared before the call and never set again, so later entries do nothing, even if no
        // controller was found.
        _isUsable = false;
        _opponentMovementController?.StartToMove(Vector3.zero);
    }

    public override void TriggerExit(PlayerBehaviour t) { }
}
