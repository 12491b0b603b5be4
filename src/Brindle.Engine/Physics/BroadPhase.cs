namespace Brindle.Engine;

/// <summary>
/// Finds the overlapping trigger pairs of one step by sort and sweep: live colliders sorted by the low
/// end of their bounds along the axis on which their centers spread most (a track runs along one),
/// each compared only with those that start before it ends. The order is kept from step to step and
/// re-sorted by insertion, which costs little when objects move a little. Arrays are kept and grow
/// when needed, so a steady scene allocates nothing.
/// </summary>
internal sealed class BroadPhase
{
    private Collider[] _colliders = new Collider[64];
    private Rigidbody?[] _bodies = new Rigidbody?[64];
    private bool[] _triggers = new bool[64];
    private ColliderShape[] _shapes = new ColliderShape[64];
    private Vector3[] _min = new Vector3[64];
    private Vector3[] _max = new Vector3[64];
    private float[] _keys = new float[64];
    private float[] _sortKeys = new float[64];
    private int[] _order = new int[64];
    private bool[] _live = new bool[64];
    private int _registryVersion = -1;
    private int _axis;

    public void FindPairs(List<Collider> colliders, int registryVersion, TriggerContacts contacts)
    {
        int count = colliders.Count;
        while (_colliders.Length < count) Grow();
        bool reorder = registryVersion != _registryVersion;
        _registryVersion = registryVersion;

        // One slot per registered collider, so that the order found at the last step still fits.
        Vector3 sum = Vector3.zero, sumSquares = Vector3.zero;
        int live = 0;
        for (int i = 0; i < count; i++)
        {
            Collider c = colliders[i];
            if (!c.TryResolve(out _shapes[i], out Bounds b, out _bodies[i]))
            {
                _live[i] = false;
                continue;
            }
            _live[i] = true;
            _colliders[i] = c;
            _triggers[i] = c.isTrigger;
            _min[i] = b.min;
            _max[i] = b.max;
            Vector3 center = b.center;
            sum += center;
            sumSquares += Vector3.Scale(center, center);
            live++;
        }
        int axis = SpreadAxis(sum, sumSquares, live);
        for (int i = 0; i < count; i++) _keys[i] = _live[i] ? _min[i][axis] : float.PositiveInfinity;
        if (reorder)
        {
            // The slots changed: sort from scratch once.
            for (int i = 0; i < count; i++) _order[i] = i;
            Array.Copy(_keys, _sortKeys, count);
            Array.Sort(_sortKeys, _order, 0, count);
        }
        else
        {
            SortOrder(count);
        }

        for (int oi = 0; oi < count; oi++)
        {
            int i = _order[oi];
            if (!_live[i]) break;
            Vector3 minI = _min[i], maxI = _max[i];
            float end = maxI[axis];
            for (int oj = oi + 1; oj < count; oj++)
            {
                int j = _order[oj];
                // Switched-off slots sort last; the live test also stops a sweep whose end is not a number.
                if (!_live[j] || _keys[j] > end) break;
                if (!CanTouch(i, j)) continue;
                Vector3 minJ = _min[j], maxJ = _max[j];
                if (minI.x > maxJ.x || maxI.x < minJ.x || minI.y > maxJ.y || maxI.y < minJ.y || minI.z > maxJ.z || maxI.z < minJ.z) continue;
                if (ShapeOverlap.Overlaps(_shapes[i], _shapes[j])) contacts.Add(_colliders[i], _colliders[j]);
            }
        }

        // Drop this step's references so that removed colliders can be collected.
        Array.Clear(_colliders, 0, count);
        Array.Clear(_bodies, 0, count);
    }

    /// <summary>Insertion sort of the slots by key: objects move little between steps, so the last order is nearly sorted.</summary>
    private void SortOrder(int count)
    {
        for (int k = 1; k < count; k++)
        {
            int item = _order[k];
            float key = _keys[item];
            int m = k - 1;
            while (m >= 0 && _keys[_order[m]] > key)
            {
                _order[m + 1] = _order[m];
                m--;
            }
            _order[m + 1] = item;
        }
    }

    /// <summary>The axis along which the centers spread most; the current one is kept unless another clearly wins, so the order stays warm.</summary>
    private int SpreadAxis(Vector3 sum, Vector3 sumSquares, int n)
    {
        if (n == 0) return _axis;
        Vector3 mean = sum / n;
        Vector3 variance = sumSquares / n - Vector3.Scale(mean, mean);
        int best = variance.y > variance.x && variance.y >= variance.z ? 1 : variance.z > variance.x ? 2 : 0;
        if (variance[best] > variance[_axis] * 1.5f) _axis = best;
        return _axis;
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
        Array.Resize(ref _min, size);
        Array.Resize(ref _max, size);
        Array.Resize(ref _keys, size);
        Array.Resize(ref _sortKeys, size);
        Array.Resize(ref _order, size);
        Array.Resize(ref _live, size);
    }

    public void Reset()
    {
        Array.Clear(_colliders);
        Array.Clear(_bodies);
        _registryVersion = -1;
        _axis = 0;
    }
}
