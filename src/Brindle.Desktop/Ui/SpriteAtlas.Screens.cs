/*
 * Paints the later cells of the sprite texture and records where each lies. DrawAll calls
 * DrawScreenSprites last, and Sprite and Strip take cells in turn from the shared _next counter,
 * so call order alone fixes each place. The same sequence rebuilds the name table when the pixels
 * come from the cache, so it must match the order in which that image was drawn. Painters receive
 * their cell's top-left corner and layer opaque shapes, later ones covering earlier ones; the
 * flags start from FlagBase, directly or through DrawStripes, and so share one outline.
 */
using System.Numerics;
using Raylib_cs;

namespace Brindle.Desktop.Ui;

/// <summary>The game screens' sprites: more country flags, the league cup and the table's row frames.</summary>
internal sealed partial class SpriteAtlas
{
    private const int StripHeight = 48;

    /// <summary>
    /// DrawAll has filled 24 cells before this, so flag_es gets index 24 (column 0, row 3) and
    /// sign_no index 36 (column 4, row 4). The grid holds 8 x 5 = 40, which leaves three; a 41st
    /// sprite throws.
    /// </summary>
    private void DrawScreenSprites()
    {
        // The "flag_" prefix matters: NativeSize gives such names 120 x 80 and others 128 x 128. A
        // repeated name, even in another case, makes _cells.Add throw.
        Sprite("flag_es", DrawFlagEs);
        Sprite("flag_se", o => DrawNordic(o, new Color(0, 106, 167, 255), new Color(254, 204, 0, 255)));
        Sprite("flag_ch", DrawFlagCh);
        Sprite("flag_pl", DrawFlagPl);
        Sprite("flag_ca", DrawFlagCa);
        Sprite("flag_kr", DrawFlagKr);
        Sprite("flag_mx", DrawFlagMx);
        Sprite("flag_in", DrawFlagIn);
        Sprite("cup", DrawCup);
        Strip("frame_gold", new Color(255, 196, 38, 255));
        Strip("frame_blue", new Color(80, 150, 255, 255));
        Sprite("sign_yes", DrawCheck);
        Sprite("sign_no", DrawCross);
    }

    /// <summary>A bold check mark: "you can beat this one", told by shape as well as colour (bold, to read at badge size).</summary>
    private static void DrawCheck(Vector2 o)
    {
        Vector2 c = o + new Vector2(Cell / 2f, Cell / 2f);
        Vector2 knee = c + new Vector2(-30, 62);
        Raylib.DrawLineEx(c + new Vector2(-96, -4), knee, 52, Color.White);
        Raylib.DrawLineEx(knee, c + new Vector2(100, -92), 52, Color.White);
        // Thick lines end square, which leaves a notch at the bend; a disc of half their width (52
        // / 2 = 26) fills it.
        Raylib.DrawCircleV(knee, 26, Color.White);
    }

    /// <summary>A bold cross: "this one is stronger".</summary>
    private static void DrawCross(Vector2 o)
    {
        Vector2 c = o + new Vector2(Cell / 2f, Cell / 2f);
        Raylib.DrawLineEx(c + new Vector2(-84, -84), c + new Vector2(84, 84), 52, Color.White);
        Raylib.DrawLineEx(c + new Vector2(-84, 84), c + new Vector2(84, -84), 52, Color.White);
    }

    /// <summary>A wide pill in the top of a cell, registered as just that strip so it stretches along a row without squashing its ends.</summary>
    private void Strip(string name, Color color)
    {
        // A strip uses up a whole cell although it fills only the top 48 of its 256 pixels.
        // frame_gold has index 33, so its origin is (256, 1024).
        int col = _next % Columns, row = _next / Columns;
        _next++;
        if (row >= Rows) throw new InvalidOperationException("The sprite atlas is full.");
        var origin = new Vector2(col * Cell, row * Cell);
        Raylib.DrawRectangleRounded(new Rectangle(origin.X + 4, origin.Y + 4, Cell - 8, StripHeight - 8), 1f, 16, color);
        // The pill is 248 x 40 and the registered area 252 x 44, so two clear pixels remain on
        // each side for filtering to blend into.
        _cells.Add(name, new Rectangle(origin.X + 2, origin.Y + 2, Cell - 4, StripHeight - 4));
    }

    private static void DrawFlagEs(Vector2 o)
    {
        FlagBase(o, out Rectangle r);
        Color red = new(198, 11, 30, 255), yellow = new(255, 196, 0, 255);
        Raylib.DrawRectangleRounded(r, 0.18f, 10, red);
        // The bands are 44, 88 and 44 pixels high. The corner radius is about 16, so the square
        // yellow band stays clear of the rounded corners.
        Raylib.DrawRectangleRec(new Rectangle(r.X, r.Y + r.Height / 4f, r.Width, r.Height / 2f), yellow);
    }

    private static void DrawNordic(Vector2 o, Color field, Color cross)
    {
        FlagBase(o, out Rectangle r);
        Raylib.DrawRectangleRounded(r, 0.18f, 10, field);
        Raylib.DrawRectangleRec(new Rectangle(r.X + r.Width * 0.3f, r.Y, r.Width * 0.14f, r.Height), cross);
        // The bar spans 0.42 to 0.59 of the height, nearly centred, while the upright sits left of
        // the middle at 0.30 to 0.44 of the width.
        Raylib.DrawRectangleRec(new Rectangle(r.X, r.Y + r.Height * 0.42f, r.Width, r.Height * 0.17f), cross);
    }

    private static void DrawFlagCh(Vector2 o)
    {
        FlagBase(o, out Rectangle r);
        Raylib.DrawRectangleRounded(r, 0.18f, 10, new Color(218, 41, 28, 255));
        Vector2 c = new(r.X + r.Width / 2, r.Y + r.Height / 2);
        Raylib.DrawRectangleRec(new Rectangle(c.X - 16, c.Y - 56, 32, 112), Color.White);
        Raylib.DrawRectangleRec(new Rectangle(c.X - 56, c.Y - 16, 112, 32), Color.White);
    }

    private static void DrawFlagPl(Vector2 o)
    {
        FlagBase(o, out Rectangle r);
        Raylib.DrawRectangleRounded(new Rectangle(r.X, r.Y + r.Height / 2f, r.Width, r.Height / 2f), 0.3f, 10, new Color(220, 20, 60, 255));
        // Squares off the red half's upper corners, which were rounded along with the lower ones,
        // so the border with the white is straight.
        Raylib.DrawRectangleRec(new Rectangle(r.X, r.Y + r.Height / 2f, r.Width, r.Height / 4f), new Color(220, 20, 60, 255));
    }

    private static void DrawFlagCa(Vector2 o)
    {
        FlagBase(o, out Rectangle r);
        Color red = new(216, 6, 33, 255);
        Raylib.DrawRectangleRounded(new Rectangle(r.X, r.Y, r.Width / 4f + 10, r.Height), 0.3f, 10, red);
        Raylib.DrawRectangleRounded(new Rectangle(r.X + r.Width * 0.75f - 10, r.Y, r.Width / 4f + 10, r.Height), 0.3f, 10, red);
        // Each red side is drawn 10 pixels too wide, then covered here in white, which cuts off
        // its rounded inner corners and leaves a straight edge at 60 pixels.
        Raylib.DrawRectangleRec(new Rectangle(r.X + r.Width / 4f, r.Y, 10, r.Height), Color.White);
        Raylib.DrawRectangleRec(new Rectangle(r.X + r.Width * 0.75f - 10, r.Y, 10, r.Height), Color.White);
        Vector2 c = new(r.X + r.Width / 2, r.Y + r.Height / 2 - 4);
        // With red as the edge colour too, the star simply grows to radii 52 and 26.
        DrawStar(c, 44, 20, red, red);
        Raylib.DrawRectangleRec(new Rectangle(c.X - 4, c.Y + 30, 8, 30), red);
    }

    private static void DrawFlagKr(Vector2 o)
    {
        FlagBase(o, out Rectangle r);
        Vector2 c = new(r.X + r.Width / 2, r.Y + r.Height / 2);
        // Angles run clockwise from the right because y points down, so 180 to 360 is the upper
        // half.
        Raylib.DrawCircleSector(c, 44, 180, 360, 40, new Color(205, 46, 58, 255));
        Raylib.DrawCircleSector(c, 44, 0, 180, 40, new Color(0, 71, 160, 255));
        // Discs of half the radius, set half a radius to either side, bend the straight border
        // into an S; they must follow both halves.
        Raylib.DrawCircleV(c + new Vector2(-22, 0), 22, new Color(205, 46, 58, 255));
        Raylib.DrawCircleV(c + new Vector2(22, 0), 22, new Color(0, 71, 160, 255));
        Color ink = new(30, 30, 30, 255);
        // The origin (17, 13) is half of 34 x 26, so each offset places a bar's centre and the bar
        // turns about it.
        foreach (var (dx, dy, angle) in new[] { (-80f, -52f, -35f), (80f, -52f, 35f), (-80f, 52f, 35f), (80f, 52f, -35f) })
            Raylib.DrawRectanglePro(new Rectangle(c.X + dx, c.Y + dy, 34, 26), new Vector2(17, 13), angle, ink);
    }

    private static void DrawFlagMx(Vector2 o)
    {
        DrawStripes(o, horizontal: false, new Color(0, 104, 71, 255), Color.White, new Color(206, 17, 38, 255));
        Vector2 c = o + Center;
        Raylib.DrawCircleV(c, 22, new Color(140, 90, 40, 255));
        Raylib.DrawRing(c, 24, 30, 0, 180, 24, new Color(0, 104, 71, 255));
    }

    private static void DrawFlagIn(Vector2 o)
    {
        DrawStripes(o, horizontal: true, new Color(255, 153, 51, 255), Color.White, new Color(19, 136, 8, 255));
        Vector2 c = o + Center;
        // The ring is 50 pixels across, which fits the middle band of about 59.
        Raylib.DrawRing(c, 18, 25, 0, 360, 32, new Color(0, 0, 128, 255));
        Raylib.DrawCircleV(c, 6, new Color(0, 0, 128, 255));
    }

    private static void DrawCup(Vector2 o)
    {
        Vector2 c = o + Center;
        Color edge = new(196, 112, 12, 255), gold = new(255, 196, 38, 255), shine = new(255, 232, 140, 255);
        // Handles, bowl, stem and base, each with a darker rim.
        Raylib.DrawRing(c + new Vector2(-70, -40), 26, 44, 90, 270, 24, edge);
        // The handles come first so that the bowl and its rim cover their inner ends.
        Raylib.DrawRing(c + new Vector2(70, -40), 26, 44, -90, 90, 24, edge);
        Raylib.DrawRectangleRounded(new Rectangle(c.X - 84, c.Y - 104, 168, 40), 0.5f, 10, edge);
        Raylib.DrawCircleSector(c + new Vector2(0, -70), 92, 0, 180, 40, edge);
        // Same centre as the rim but 12 pixels less radius, which leaves the darker edge showing.
        Raylib.DrawCircleSector(c + new Vector2(0, -70), 80, 0, 180, 40, gold);
        Raylib.DrawRectangleRec(new Rectangle(c.X - 80, c.Y - 96, 160, 28), gold);
        // The stem starts 6 pixels above the bowl's lowest point and runs 4 into the base, so no
        // gap shows.
        Raylib.DrawRectangleRec(new Rectangle(c.X - 18, c.Y + 16, 36, 46), edge);
        Raylib.DrawRectangleRounded(new Rectangle(c.X - 66, c.Y + 58, 132, 50), 0.4f, 10, edge);
        Raylib.DrawRectangleRounded(new Rectangle(c.X - 56, c.Y + 64, 112, 36), 0.4f, 10, gold);
        Raylib.DrawCircleSector(c + new Vector2(-36, -50), 16, 0, 360, 20, shine);
        DrawStar(c + new Vector2(0, -40), 30, 13, shine, shine);
    }
}
