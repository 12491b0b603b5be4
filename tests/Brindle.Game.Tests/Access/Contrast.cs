namespace Brindle.Game.Tests.Access;

/// <summary>Relative luminance and contrast ratio of sRGB colours, as the web's accessibility guidelines define them.</summary>
public static class Contrast
{
    public static float Luminance((float R, float G, float B) c) => 0.2126f * Linear(c.R) + 0.7152f * Linear(c.G) + 0.0722f * Linear(c.B);

    public static float Ratio((float R, float G, float B) a, (float R, float G, float B) b)
    {
        float la = Luminance(a), lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    public static float Linear(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
}
