using Brindle.Engine;

namespace Game.Scripts.Gameplay;

/// <summary>The three scene points of a quadratic arc: start, control point and end.</summary>
[Serializable]
public sealed class QuadraticTransforms
{
    public Transform? StartTransform;
    public Transform? MiddleTransform;
    public Transform? EndTransform;

    public Vector3 StartPosition => StartTransform?.position ?? Vector3.zero;
    public Vector3 MiddlePosition => MiddleTransform?.position ?? Vector3.zero;
    public Vector3 EndPosition => EndTransform?.position ?? Vector3.zero;
}
