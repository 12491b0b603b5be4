namespace Brindle.Engine;

/// <summary>
/// A camera placement the <see cref="CameraBrain"/> can cut or blend to. It is live while its object
/// is active and the component enabled; among live ones the highest <see cref="Priority"/> wins, and
/// of equal priorities the one activated most recently. With a <see cref="Follow"/> target it keeps
/// <see cref="FollowOffset"/> from it, damped per axis; with a <see cref="LookAt"/> target it turns to
/// face it. It moves its own transform, so its pose can be read like any object's.
/// </summary>
public sealed class VirtualCamera : MonoBehaviour
{
    // Time constants are the time to close 99% of a gap, so a damping of 1 s has settled after 1 s.
    private static readonly float DampingRate = MathF.Log(100f);
    private static readonly List<VirtualCamera> LiveCameras = new();
    private static long _activations;

    [NonSerialized] private long _activationStamp;
    [NonSerialized] private bool _hasState;
    [NonSerialized] private bool _warnedFollow;
    [NonSerialized] private bool _warnedLookAt;

    public int Priority = 10;

    public Transform? Follow;
    public Transform? LookAt;

    /// <summary>Where the camera sits relative to <see cref="Follow"/>, in <see cref="OffsetSpace"/>.</summary>
    public Vector3 FollowOffset = new(0f, 0f, -10f);

    public FollowOffsetSpace OffsetSpace = FollowOffsetSpace.TargetHeading;

    /// <summary>Seconds the follow takes to close a gap on each axis of the offset space; 0 is rigid.</summary>
    public Vector3 Damping = new(1f, 1f, 1f);

    /// <summary>Added to <see cref="LookAt"/>'s position, in <see cref="LookAtOffsetSpace"/>.</summary>
    public Vector3 LookAtOffset;

    /// <summary>The frame <see cref="LookAtOffset"/> is measured in: world axes, or the look target's heading (a point ahead of a runner stays ahead on a curve).</summary>
    public FollowOffsetSpace LookAtOffsetSpace = FollowOffsetSpace.World;

    /// <summary>The point the camera turns to: the look target's position plus the offset in its space.</summary>
    public Vector3 LookPoint => LookAt is null ? transform.position + transform.forward : LookAt.position + Frame(LookAtOffsetSpace, LookAt) * LookAtOffset;

    /// <summary>Seconds the aim takes to turn onto the target; 0 is rigid.</summary>
    public float LookAtDamping;

    /// <summary>Vertical field of view in degrees the main camera takes while this one is live.</summary>
    public float FieldOfView = 60f;

    /// <summary>Live virtual cameras, in activation order.</summary>
    internal static IReadOnlyList<VirtualCamera> Live => LiveCameras;

    internal long ActivationStamp => _activationStamp;

    public CameraPose State => new(transform.position, transform.rotation, FieldOfView);

    protected override void OnEnable()
    {
        _activationStamp = ++_activations;
        _hasState = false;
        LiveCameras.Add(this);
    }

    protected override void OnDisable() => LiveCameras.Remove(this);

    /// <summary>The next update puts the camera where its targets want it at once, without damping (after a target jumps far).</summary>
    public void Snap() => _hasState = false;

    internal static void ResetRegistry()
    {
        LiveCameras.Clear();
        _activations = 0;
    }

    /// <summary>Moves the camera towards where its targets want it. The first update after activation snaps.</summary>
    internal void UpdateState(float deltaTime)
    {
        Transform t = transform;
        Vector3 position = t.position;
        Quaternion rotation = t.rotation;
        bool snap = !_hasState || deltaTime <= 0f;
        bool moved = false;

        if (TargetUsable(Follow, ref _warnedFollow, nameof(Follow)))
        {
            moved = true;
            Transform target = Follow!;
            Quaternion frame = Frame(OffsetSpace, target);
            Vector3 desired = target.position + frame * FollowOffset;
            if (snap)
            {
                position = desired;
            }
            else
            {
                Vector3 gap = Quaternion.Inverse(frame) * (desired - position);
                var step = new Vector3(
                    gap.x * DampFraction(Damping.x, deltaTime),
                    gap.y * DampFraction(Damping.y, deltaTime),
                    gap.z * DampFraction(Damping.z, deltaTime));
                position += frame * step;
            }
        }

        if (TargetUsable(LookAt, ref _warnedLookAt, nameof(LookAt)))
        {
            moved = true;
            Vector3 direction = LookPoint - position;
            if (direction.sqrMagnitude > 1e-10f)
            {
                Quaternion desired = Quaternion.LookRotation(direction, Vector3.up);
                rotation = snap ? desired : Quaternion.Slerp(rotation, desired, DampFraction(LookAtDamping, deltaTime));
            }
        }

        // A camera without targets stays as placed; leaving its transform alone keeps hasChanged meaningful.
        if (moved) t.SetPositionAndRotation(position, rotation);
        _hasState = true;
    }

    private static Quaternion Frame(FollowOffsetSpace space, Transform target) => space switch
    {
        FollowOffsetSpace.World => Quaternion.identity,
        FollowOffsetSpace.TargetLocal => target.rotation,
        _ => Quaternion.Euler(0f, target.eulerAngles.y, 0f),
    };

    private static float DampFraction(float time, float deltaTime) =>
        time <= 0f ? 1f : 1f - MathF.Exp(-DampingRate / time * deltaTime);

    private bool TargetUsable(Transform? target, ref bool warned, string role)
    {
        if (target is null) return false;
        if (target == null)
        {
            // The target was destroyed under us: hold the last pose and say so once.
            if (!warned) Debug.LogWarning($"Virtual camera '{name}' lost its {role} target; holding its last pose.");
            warned = true;
            return false;
        }
        warned = false;
        return true;
    }
}
