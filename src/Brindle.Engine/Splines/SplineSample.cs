namespace Brindle.Engine;

/// <summary>A point on a spline in world space with its frame: forward along the path, up and right across it.</summary>
public struct SplineSample
{
    public Vector3 position;
    public Vector3 forward;
    public Vector3 up;
    public float size;

    /// <summary>Relative position 0…1 by travelled distance.</summary>
    public float percent;

    public readonly Vector3 right => Vector3.Cross(up, forward);

    public readonly Quaternion rotation => Quaternion.LookRotation(forward, up);
}
