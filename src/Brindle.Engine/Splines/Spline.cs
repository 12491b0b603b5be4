namespace Brindle.Engine;

/// <summary>
/// A smooth path through control points (centripetal Catmull-Rom, so it never loops or cusps between
/// close points). Points live in the object's local space, so the path follows its transform. Relative
/// positions are measured by travelled distance: equal steps of percent are equal steps along the path.
/// </summary>
public sealed class Spline : Component
{
    // Table resolution: samples per segment for the arc-length table and the coarse nearest-point pass.
    private const int SamplesPerSegment = 32;
    private const int RefineIterations = 24;

    private SplinePoint[] _points = [];
    private int _version;

    [NonSerialized] private int _builtVersion = -1;
    [NonSerialized] private Vector3 _builtPosition;
    [NonSerialized] private Quaternion _builtRotation;
    [NonSerialized] private Vector3 _builtScale;
    [NonSerialized] private long _builtAt = -1;
    [NonSerialized] private int _warnedVersion = -1;

    // Per segment: p(t) = ((a t + b) t + c) t + d in local space, t in 0..1.
    [NonSerialized] private Vector3[] _a = [];
    [NonSerialized] private Vector3[] _b = [];
    [NonSerialized] private Vector3[] _c = [];
    [NonSerialized] private Vector3[] _d = [];

    // Sample k sits at parameter k / SamplesPerSegment; world position and cumulative distance.
    [NonSerialized] private Vector3[] _samples = [];
    [NonSerialized] private float[] _distances = [];
    [NonSerialized] private float _length;

    // Per segment: a sphere holding all its samples, to skip segments far from a lookup.
    [NonSerialized] private Vector3[] _boundCenters = [];
    [NonSerialized] private float[] _boundRadii = [];

    public int pointCount => _points.Length;

    public SplinePoint GetPoint(int index) => _points[index];

    /// <summary>A copy of the control points, in local space.</summary>
    public SplinePoint[] GetPoints() => (SplinePoint[])_points.Clone();

    public void SetPoint(int index, SplinePoint point)
    {
        _points[index] = point;
        _version++;
    }

    /// <summary>Replaces the control points. World points are stored relative to the transform as it stands now.</summary>
    public void SetPoints(IReadOnlyList<SplinePoint> points, Space space = Space.Self)
    {
        ArgumentNullException.ThrowIfNull(points);
        var copy = new SplinePoint[points.Count];
        for (int i = 0; i < copy.Length; i++)
        {
            SplinePoint p = points[i];
            if (space == Space.World)
            {
                p.position = transform.InverseTransformPoint(p.position);
                p.normal = transform.InverseTransformDirection(p.normal);
            }
            copy[i] = p;
        }
        _points = copy;
        _version++;
    }

    /// <summary>World length of the whole path, or of the part between two relative positions.</summary>
    public float CalculateLength(float from = 0f, float to = 1f)
    {
        if (!EnsureBuilt()) return 0f;
        return MathF.Abs(Mathf.Clamp01(to) - Mathf.Clamp01(from)) * _length;
    }

    public float PercentToDistance(float percent) => Mathf.Clamp01(percent) * CalculateLength();

    public float DistanceToPercent(float distance)
    {
        float length = CalculateLength();
        return length > 0f ? Mathf.Clamp01(distance / length) : 0f;
    }

    /// <summary>The relative position reached by moving <paramref name="distance"/> units (negative: backwards) from <paramref name="fromPercent"/>.</summary>
    public float Travel(float fromPercent, float distance)
    {
        float length = CalculateLength();
        if (length <= 0f) return Mathf.Clamp01(fromPercent);
        return Mathf.Clamp01(Mathf.Clamp01(fromPercent) + distance / length);
    }

    /// <summary>The world sample at a relative position (clamped to 0…1). A spline with fewer than two points gives its transform's pose.</summary>
    public SplineSample Evaluate(float percent)
    {
        percent = Mathf.Clamp01(percent);
        if (!EnsureBuilt()) return TransformPose(percent);
        float u = DistanceToParameter(percent * _length);
        return SampleAt(u, percent);
    }

    public Vector3 EvaluatePosition(float percent) => Evaluate(percent).position;

    /// <summary>The relative position of the point on the path nearest to <paramref name="worldPoint"/>.</summary>
    public float Project(Vector3 worldPoint)
    {
        if (!EnsureBuilt() || _length <= 0f) return 0f;

        // Coarse: the nearest chord of the sample polyline. Segments are bounded by spheres, so only
        // those that could hold a nearer chord are scanned, starting with the most promising one.
        int first = 0;
        float firstBound = float.MaxValue;
        for (int i = 0; i < _a.Length; i++)
        {
            float bound = LowerBound(i, worldPoint);
            if (bound < firstBound)
            {
                firstBound = bound;
                first = i;
            }
        }
        int best = 0;
        float bestFraction = 0f;
        float bestDistance = float.MaxValue;
        ScanSegment(first, worldPoint, ref best, ref bestFraction, ref bestDistance);
        for (int i = 0; i < _a.Length; i++)
        {
            if (i == first) continue;
            float bound = LowerBound(i, worldPoint);
            if (bound * bound < bestDistance) ScanSegment(i, worldPoint, ref best, ref bestFraction, ref bestDistance);
        }

        // Fine: golden-section search on the curve over the chord and half a chord either side.
        float step = 1f / SamplesPerSegment;
        float maxU = _a.Length;
        float lo = MathF.Max(0f, (best - 0.5f) * step);
        float hi = MathF.Min(maxU, (best + 1.5f) * step);
        const float ratio = 0.618034f;
        float x1 = hi - ratio * (hi - lo);
        float x2 = lo + ratio * (hi - lo);
        float f1 = (WorldPosition(x1) - worldPoint).sqrMagnitude;
        float f2 = (WorldPosition(x2) - worldPoint).sqrMagnitude;
        for (int i = 0; i < RefineIterations; i++)
        {
            if (f1 < f2)
            {
                hi = x2;
                x2 = x1;
                f2 = f1;
                x1 = hi - ratio * (hi - lo);
                f1 = (WorldPosition(x1) - worldPoint).sqrMagnitude;
            }
            else
            {
                lo = x1;
                x1 = x2;
                f1 = f2;
                x2 = lo + ratio * (hi - lo);
                f2 = (WorldPosition(x2) - worldPoint).sqrMagnitude;
            }
        }
        float u = (lo + hi) * 0.5f;
        // The chord found first can beat the refined point only through rounding; keep the better one.
        if ((WorldPosition(u) - worldPoint).sqrMagnitude > bestDistance) u = (best + bestFraction) * step;
        return Mathf.Clamp01(ParameterToDistance(u) / _length);
    }

    private float LowerBound(int segment, Vector3 point) => MathF.Max(0f, (point - _boundCenters[segment]).magnitude - _boundRadii[segment]);

    private void ScanSegment(int segment, Vector3 point, ref int best, ref float bestFraction, ref float bestDistance)
    {
        int end = (segment + 1) * SamplesPerSegment;
        for (int k = segment * SamplesPerSegment; k < end; k++)
        {
            Vector3 a = _samples[k];
            Vector3 ab = _samples[k + 1] - a;
            float lengthSq = ab.sqrMagnitude;
            float f = lengthSq > 0f ? Mathf.Clamp01(Vector3.Dot(point - a, ab) / lengthSq) : 0f;
            float d = (a + ab * f - point).sqrMagnitude;
            if (d < bestDistance)
            {
                bestDistance = d;
                best = k;
                bestFraction = f;
            }
        }
    }

    /// <summary>Builds the segment polynomials and the arc-length table when points or the transform changed.</summary>
    private bool EnsureBuilt()
    {
        if (_points.Length < 2)
        {
            if (_warnedVersion != _version)
            {
                _warnedVersion = _version;
                Debug.LogError($"Spline '{gameObject.name}' has {_points.Length} point(s) and needs at least two; it stands for its transform's pose.");
            }
            return false;
        }
        Transform t = transform;
        // Queried many times a frame: while no transform up the chain moved, the world pose is the one built for.
        if (_builtVersion == _version && t.PoseUnchangedSince(_builtAt)) return true;
        Vector3 position = t.position;
        Quaternion rotation = t.rotation;
        Vector3 scale = t.lossyScale;
        _builtAt = Transform.PoseClock;
        if (_builtVersion == _version && position.Equals(_builtPosition) && rotation.Equals(_builtRotation) && scale.Equals(_builtScale)) return true;

        _builtPosition = position;
        _builtRotation = rotation;
        _builtScale = scale;
        if (_builtVersion != _version) BuildSegments();
        _builtVersion = _version;
        BuildTable();
        return true;
    }

    private void BuildSegments()
    {
        int segments = _points.Length - 1;
        if (_a.Length != segments)
        {
            _a = new Vector3[segments];
            _b = new Vector3[segments];
            _c = new Vector3[segments];
            _d = new Vector3[segments];
            _samples = new Vector3[segments * SamplesPerSegment + 1];
            _distances = new float[segments * SamplesPerSegment + 1];
            _boundCenters = new Vector3[segments];
            _boundRadii = new float[segments];
        }
        for (int i = 0; i < segments; i++)
        {
            Vector3 p1 = _points[i].position;
            Vector3 p2 = _points[i + 1].position;
            // Mirrored phantom points at the ends keep the end tangents along the first and last chords.
            Vector3 p0 = i > 0 ? _points[i - 1].position : p1 + (p1 - p2);
            Vector3 p3 = i + 2 < _points.Length ? _points[i + 2].position : p2 + (p2 - p1);

            // Centripetal knot spacing (square root of chord length), floored so repeated points stay finite.
            float d01 = KnotStep(p0, p1);
            float d12 = KnotStep(p1, p2);
            float d23 = KnotStep(p2, p3);
            Vector3 m1 = ((p1 - p0) / d01 - (p2 - p0) / (d01 + d12) + (p2 - p1) / d12) * d12;
            Vector3 m2 = ((p2 - p1) / d12 - (p3 - p1) / (d12 + d23) + (p3 - p2) / d23) * d12;

            // Cubic Hermite in power form.
            _a[i] = 2f * p1 - 2f * p2 + m1 + m2;
            _b[i] = -3f * p1 + 3f * p2 - 2f * m1 - m2;
            _c[i] = m1;
            _d[i] = p1;
        }
    }

    private static float KnotStep(Vector3 a, Vector3 b) => MathF.Max(MathF.Sqrt((b - a).magnitude), 1e-4f);

    private void BuildTable()
    {
        float distance = 0f;
        Vector3 previous = WorldPosition(0f);
        _samples[0] = previous;
        _distances[0] = 0f;
        for (int k = 1; k < _samples.Length; k++)
        {
            Vector3 p = WorldPosition((float)k / SamplesPerSegment);
            distance += (p - previous).magnitude;
            _samples[k] = p;
            _distances[k] = distance;
            previous = p;
        }
        _length = distance;

        for (int i = 0; i < _boundCenters.Length; i++)
        {
            int start = i * SamplesPerSegment;
            Vector3 min = _samples[start], max = min;
            for (int k = start + 1; k <= start + SamplesPerSegment; k++)
            {
                min = Vector3.Min(min, _samples[k]);
                max = Vector3.Max(max, _samples[k]);
            }
            Vector3 center = (min + max) * 0.5f;
            float radius = 0f;
            for (int k = start; k <= start + SamplesPerSegment; k++) radius = MathF.Max(radius, (_samples[k] - center).magnitude);
            _boundCenters[i] = center;
            _boundRadii[i] = radius;
        }
    }

    private float DistanceToParameter(float distance)
    {
        float[] d = _distances;
        if (distance <= 0f) return 0f;
        if (distance >= _length) return _a.Length;
        int lo = 0, hi = d.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (d[mid] <= distance) lo = mid;
            else hi = mid;
        }
        float span = d[hi] - d[lo];
        float f = span > 0f ? (distance - d[lo]) / span : 0f;
        return (lo + f) / SamplesPerSegment;
    }

    private float ParameterToDistance(float u)
    {
        float k = Mathf.Clamp(u * SamplesPerSegment, 0f, _distances.Length - 1);
        int i = Math.Min((int)k, _distances.Length - 2);
        return Mathf.LerpUnclamped(_distances[i], _distances[i + 1], k - i);
    }

    private void Locate(float u, out int segment, out float t)
    {
        segment = Math.Clamp((int)u, 0, _a.Length - 1);
        t = Mathf.Clamp01(u - segment);
    }

    private Vector3 WorldPosition(float u)
    {
        Locate(u, out int i, out float t);
        Vector3 local = ((_a[i] * t + _b[i]) * t + _c[i]) * t + _d[i];
        return _builtRotation * Vector3.Scale(_builtScale, local) + _builtPosition;
    }

    private SplineSample SampleAt(float u, float percent)
    {
        Locate(u, out int i, out float t);
        Vector3 local = ((_a[i] * t + _b[i]) * t + _c[i]) * t + _d[i];
        Vector3 derivative = (3f * _a[i] * t + 2f * _b[i]) * t + _c[i];
        Vector3 forward = _builtRotation * Vector3.Scale(_builtScale, derivative);
        if (forward.sqrMagnitude < 1e-12f)
        {
            // Repeated points: fall back to the chord, then to the transform.
            forward = _builtRotation * Vector3.Scale(_builtScale, _points[i + 1].position - _points[i].position);
            if (forward.sqrMagnitude < 1e-12f) forward = _builtRotation * Vector3.forward;
        }
        forward = forward.normalized;

        SplinePoint from = _points[i];
        SplinePoint to = _points[i + 1];
        Vector3 normal = Vector3.LerpUnclamped(NormalOf(from), NormalOf(to), t);
        Vector3 up = _builtRotation * normal;
        up -= forward * Vector3.Dot(up, forward);
        if (up.sqrMagnitude < 1e-10f)
        {
            // The path runs along its normal: any perpendicular will do, preferring the transform's up.
            up = Vector3.ProjectOnPlane(_builtRotation * Vector3.forward, forward);
            if (up.sqrMagnitude < 1e-10f) up = Vector3.ProjectOnPlane(_builtRotation * Vector3.right, forward);
        }

        return new SplineSample
        {
            position = _builtRotation * Vector3.Scale(_builtScale, local) + _builtPosition,
            forward = forward,
            up = up.normalized,
            size = Mathf.LerpUnclamped(from.size, to.size, t),
            percent = percent,
        };
    }

    private static Vector3 NormalOf(SplinePoint p) => p.normal.sqrMagnitude > 0f ? p.normal.normalized : Vector3.up;

    private SplineSample TransformPose(float percent)
    {
        Transform t = transform;
        return new SplineSample
        {
            position = t.position,
            forward = t.forward,
            up = t.up,
            size = _points.Length == 1 ? _points[0].size : 1f,
            percent = percent,
        };
    }
}
