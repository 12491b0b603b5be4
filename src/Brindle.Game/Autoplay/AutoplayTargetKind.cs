namespace Game.Scripts.Autoplay;

/// <summary>What a target is to the autoplayer.</summary>
internal enum AutoplayTargetKind
{
    Ball,
    Money,
    Cone,
    Obstacle,
    Opponent,
}
