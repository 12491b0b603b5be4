namespace Brindle.Engine;

/// <summary>
/// Makes its object a rigid body. A dynamic body is moved by gravity, forces and its velocity in the
/// fixed step and rests on the ground plane y = 0; a kinematic one is moved by its transform and only
/// takes part in trigger detection. The colliders on this object and on children without a body of
/// their own are the body's shape.
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private bool _isKinematic;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    // Pending changes for the next step, and the sleep state; runtime only, never copied into a clone.
    [NonSerialized] internal Vector3 PendingAcceleration;
    [NonSerialized] internal Vector3 PendingVelocityChange;
    [NonSerialized] internal Vector3 PendingTorque;
    [NonSerialized] internal Vector3 PendingAngularImpulse;
    [NonSerialized] internal Vector3 PendingAngularAcceleration;
    [NonSerialized] internal Vector3 PendingAngularVelocityChange;
    [NonSerialized] internal bool Sleeping;
    [NonSerialized] internal int StepsAtRest;
    [NonSerialized] internal Vector3 RestPosition;
    [NonSerialized] internal Quaternion RestRotation;
    [NonSerialized] private bool _kinematicMisuseReported;

    public float mass
    {
        get => _mass;
        set => _mass = MathF.Max(value, 1e-7f);
    }

    /// <summary>Linear damping per second.</summary>
    public float drag { get; set; }

    /// <summary>Angular damping per second.</summary>
    public float angularDrag { get; set; } = 0.05f;

    public bool useGravity { get; set; } = true;

    /// <summary>Spin is capped at this many radians per second.</summary>
    public float maxAngularVelocity { get; set; } = 7f;

    /// <summary>The body falls asleep once its kinetic energy per unit mass stays below this while it rests on the ground.</summary>
    public float sleepThreshold { get; set; } = 0.005f;

    /// <summary>A kinematic body ignores forces and gravity; its transform moves it. Switching to dynamic starts it at rest.</summary>
    public bool isKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            _velocity = Vector3.zero;
            _angularVelocity = Vector3.zero;
            ClearPending();
            WakeUp();
        }
    }

    /// <summary>Velocity of the center of mass, in world units per second.</summary>
    public Vector3 velocity
    {
        get => _velocity;
        set
        {
            if (RejectOnKinematic(nameof(velocity), value)) return;
            _velocity = value;
            WakeUp();
        }
    }

    /// <summary>Spin in world space, radians per second.</summary>
    public Vector3 angularVelocity
    {
        get => _angularVelocity;
        set
        {
            if (RejectOnKinematic(nameof(angularVelocity), value)) return;
            _angularVelocity = value;
            WakeUp();
        }
    }

    public Vector3 position => transform.position;

    public Quaternion rotation => transform.rotation;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (RejectOnKinematic(nameof(AddForce), force)) return;
        switch (mode)
        {
            case ForceMode.Force: PendingAcceleration += force / _mass; break;
            case ForceMode.Acceleration: PendingAcceleration += force; break;
            case ForceMode.Impulse: PendingVelocityChange += force / _mass; break;
            case ForceMode.VelocityChange: PendingVelocityChange += force; break;
            default: throw new ArgumentOutOfRangeException(nameof(mode), mode, null);
        }
        WakeUp();
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>Adds a world-space torque; Force and Impulse are divided by the body's inertia, the other modes are not.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (RejectOnKinematic(nameof(AddTorque), torque)) return;
        switch (mode)
        {
            case ForceMode.Force: PendingTorque += torque; break;
            case ForceMode.Acceleration: PendingAngularAcceleration += torque; break;
            case ForceMode.Impulse: PendingAngularImpulse += torque; break;
            case ForceMode.VelocityChange: PendingAngularVelocityChange += torque; break;
            default: throw new ArgumentOutOfRangeException(nameof(mode), mode, null);
        }
        WakeUp();
    }

    public bool IsSleeping() => Sleeping;

    /// <summary>Stops the body until something wakes it: a force, a velocity, or its transform being moved.</summary>
    public void Sleep()
    {
        _velocity = Vector3.zero;
        _angularVelocity = Vector3.zero;
        ClearPending();
        Sleeping = true;
        RestPosition = transform.position;
        RestRotation = transform.rotation;
    }

    public void WakeUp()
    {
        Sleeping = false;
        StepsAtRest = 0;
    }

    /// <summary>Writes the solver's result without waking the body.</summary>
    internal void SetSolvedVelocity(Vector3 linear, Vector3 angular)
    {
        _velocity = linear;
        _angularVelocity = angular;
    }

    internal void ClearPending()
    {
        PendingAcceleration = Vector3.zero;
        PendingVelocityChange = Vector3.zero;
        PendingTorque = Vector3.zero;
        PendingAngularImpulse = Vector3.zero;
        PendingAngularAcceleration = Vector3.zero;
        PendingAngularVelocityChange = Vector3.zero;
    }

    /// <summary>Motion asked of a kinematic body is dropped; say so once, since it usually means isKinematic is switched off too late.</summary>
    private bool RejectOnKinematic(string what, Vector3 value)
    {
        if (!_isKinematic) return false;
        if (value != Vector3.zero && !_kinematicMisuseReported)
        {
            _kinematicMisuseReported = true;
            Debug.LogError($"{what} on the kinematic Rigidbody of '{name}' has no effect; set isKinematic to false first.");
        }
        return true;
    }

    internal override void OnAttached() => PhysicsScene.Register(this);

    internal override void OnRemoved() => PhysicsScene.Unregister(this);
}
