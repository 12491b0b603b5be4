namespace Brindle.Engine;

/// <summary>
/// A volume that takes part in trigger detection (and, on a rigid body, rests on the ground). It
/// follows its object's world position, rotation and scale.
/// </summary>
public abstract class Collider : Component
{
    private bool _enabled = true;

    public bool isTrigger { get; set; }

    /// <summary>A disabled collider has no contacts; switching it off ends them without exit callbacks.</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (!value) ContactEpoch++;
        }
    }

    /// <summary>Deactivating the collider's object (or a parent) ends its contacts, as switching it off does.</summary>
    internal void RefreshActivation()
    {
        if (!gameObject.activeInHierarchy) ContactEpoch++;
    }

    /// <summary>The rigid body on this object or the nearest parent that has one.</summary>
    public Rigidbody? attachedRigidbody => PhysicsScene.FindBody(transform);

    /// <summary>The world-space box that contains the collider as its object stands now.</summary>
    public Bounds bounds => WorldShape().Bounds;

    /// <summary>The collider's own center, in its object's local space.</summary>
    private protected abstract Vector3 LocalCenter { get; }

    /// <summary>Changes whenever the collider's contacts must end, so that a contact from before is not carried over.</summary>
    internal int ContactEpoch { get; private set; }

    /// <summary>True while the collider can touch anything: enabled, alive and on an active scene object.</summary>
    internal bool IsLive => _enabled && !IsDestroyed && gameObject.activeInHierarchy;

    /// <summary>The shape in world space, given the world position of its center and its object's world rotation and scale.</summary>
    private protected abstract ColliderShape Shape(Vector3 worldCenter, Quaternion rotation, Vector3 scale);

    internal ColliderShape WorldShape()
    {
        Transform t = transform;
        return Shape(t.TransformPoint(LocalCenter), t.rotation, t.lossyScale);
    }

    /// <summary>
    /// One walk up the hierarchy for a step: whether the collider is live, its world shape and its
    /// rigid body. The same results as <see cref="IsLive"/>, <see cref="WorldShape"/> and
    /// <see cref="attachedRigidbody"/>, without walking three times.
    /// </summary>
    internal bool TryResolve(out ColliderShape shape, out Rigidbody? body)
    {
        shape = default;
        body = null;
        if (!_enabled || IsDestroyed) return false;
        Vector3 point = LocalCenter;
        Quaternion rotation = Quaternion.identity;
        Vector3 scale = Vector3.one;
        for (Transform? t = transform; t is not null; t = t.parent)
        {
            GameObject go = t.gameObject;
            if (!go.activeSelf) return false;
            body ??= PhysicsScene.BodyOn(go);
            Quaternion localRotation = t.localRotation;
            Vector3 localScale = t.localScale;
            point = localRotation * Vector3.Scale(localScale, point) + t.localPosition;
            rotation = localRotation * rotation;
            scale = Vector3.Scale(localScale, scale);
            if (t.parent is null && go.IsAssetRoot) return false;
        }
        shape = Shape(point, rotation, scale);
        return true;
    }

    internal override void OnAttached() => PhysicsScene.Register(this);

    internal override void OnRemoved()
    {
        ContactEpoch++;
        PhysicsScene.Unregister(this);
    }

    private protected static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));
}
