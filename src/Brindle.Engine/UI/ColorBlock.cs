namespace Brindle.Engine;

/// <summary>The tints of a selectable's states, multiplied by <see cref="colorMultiplier"/>.</summary>
public record struct ColorBlock(Color normalColor, Color highlightedColor, Color pressedColor, Color disabledColor, float colorMultiplier)
{
    public static ColorBlock defaultColorBlock => new(
        Color.white,
        new Color(0.9607843f, 0.9607843f, 0.9607843f),
        new Color(0.7843137f, 0.7843137f, 0.7843137f),
        new Color(0.7843137f, 0.7843137f, 0.7843137f, 0.5019608f),
        1f);
}
