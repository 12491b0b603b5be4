using Brindle.Engine;
using Game.Scripts.Interactables;

namespace Game.Scripts.Gameplay;

/// <summary>An opponent's movement: a random sideways place at the start; it runs once the player enters its move area.</summary>
public sealed class OpponentMovementController : MovementControllerBase
{
    private Action? _reachedFinish;

    protected override void OnDestroy()
    {
        if (_reachedFinish is not null) GameEndInteractable.OnPlayerReachedFinish -= _reachedFinish;
    }

    protected override void Start()
    {
        base.Start();
        _reachedFinish = StopMove;
        GameEndInteractable.OnPlayerReachedFinish += _reachedFinish;
        if (_moveObject is null) return;
        Vector3 local = _moveObject.localPosition;
        local.x = Random.Range(-_moveRange, _moveRange);
        _moveObject.localPosition = local;
    }
}
