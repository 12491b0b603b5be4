using System.Numerics;
using Raylib_cs;

namespace Brindle.Desktop.Ui;

/// <summary>
/// The game's sprites, drawn as vector shapes into one texture (no image files to ship). Cells are
/// large and the texture is mip-mapped, so icons stay smooth when scaled down. Drawing it (and its
/// mip-maps) takes a good part of start-up, so the finished image can be kept in a cache folder,
/// named after the build that drew it, and read back at the next start.
/// </summary>
internal sealed partial class SpriteAtlas : IDisposable
{
    private const string CachePrefix = "sprite-atlas-";
    private const string CacheExtension = ".rgba";
    private const int Cell = 256;
    private const int DiscRadius = 124;
    private const int Columns = 8;
    private const int Rows = 5;
    /// <summary>
    /// Source rectangles in texture pixels. Lookup ignores case, so names that differ only in case
    /// collide and Add throws.
    /// </summary>
    private readonly Dictionary<string, Rectangle> _cells = new(StringComparer.OrdinalIgnoreCase);
    /// <summary>
    /// Number of cells handed out so far; column and row are derived from it. It is not reset, so
    /// DrawAll can run only once per instance.
    /// </summary>
    private int _next;
    /// <summary>
    /// Set just around the constructor's DrawAll for a cached image, when no render target is bound
    /// and drawing would land elsewhere.
    /// </summary>
    private bool _layoutOnly;

    /// <param name="cacheFolder">Where the finished image is kept between runs; null draws it every time.</param>
    /// <param name="prefetched">The cache file as <see cref="Prefetch"/> read it, when it was started earlier.</param>
    public SpriteAtlas(string? cacheFolder = null, Task<SpriteAtlasCache.Entry?>? prefetched = null)
    {
        string? cacheFile = CacheFile(cacheFolder);
        SpriteAtlasCache.Entry? cached = prefetched is not null ? prefetched.GetAwaiter().GetResult()
            : cacheFile is null ? null : SpriteAtlasCache.TryRead(cacheFile, Cell * Columns, Cell * Rows);
        if (cached is not null)
        {
            _layoutOnly = true;
            DrawAll();
            _layoutOnly = false;
            using (cached) Texture = Upload(cached);
        }
        else
        {
            Texture = Draw(cacheFile);
        }
        Raylib.SetTextureFilter(Texture, TextureFilter.Trilinear);

        Image disc = Raylib.GenImageGradientRadial(128, 128, 0f, new Color(255, 255, 255, 255), new Color(255, 255, 255, 0));
        SoftDisc = Raylib.LoadTextureFromImage(disc);
        Raylib.UnloadImage(disc);
        Raylib.SetTextureFilter(SoftDisc, TextureFilter.Bilinear);
    }

    public Texture2D Texture { get; }

    /// <summary>Starts reading the cache file on a worker thread (it needs no window), to hand to the constructor later.</summary>
    public static Task<SpriteAtlasCache.Entry?> Prefetch(string? cacheFolder) =>
        CacheFile(cacheFolder) is string file ? Task.Run(() => SpriteAtlasCache.TryRead(file, Cell * Columns, Cell * Rows)) : Task.FromResult<SpriteAtlasCache.Entry?>(null);

    /// <summary>
    /// Gives, for example, "sprite-atlas-", 32 hexadecimal digits, "-256x8x4" and ".rgba". Prefetch
    /// and the constructor both build the path here, so the same folder leads to the same file.
    /// </summary>
    private static string? CacheFile(string? cacheFolder) => cacheFolder is null ? null : Path.Combine(cacheFolder, CachePrefix + BuildKey() + CacheExtension);

    /// <summary>True when the image came from the cache folder rather than being drawn.</summary>
    public bool CameFromCache { get; private set; }

    /// <summary>Draws every sprite, bleeds the edges and makes the mip-maps on the CPU (the software renderer's own are slow).</summary>
    private Texture2D Draw(string? cacheFile)
    {
        RenderTexture2D target = Raylib.LoadRenderTexture(Cell * Columns, Cell * Rows);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Color(255, 255, 255, 0));
        DrawAll();
        Raylib.EndTextureMode();
        // Read back and flip: render textures are stored bottom-up, sprite cells are addressed top-down.
        Image image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.ImageFlipVertical(ref image);
        Raylib.UnloadRenderTexture(target);
        if (_cells.TryGetValue("rays", out Rectangle rays)) PaintRays(image, rays);
        BleedEdges(image);
        Raylib.ImageMipmaps(ref image);
        if (cacheFile is not null) SpriteAtlasCache.Write(cacheFile, image, CachePrefix + "*" + CacheExtension);
        Texture2D texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        return texture;
    }

    private unsafe Texture2D Upload(SpriteAtlasCache.Entry cached)
    {
        CameFromCache = true;
        var image = new Image { Data = cached.Pixels, Width = cached.Width, Height = cached.Height, Mipmaps = cached.Mipmaps, Format = PixelFormat.UncompressedR8G8B8A8 };
        return Raylib.LoadTextureFromImage(image);
    }

    /// <summary>Names the build that draws the atlas: a changed drawing (a new build) or layout never reads an old image.</summary>
    private static string BuildKey() =>
        FormattableString.Invariant($"{typeof(SpriteAtlas).Assembly.ManifestModule.ModuleVersionId:N}-{Cell}x{Columns}x{Rows}");

    /// <summary>A white disc fading to transparent at its rim: blob shadows and soft particles.</summary>
    public Texture2D SoftDisc { get; }

    public IReadOnlyCollection<string> Names => _cells.Keys;

    /// <summary>
    /// An unknown name gives false and an all-zero rectangle.
    /// </summary>
    public bool TryGet(string name, out Rectangle source) => _cells.TryGetValue(name, out source);

    /// <summary>The top-left quarter of the "circle" sprite's disc, from its bounding corner to its centre.</summary>
    public Rectangle DiscQuarter
    {
        get
        {
            // The registered rectangle is inset by one pixel, so taking 1 off recovers the cell's
            // origin. "circle" is the second sprite, with its origin at (256, 0): the quarter
            // starts at (260, 4) and ends at the disc's centre, (384, 128).
            Rectangle cell = _cells["circle"];
            float left = cell.X - 1 + Center.X - DiscRadius, top = cell.Y - 1 + Center.Y - DiscRadius;
            return new Rectangle(left, top, DiscRadius, DiscRadius);
        }
    }

    /// <summary>A sprite's size in canvas units when shown at its native size: flags are 3:2, the rest square.</summary>
    public Engine.Vector2 NativeSize(string name) =>
        name.StartsWith("flag_", StringComparison.Ordinal) ? new Engine.Vector2(120f, 80f) : new Engine.Vector2(128f, 128f);

    private void DrawAll()
    {
        Sprite("white", _ => Raylib.DrawRectangle(0, 0, Cell, Cell, Color.White));
        Sprite("circle", o => Raylib.DrawCircleV(o + Center, DiscRadius, Color.White));
        Sprite("coin", DrawCoin);
        Sprite("star", o => DrawStar(o + Center, 120, 52, Gold, Outline));
        Sprite("play", DrawPlay);
        Sprite("settings", DrawGear);
        Sprite("lock", DrawLock);
        Sprite("arrow", DrawArrow);
        Sprite("hand", DrawHand);
        Sprite("emoji_happy", o => DrawFace(o, Mood.Happy));
        Sprite("emoji_cool", o => DrawFace(o, Mood.Cool));
        Sprite("emoji_sad", o => DrawFace(o, Mood.Sad));
        Sprite("rays", DrawRays);
        Sprite("basketball", DrawBall);
        Sprite("flag_us", DrawFlagUs);
        Sprite("flag_gb", DrawFlagGb);
        Sprite("flag_de", o => DrawStripes(o, horizontal: true, new Color(20, 20, 20, 255), new Color(221, 0, 0, 255), new Color(255, 206, 0, 255)));
        Sprite("flag_fr", o => DrawStripes(o, horizontal: false, new Color(0, 85, 164, 255), Color.White, new Color(239, 65, 53, 255)));
        Sprite("flag_it", o => DrawStripes(o, horizontal: false, new Color(0, 146, 70, 255), Color.White, new Color(206, 43, 55, 255)));
        Sprite("flag_nl", o => DrawStripes(o, horizontal: true, new Color(174, 28, 40, 255), Color.White, new Color(33, 70, 139, 255)));
        Sprite("flag_tr", DrawFlagTr);
        Sprite("flag_jp", DrawFlagJp);
        Sprite("flag_br", DrawFlagBr);
        Sprite("flag_row", DrawFlagWorld);
        DrawScreenSprites();
    }

    private static readonly Vector2 Center = new(Cell / 2f, Cell / 2f);
    /// <summary>
    /// Shared by the star and the coin. DrawCup and "frame_gold" repeat the same values as literals
    /// and do not follow a change here.
    /// </summary>
    private static readonly Color Gold = new(255, 196, 38, 255);
    private static readonly Color Outline = new(196, 112, 12, 255);

    /// <summary>
    /// Assigns the next cell, row by row, and registers it under the name. With _next at 10 the
    /// cell is column 2, row 1, so its origin is (512, 256) and the registered rectangle starts at
    /// (513, 257) and measures 254 by 254. The drawing gets the origin without the inset and is not
    /// clipped, so it must keep within 256 pixels itself.
    /// </summary>
    private void Sprite(string name, Action<Vector2> draw)
    {
        int col = _next % Columns, row = _next / Columns;
        _next++;
        // Checked before drawing, so a sprite too many fails loudly instead of being painted
        // outside the texture.
        if (row >= Rows) throw new InvalidOperationException("The sprite atlas is full.");
        var origin = new Vector2(col * Cell, row * Cell);
        if (!_layoutOnly) draw(origin);
        // Inset by a pixel so bilinear filtering never reaches into the neighbouring cell.
        _cells.Add(name, new Rectangle(origin.X + 1, origin.Y + 1, Cell - 2, Cell - 2));
    }

    private static void DrawCoin(Vector2 o)
    {
        Vector2 c = o + Center;
        Raylib.DrawCircleV(c, 124, Outline);
        // Shifted up by 6, the gold face leaves 2 pixels of dark rim at the top and 14 at the
        // bottom, which makes the coin look thick.
        Raylib.DrawCircleV(c + new Vector2(0, -6), 116, Gold);
        Raylib.DrawCircleV(c + new Vector2(0, -6), 86, new Color(236, 160, 20, 255));
        Raylib.DrawCircleV(c + new Vector2(0, -10), 80, new Color(255, 214, 70, 255));
        DrawStar(c + new Vector2(0, -8), 58, 25, new Color(255, 240, 170, 255), new Color(236, 160, 20, 255));
        Raylib.DrawCircleSector(c + new Vector2(-44, -52), 20, 0, 360, 24, new Color(255, 255, 255, 150));
    }

    /// <summary>
    /// The outline is a larger star painted first, so the whole shape extends 8 pixels beyond the
    /// outer radius passed in. With equal colours the two merge into one bigger star.
    /// </summary>
    private static void DrawStar(Vector2 c, float outer, float inner, Color fill, Color edge)
    {
        StarFan(c, outer + 8, inner + 6, edge);
        StarFan(c, outer, inner, fill);
    }

    private static void StarFan(Vector2 c, float outer, float inner, Color color)
    {
        // Ten triangles around the centre, outer and inner points alternating.
        for (int i = 0; i < 10; i++)
        {
            // Points lie 36 degrees apart, starting at -90, which is straight up because y grows
            // downwards.
            float a0 = (-90 + i * 36) * MathF.PI / 180f, a1 = (-90 + (i + 1) * 36) * MathF.PI / 180f;
            // Even steps go from an outer point to an inner one, odd steps back. Step 0 runs from
            // the outer tip at -90 to the inner point at -54.
            float r0 = i % 2 == 0 ? outer : inner, r1 = i % 2 == 0 ? inner : outer;
            var p0 = c + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * r0;
            var p1 = c + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * r1;
            // Raylib wants triangle corners counter-clockwise on screen and culls the others. p1
            // lies clockwise of p0, so it comes first.
            Raylib.DrawTriangle(c, p1, p0, color);
        }
    }

    private static void DrawPlay(Vector2 o)
    {
        Vector2 c = o + Center;
        // Top left, bottom left, right: counter-clockwise, as raylib needs for the triangle to
        // show.
        Raylib.DrawTriangle(c + new Vector2(-64, -100), c + new Vector2(-64, 100), c + new Vector2(104, 0), Color.White);
    }

    private static void DrawGear(Vector2 o)
    {
        Vector2 c = o + Center;
        // Each bar turns about its own middle and sticks out on both sides, so four bars 45
        // degrees apart make eight teeth.
        for (int i = 0; i < 4; i++)
            Raylib.DrawRectanglePro(new Rectangle(c.X, c.Y, 46, 240), new Vector2(23, 120), i * 45f, Color.White);
        // Fills the space between the bars; with a radius of 90 against their half-length of 120,
        // the teeth stand out by 30.
        Raylib.DrawCircleV(c, 90, Color.White);
        Punch(() => Raylib.DrawCircleV(c, 40, Color.Blank));
    }

    /// <summary>Cuts a transparent hole: drawn with blending off, so the clear colour replaces what is there.</summary>
    private static void Punch(Action draw)
    {
        // Raylib batches shapes, so those queued so far are flushed while blending is still on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        draw();
        // The hole has to be flushed before blending returns; drawn with blending on, a colour of
        // alpha 0 would change nothing.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    private static void DrawLock(Vector2 o)
    {
        Vector2 c = o + Center;
        Raylib.DrawRing(c + new Vector2(0, -30), 46, 74, 180, 360, 48, Color.White);
        // The legs are as wide as the ring, 74 less 46, and overlap it by 2 pixels and the body by
        // 4, so the shackle has no seams.
        Raylib.DrawRectangle((int)c.X - 74, (int)c.Y - 32, 28, 32, Color.White);
        Raylib.DrawRectangle((int)c.X + 46, (int)c.Y - 32, 28, 32, Color.White);
        Raylib.DrawRectangleRounded(new Rectangle(c.X - 100, c.Y - 4, 200, 126), 0.3f, 12, Color.White);
        // Circle and slot share one Punch, so the blend state is switched only once.
        Punch(() =>
        {
            Raylib.DrawCircleV(c + new Vector2(0, 46), 20, Color.Blank);
            Raylib.DrawRectangle((int)c.X - 8, (int)c.Y + 50, 16, 40, Color.Blank);
        });
    }

    private static void DrawArrow(Vector2 o)
    {
        Vector2 c = o + Center;
        Raylib.DrawRectangleRounded(new Rectangle(c.X - 104, c.Y - 26, 150, 52), 0.9f, 12, Color.White);
        // The head starts 22 pixels before the shaft ends and so hides the shaft's rounded end.
        Raylib.DrawTriangle(c + new Vector2(24, -86), c + new Vector2(24, 86), c + new Vector2(112, 0), Color.White);
    }

    private static void DrawHand(Vector2 o)
    {
        // A pointing hand seen from the back: the index finger up on the thumb side, the other
        // three folded as knuckles along the top of the fist. Skin over a dark outline pass.
        Vector2 c = o + Center;
        Color edge = new(60, 40, 40, 255), skin = new(255, 222, 196, 255), crease = new(226, 178, 156, 255);
        for (int pass = 0; pass < 2; pass++)
        {
            // The first pass grows each shape by 8 pixels on every side. Because all the outlines
            // are painted before any skin, the skin covers them where shapes overlap and only the
            // outer contour stays dark.
            float g = pass == 0 ? 8 : 0;
            Color col = pass == 0 ? edge : skin;
            Raylib.DrawRectangleRounded(new Rectangle(c.X - 78 - g, c.Y - 122 - g, 48 + 2 * g, 150 + 2 * g), 1f, 16, col);
            for (int k = 0; k < 3; k++)
                Raylib.DrawRectangleRounded(new Rectangle(c.X - 28 + k * 40 - g, c.Y - 22 - g, 40 + 2 * g, 64 + 2 * g), 1f, 12, col);
            Raylib.DrawRectangleRounded(new Rectangle(c.X - 84 - g, c.Y + 2 - g, 178 + 2 * g, 118 + 2 * g), 0.5f, 16, col);
            Raylib.DrawRectangleRounded(new Rectangle(c.X - 112 - g, c.Y + 10 - g, 60 + 2 * g, 90 + 2 * g), 1f, 12, col);
        }
        // The knuckles are 40 pixels apart from -28, so they meet at 12 and 52, where these
        // creases fall.
        for (int k = 0; k < 2; k++)
            Raylib.DrawLineEx(c + new Vector2(12 + k * 40, 4), c + new Vector2(12 + k * 40, 34), 5, crease);
        // Marks the join between the index finger, which ends at -30, and the first knuckle at
        // -28.
        Raylib.DrawLineEx(c + new Vector2(-30, 10), c + new Vector2(-30, 40), 5, crease);
    }

    /// <summary>
    /// Cool swaps the eyes for glasses but shares Happy's mouth; Sad has the plain eyes with its
    /// own mouth and a tear.
    /// </summary>
    private enum Mood { Happy, Cool, Sad }

    private static void DrawFace(Vector2 o, Mood mood)
    {
        Vector2 c = o + Center;
        Color dark = new(92, 52, 20, 255);
        Raylib.DrawCircleV(c, 124, new Color(232, 150, 20, 255));
        Raylib.DrawCircleV(c + new Vector2(0, -4), 116, new Color(255, 204, 48, 255));
        Raylib.DrawCircleV(c + new Vector2(-40, -56), 22, new Color(255, 238, 160, 255));
        if (mood == Mood.Cool)
        {
            Raylib.DrawRectangleRounded(new Rectangle(c.X - 96, c.Y - 48, 84, 56), 0.5f, 12, new Color(30, 30, 40, 255));
            Raylib.DrawRectangleRounded(new Rectangle(c.X + 12, c.Y - 48, 84, 56), 0.5f, 12, new Color(30, 30, 40, 255));
            Raylib.DrawRectangle((int)c.X - 20, (int)c.Y - 40, 40, 12, new Color(30, 30, 40, 255));
        }
        else
        {
            Raylib.DrawEllipse((int)c.X - 40, (int)c.Y - 24, 16, 24, dark);
            Raylib.DrawEllipse((int)c.X + 40, (int)c.Y - 24, 16, 24, dark);
        }
        if (mood == Mood.Sad)
        {
            // Angles run clockwise from the right, so 200 to 340 is the top of the ring, an arch
            // that reads as a frown.
            Raylib.DrawRing(c + new Vector2(0, 78), 44, 58, 200, 340, 32, dark);
            Raylib.DrawEllipse((int)c.X + 62, (int)c.Y + 14, 12, 18, new Color(90, 170, 255, 255));
        }
        else
        {
            // 0 to 180 is the lower half of the disc, an open smile with its flat side up.
            Raylib.DrawCircleSector(c + new Vector2(0, 22), 66, 0, 180, 32, dark);
            Raylib.DrawCircleSector(c + new Vector2(0, 58), 32, 20, 160, 24, new Color(240, 90, 90, 255));
        }
    }

    private const int RayCount = 12;
    private const float RayRadius = 126f;

    // Drawn again on the CPU after the read-back (PaintRays); this keeps the cell's place and shape.
    private static void DrawRays(Vector2 o)
    {
        Vector2 c = o + Center;
        for (int i = 0; i < RayCount; i++)
            Raylib.DrawCircleSector(c, RayRadius, i * 30, i * 30 + 15, 6, new Color(255, 255, 255, 255));
    }

    /// <summary>
    /// The ray burst with smooth edges: every pixel's cover of the twelve wedges, from its distance
    /// to the nearest wedge edge (shown large and turning, the burst's straight edges would
    /// otherwise step from pixel to pixel).
    /// </summary>
    private static unsafe void PaintRays(Image image, Rectangle cell)
    {
        byte* px = (byte*)image.Data;
        int x0 = (int)cell.X - 1, y0 = (int)cell.Y - 1;
        const float half = MathF.PI / RayCount / 2f; // half a wedge: 7.5 degrees
        for (int y = 0; y < Cell; y++)
        {
            for (int x = 0; x < Cell; x++)
            {
                float dx = x + 0.5f - Center.X, dy = y + 0.5f - Center.Y;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                float angle = MathF.Atan2(dy, dx);
                float step = 2f * MathF.PI / RayCount;
                float turn = angle - step * MathF.Floor(angle / step);
                float fromMiddle = MathF.Min(MathF.Abs(turn - half), MathF.Abs(turn - half - step)); // to the nearest wedge's middle
                float across = r * MathF.Sin(fromMiddle - half); // pixels outside (+) or inside (-) that wedge's side
                float outside = MathF.Max(across, r - RayRadius);
                // A two-pixel ramp: the burst is shown several times larger than its cell.
                float cover = Math.Clamp(0.5f - outside * 0.5f, 0f, 1f);
                int i = ((y0 + y) * image.Width + x0 + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)MathF.Round(cover * 255f);
            }
        }
    }

    private static void DrawBall(Vector2 o)
    {
        Vector2 c = o + Center;
        Color seam = new(60, 24, 10, 255);
        Raylib.DrawCircleV(c, 124, seam);
        Raylib.DrawCircleV(c, 116, new Color(245, 120, 30, 255));
        Raylib.DrawRectangle((int)c.X - 116, (int)c.Y - 5, 232, 10, seam);
        Raylib.DrawRectangle((int)c.X - 5, (int)c.Y - 116, 10, 232, seam);
        // The ring is centred outside the ball, and only the arc facing it is drawn. At 50 degrees
        // its ends lie 115 to 117 pixels from the ball's centre, so they meet the dark rim that
        // begins at 116.
        Raylib.DrawRing(c + new Vector2(-150, 0), 108, 118, -50, 50, 32, seam);
        Raylib.DrawRing(c + new Vector2(150, 0), 108, 118, 130, 230, 32, seam);
    }

    /// <summary>
    /// Paints the white rounded base and returns its rectangle, centred in the cell: 8 pixels in
    /// from the sides and 40 from top and bottom. Flags with another field colour paint over it
    /// with the same roundness of 0.18 and 10 segments; a rounder field would let white show at the
    /// corners.
    /// </summary>
    private static void FlagBase(Vector2 o, out Rectangle r)
    {
        r = new Rectangle(o.X + 8, o.Y + 40, Cell - 16, Cell - 80);
        Raylib.DrawRectangleRounded(r, 0.18f, 10, new Color(255, 255, 255, 255));
    }

    /// <summary>
    /// Colours run top to bottom when horizontal, otherwise left to right.
    /// </summary>
    private static void DrawStripes(Vector2 o, bool horizontal, Color a, Color b, Color c)
    {
        FlagBase(o, out Rectangle r);
        Color[] colors = { a, b, c };
        for (int i = 0; i < 3; i++)
        {
            // A third of 176 is not a whole number of pixels, so each stripe is 1 longer to
            // overlap the next and leave no seam.
            Rectangle s = horizontal
                ? new Rectangle(r.X, r.Y + i * r.Height / 3f, r.Width, r.Height / 3f + 1)
                : new Rectangle(r.X + i * r.Width / 3f, r.Y, r.Width / 3f + 1, r.Height);
            Raylib.DrawRectangleRounded(s, i == 1 ? 0f : 0.18f, 10, colors[i]);
        }
    }

    private static void DrawFlagUs(Vector2 o)
    {
        FlagBase(o, out Rectangle r);
        Color red = new(178, 34, 52, 255);
        float h = r.Height / 7f;
        // Draws four red bars, at bands 0, 2, 4 and 6 of seven, over the white base. The blue
        // field is four bands high and painted afterwards, so it hides the left part of the first
        // two.
        for (int i = 0; i < 7; i += 2) Raylib.DrawRectangleRec(new Rectangle(r.X + 4, r.Y + i * h, r.Width - 8, h * 0.55f + (i == 0 ? 0 : 0)), red);
        Raylib.DrawRectangleRounded(new Rectangle(r.X, r.Y, r.Width * 0.45f, h * 4), 0.2f, 8, new Color(60, 59, 110, 255));
        for (int y = 0; y < 3; y++)
            for (int x = 0; x < 4; x++)
                Raylib.DrawCircleV(new Vector2(r.X + 16 + x * 24, r.Y + 16 + y * 26), 6, Color.White);
    }

    private static void DrawFlagGb(Vector2 o)
    {
        FlagBase(o, out Rectangle r);
        Color blue = new(1, 33, 105, 255), red = new(200, 16, 46, 255);
        Raylib.DrawRectangleRounded(r, 0.18f, 10, blue);
        // Diagonals end a little inside the corners so they stay within the rounded edge.
        const float k = 12;
        Vector2 tl = new(r.X + k, r.Y + k * 0.6f), br = new(r.X + r.Width - k, r.Y + r.Height - k * 0.6f), tr = new(r.X + r.Width - k, r.Y + k * 0.6f), bl = new(r.X + k, r.Y + r.Height - k * 0.6f);
        // Both white diagonals come before the red ones, or the second white line would cut
        // through the first red one.
        Raylib.DrawLineEx(tl, br, 34, Color.White);
        Raylib.DrawLineEx(tr, bl, 34, Color.White);
        Raylib.DrawLineEx(tl, br, 12, red);
        Raylib.DrawLineEx(tr, bl, 12, red);
        // The upright cross covers the diagonals. Its white is 48 wide under 28 of red, leaving a
        // 10 pixel border on each side.
        Raylib.DrawRectangleRec(new Rectangle(r.X + r.Width / 2 - 24, r.Y, 48, r.Height), Color.White);
        Raylib.DrawRectangleRec(new Rectangle(r.X, r.Y + r.Height / 2 - 24, r.Width, 48), Color.White);
        Raylib.DrawRectangleRec(new Rectangle(r.X + r.Width / 2 - 14, r.Y, 28, r.Height), red);
        Raylib.DrawRectangleRec(new Rectangle(r.X, r.Y + r.Height / 2 - 14, r.Width, 28), red);
    }

    private static void DrawFlagTr(Vector2 o)
    {
        FlagBase(o, out Rectangle r);
        Color red = new(227, 10, 23, 255);
        Raylib.DrawRectangleRounded(r, 0.18f, 10, red);
        Vector2 c = new(r.X + r.Width * 0.4f, r.Y + r.Height / 2);
        Raylib.DrawCircleV(c, 46, Color.White);
        // A red disc moved 12 pixels right cuts the crescent out of the white one: 21 pixels of
        // white remain at the left, while at the right the red reaches 3 pixels past it and opens
        // the shape.
        Raylib.DrawCircleV(c + new Vector2(12, 0), 37, red);
        DrawStar(c + new Vector2(64, 0), 22, 9, Color.White, Color.White);
    }

    private static void DrawFlagJp(Vector2 o)
    {
        FlagBase(o, out Rectangle r);
        Raylib.DrawCircleV(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2), 44, new Color(188, 0, 45, 255));
    }

    private static void DrawFlagBr(Vector2 o)
    {
        FlagBase(o, out Rectangle r);
        Raylib.DrawRectangleRounded(r, 0.18f, 10, new Color(0, 155, 58, 255));
        Vector2 c = new(r.X + r.Width / 2, r.Y + r.Height / 2);
        Color yellow = new(254, 223, 0, 255);
        // The diamond is two triangles joined along its horizontal diagonal, each with its corners
        // in counter-clockwise order.
        Raylib.DrawTriangle(c + new Vector2(0, -70), c + new Vector2(-106, 0), c + new Vector2(106, 0), yellow);
        Raylib.DrawTriangle(c + new Vector2(-106, 0), c + new Vector2(0, 70), c + new Vector2(106, 0), yellow);
        Raylib.DrawCircleV(c, 40, new Color(0, 39, 118, 255));
    }

    private static void DrawFlagWorld(Vector2 o)
    {
        FlagBase(o, out Rectangle r);
        Raylib.DrawRectangleRounded(r, 0.18f, 10, new Color(60, 140, 230, 255));
        Vector2 c = new(r.X + r.Width / 2, r.Y + r.Height / 2);
        Raylib.DrawCircleV(c, 54, new Color(255, 255, 255, 255));
        // Outlines are made by painting white and then a smaller shape in the field's blue: the
        // rim is 8 pixels wide, and the ellipse below works the same way.
        Raylib.DrawCircleV(c, 46, new Color(60, 140, 230, 255));
        Raylib.DrawEllipse((int)c.X, (int)c.Y, 20, 46, Color.White);
        Raylib.DrawEllipse((int)c.X, (int)c.Y, 13, 40, new Color(60, 140, 230, 255));
        Raylib.DrawRectangle((int)c.X - 50, (int)c.Y - 3, 100, 6, Color.White);
    }

    /// <summary>
    /// Gives transparent pixels near a shape the colour of the shape's edge (alpha stays 0), so
    /// filtering and mip-maps blend edges with their own colour instead of a white fringe.
    /// </summary>
    private static unsafe void BleedEdges(Image image)
    {
        // Width in pixels of the recoloured border: levels 2 to 13, one ring each.
        const int Reach = 12;
        int w = image.Width, h = image.Height;
        // The image is passed by value but its pixel pointer is shared, so the caller's pixels
        // change. The code assumes 4 bytes per pixel with alpha last.
        byte* px = (byte*)image.Data;
        // 0 is a transparent pixel not yet reached, 1 a drawn pixel, and 2 or more the ring in
        // which a pixel got its colour.
        var depth = new byte[w * h];
        var frontier = new List<int>();
        for (int i = 0; i < w * h; i++)
        {
            if (px[i * 4 + 3] != 0) depth[i] = 1;
        }
        for (int i = 0; i < w * h; i++)
        {
            // The first ring consists of transparent pixels directly beside a drawn one.
            if (depth[i] == 0 && HasNeighbour(depth, i, w, h, 1)) frontier.Add(i);
        }
        var next = new List<int>();
        for (byte level = 2; level < Reach + 2 && frontier.Count > 0; level++)
        {
            foreach (int i in frontier)
            {
                // The refill below can add a pixel once for each coloured neighbour; only the
                // first visit counts.
                if (depth[i] != 0) continue;
                int r = 0, g = 0, b = 0, n = 0;
                int x = i % w, y = i / w;
                for (int dy = -1; dy <= 1; dy++)
                {
                    for (int dx = -1; dx <= 1; dx++)
                    {
                        int nx = x + dx, ny = y + dy;
                        // As unsigned numbers, negative coordinates become huge, so one comparison
                        // per axis covers both borders.
                        if ((uint)nx >= (uint)w || (uint)ny >= (uint)h) continue;
                        int j = ny * w + nx;
                        // Only earlier rings count. Pixels coloured in this round have a depth
                        // equal to level, so the result does not depend on the order of the
                        // frontier.
                        if (depth[j] == 0 || depth[j] >= level) continue;
                        r += px[j * 4];
                        g += px[j * 4 + 1];
                        b += px[j * 4 + 2];
                        n++;
                    }
                }
                // A frontier pixel always borders an earlier ring, so n is at least 1; the check
                // guards the divisions.
                if (n == 0) continue;
                // A plain average over up to eight neighbours, rounded down: reds of 200 and 101
                // give 150. The alpha byte is left alone.
                px[i * 4] = (byte)(r / n);
                px[i * 4 + 1] = (byte)(g / n);
                px[i * 4 + 2] = (byte)(b / n);
                depth[i] = level;
                next.Add(i);
            }
            frontier.Clear();
            // The next frontier is built only after the whole ring is coloured, from its untouched
            // neighbours to the left, right, top and bottom.
            foreach (int i in next)
            {
                int x = i % w, y = i / w;
                if (x > 0 && depth[i - 1] == 0) frontier.Add(i - 1);
                if (x < w - 1 && depth[i + 1] == 0) frontier.Add(i + 1);
                if (y > 0 && depth[i - w] == 0) frontier.Add(i - w);
                if (y < h - 1 && depth[i + w] == 0) frontier.Add(i + w);
            }
            next.Clear();
        }
    }

    /// <summary>
    /// Looks at the four direct neighbours for exactly this level. The x checks matter because i -
    /// 1 at the left border would be the last pixel of the row above.
    /// </summary>
    private static bool HasNeighbour(byte[] depth, int i, int w, int h, byte level)
    {
        int x = i % w, y = i / w;
        return (x > 0 && depth[i - 1] == level) || (x < w - 1 && depth[i + 1] == level)
            || (y > 0 && depth[i - w] == level) || (y < h - 1 && depth[i + w] == level);
    }

    /// <summary>
    /// Call it once, while the window is still open; texture values handed out earlier are invalid
    /// afterwards.
    /// </summary>
    public void Dispose()
    {
        Raylib.UnloadTexture(Texture);
        Raylib.UnloadTexture(SoftDisc);
    }
}
