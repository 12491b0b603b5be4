namespace Brindle.Engine;

/// <summary>
/// Exact overlap tests between the three collider shapes. Touching counts as overlapping. A capsule
/// is a segment with a radius, so most tests reduce to a distance between a point or a segment and
/// the other shape.
/// </summary>
internal static class ShapeOverlap
{
    private const float ParallelEpsilon = 1e-6f;

    public static bool Overlaps(in ColliderShape a, in ColliderShape b)
    {
        if (a.Kind == ShapeKind.Box)
        {
            return b.Kind switch
            {
                ShapeKind.Box => BoxBox(a, b),
                _ => SegmentBox(b.PointA, b.PointB, b.Radius, a),
            };
        }
        if (b.Kind == ShapeKind.Box) return SegmentBox(a.PointA, a.PointB, a.Radius, b);
        // Spheres are capsules with a zero-length segment.
        float reach = a.Radius + b.Radius;
        return SegmentSegmentSqrDistance(a.PointA, a.PointB, b.PointA, b.PointB) <= reach * reach;
    }

    /// <summary>Squared distance between segments p1–q1 and p2–q2 (closest points by clamped parameters).</summary>
    public static float SegmentSegmentSqrDistance(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2)
    {
        Vector3 d1 = q1 - p1, d2 = q2 - p2, r = p1 - p2;
        float a = Vector3.Dot(d1, d1), e = Vector3.Dot(d2, d2), f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= ParallelEpsilon && e <= ParallelEpsilon) return r.sqrMagnitude;
        if (a <= ParallelEpsilon)
        {
            s = 0f;
            t = Mathf.Clamp01(f / e);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= ParallelEpsilon)
            {
                t = 0f;
                s = Mathf.Clamp01(-c / a);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                s = denom > ParallelEpsilon * a * e ? Mathf.Clamp01((b * f - c * e) / denom) : 0f;
                t = (b * s + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Mathf.Clamp01(-c / a);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Mathf.Clamp01((b - c) / a);
                }
            }
        }
        return (p1 + d1 * s - (p2 + d2 * t)).sqrMagnitude;
    }

    /// <summary>Whether the segment a–b swept by <paramref name="radius"/> touches the oriented box.</summary>
    public static bool SegmentBox(Vector3 a, Vector3 b, float radius, in ColliderShape box)
    {
        Quaternion toLocal = Quaternion.Inverse(box.Rotation);
        Vector3 la = toLocal * (a - box.Center);
        Vector3 lb = toLocal * (b - box.Center);
        Vector3 h = box.HalfExtents;
        float limit = radius * radius;
        if (PointBoxSqrDistance(la, h) <= limit || PointBoxSqrDistance(lb, h) <= limit) return true;
        if ((lb - la).sqrMagnitude <= ParallelEpsilon) return false;
        // The distance from a convex box along a line is convex in the line parameter: a golden-section
        // search finds its minimum to well below a millimetre on any track-sized shape.
        const float invPhi = 0.618034f;
        float lo = 0f, hi = 1f;
        float m1 = hi - invPhi * (hi - lo), m2 = lo + invPhi * (hi - lo);
        float f1 = PointBoxSqrDistance(Vector3.LerpUnclamped(la, lb, m1), h);
        float f2 = PointBoxSqrDistance(Vector3.LerpUnclamped(la, lb, m2), h);
        for (int i = 0; i < 40; i++)
        {
            if (f1 <= limit || f2 <= limit) return true;
            if (f1 < f2)
            {
                hi = m2;
                m2 = m1;
                f2 = f1;
                m1 = hi - invPhi * (hi - lo);
                f1 = PointBoxSqrDistance(Vector3.LerpUnclamped(la, lb, m1), h);
            }
            else
            {
                lo = m1;
                m1 = m2;
                f1 = f2;
                m2 = lo + invPhi * (hi - lo);
                f2 = PointBoxSqrDistance(Vector3.LerpUnclamped(la, lb, m2), h);
            }
        }
        return f1 <= limit || f2 <= limit;
    }

    private static float PointBoxSqrDistance(Vector3 p, Vector3 h)
    {
        float dx = MathF.Max(MathF.Abs(p.x) - h.x, 0f);
        float dy = MathF.Max(MathF.Abs(p.y) - h.y, 0f);
        float dz = MathF.Max(MathF.Abs(p.z) - h.z, 0f);
        return dx * dx + dy * dy + dz * dz;
    }

    /// <summary>Separating-axis test of two oriented boxes: the three face axes of each and their nine cross products.</summary>
    public static bool BoxBox(in ColliderShape a, in ColliderShape b)
    {
        Vector3 a0 = a.Rotation * Vector3.right, a1 = a.Rotation * Vector3.up, a2 = a.Rotation * Vector3.forward;
        Vector3 b0 = b.Rotation * Vector3.right, b1 = b.Rotation * Vector3.up, b2 = b.Rotation * Vector3.forward;
        Vector3 ha = a.HalfExtents, hb = b.HalfExtents;

        // R[i,j] = a_i · b_j, expressed in a's frame; the epsilon keeps near-parallel edge axes from false separations.
        Span<float> r = stackalloc float[9];
        Span<float> ar = stackalloc float[9];
        r[0] = Vector3.Dot(a0, b0); r[1] = Vector3.Dot(a0, b1); r[2] = Vector3.Dot(a0, b2);
        r[3] = Vector3.Dot(a1, b0); r[4] = Vector3.Dot(a1, b1); r[5] = Vector3.Dot(a1, b2);
        r[6] = Vector3.Dot(a2, b0); r[7] = Vector3.Dot(a2, b1); r[8] = Vector3.Dot(a2, b2);
        for (int i = 0; i < 9; i++) ar[i] = MathF.Abs(r[i]) + ParallelEpsilon;

        Vector3 d = b.Center - a.Center;
        var t = new Vector3(Vector3.Dot(d, a0), Vector3.Dot(d, a1), Vector3.Dot(d, a2));

        for (int i = 0; i < 3; i++)
        {
            float rb = hb.x * ar[i * 3] + hb.y * ar[i * 3 + 1] + hb.z * ar[i * 3 + 2];
            if (MathF.Abs(t[i]) > ha[i] + rb) return false;
        }
        for (int j = 0; j < 3; j++)
        {
            float ra = ha.x * ar[j] + ha.y * ar[3 + j] + ha.z * ar[6 + j];
            float tj = t.x * r[j] + t.y * r[3 + j] + t.z * r[6 + j];
            if (MathF.Abs(tj) > ra + hb[j]) return false;
        }
        for (int i = 0; i < 3; i++)
        {
            int i1 = (i + 1) % 3, i2 = (i + 2) % 3;
            for (int j = 0; j < 3; j++)
            {
                int j1 = (j + 1) % 3, j2 = (j + 2) % 3;
                float ra = ha[i1] * ar[i2 * 3 + j] + ha[i2] * ar[i1 * 3 + j];
                float rb = hb[j1] * ar[i * 3 + j2] + hb[j2] * ar[i * 3 + j1];
                float tl = t[i2] * r[i1 * 3 + j] - t[i1] * r[i2 * 3 + j];
                if (MathF.Abs(tl) > ra + rb) return false;
            }
        }
        return true;
    }
}
