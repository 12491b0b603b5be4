using Brindle.Desktop.Rendering;
using Raylib_cs;

namespace Brindle.Desktop.Text;

/// <summary>
/// The game's TTF, rasterised at the pixel sizes it is drawn at so glyphs stay sharp at every
/// window size. Sizes are snapped to a few steps (exact below 24 px, then 2 px, then 4 px) so a
/// text that scales smoothly loads a handful of atlases, not one per frame; in between the
/// nearest atlas is drawn scaled by a few per cent.
/// </summary>
internal sealed class FontLibrary : IDisposable
{
    public const string DefaultFontFile = "Comfortaa-Bold.ttf";

    /// <summary>Empty pixels around each glyph in its atlas, so filtering never reaches a neighbour (raylib's own choice).</summary>
    private const int GlyphPadding = 4;

    private readonly byte[] _ttf;
    private readonly int[] _codepoints;
    private readonly Dictionary<int, FontFace> _faces = new();

    public FontLibrary(string path)
    {
        _ttf = File.ReadAllBytes(path);
        _codepoints = SupportedCodepoints();
    }

    /// <summary>The shipped font: assets/fonts beside the executable, else the source tree's assets folder.</summary>
    public static string FindDefaultFont()
    {
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "assets", "fonts", DefaultFontFile);
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException($"The game font assets/fonts/{DefaultFontFile} was not found beside the executable or above it.");
    }

    /// <summary>The face whose atlas suits text drawn <paramref name="pixelSize"/> pixels high.</summary>
    public FontFace Face(float pixelSize)
    {
        int size = SnapSize(pixelSize);
        if (!_faces.TryGetValue(size, out FontFace? face))
        {
            face = new FontFace(Load(size), size);
            _faces.Add(size, face);
        }
        return face;
    }

    internal static int SnapSize(float pixelSize)
    {
        int size = (int)MathF.Round(MathF.Max(pixelSize, 6f));
        if (size < 24) return size;
        if (size < 64) return size & ~1;
        return Math.Min(size & ~3, 256);
    }

    private unsafe Font Load(int size)
    {
        // Raylib warns about accented capitals taller than the nominal size; they are drawn correctly.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        var font = new Font { BaseSize = size, GlyphCount = _codepoints.Length, GlyphPadding = GlyphPadding };
        fixed (byte* ttf = _ttf)
        fixed (int* codepoints = _codepoints)
            font.Glyphs = Raylib.LoadFontData(ttf, _ttf.Length, size, codepoints, _codepoints.Length, FontType.Default);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (font.Glyphs == null) throw new InvalidOperationException($"Could not rasterise the game font at {size} px.");
        Rectangle* recs;
        Image atlas = Raylib.GenImageFontAtlas(font.Glyphs, &recs, font.GlyphCount, size, GlyphPadding, 0);
        font.Recs = recs;
        // Each glyph's own bitmap is only for drawing text into images, which the game never does:
        // the atlas texture is all it draws from.
        for (int i = 0; i < font.GlyphCount; i++)
        {
            Raylib.UnloadImage(font.Glyphs[i].Image);
            font.Glyphs[i].Image = default;
        }
        font.Texture = UploadCoverage(atlas);
        Raylib.UnloadImage(atlas);
        if (font.Texture.Id == 0)
        {
            Raylib.UnloadFont(font);
            throw new InvalidOperationException($"Could not rasterise the game font at {size} px.");
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    /// <summary>
    /// Uploads the atlas (white glyphs, their cover in alpha) as one byte a pixel where the driver
    /// can show a single channel as alpha; as raylib's grey-and-alpha texture where it cannot.
    /// </summary>
    private static unsafe Texture2D UploadCoverage(Image atlas)
    {
        if (!OpenGl.CanSwizzle || atlas.Format != PixelFormat.UncompressedGrayAlpha) return Raylib.LoadTextureFromImage(atlas);
        byte* pixels = (byte*)atlas.Data;
        int count = atlas.Width * atlas.Height;
        // Grey-and-alpha pairs to their alpha, in place: each byte is written after the pair it came from was read.
        for (int i = 0; i < count; i++) pixels[i] = pixels[2 * i + 1];
        atlas.Format = PixelFormat.UncompressedGrayscale;
        Texture2D texture = Raylib.LoadTextureFromImage(atlas);
        if (texture.Id != 0) OpenGl.SampleAsCoverage(texture.Id);
        return texture;
    }

    private static int[] SupportedCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        // Punctuation the game's texts use beyond Latin-1.
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122, 0x2190, 0x2192 });
        return list.ToArray();
    }

    public void Dispose()
    {
        foreach (FontFace face in _faces.Values) Raylib.UnloadFont(face.Font);
        _faces.Clear();
    }
}
