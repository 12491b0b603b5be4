using System.Numerics;
using Transform = Brindle.Engine.Transform;

namespace Brindle.Desktop.Rendering;

/// <summary>World matrices of engine transforms, composed down the hierarchy (exact for any mix of rotation and scale).</summary>
internal static class TransformMatrix
{
    public static Matrix4x4 World(Transform transform)
    {
        Matrix4x4 local = SceneAxes.Model(transform.localPosition, transform.localRotation, transform.localScale);
        Transform? parent = transform.parent;
        return parent is null ? local : local * World(parent);
    }
}
