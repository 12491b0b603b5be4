using Brindle.Engine;

namespace Game.Scripts.Gameplay;

/// <summary>One track object being laid out by <see cref="SplineInteractableHelper"/>: its follower, place along the spline and sideways offset.</summary>
public sealed record Interactable(SplineFollower SplineController)
{
    /// <summary>Relative position 0…1 along the follower's spline.</summary>
    public float SplinePosition { get; set; }

    /// <summary>Local x of the follower object's first child.</summary>
    public float ChildXPosition { get; set; }
}
