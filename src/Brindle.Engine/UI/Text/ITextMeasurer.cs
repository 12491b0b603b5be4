namespace Brindle.Engine;

/// <summary>Glyph metrics for text layout: the desktop font implements it; headless runs use <see cref="ApproximateTextMeasurer"/>.</summary>
public interface ITextMeasurer
{
    /// <summary>The advance width of <paramref name="text"/> at <paramref name="fontSize"/> canvas units.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold);

    /// <summary>The distance between two lines' baselines at <paramref name="fontSize"/>.</summary>
    float LineHeight(float fontSize);
}
