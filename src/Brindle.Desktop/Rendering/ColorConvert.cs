/*
 * Converts engine colours for drawing: byte colours are clamped and rounded per channel, while
 * vectors drop alpha and keep values above 1.
 */
namespace Brindle.Desktop.Rendering;

/// <summary>Engine colours (0..1 floats) to raylib's bytes and shader vectors.</summary>
internal static class ColorConvert
{
    public static Raylib_cs.Color ToRaylib(Engine.Color c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    public static Raylib_cs.Color ToRaylib(Engine.Color c, float alpha) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a * alpha));

    public static System.Numerics.Vector3 ToVector(Engine.Color c) => new(c.r, c.g, c.b);

    /// <summary>
    /// Adding 0.5 makes the truncating cast round: 0.5 gives 128, not 127.
    /// </summary>
    private static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}
