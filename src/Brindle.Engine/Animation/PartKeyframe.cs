namespace Brindle.Engine;

/// <summary>A part's pose at a time (seconds) of a clip.</summary>
public struct PartKeyframe
{
    public float time;
    public PartPose pose;

    public PartKeyframe(float time, PartPose pose)
    {
        this.time = time;
        this.pose = pose;
    }
}
