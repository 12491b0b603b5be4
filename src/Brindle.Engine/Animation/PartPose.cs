namespace Brindle.Engine;

/// <summary>The pose of one rig part relative to its rest pose: an added offset, a rotation and a scale factor.</summary>
public struct PartPose
{
    public Vector3 position;
    public Quaternion rotation;
    public Vector3 scale;

    public PartPose(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        this.position = position;
        this.rotation = rotation;
        this.scale = scale;
    }

    /// <summary>The rest pose: no offset, no rotation, unit scale.</summary>
    public static PartPose identity => new(Vector3.zero, Quaternion.identity, Vector3.one);

    public static PartPose Rotation(Vector3 eulerDegrees) => new(Vector3.zero, Quaternion.Euler(eulerDegrees), Vector3.one);

    public static PartPose Offset(Vector3 offset) => new(offset, Quaternion.identity, Vector3.one);

    public static PartPose Lerp(PartPose a, PartPose b, float t) => new(
        Vector3.LerpUnclamped(a.position, b.position, t),
        Quaternion.SlerpUnclamped(a.rotation, b.rotation, t),
        Vector3.LerpUnclamped(a.scale, b.scale, t));
}
