using System.Numerics;
using Brindle.Desktop.Text;
using Raylib_cs;

namespace Brindle.Desktop.Ui;

/// <summary>2D drawing in window pixels: rounded panels and runs of text, with the atlas and fonts the UI pass draws from.</summary>
internal sealed class UiPainter
{
    public UiPainter(SpriteAtlas atlas, FontLibrary fonts)
    {
        Atlas = atlas;
        Fonts = fonts;
    }

    public SpriteAtlas Atlas { get; }

    public FontLibrary Fonts { get; }

    /// <summary>
    /// Draws rounded corners from the atlas's smooth disc instead of as polygons, whose edges show
    /// every step where the window has no multisampling.
    /// </summary>
    public bool SmoothCorners { get; set; }

    /// <summary>A filled rectangle with corners of <paramref name="radius"/> pixels (0 for square corners).</summary>
    public void RoundedRect(Rectangle rect, float radius, Color color)
    {
        if (rect.Width <= 0f || rect.Height <= 0f || color.A == 0) return;
        float shortest = MathF.Min(rect.Width, rect.Height);
        if (radius <= 0.5f)
        {
            Raylib.DrawRectangleRec(rect, color);
            return;
        }
        if (SmoothCorners)
        {
            DiscCornerRect(rect, MathF.Min(radius, shortest / 2f), color);
            return;
        }
        float roundness = MathF.Min(1f, 2f * radius / shortest);
        Raylib.DrawRectangleRounded(rect, roundness, Segments(radius), color);
    }

    /// <summary>A cross of plain rectangles and four quarter discs, each filtered from the atlas, so the curves blend into what lies behind.</summary>
    private void DiscCornerRect(Rectangle rect, float r, Color color)
    {
        float right = rect.X + rect.Width - r, bottom = rect.Y + rect.Height - r;
        if (rect.Width > 2f * r) Raylib.DrawRectangleRec(new Rectangle(rect.X + r, rect.Y, rect.Width - 2f * r, rect.Height), color);
        if (rect.Height > 2f * r)
        {
            Raylib.DrawRectangleRec(new Rectangle(rect.X, rect.Y + r, r, rect.Height - 2f * r), color);
            Raylib.DrawRectangleRec(new Rectangle(right, rect.Y + r, r, rect.Height - 2f * r), color);
        }
        Rectangle q = Atlas.DiscQuarter;
        Texture2D texture = Atlas.Texture;
        // Negative source sizes mirror the top-left quarter into the other three.
        Raylib.DrawTexturePro(texture, q, new Rectangle(rect.X, rect.Y, r, r), Vector2.Zero, 0f, color);
        Raylib.DrawTexturePro(texture, q with { Width = -q.Width }, new Rectangle(right, rect.Y, r, r), Vector2.Zero, 0f, color);
        Raylib.DrawTexturePro(texture, q with { Height = -q.Height }, new Rectangle(rect.X, bottom, r, r), Vector2.Zero, 0f, color);
        Raylib.DrawTexturePro(texture, q with { Width = -q.Width, Height = -q.Height }, new Rectangle(right, bottom, r, r), Vector2.Zero, 0f, color);
    }

    /// <summary>A rounded panel with a darker lip under it, the raised look of the genre's buttons and cards.</summary>
    public void RaisedRect(Rectangle rect, float radius, Color color, float lip)
    {
        if (lip > 0f)
        {
            Color shade = new((byte)(color.R * 0.72f), (byte)(color.G * 0.72f), (byte)(color.B * 0.72f), color.A);
            RoundedRect(new Rectangle(rect.X, rect.Y + lip, rect.Width, rect.Height), radius, shade);
        }
        RoundedRect(rect, radius, color);
    }

    /// <summary>Width of <paramref name="text"/> at <paramref name="size"/> pixels.</summary>
    public float Measure(ReadOnlySpan<char> text, float size)
    {
        FontFace face = Fonts.Face(size);
        float width = 0f;
        for (int i = 0; i < text.Length; i++) width += face.Advance(CodepointAt(text, ref i), size);
        return width;
    }

    /// <summary>Draws one line starting at <paramref name="position"/> (top left); returns the pen's x after it.</summary>
    public float Text(ReadOnlySpan<char> text, Vector2 position, float size, Color color)
    {
        FontFace face = Fonts.Face(size);
        float x = position.X;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = CodepointAt(text, ref i);
            face.Draw(cp, new Vector2(x, position.Y), size, color);
            x += face.Advance(cp, size);
        }
        return x;
    }

    /// <summary>One line centred in <paramref name="box"/>, with a soft drop shadow for contrast on bright backgrounds.</summary>
    public void CentredText(ReadOnlySpan<char> text, Rectangle box, float size, Color color, bool shadow = true)
    {
        float width = Measure(text, size);
        var at = new Vector2(box.X + (box.Width - width) / 2f, box.Y + (box.Height - size) / 2f);
        if (shadow) Text(text, at + new Vector2(0f, MathF.Max(1f, size * 0.06f)), size, new Color((byte)0, (byte)0, (byte)0, (byte)(color.A * 0.25f)));
        Text(text, at, size, color);
    }

    internal static int CodepointAt(ReadOnlySpan<char> text, ref int i)
    {
        char c = text[i];
        if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
        {
            i++;
            return char.ConvertToUtf32(c, text[i]);
        }
        return c;
    }

    private static int Segments(float radius) => Math.Clamp((int)(radius / 2f), 4, 16);
}
