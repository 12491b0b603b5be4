/*
 * Packs a float, vector or colour into four components, so the same operators blend any of them,
 * as in a + (b - a) * t. The kind is not recorded, so the caller must read back with the matching
 * property.
 */
namespace Brindle.Engine;

/// <summary>Up to four floats, so one tween record holds float, int, vector and colour values alike.</summary>
internal struct TweenValue
{
    public float X;
    public float Y;
    public float Z;
    public float W;

    public TweenValue(float x, float y = 0f, float z = 0f, float w = 0f)
    {
        X = x;
        Y = y;
        Z = z;
        W = w;
    }

    public static TweenValue Of(Vector2 v) => new(v.x, v.y);
    public static TweenValue Of(Vector3 v) => new(v.x, v.y, v.z);
    public static TweenValue Of(Color c) => new(c.r, c.g, c.b, c.a);

    public readonly Vector2 AsVector2 => new(X, Y);
    public readonly Vector3 AsVector3 => new(X, Y, Z);
    public readonly Color AsColor => new(X, Y, Z, W);

    /// <summary>
    /// Components omitted at construction are zero and add nothing, so (3, 4) gives 5; a colour's
    /// alpha counts too.
    /// </summary>
    public readonly float Magnitude => MathF.Sqrt(X * X + Y * Y + Z * Z + W * W);

    public static TweenValue operator +(TweenValue a, TweenValue b) => new(a.X + b.X, a.Y + b.Y, a.Z + b.Z, a.W + b.W);
    public static TweenValue operator -(TweenValue a, TweenValue b) => new(a.X - b.X, a.Y - b.Y, a.Z - b.Z, a.W - b.W);
    public static TweenValue operator *(TweenValue a, float d) => new(a.X * d, a.Y * d, a.Z * d, a.W * d);

    /// <summary>
    /// MathF.Round sends halves to the even neighbour: 2.5 gives 2, 3.5 gives 4.
    /// </summary>
    public readonly TweenValue Rounded => new(MathF.Round(X), MathF.Round(Y), MathF.Round(Z), MathF.Round(W));
}
