namespace Brindle.Engine;

/// <summary>
/// Finds the overlapping trigger pairs of one step by sort and sweep on x: live colliders sorted by
/// the low x of their bounds, each compared only with those that start before it ends. Arrays are
/// kept between steps and grow when needed, so a steady scene allocates nothing.
/// </summary>
internal sealed class BroadPhase
{
    private Collider[] _colliders = new Collider[64];
    private Rigidbody?[] _bodies = new Rigidbody?[64];
    private bool[] _triggers = new bool[64];
    private ColliderShape[] _shapes = new ColliderShape[64];
    private Bounds[] _bounds = new Bounds[64];
    private float[] _keys = new float[64];
    private int[] _order = new int[64];

    public void FindPairs(List<Collider> colliders, TriggerContacts contacts)
    {
        int n = 0;
        for (int i = 0; i < colliders.Count; i++)
        {
            Collider c = colliders[i];
            if (!c.IsLive) continue;
            if (n == _colliders.Length) Grow();
            _colliders[n] = c;
            _bodies[n] = PhysicsScene.FindBody(c.transform);
            _triggers[n] = c.isTrigger;
            _shapes[n] = c.WorldShape();
            _bounds[n] = _shapes[n].Bounds;
            _keys[n] = _bounds[n].min.x;
            _order[n] = n;
            n++;
        }
        Array.Sort(_keys, _order, 0, n);

        for (int oi = 0; oi < n; oi++)
        {
            int i = _order[oi];
            Vector3 minI = _bounds[i].min, maxI = _bounds[i].max;
            for (int oj = oi + 1; oj < n && _keys[oj] <= maxI.x; oj++)
            {
                int j = _order[oj];
                if (!CanTouch(i, j)) continue;
                Vector3 minJ = _bounds[j].min, maxJ = _bounds[j].max;
                if (minI.y > maxJ.y || maxI.y < minJ.y || minI.z > maxJ.z || maxI.z < minJ.z) continue;
                if (ShapeOverlap.Overlaps(_shapes[i], _shapes[j])) contacts.Add(_colliders[i], _colliders[j]);
            }
        }

        // Drop this step's references so that removed colliders can be collected.
        Array.Clear(_colliders, 0, n);
        Array.Clear(_bodies, 0, n);
    }

    /// <summary>A trigger pair needs a trigger and a rigid body on either side; colliders of one body never touch each other.</summary>
    private bool CanTouch(int i, int j)
    {
        if (!_triggers[i] && !_triggers[j]) return false;
        Rigidbody? a = _bodies[i], b = _bodies[j];
        if (a is null) return b is not null;
        return !ReferenceEquals(a, b);
    }

    private void Grow()
    {
        int size = _colliders.Length * 2;
        Array.Resize(ref _colliders, size);
        Array.Resize(ref _bodies, size);
        Array.Resize(ref _triggers, size);
        Array.Resize(ref _shapes, size);
        Array.Resize(ref _bounds, size);
        Array.Resize(ref _keys, size);
        Array.Resize(ref _order, size);
    }

    public void Reset()
    {
        Array.Clear(_colliders);
        Array.Clear(_bodies);
    }
}
