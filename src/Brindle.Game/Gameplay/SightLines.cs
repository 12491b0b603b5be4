using Brindle.Engine;

namespace Game.Scripts.Gameplay;

/// <summary>
/// The lines from the eye to the player's body: one to the middle and one towards each corner of
/// the body's box (drawn in a little, since a figure never fills its box's corners). Anything that
/// crosses one of them stands in front of part of the body.
/// </summary>
public struct SightLines
{
    public const int Count = 9;

    /// <summary>How far towards the middle the corner lines aim, as a fraction of the box's half-size.</summary>
    public const float CornerReach = 0.75f;

    private Vector3 _eye;
    private Vector3 _ends0, _ends1, _ends2, _ends3, _ends4, _ends5, _ends6, _ends7, _ends8;
    private Bounds _reach;

    /// <summary>The box around the eye and the whole body: nothing outside it can cross a line.</summary>
    public readonly Bounds Reach => _reach;

    public void Aim(Vector3 eye, Bounds body)
    {
        _eye = eye;
        Vector3 c = body.center, e = body.extents * CornerReach;
        _ends0 = c;
        _ends1 = c + new Vector3(-e.x, -e.y, -e.z);
        _ends2 = c + new Vector3(e.x, -e.y, -e.z);
        _ends3 = c + new Vector3(-e.x, e.y, -e.z);
        _ends4 = c + new Vector3(e.x, e.y, -e.z);
        _ends5 = c + new Vector3(-e.x, -e.y, e.z);
        _ends6 = c + new Vector3(e.x, -e.y, e.z);
        _ends7 = c + new Vector3(-e.x, e.y, e.z);
        _ends8 = c + new Vector3(e.x, e.y, e.z);
        _reach = body;
        _reach.Encapsulate(eye);
    }

    /// <summary>Whether any line passes through <paramref name="box"/> grown by <paramref name="margin"/> on every side.</summary>
    public readonly bool Cross(Bounds box, float margin)
    {
        Vector3 lo = box.min - new Vector3(margin, margin, margin), hi = box.max + new Vector3(margin, margin, margin);
        return Hits(_eye, _ends0, lo, hi) || Hits(_eye, _ends1, lo, hi) || Hits(_eye, _ends2, lo, hi)
            || Hits(_eye, _ends3, lo, hi) || Hits(_eye, _ends4, lo, hi) || Hits(_eye, _ends5, lo, hi)
            || Hits(_eye, _ends6, lo, hi) || Hits(_eye, _ends7, lo, hi) || Hits(_eye, _ends8, lo, hi);
    }

    /// <summary>The slab test: whether the segment from <paramref name="a"/> to <paramref name="b"/> meets the box.</summary>
    public static bool Hits(Vector3 a, Vector3 b, Vector3 lo, Vector3 hi)
    {
        float enter = 0f, leave = 1f;
        return Slab(a.x, b.x - a.x, lo.x, hi.x, ref enter, ref leave)
            && Slab(a.y, b.y - a.y, lo.y, hi.y, ref enter, ref leave)
            && Slab(a.z, b.z - a.z, lo.z, hi.z, ref enter, ref leave);
    }

    private static bool Slab(float start, float run, float lo, float hi, ref float enter, ref float leave)
    {
        if (MathF.Abs(run) < 1e-9f) return start >= lo && start <= hi;
        float t0 = (lo - start) / run, t1 = (hi - start) / run;
        if (t0 > t1) (t0, t1) = (t1, t0);
        if (t0 > enter) enter = t0;
        if (t1 < leave) leave = t1;
        return enter <= leave;
    }
}
