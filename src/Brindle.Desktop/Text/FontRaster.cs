using Brindle.Desktop.Rendering;
using Raylib_cs;

namespace Brindle.Desktop.Text;

/// <summary>
/// One size of the game font rasterised on the processor: the glyphs' metrics and bitmaps packed into
/// one atlas image, ready to become a font. Rasterising touches no GL state, so it runs on any
/// thread; only <see cref="Upload"/> needs the window's.
/// </summary>
internal sealed unsafe class FontRaster
{
    /// <summary>Pixels left around each glyph in the atlas, as raylib leaves for its own TTF fonts.</summary>
    public const int GlyphPadding = 4;

    private readonly int _size;
    private readonly int _count;
    private GlyphInfo* _glyphs;
    private Rectangle* _recs;
    private Image _atlas;

    private FontRaster(int size, int count, GlyphInfo* glyphs, Rectangle* recs, Image atlas)
    {
        _size = size;
        _count = count;
        _glyphs = glyphs;
        _recs = recs;
        _atlas = atlas;
    }

    /// <summary>Rasterises <paramref name="codepoints"/> of the TTF <paramref name="ttf"/> at <paramref name="size"/> pixels.</summary>
    public static FontRaster Rasterise(byte[] ttf, int size, int[] codepoints)
    {
        GlyphInfo* glyphs;
        fixed (byte* data = ttf)
        fixed (int* wanted = codepoints)
        {
            glyphs = Raylib.LoadFontData(data, ttf.Length, size, wanted, codepoints.Length, FontType.Default);
        }
        if (glyphs == null) throw new InvalidOperationException($"Could not rasterise the game font at {size} px.");
        Rectangle* recs;
        Image atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, GlyphPadding, 0);
        // Each glyph's own bitmap is only for drawing text into images, which the game never does:
        // the atlas texture is all it draws from.
        for (int i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        if (OpenGl.CanSwizzle) KeepCoverageOnly(ref atlas);
        return new FontRaster(size, codepoints.Length, glyphs, recs, atlas);
    }

    /// <summary>
    /// The atlas's grey-and-alpha pairs (white glyphs, their cover in alpha) to their alpha alone, in
    /// place: one byte a pixel, which <see cref="OpenGl.SampleAsCoverage"/> shows the same as before.
    /// </summary>
    private static void KeepCoverageOnly(ref Image atlas)
    {
        if (atlas.Format != PixelFormat.UncompressedGrayAlpha) return;
        byte* pixels = (byte*)atlas.Data;
        int count = atlas.Width * atlas.Height;
        // Each byte is written after the pair it came from was read.
        for (int i = 0; i < count; i++) pixels[i] = pixels[2 * i + 1];
        atlas.Format = PixelFormat.UncompressedGrayscale;
    }

    /// <summary>
    /// Uploads the atlas as the font's texture (on the window's thread) and hands the glyphs over: the
    /// font owns them from then on, and <c>UnloadFont</c> frees them.
    /// </summary>
    public Font Upload()
    {
        var font = new Font
        {
            BaseSize = _size,
            GlyphCount = _count,
            GlyphPadding = GlyphPadding,
            Texture = Raylib.LoadTextureFromImage(_atlas),
            Recs = _recs,
            Glyphs = _glyphs,
        };
        if (_atlas.Format == PixelFormat.UncompressedGrayscale && font.Texture.Id != 0) OpenGl.SampleAsCoverage(font.Texture.Id);
        Raylib.UnloadImage(_atlas);
        Forget();
        return font;
    }

    /// <summary>Frees what was rasterised, for a raster that is never uploaded.</summary>
    public void Free()
    {
        if (_glyphs == null) return;
        Raylib.UnloadImage(_atlas);
        Raylib.UnloadFontData(_glyphs, _count);
        Raylib.MemFree(_recs);
        Forget();
    }

    private void Forget()
    {
        _glyphs = null;
        _recs = null;
        _atlas = default;
    }
}
