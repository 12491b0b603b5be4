namespace Game.Scripts.Utilities;

public static class NumberExtensions
{
    /// <summary>Clamps <paramref name="value"/> between the two edges, whichever order they come in.</summary>
    public static float Clamp(this float value, float edge1, float edge2)
    {
        float low = MathF.Min(edge1, edge2), high = MathF.Max(edge1, edge2);
        return value < low ? low : value > high ? high : value;
    }
}
