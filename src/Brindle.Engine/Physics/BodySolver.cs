/*
 * Advances one body per call: Advance gathers support features, derives mass properties, applies
 * the pending forces and damping, solves ground contacts, then moves the pose and decides on
 * sleep. The order matters, because mass properties, contacts and the final ground check all read
 * the features gathered first. Contacts are found at the pose before the move, and any penetration
 * left after it is removed by lifting the body. The feature and contact arrays are scratch space
 * reused between calls, so one instance cannot advance two bodies at the same time.
 */
namespace Brindle.Engine;

/// <summary>
/// Moves dynamic rigid bodies through one fixed step and keeps them on the ground plane y = 0. A
/// body's shape is reduced to support features in its own frame (box corners, sphere and capsule cap
/// centers with their radius); those touching the ground become contacts, solved by sequential
/// impulses with a little bounce and Coulomb friction. Bodies that stay at rest fall asleep.
/// </summary>
internal sealed class BodySolver
{
    /// <summary>
    /// Features up to this far above the ground still count as touching, so a resting body does not
    /// lose its contacts to tiny height changes.
    /// </summary>
    private const float ContactSlop = 0.01f;
    private const float Bounce = 0.3f;
    private const float BounceThreshold = 1f;
    private const float Friction = 0.6f;
    private const float GroundSpinDamping = 2f;
    private const int Iterations = 8;
    private const int StepsBeforeSleep = 10;

    private struct Feature
    {
        public Vector3 Local;
        public float Radius;
    }

    /// <summary>
    /// Impulses are running totals over the solver passes of one step, which lets later passes take
    /// back part of what earlier ones applied.
    /// </summary>
    private struct Contact
    {
        public Vector3 Offset;
        public float NormalMass;
        public float TargetSpeed;
        public float NormalImpulse;
        public Vector3 FrictionImpulse;
    }

    private Feature[] _features = new Feature[32];
    private Contact[] _contacts = new Contact[32];
    private int _featureCount;

    public void Advance(Rigidbody body, float dt)
    {
        if (body.IsDestroyed || body.isKinematic || !body.gameObject.activeInHierarchy) return;
        Transform t = body.transform;
        Vector3 pos = t.position;
        Quaternion rot = t.rotation;
        if (body.Sleeping)
        {
            // Moving a sleeping body's transform wakes it.
            if (pos.Equals(body.RestPosition) && rot.Equals(body.RestRotation)) return;
            body.WakeUp();
        }

        GatherFeatures(body, pos, rot);
        float m = body.mass;
        Vector3 localCom, inverseInertia;
        MassProperties(m, out localCom, out inverseInertia);
        Vector3 com = pos + rot * localCom;

        Vector3 v = body.velocity;
        Vector3 w = body.angularVelocity;
        Vector3 acceleration = body.PendingAcceleration + (body.useGravity ? Physics.gravity : Vector3.zero);
        v += acceleration * dt + body.PendingVelocityChange;
        // Torque and angular impulse are divided by the inertia; angular acceleration and velocity
        // change bypass it and act on the spin directly.
        w += ApplyInverseInertia(rot, inverseInertia, body.PendingTorque * dt + body.PendingAngularImpulse)
            + body.PendingAngularAcceleration * dt + body.PendingAngularVelocityChange;
        body.ClearPending();
        // The clamp stops strong drag from reversing the motion: drag 60 with dt 0.02 gives -0.2,
        // which becomes 0.
        v *= Mathf.Clamp01(1f - body.drag * dt);
        w *= Mathf.Clamp01(1f - body.angularDrag * dt);

        int contacts = BuildContacts(pos, rot, com, v, w, m, inverseInertia);
        if (contacts > 0)
        {
            Solve(contacts, ref v, ref w, rot, m, inverseInertia);
            // Friction acts only on sliding at the contact point, so a ball rolling without slip
            // would feel none; this extra damping slows it while it touches the ground.
            w *= Mathf.Clamp01(1f - GroundSpinDamping * dt);
        }
        float maxSpin = body.maxAngularVelocity;
        if (w.sqrMagnitude > maxSpin * maxSpin) w = w.normalized * maxSpin;

        com += v * dt;
        // Turns the angular velocity into a rate of change of the rotation; the next line adds
        // half of it times dt and normalizes, since the sum is no longer of unit length.
        var spin = new Quaternion(w.x, w.y, w.z, 0f) * rot;
        rot = Quaternion.Normalize(new Quaternion(rot.x + 0.5f * dt * spin.x, rot.y + 0.5f * dt * spin.y, rot.z + 0.5f * dt * spin.z, rot.w + 0.5f * dt * spin.w));
        // The body turns about its center of mass, so the origin is recomputed from the moved
        // center and the new rotation.
        pos = com - rot * localCom;
        float lowest = LowestPoint(pos, rot);
        // A lowest point at -0.02 lifts the body by 0.02. Only the position changes, so the
        // correction adds no speed.
        if (lowest < 0f) pos.y -= lowest;
        t.SetPositionAndRotation(pos, rot);
        body.SetSolvedVelocity(v, w);

        Vector3 localSpin = Quaternion.Inverse(rot) * w;
        // Dividing by the inverse inertia multiplies by the inertia. The next line divides by
        // mass, making the energy per unit of mass, so the sleep threshold does not depend on how
        // heavy the body is.
        float spinEnergy = localSpin.x * localSpin.x / inverseInertia.x + localSpin.y * localSpin.y / inverseInertia.y + localSpin.z * localSpin.z / inverseInertia.z;
        float energy = 0.5f * (v.sqrMagnitude + spinEnergy / m);
        // Requiring a contact keeps a body from falling asleep in mid-air at the top of a throw.
        // The low-energy steps must be consecutive, as any other step resets the count.
        if (contacts > 0 && energy < body.sleepThreshold)
        {
            if (++body.StepsAtRest >= StepsBeforeSleep) body.Sleep();
        }
        else
        {
            body.StepsAtRest = 0;
        }
    }

    /// <summary>Collects the features of the body's solid colliders, or of its triggers when it has no solid one.</summary>
    private void GatherFeatures(Rigidbody body, Vector3 pos, Quaternion rot)
    {
        _featureCount = 0;
        Quaternion toLocal = Quaternion.Inverse(rot);
        AddFeatures(body.gameObject, body, pos, toLocal, triggers: false);
        if (_featureCount == 0) AddFeatures(body.gameObject, body, pos, toLocal, triggers: true);
        // A body without colliders rests on its origin.
        if (_featureCount == 0) Add(Vector3.zero, 0f);
    }

    private void AddFeatures(GameObject go, Rigidbody body, Vector3 pos, Quaternion toLocal, bool triggers)
    {
        // Checking activeSelf is enough: Advance has checked the root's whole hierarchy, and the
        // recursion stops at an inactive object.
        if (!go.activeSelf) return;
        IReadOnlyList<Component> components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Collider c || !c.enabled || c.IsDestroyed || c.isTrigger != triggers) continue;
            ColliderShape s = c.WorldShape();
            switch (s.Kind)
            {
                case ShapeKind.Box:
                    for (int corner = 0; corner < 8; corner++)
                    {
                        var sign = new Vector3((corner & 1) == 0 ? -1f : 1f, (corner & 2) == 0 ? -1f : 1f, (corner & 4) == 0 ? -1f : 1f);
                        Vector3 world = s.Center + s.Rotation * Vector3.Scale(sign, s.HalfExtents);
                        Add(toLocal * (world - pos), 0f);
                    }
                    break;
                default:
                    Add(toLocal * (s.PointA - pos), s.Radius);
                    if (s.Kind == ShapeKind.Capsule) Add(toLocal * (s.PointB - pos), s.Radius);
                    break;
            }
        }
        foreach (Transform child in go.transform.ChildList)
        {
            GameObject childObject = child.gameObject;
            // A child with its own Rigidbody is skipped with its whole subtree, so its colliders
            // do not also support this body.
            if (childObject.GetComponent<Rigidbody>() is not null) continue;
            AddFeatures(childObject, body, pos, toLocal, triggers);
        }
    }

    private void Add(Vector3 local, float radius)
    {
        if (_featureCount == _features.Length) Array.Resize(ref _features, _features.Length * 2);
        _features[_featureCount++] = new Feature { Local = local, Radius = radius };
    }

    /// <summary>Center of mass and inverse inertia of a solid box around the features, in the body's frame.</summary>
    private void MassProperties(float m, out Vector3 localCom, out Vector3 inverseInertia)
    {
        // Needs at least one feature, which GatherFeatures guarantees by falling back to the
        // origin.
        Vector3 lo = _features[0].Local, hi = lo;
        for (int i = 0; i < _featureCount; i++)
        {
            Feature f = _features[i];
            var r = new Vector3(f.Radius, f.Radius, f.Radius);
            lo = Vector3.Min(lo, f.Local - r);
            hi = Vector3.Max(hi, f.Local + r);
        }
        localCom = (lo + hi) * 0.5f;
        // A floor on the size keeps a point-like body from spinning without bound.
        Vector3 e = Vector3.Max((hi - lo) * 0.5f, new Vector3(0.05f, 0.05f, 0.05f));
        float k = m / 3f;
        // For half-sizes e, a solid box's inertia about x is m/3 * (e.y² + e.z²). With mass 3 and
        // half-sizes of 1, each inertia is 2 and each inverse 0.5.
        inverseInertia = new Vector3(1f / (k * (e.y * e.y + e.z * e.z)), 1f / (k * (e.x * e.x + e.z * e.z)), 1f / (k * (e.x * e.x + e.y * e.y)));
    }

    private static Vector3 ApplyInverseInertia(Quaternion rot, Vector3 inverseInertia, Vector3 world) =>
        rot * Vector3.Scale(inverseInertia, Quaternion.Inverse(rot) * world);

    private int BuildContacts(Vector3 pos, Quaternion rot, Vector3 com, Vector3 v, Vector3 w, float m, Vector3 inverseInertia)
    {
        int count = 0;
        for (int i = 0; i < _featureCount; i++)
        {
            Feature f = _features[i];
            Vector3 world = pos + rot * f.Local;
            float bottom = world.y - f.Radius;
            if (bottom > ContactSlop) continue;
            Vector3 offset = new Vector3(world.x, bottom, world.z) - com;
            // Vertical speed of the contact point, including the part due to spin; negative means
            // moving down.
            float approach = (v + Vector3.Cross(w, offset)).y;
            if (count == _contacts.Length) Array.Resize(ref _contacts, _contacts.Length * 2);
            // The impulse totals start at zero each step; nothing carries over from the previous
            // one.
            _contacts[count++] = new Contact
            {
                Offset = offset,
                NormalMass = EffectiveMass(offset, Vector3.up, rot, m, inverseInertia),
                TargetSpeed = approach < -BounceThreshold ? -Bounce * approach : 0f,
            };
        }
        return count;
    }

    /// <summary>
    /// Returns the speed gained along the direction per unit of impulse at the offset, which is an
    /// inverse mass, so callers divide by it.
    /// </summary>
    private static float EffectiveMass(Vector3 offset, Vector3 direction, Quaternion rot, float m, Vector3 inverseInertia)
    {
        Vector3 turn = ApplyInverseInertia(rot, inverseInertia, Vector3.Cross(offset, direction));
        return 1f / m + Vector3.Dot(direction, Vector3.Cross(turn, offset));
    }

    /// <summary>
    /// Repeats the passes because correcting one contact changes the speed at the others.
    /// </summary>
    private void Solve(int count, ref Vector3 v, ref Vector3 w, Quaternion rot, float m, Vector3 inverseInertia)
    {
        for (int iteration = 0; iteration < Iterations; iteration++)
        {
            for (int i = 0; i < count; i++)
            {
                ref Contact c = ref _contacts[i];
                Vector3 r = c.Offset;

                float vn = (v + Vector3.Cross(w, r)).y;
                // The total is clamped, not the change, so the ground never pulls. With 5
                // accumulated and a correction of -7, the total becomes 0 and the applied change
                // -5.
                float total = MathF.Max(c.NormalImpulse + (c.TargetSpeed - vn) / c.NormalMass, 0f);
                float jn = total - c.NormalImpulse;
                c.NormalImpulse = total;
                var normalImpulse = new Vector3(0f, jn, 0f);
                v += normalImpulse / m;
                w += ApplyInverseInertia(rot, inverseInertia, Vector3.Cross(r, normalImpulse));
            }
            // Friction after all normal impulses of the pass, so that one corner's kick does not twist the body.
            for (int i = 0; i < count; i++)
            {
                ref Contact c = ref _contacts[i];
                Vector3 r = c.Offset;
                Vector3 vp = v + Vector3.Cross(w, r);
                var slide = new Vector3(vp.x, 0f, vp.z);
                float speed = slide.magnitude;
                // Skips a point that is barely sliding, which also avoids dividing by zero.
                if (speed < 1e-6f) continue;
                Vector3 dir = slide / speed;
                Vector3 friction = c.FrictionImpulse - dir * (speed / EffectiveMass(r, dir, rot, m, inverseInertia));
                float limit = Friction * c.NormalImpulse;
                // Caps the accumulated friction by the normal impulse: a normal total of 10 allows
                // at most 6.
                if (friction.sqrMagnitude > limit * limit) friction = friction.normalized * limit;
                Vector3 delta = friction - c.FrictionImpulse;
                c.FrictionImpulse = friction;
                v += delta / m;
                w += ApplyInverseInertia(rot, inverseInertia, Vector3.Cross(r, delta));
            }
        }
    }

    private float LowestPoint(Vector3 pos, Quaternion rot)
    {
        float lowest = float.MaxValue;
        for (int i = 0; i < _featureCount; i++)
        {
            Feature f = _features[i];
            lowest = MathF.Min(lowest, (pos + rot * f.Local).y - f.Radius);
        }
        return lowest;
    }
}
