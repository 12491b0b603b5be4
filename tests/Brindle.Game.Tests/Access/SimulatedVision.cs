/*
 * Works on colours with channels from 0 to 1, which both public methods first make linear through
 * Contrast.Linear. Simulate multiplies by a matrix and encodes the result again, while DeltaE
 * compares two colours by way of Lab.
 */
namespace Brindle.Game.Tests.Access;

/// <summary>
/// How a colour looks with a colour-vision deficiency (the Machado, Oliveira and Fernandes matrices
/// at full severity, applied to linear RGB), and colour distance as ΔE (CIE 1976) in CIELAB.
/// </summary>
public static class SimulatedVision
{
    /// <summary>
    /// A row holds one output channel's weights for R, G and B and sums to 1 within rounding, so
    /// greys keep their look.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, float[,]> Deficiencies = new Dictionary<string, float[,]>
    {
        ["protanopia"] = new[,] { { 0.152286f, 1.052583f, -0.204868f }, { 0.114503f, 0.786281f, 0.099216f }, { -0.003882f, -0.048116f, 1.051998f } },
        ["deuteranopia"] = new[,] { { 0.367322f, 0.860646f, -0.227968f }, { 0.280085f, 0.672501f, 0.047413f }, { -0.011820f, 0.042940f, 0.968881f } },
        ["tritanopia"] = new[,] { { 1.255528f, -0.076749f, -0.178779f }, { -0.078411f, 0.930809f, 0.147602f }, { 0.004733f, 0.691367f, 0.303900f } },
    };

    public static (float R, float G, float B) Simulate((float R, float G, float B) c, float[,] m)
    {
        float r = Contrast.Linear(c.R), g = Contrast.Linear(c.G), b = Contrast.Linear(c.B);
        // Negative weights can leave the range: pure blue under protanopia gives red -0.204868,
        // which becomes 0.
        float Row(int i) => Math.Clamp(m[i, 0] * r + m[i, 1] * g + m[i, 2] * b, 0f, 1f);
        return (Encode(Row(0)), Encode(Row(1)), Encode(Row(2)));
    }

    public static float DeltaE((float R, float G, float B) a, (float R, float G, float B) b)
    {
        (float L, float A, float B) x = Lab(a), y = Lab(b);
        return MathF.Sqrt((x.L - y.L) * (x.L - y.L) + (x.A - y.A) * (x.A - y.A) + (x.B - y.B) * (x.B - y.B));
    }

    private static float Encode(float v) => v <= 0.0031308f ? v * 12.92f : 1.055f * MathF.Pow(v, 1f / 2.4f) - 0.055f;

    private static (float L, float A, float B) Lab((float R, float G, float B) c)
    {
        float r = Contrast.Linear(c.R), g = Contrast.Linear(c.G), b = Contrast.Linear(c.B);
        // Dividing by the white point brings white to about 1 on all three axes, hence L 100 and A
        // and B near 0.
        float x = (0.4124f * r + 0.3576f * g + 0.1805f * b) / 0.95047f;
        float y = 0.2126f * r + 0.7152f * g + 0.0722f * b;
        float z = (0.0193f * r + 0.1192f * g + 0.9505f * b) / 1.08883f;
        // The straight piece near black gives 16/116 at zero, which makes L exactly 0 there.
        static float F(float t) => t > 0.008856f ? MathF.Cbrt(t) : 7.787f * t + 16f / 116f;
        return (116f * F(y) - 16f, 500f * (F(x) - F(y)), 200f * (F(y) - F(z)));
    }
}
