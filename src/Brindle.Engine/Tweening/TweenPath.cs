namespace Brindle.Engine;

/// <summary>
/// Position along a path of waypoints at a fraction of its length, so a path tween moves at an even
/// speed whatever the spacing of its points.
/// </summary>
internal static class TweenPath
{
    /// <summary>Fills <paramref name="lengths"/> with the cumulative length at each sample and returns the total.</summary>
    public static float Measure(List<Vector3> points, PathType type, int resolution, List<float> lengths)
    {
        lengths.Clear();
        lengths.Add(0f);
        int samples = type == PathType.Linear ? 1 : resolution;
        float total = 0f;
        Vector3 previous = points[0];
        for (int segment = 0; segment < points.Count - 1; segment++)
        {
            for (int s = 1; s <= samples; s++)
            {
                Vector3 p = Point(points, type, segment, (float)s / samples);
                total += Vector3.Distance(previous, p);
                lengths.Add(total);
                previous = p;
            }
        }
        return total;
    }

    /// <summary>The point at <paramref name="fraction"/> (0 to 1) of the measured length.</summary>
    public static Vector3 Evaluate(List<Vector3> points, PathType type, int resolution, List<float> lengths, float fraction)
    {
        if (points.Count == 1) return points[0];
        int samples = type == PathType.Linear ? 1 : resolution;
        float total = lengths[^1];
        if (total <= 0f) return points[0];
        float target = Mathf.Clamp01(fraction) * total;
        int hi = lengths.BinarySearch(target);
        if (hi < 0) hi = ~hi;
        if (hi == 0) return points[0];
        if (hi >= lengths.Count) return points[^1];
        int lo = hi - 1;
        float span = lengths[hi] - lengths[lo];
        float within = span > 0f ? (target - lengths[lo]) / span : 0f;
        // Sample lo sits at segment lo / samples, parameter (lo % samples) / samples.
        int segment = lo / samples;
        float t = (lo % samples + within) / samples;
        return Point(points, type, segment, t);
    }

    private static Vector3 Point(List<Vector3> points, PathType type, int segment, float t)
    {
        Vector3 p1 = points[segment];
        Vector3 p2 = points[segment + 1];
        if (type == PathType.Linear) return Vector3.LerpUnclamped(p1, p2, t);
        // The ends are mirrored so the curve leaves the first point and reaches the last one head-on.
        Vector3 p0 = segment > 0 ? points[segment - 1] : p1 + (p1 - p2);
        Vector3 p3 = segment + 2 < points.Count ? points[segment + 2] : p2 + (p2 - p1);
        float t2 = t * t;
        float t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }
}
