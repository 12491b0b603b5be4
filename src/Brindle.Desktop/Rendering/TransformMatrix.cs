using System.Numerics;
using Animator = Brindle.Engine.Animator;
using PartPose = Brindle.Engine.PartPose;
using SkinnedMeshRenderer = Brindle.Engine.SkinnedMeshRenderer;
using Transform = Brindle.Engine.Transform;

namespace Brindle.Desktop.Rendering;

/// <summary>
/// World matrices of engine transforms, composed down the hierarchy (exact for any mix of rotation
/// and scale). A rig part is drawn posed: when an animator above it does not write its pose into
/// the transforms itself, the part named in its pose is offset, turned and scaled from its rest
/// pose here; a skinned body above it adds its blend-shape deformation of that part. Each
/// transform's matrix is worked out once a frame: a rig's parts share their parents' work.
/// </summary>
internal sealed class TransformMatrix
{
    private readonly Dictionary<Transform, Matrix4x4> _frame = new(ReferenceEqualityComparer.Instance);

    /// <summary>Forgets last frame's matrices (transforms may have moved since).</summary>
    public void BeginFrame() => _frame.Clear();

    public Matrix4x4 World(Transform transform)
    {
        if (_frame.TryGetValue(transform, out Matrix4x4 world)) return world;
        Matrix4x4 local = Local(transform);
        Transform? parent = transform.parent;
        world = parent is null ? local : local * World(parent);
        _frame[transform] = world;
        return world;
    }

    private static Matrix4x4 Local(Transform t)
    {
        Engine.Vector3 position = t.localPosition;
        Engine.Quaternion rotation = t.localRotation;
        Engine.Vector3 scale = t.localScale;
        if (t.parent is not null) Pose(t, ref position, ref rotation, ref scale);
        return SceneAxes.Model(position, rotation, scale);
    }

    private static void Pose(Transform part, ref Engine.Vector3 position, ref Engine.Quaternion rotation, ref Engine.Vector3 scale)
    {
        string name = part.gameObject.name;
        bool posed = false, deformed = false;
        for (Transform? t = part.parent; t is not null && !(posed && deformed); t = t.parent)
        {
            if (!posed && t.gameObject.GetComponent<Animator>() is Animator animator)
            {
                posed = true;
                if (animator.isActiveAndEnabled && !animator.applyPoseToChildren && animator.pose.TryGet(name, out PartPose pose))
                {
                    position += pose.position;
                    rotation *= pose.rotation;
                    scale = Engine.Vector3.Scale(scale, pose.scale);
                }
            }
            if (!deformed && t.gameObject.GetComponent<SkinnedMeshRenderer>() is SkinnedMeshRenderer body)
            {
                deformed = true;
                if (body.isActiveAndEnabled && (body.rootBone is null || part.IsChildOf(body.rootBone)))
                {
                    body.GetPartDeformation(name, out Engine.Vector3 bodyScale, out Engine.Vector3 offset);
                    position += offset;
                    scale = Engine.Vector3.Scale(scale, bodyScale);
                }
            }
        }
    }
}
