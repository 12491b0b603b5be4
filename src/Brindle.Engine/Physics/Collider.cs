namespace Brindle.Engine;

/// <summary>
/// A volume that takes part in trigger detection (and, on a rigid body, rests on the ground). It
/// follows its object's world position, rotation and scale.
/// </summary>
public abstract class Collider : Component
{
    private bool _enabled = true;
    private Vector3 _center;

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
    public Vector3 center
    {
        get => _center;
        set => SetShape(ref _center, value);
    }

    /// <summary>Changes whenever the collider's contacts must end, so that a contact from before is not carried over.</summary>
    internal int ContactEpoch { get; private set; }

    /// <summary>True while the collider can touch anything: enabled, alive and on an active scene object.</summary>
    internal bool IsLive => _enabled && !IsDestroyed && gameObject.activeInHierarchy;

    /// <summary>The shape in world space, given the world position of its center and its object's world rotation and scale.</summary>
    private protected abstract ColliderShape Shape(Vector3 worldCenter, Quaternion rotation, Vector3 scale);

    internal ColliderShape WorldShape()
    {
        Transform t = transform;
        return Shape(t.TransformPoint(_center), t.rotation, t.lossyScale);
    }

    // The last step's resolution, reused while nothing it was worked out from has changed: no transform up
    // the chain newer than the stamp, the same set of rigid bodies, the same shape settings. Runtime only.
    [NonSerialized] private long _resolvedAt = -1;
    [NonSerialized] private int _resolvedBodies;
    [NonSerialized] private ColliderShape _resolvedShape;
    [NonSerialized] private Bounds _resolvedBounds;
    [NonSerialized] private Rigidbody? _resolvedBody;

    /// <summary>Whether every object up the chain is switched on and the chain is in the scene, not in a template; enabled or not.</summary>
    internal bool OnActiveSceneObject
    {
        get
        {
            for (Transform? t = transform; t is not null; t = t.parent)
            {
                GameObject go = t.gameObject;
                if (!go.activeSelf || (t.parent is null && go.IsAssetRoot)) return false;
            }
            return true;
        }
    }

    /// <summary>Sets a shape setting (center, size, radius…); the next step works the world shape out again.</summary>
    private protected void SetShape<T>(ref T field, T value)
    {
        field = value;
        _resolvedAt = -1;
    }

    /// <summary>
    /// What a step needs of the collider: whether it is live, its world shape with its bounds, and its
    /// rigid body. The same results as <see cref="IsLive"/>, <see cref="WorldShape"/> and
    /// <see cref="attachedRigidbody"/>; a collider whose hierarchy did not move since the last step
    /// only checks the chain's activation and stamps.
    /// </summary>
    internal bool TryResolve(out ColliderShape shape, out Bounds bounds, out Rigidbody? body)
    {
        if (!ChainUnchanged(out bool live))
        {
            if (live) return Resolve(out shape, out bounds, out body);
            shape = default;
            bounds = default;
            body = null;
            return false;
        }
        shape = _resolvedShape;
        bounds = _resolvedBounds;
        body = _resolvedBody;
        return true;
    }

    /// <summary>One walk up: whether the collider's objects are all active in the scene, and whether the last resolution still holds.</summary>
    private bool ChainUnchanged(out bool live)
    {
        live = false;
        if (!_enabled || IsDestroyed) return false;
        long stamp = _resolvedAt;
        bool unchanged = stamp >= 0 && _resolvedBodies == PhysicsScene.BodiesVersion && (_resolvedBody is null || !_resolvedBody.IsDestroyed);
        for (Transform? t = transform; t is not null; t = t.parent)
        {
            GameObject go = t.gameObject;
            if (t.PoseStamp > stamp) unchanged = false;
            if (!go.activeSelf || (t.parent is null && go.IsAssetRoot)) return false;
        }
        live = true;
        return unchanged;
    }

    /// <summary>Works the world shape and the rigid body out from the hierarchy, and keeps them for the next step.</summary>
    private bool Resolve(out ColliderShape shape, out Bounds bounds, out Rigidbody? body)
    {
        body = null;
        Vector3 point = _center;
        Quaternion rotation = Quaternion.identity;
        Vector3 scale = Vector3.one;
        for (Transform? t = transform; t is not null; t = t.parent)
        {
            body ??= PhysicsScene.BodyOn(t.gameObject);
            Quaternion localRotation = t.localRotation;
            Vector3 localScale = t.localScale;
            point = localRotation * Vector3.Scale(localScale, point) + t.localPosition;
            rotation = localRotation * rotation;
            scale = Vector3.Scale(localScale, scale);
        }
        shape = Shape(point, rotation, scale);
        bounds = shape.Bounds;
        _resolvedShape = shape;
        _resolvedBounds = bounds;
        _resolvedBody = body;
        _resolvedBodies = PhysicsScene.BodiesVersion;
        _resolvedAt = Transform.PoseClock;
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
