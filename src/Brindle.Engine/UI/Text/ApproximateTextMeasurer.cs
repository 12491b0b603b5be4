namespace Brindle.Engine;

/// <summary>Fixed-pitch metrics for runs without a font: every character is 0.6 of the size wide (bold 0.65), lines 1.2 of the size apart.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public static readonly ApproximateTextMeasurer Instance = new();

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold) => text.Length * fontSize * (bold ? 0.65f : 0.6f);

    public float LineHeight(float fontSize) => fontSize * 1.2f;
}
