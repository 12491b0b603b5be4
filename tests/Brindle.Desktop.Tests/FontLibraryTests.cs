/*
 * Compares FontLibrary's glyphs and atlas with those of raylib's own loader for the same file,
 * size and codepoints. Metrics and atlas rectangles are compared directly, and the textures by
 * drawing both through Drawn and comparing the bytes read back.
 */
using Brindle.Desktop.Text;
using Raylib_cs;

namespace Brindle.Desktop.Tests;

public sealed class FontLibraryTests(WindowFixture window) : WindowTest(window)
{
    [WindowTheory]
    [InlineData(64, true)]
    [InlineData(64, false)]
    [InlineData(30, true)]
    [InlineData(24, false)]
    public unsafe void A_size_rasterised_early_or_on_demand_is_the_font_raylibs_own_loader_makes_glyph_for_glyph_and_draws_pixel_for_pixel_from_one_byte_a_pixel(int size, bool early)
    {
        _ = Window.Session; // the GL context
        string path = FontLibrary.FindDefaultFont();
        // Passing the size to the constructor starts that face early; without it, the face is made
        // when Face asks for it.
        using var fonts = early ? new FontLibrary(path, size) : new FontLibrary(path);
        int[] codepoints = FontLibrary.SupportedCodepoints();
        Font face = fonts.Face(size).Font;
        // Silences raylib's warnings while the reference loads; the level goes back to Warning
        // straight after.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Font reference = Raylib.LoadFontFromMemory(".ttf", File.ReadAllBytes(path), size, codepoints, codepoints.Length);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        try
        {
            Assert.Equal((reference.BaseSize, reference.GlyphCount, reference.GlyphPadding), (face.BaseSize, face.GlyphCount, face.GlyphPadding));
            for (int i = 0; i < reference.GlyphCount; i++)
            {
                GlyphInfo mine = face.Glyphs[i], theirs = reference.Glyphs[i];
                Assert.Equal((theirs.Value, theirs.OffsetX, theirs.OffsetY, theirs.AdvanceX), (mine.Value, mine.OffsetX, mine.OffsetY, mine.AdvanceX));
                Assert.Equal(reference.Recs[i], face.Recs[i]);
            }
            Assert.Equal(PixelFormat.UncompressedGrayscale, face.Texture.Format);
            // The two atlases may store their pixels in different formats, so what they draw is
            // compared, not their raw data.
            Assert.Equal(Drawn(reference.Texture), Drawn(face.Texture));
        }
        finally
        {
            // Only the reference is unloaded here, since the other face belongs to the library and
            // goes with it.
            Raylib.UnloadFont(reference);
        }
    }

    /// <summary>The whole atlas drawn tinted over a coloured background, as text is drawn, read back.</summary>
    private static unsafe byte[] Drawn(Texture2D atlas)
    {
        RenderTexture2D target = Raylib.LoadRenderTexture(atlas.Width, atlas.Height);
        try
        {
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(new Color(40, 80, 120, 255));
            // The uneven, slightly transparent tint over a coloured background makes a mistake in
            // any channel or in blending show.
            Raylib.DrawTexture(atlas, 0, 0, new Color(250, 200, 30, 230));
            Raylib.EndTextureMode();
            Image image = Raylib.LoadImageFromTexture(target.Texture);
            try
            {
                // The pixels sit in native memory that UnloadImage frees, so they are copied out
                // first.
                return new ReadOnlySpan<byte>(image.Data, Raylib.GetPixelDataSize(image.Width, image.Height, image.Format)).ToArray();
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
        }
    }
}
