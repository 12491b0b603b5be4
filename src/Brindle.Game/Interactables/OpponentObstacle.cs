using Game.Scripts.Gameplay;

namespace Game.Scripts.Interactables;

/// <summary>A standing defender that only stands there.</summary>
public sealed class OpponentObstacle : ObstacleBase
{
    public override void TriggerEnter(PlayerBehaviour t) { }
}
