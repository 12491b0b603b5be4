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

    private readonly byte[] _ttf;
    private readonly int[] _codepoints;
    private readonly Dictionary<int, FontFace> _faces = new();
    private readonly Dictionary<int, Task<FontRaster>> _rasterising = new();

    /// <param name="early">
    /// Sizes rasterised at once on workers (the window need not be open yet); only the GL upload is
    /// left for when a face is first asked for. They must be sizes the font rasterises without
    /// raylib's tall-glyph warning, which a worker cannot hold back (the library's log level is shared).
    /// </param>
    public FontLibrary(string path, params int[] early)
    {
        _ttf = File.ReadAllBytes(path);
        _codepoints = SupportedCodepoints();
        foreach (int size in early.Select(s => SnapSize(s)).Distinct()) _rasterising[size] = Task.Run(() => FontRaster.Rasterise(_ttf, size, _codepoints));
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

    private Font Load(int size)
    {
        FontRaster raster;
        if (_rasterising.Remove(size, out Task<FontRaster>? early))
        {
            raster = early.GetAwaiter().GetResult();
        }
        else
        {
            // Raylib warns about accented capitals taller than the nominal size; they are drawn correctly.
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            try
            {
                raster = FontRaster.Rasterise(_ttf, size, _codepoints);
            }
            finally
            {
                Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            }
        }
        Font font = raster.Upload();
        if (font.Texture.Id == 0)
        {
            Raylib.UnloadFont(font);
            throw new InvalidOperationException($"Could not rasterise the game font at {size} px.");
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    internal static int[] SupportedCodepoints()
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
        foreach (Task<FontRaster> early in _rasterising.Values)
        {
            // A size never asked for is freed once rasterised; one that failed left nothing to free.
            try
            {
                early.Result.Free();
            }
            catch (AggregateException)
            {
            }
        }
        _rasterising.Clear();
    }
}
