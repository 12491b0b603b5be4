using Brindle.Engine;
using Game.Scripts.Gameplay;

namespace Game.Scripts.Autoplay;

/// <summary>Something on the track the autoplayer steers to or away from: where it lies along its spline and across it.</summary>
internal struct AutoplayTarget
{
    public AutoplayTargetKind Kind;
    public Component Item;
    public OpponentBehaviour? Opponent;
    public Spline? Spline;
    public float Distance;
    public float Across;
}
