using Raylib_cs;

namespace Brindle.Desktop.Text;

/// <summary>One rasterised size of the game font, with a direct codepoint → glyph table (raylib's lookup is a linear search).</summary>
internal sealed unsafe class FontFace
{
    private const int TableSize = 0x2200;
    private readonly short[] _glyphIndex = new short[TableSize];
    private readonly int _fallback;

    public FontFace(Font font, int pixelSize)
    {
        Font = font;
        PixelSize = pixelSize;
        Array.Fill(_glyphIndex, (short)-1);
        for (int i = 0; i < font.GlyphCount; i++)
        {
            int cp = font.Glyphs[i].Value;
            if (cp >= 0 && cp < TableSize) _glyphIndex[cp] = (short)i;
        }
        _fallback = Index('?');
    }

    public Font Font { get; }

    /// <summary>The size the atlas was rasterised at, in pixels.</summary>
    public int PixelSize { get; }

    /// <summary>The glyph index of <paramref name="codepoint"/>, or that of '?' when the font lacks it.</summary>
    public int Index(int codepoint)
    {
        if ((uint)codepoint < TableSize)
        {
            int i = _glyphIndex[codepoint];
            if (i >= 0) return i;
        }
        return _fallback < 0 ? 0 : _fallback;
    }

    /// <summary>How far the pen moves after <paramref name="codepoint"/> at <paramref name="size"/> pixels.</summary>
    public float Advance(int codepoint, float size)
    {
        int i = Index(codepoint);
        GlyphInfo g = Font.Glyphs[i];
        float advance = g.AdvanceX != 0 ? g.AdvanceX : Font.Recs[i].Width;
        return advance * size / PixelSize;
    }

    public void Draw(int codepoint, System.Numerics.Vector2 position, float size, Color tint)
    {
        if (codepoint == ' ' || codepoint == '\t') return;
        int i = Index(codepoint);
        GlyphInfo g = Font.Glyphs[i];
        Rectangle src = Font.Recs[i];
        float scale = size / PixelSize;
        float pad = Font.GlyphPadding;
        var source = new Rectangle(src.X - pad, src.Y - pad, src.Width + 2 * pad, src.Height + 2 * pad);
        var dest = new Rectangle(position.X + (g.OffsetX - pad) * scale, position.Y + (g.OffsetY - pad) * scale, source.Width * scale, source.Height * scale);
        Raylib.DrawTexturePro(Font.Texture, source, dest, default, 0f, tint);
    }
}
