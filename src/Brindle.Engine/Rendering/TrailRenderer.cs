namespace Brindle.Engine;

/// <summary>
/// A ribbon left behind a moving object. While <see cref="emitting"/>, a point is recorded whenever the
/// object has moved <see cref="minVertexDistance"/> from the last one; points older than
/// <see cref="time"/> seconds fade out. Points live in a fixed ring of <see cref="capacity"/> (the
/// oldest is dropped when full), so recording allocates nothing. The renderer joins the newest point
/// to the object's current position and reads width and colour from newest (0) to oldest (1).
/// </summary>
public sealed class TrailRenderer : Renderer
{
    public const int DefaultCapacity = 256;

    private static readonly List<TrailRenderer> Trails = new();

    [NonSerialized] private TrailPoint[] _ring = [];
    [NonSerialized] private int _oldest;
    [NonSerialized] private int _count;

    public bool emitting = true;

    /// <summary>Seconds a point stays.</summary>
    public float time = 5f;
    public float minVertexDistance = 0.1f;
    public float startWidth = 1f;
    public float endWidth;
    public Color startColor = Color.white;
    public Color endColor = new(1f, 1f, 1f, 0f);

    /// <summary>Most points kept; changing it clears the trail.</summary>
    public int capacity = DefaultCapacity;

    public int positionCount => _count;

    public override Bounds bounds
    {
        get
        {
            var b = new Bounds(transform.position, Vector3.zero);
            for (int i = 0; i < _count; i++) b.Encapsulate(GetPoint(i).Position);
            b.Encapsulate(b.center + Vector3.one * (MathF.Max(startWidth, endWidth) * 0.5f));
            b.Encapsulate(b.center - Vector3.one * (MathF.Max(startWidth, endWidth) * 0.5f));
            return b;
        }
    }

    /// <summary>The recorded point <paramref name="index"/>, 0 being the oldest.</summary>
    public TrailPoint GetPoint(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index), index, $"The trail holds {_count} points.");
        return _ring[(_oldest + index) % _ring.Length];
    }

    public Vector3 GetPosition(int index) => GetPoint(index).Position;

    public float WidthAt(float fromNewest) => Mathf.Lerp(startWidth, endWidth, fromNewest);

    public Color ColorAt(float fromNewest) => Color.Lerp(startColor, endColor, fromNewest);

    public void Clear()
    {
        _oldest = 0;
        _count = 0;
    }

    internal override void OnAttached()
    {
        base.OnAttached();
        Trails.Add(this);
    }

    internal override void OnRemoved()
    {
        base.OnRemoved();
        Trails.Remove(this);
    }

    internal static void ResetTrails() => Trails.Clear();

    internal static void StepAll(float now)
    {
        for (int i = 0; i < Trails.Count; i++)
        {
            TrailRenderer trail = Trails[i];
            if (trail.isActiveAndEnabled) trail.Step(now);
        }
    }

    internal void Step(float now)
    {
        int size = Math.Max(2, capacity);
        if (_ring.Length != size)
        {
            _ring = new TrailPoint[size];
            Clear();
        }
        while (_count > 0 && now - _ring[_oldest].Time > time)
        {
            _oldest = (_oldest + 1) % _ring.Length;
            _count--;
        }
        if (!emitting) return;
        Vector3 position = transform.position;
        if (_count > 0 && (GetPoint(_count - 1).Position - position).sqrMagnitude < minVertexDistance * minVertexDistance) return;
        if (_count == _ring.Length)
        {
            _oldest = (_oldest + 1) % _ring.Length;
            _count--;
        }
        _ring[(_oldest + _count) % _ring.Length] = new TrailPoint(position, now);
        _count++;
    }
}
