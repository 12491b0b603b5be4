using Brindle.Engine;

namespace Brindle.Desktop.Text;

/// <summary>
/// The engine's text measurer over the game font: widths come from one reference rasterisation
/// scaled linearly, so layout does not depend on the window size, and the painter places glyphs
/// with the same advances.
/// </summary>
internal sealed class FontMetrics : ITextMeasurer
{
    public const int ReferenceSize = 64;
    public const float LineSpacing = 1.2f;

    private readonly FontFace _reference;

    public FontMetrics(FontLibrary fonts)
    {
        _reference = fonts.Face(ReferenceSize);
    }

    public float Advance(int codepoint, float fontSize) => _reference.Advance(codepoint, ReferenceSize) * fontSize / ReferenceSize;

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        float width = 0f;
        for (int i = 0; i < text.Length; i++) width += Advance(Ui.UiPainter.CodepointAt(text, ref i), fontSize);
        return width;
    }

    public float LineHeight(float fontSize) => fontSize * LineSpacing;
}
