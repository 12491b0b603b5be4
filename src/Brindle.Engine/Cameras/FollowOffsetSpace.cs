namespace Brindle.Engine;

/// <summary>The frame a virtual camera's follow offset and damping are measured in.</summary>
public enum FollowOffsetSpace
{
    /// <summary>World axes: the camera keeps its compass direction whatever the target does.</summary>
    World,

    /// <summary>The target's heading about world up: the camera swings round behind a runner on a curve.</summary>
    TargetHeading,

    /// <summary>The target's full rotation, pitch and roll included.</summary>
    TargetLocal,
}
