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

    /// <summary>The rigid body on this object or the nearest parent that has one.</summary>
    public Rigidbody? attachedRigidbody => PhysicsScene.FindBody(transform);

    /// <summary>The world-space box that contains the collider as its object stands now.</summary>
    public Bounds bounds => WorldShape().Bounds;

    /// <summary>Changes whenever the collider's contacts must end, so that a contact from before is not carried over.</summary>
    internal int ContactEpoch { get; private set; }

    /// <summary>True while the collider can touch anything: enabled, alive and on an active scene object.</summary>
    internal bool IsLive => _enabled && !IsDestroyed && gameObject.activeInHierarchy;

    internal abstract ColliderShape WorldShape();

    internal override void OnAttached() => PhysicsScene.Register(this);

    internal override void OnRemoved()
    {
        ContactEpoch++;
        PhysicsScene.Unregister(this);
    }

    private protected static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));
}
