/*
 * Paints one frame of the game's UI over the finished 3D view, walking the engine's sorted list of
 * graphics twice: once for world-space labels, once for overlay canvases. Each graphic's transform
 * is first turned into a UiPlacement, which maps the graphic's local canvas coordinates to window
 * pixels; the type-specific drawing then works through that placement alone. Canvas y runs up and
 * window y runs down, so the flip is made where placements and clips are built. The scissor state
 * is shared across graphics: Draw stores the viewport before anything clips, and leaves no mask
 * marked as active when it returns.
 */
using System.Numerics;
using Brindle.Desktop.Hosting;
using Brindle.Desktop.Rendering;
using Brindle.Desktop.Text;
using Brindle.Engine;
using Raylib_cs;
using Color = Raylib_cs.Color;
using EngineVector3 = Brindle.Engine.Vector3;
using Image = Brindle.Engine.Image;
using Rect = Brindle.Engine.Rect;
using Vector2 = System.Numerics.Vector2;

namespace Brindle.Desktop.Ui;

/// <summary>
/// Draws the canvases: first world-space canvases as camera-facing labels over the 3D scene, then
/// the screen canvases in the layout's draw order. Plain images are rounded panels (buttons get a
/// raised lip and sink when pressed), sprites come from the atlas, text is laid out by the engine
/// and drawn glyph by glyph, masks clip with the scissor.
/// </summary>
internal sealed class UiPass
{
    /// <summary>Corner radius of plain panels, in canvas units (reference 1080×1920).</summary>
    public const float PanelRadius = 28f;
    /// <summary>
    /// In canvas units, so it is multiplied by the placement's scale before drawing; half of it is
    /// also the distance a pressed button moves down.
    /// </summary>
    public const float ButtonLip = 12f;
    public const float PressedScale = 0.95f;

    private readonly UiPainter _painter;
    /// <summary>
    /// Supplies glyph advances at the unscaled font size, while the faces that draw the glyphs are
    /// picked by pixel size.
    /// </summary>
    private readonly FontMetrics _metrics;
    /// <summary>
    /// True while a mask's clip is in force, false while the scissor is the whole game column.
    /// </summary>
    private bool _scissor;
    /// <summary>
    /// Set at the start of Draw, because EndClip needs it to restore the column's clip.
    /// </summary>
    private GameViewport _viewport;
    /// <summary>
    /// The mask last applied, in canvas coordinates; meaningful only while _scissor is true.
    /// </summary>
    private Rect _scissorRect;

    public UiPass(UiPainter painter, FontMetrics metrics)
    {
        _painter = painter;
        _metrics = metrics;
    }

    /// <summary>
    /// Counts graphics that pass the visibility and alpha tests, even when their own drawing then
    /// skips them, such as text under two pixels tall.
    /// </summary>
    public int DrawnLastFrame { get; private set; }

    public void Draw(GameViewport viewport, ScenePass scene)
    {
        // Must come before the draw order is read, so that pending layout changes show in this
        // frame and not the next.
        Canvas.ForceUpdateCanvases();
        IReadOnlyList<Graphic> order = UILayout.DrawOrder;
        DrawnLastFrame = 0;
        // Nothing of the game is drawn in the bars of a wide window: labels over runners near the
        // column's edge are cut there, and masks clip within it.
        _viewport = viewport;
        ClipToViewport();
        // Without an active camera only the world-space labels are skipped; the screen canvases
        // below are still drawn.
        if (scene.ActiveCamera is Engine.Camera camera)
        {
            Matrix4x4 viewProjection = scene.ViewProjection;
            // Window pixels covered by one world unit at depth 1. Dividing by 360 rather than 180
            // halves the angle while converting degrees to radians: at 60° and a height of 1920
            // this is 1920 / (2 × 0.577), about 1663. TryPlaceInWorld divides it by the real
            // depth.
            float pixelsPerUnitAtOne = viewport.Height / (2f * MathF.Tan(camera.fieldOfView * MathF.PI / 360f));
            for (int i = 0; i < order.Count; i++)
            {
                Graphic g = order[i];
                if (g.canvas is not { renderMode: RenderMode.WorldSpace }) continue;
                if (TryPlaceInWorld(g.rectTransform, viewProjection, pixelsPerUnitAtOne, viewport, out UiPlacement placement))
                    DrawGraphic(g, placement);
            }
        }
        // A second walk over the same list, so that overlay graphics cover world labels whatever
        // their relative place in the order.
        for (int i = 0; i < order.Count; i++)
        {
            Graphic g = order[i];
            if (g.canvas is not { renderMode: RenderMode.ScreenSpaceOverlay }) continue;
            SetClip(g, viewport);
            DrawGraphic(g, PlaceOnScreen(g.rectTransform, viewport));
        }
        // Clears _scissor before the scissor is switched off. Left set, it would make the next
        // frame's first graphic under the same mask look already clipped, and SetClip would return
        // early with only the column's clip in force.
        EndClip();
        Raylib.EndScissorMode();
    }

    private void ClipToViewport() => Raylib.BeginScissorMode(_viewport.X, _viewport.Y, _viewport.Width, _viewport.Height);

    /// <summary>
    /// Maps the local origin and one unit along each axis; the differences are the axes in window
    /// pixels, so scale and rotation both come along without being read separately.
    /// </summary>
    private static UiPlacement PlaceOnScreen(RectTransform rt, GameViewport viewport)
    {
        EngineVector3 o = rt.TransformPoint(EngineVector3.zero);
        EngineVector3 x = rt.TransformPoint(new EngineVector3(1f, 0f, 0f));
        EngineVector3 y = rt.TransformPoint(new EngineVector3(0f, 1f, 0f));
        Vector2 origin = ToWindow(o, viewport);
        return new UiPlacement(origin, ToWindow(x, viewport) - origin, ToWindow(y, viewport) - origin);
    }

    /// <summary>
    /// Takes overlay positions as pixels from the viewport's bottom-left corner: y = 100 in a
    /// 1920-high viewport at the window's top lands at 1820.
    /// </summary>
    private static Vector2 ToWindow(EngineVector3 p, GameViewport viewport) => new(viewport.X + p.x, viewport.Y + viewport.Height - p.y);

    /// <summary>A world-space element faces the camera: its origin is projected, its size shrinks with depth.</summary>
    private static bool TryPlaceInWorld(RectTransform rt, in Matrix4x4 viewProjection, float pixelsPerUnitAtOne, GameViewport viewport, out UiPlacement placement)
    {
        EngineVector3 world = rt.position;
        Vector4 clip = Vector4.Transform(new Vector4(world.x, world.y, world.z, 1f), viewProjection);
        // Under a perspective projection W is the depth in front of the camera. Points behind it
        // or almost on it are dropped, as dividing by W would mirror them or blow up their size.
        if (clip.W <= 0.05f)
        {
            placement = default;
            return false;
        }
        // The division gives -1 to 1 across the view, remapped here to 0 to 1 with y flipped: an X
        // of 0.5 falls three quarters of the way across the viewport.
        var screen = new Vector2(viewport.X + (clip.X / clip.W * 0.5f + 0.5f) * viewport.Width, viewport.Y + (0.5f - clip.Y / clip.W * 0.5f) * viewport.Height);
        EngineVector3 scale = rt.lossyScale;
        float ppu = pixelsPerUnitAtOne / clip.W;
        // The axes are built from scale alone, leaving out the element's own rotation, which is
        // what keeps the label upright and facing the viewer.
        placement = new UiPlacement(screen, new Vector2(scale.x * ppu, 0f), new Vector2(0f, -scale.y * ppu));
        return true;
    }

    private void DrawGraphic(Graphic g, UiPlacement placement)
    {
        if (!g.isVisible) return;
        Engine.Color colour = g.drawColor;
        // 0.004 is just above 1/255, so this drops colours that would come out as good as
        // invisible in eight bits.
        if (colour.a <= 0.004f) return;
        bool button = IsButtonFace(g, out Selectable? pressedBy);
        if (pressedBy is not null)
        {
            // Each graphic under the pressed control shrinks about the control's centre, not its
            // own, so that face, icon and label move as one piece.
            Vector2 centre = Centre(pressedBy.transform as RectTransform, placement, g.rectTransform);
            placement = placement.ScaledAbout(centre, PressedScale, new Vector2(0f, ButtonLip * 0.5f * placement.ScaleY));
        }
        switch (g)
        {
            case Image image:
                DrawImage(image, placement, colour, button && pressedBy is null);
                break;
            case TextLabel label:
                DrawText(label, placement, colour.a);
                break;
            case RawImage raw:
                DrawPanel(raw.rectTransform.rect, placement, ColorConvert.ToRaylib(colour), 0f, 0f);
                break;
        }
        DrawnLastFrame++;
    }

    /// <summary>The face of a button (its target graphic) gets the lip; a pressed button's whole subtree sinks.</summary>
    private static bool IsButtonFace(Graphic g, out Selectable? pressedBy)
    {
        pressedBy = null;
        bool face = false;
        // Walks up to the nearest enabled Selectable and stops there; disabled ones are passed
        // over. A button nested in another therefore answers only to its own press, not to the
        // outer one's.
        for (Engine.Transform? t = g.transform; t is not null; t = t.parent)
        {
            Selectable? s = t.gameObject.GetComponent<Selectable>();
            if (s is null || !s.enabled) continue;
            if (ReferenceEquals(s.targetGraphic, g)) face = true;
            if (s.currentSelectionState == SelectionState.Pressed) pressedBy = s;
            break;
        }
        return face;
    }

    private static Vector2 Centre(RectTransform? pressed, UiPlacement placement, RectTransform own)
    {
        if (pressed is null || ReferenceEquals(pressed, own))
        {
            Rect r = own.rect;
            return placement.Map(r.center.x, r.center.y);
        }
        // The placement maps the graphic's own local coordinates, so the control's centre has to
        // be brought into that space first. When the control is the graphic itself, or has no
        // RectTransform, the graphic's own centre is used above.
        EngineVector3 c = pressed.TransformPoint(new EngineVector3(pressed.rect.center.x, pressed.rect.center.y, 0f));
        EngineVector3 local = own.InverseTransformPoint(c);
        return placement.Map(local.x, local.y);
    }

    private void DrawImage(Image image, UiPlacement placement, Engine.Color colour, bool raised)
    {
        Rect r = image.GetDrawingRect();
        Color tint = ColorConvert.ToRaylib(colour);
        Sprite? sprite = image.sprite;
        // A sprite the atlas doesn't hold falls through to a plain panel, with its left border, if
        // it has one, as the corner radius.
        if (sprite is not null && _painter.Atlas.TryGet(sprite.name, out Rectangle source))
        {
            DrawSprite(image, r, source, placement, tint);
            return;
        }
        float radius = PanelRadius;
        if (sprite is not null && sprite.border.left > 0f) radius = sprite.border.left;
        if (IsFullScreen(image)) radius = 0f;
        if (image.type == ImageType.Filled && image.fillAmount < 1f)
        {
            r = FilledRect(image, r);
            // FilledRect has left r whole for radial methods; they are cut by angle instead. This
            // test and the one in DrawSprite depend on the enum listing Horizontal and Vertical
            // before the radial methods.
            if (image.fillMethod >= FillMethod.Radial90)
            {
                DrawRadial(image, r, placement, tint);
                return;
            }
        }
        DrawPanel(r, placement, tint, radius, raised ? ButtonLip : 0f);
    }

    private static bool IsFullScreen(Image image)
    {
        Canvas? canvas = image.canvas;
        if (canvas is null || canvas.renderMode != RenderMode.ScreenSpaceOverlay) return false;
        Rect own = image.rectTransform.worldRect, screen = canvas.rectTransform.worldRect;
        // Full width but only half the height is enough, so backgrounds and tall sheets reaching
        // both sides get square corners. On a 1080×1920 canvas that means at least 1058.4 wide and
        // 960 high.
        return own.width >= screen.width * 0.98f && own.height >= screen.height * 0.5f;
    }

    private void DrawPanel(Rect r, UiPlacement placement, Color tint, float radius, float lip)
    {
        if (placement.IsAxisAligned)
        {
            // Two opposite corners are enough here; Min and Abs give a positive size whichever way
            // the axes point.
            Vector2 a = placement.Map(r.xMin, r.yMax), b = placement.Map(r.xMax, r.yMin);
            var rect = new Rectangle(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
            float scale = placement.ScaleY;
            // Capped at half the shorter side: a radius of 28 at scale 0.5 is 14 pixels, but a
            // panel 20 pixels tall gets 10.
            float px = MathF.Min(radius * scale, MathF.Min(rect.Width, rect.Height) * 0.5f);
            _painter.RaisedRect(rect, px, tint, lip * scale);
            return;
        }
        // Rotated panels are rare (spinning decorations): drawn square-cornered as two triangles.
        Vector2 ll = placement.Map(r.xMin, r.yMin), ul = placement.Map(r.xMin, r.yMax), ur = placement.Map(r.xMax, r.yMax), lr = placement.Map(r.xMax, r.yMin);
        // Both triangles run counter-clockwise on screen, as raylib requires; in the other order
        // they would be culled.
        Raylib.DrawTriangle(ul, ll, lr, tint);
        Raylib.DrawTriangle(ul, lr, ur, tint);
    }

    private void DrawSprite(Image image, Rect r, Rectangle source, UiPlacement placement, Color tint)
    {
        if (image.type == ImageType.Filled && image.fillAmount < 1f && image.fillMethod <= FillMethod.Vertical)
        {
            Rect filled = FilledRect(image, r);
            // Crop the source by the same fractions the rectangle lost.
            float u0 = (filled.xMin - r.xMin) / r.width, u1 = (filled.xMax - r.xMin) / r.width;
            // Measured from the top, because texture rows run down while r's y runs up. A vertical
            // fill of 0.25 from the bottom gives v0 = 0.75 and v1 = 1, the sprite's lowest
            // quarter.
            float v0 = (r.yMax - filled.yMax) / r.height, v1 = (r.yMax - filled.yMin) / r.height;
            source = new Rectangle(source.X + source.Width * u0, source.Y + source.Height * v0, source.Width * (u1 - u0), source.Height * (v1 - v0));
            r = filled;
        }
        Vector2 centre = placement.Map(r.center.x, r.center.y);
        float w = r.width * placement.ScaleX, h = r.height * placement.ScaleY;
        if (w < 0.5f || h < 0.5f) return;
        var dest = new Rectangle(centre.X, centre.Y, w, h);
        // Raylib places the origin point at dest's x and y and rotates about it, so half the size
        // as origin centres the sprite on the mapped centre.
        Raylib.DrawTexturePro(_painter.Atlas.Texture, source, dest, new Vector2(w / 2f, h / 2f), placement.RotationDegrees, tint);
    }

    /// <summary>
    /// Origin 1 keeps the right or top edge fixed, any other value the left or bottom: 200 wide at
    /// 0.25 with origin 1 leaves the last 50. Radial methods get the rectangle back unchanged.
    /// </summary>
    private static Rect FilledRect(Image image, Rect r)
    {
        float f = image.fillAmount;
        return image.fillMethod switch
        {
            FillMethod.Horizontal => image.fillOrigin == 1 ? new Rect(r.xMax - r.width * f, r.y, r.width * f, r.height) : new Rect(r.x, r.y, r.width * f, r.height),
            FillMethod.Vertical => image.fillOrigin == 1 ? new Rect(r.x, r.yMax - r.height * f, r.width, r.height * f) : new Rect(r.x, r.y, r.width, r.height * f),
            _ => r,
        };
    }

    private static void DrawRadial(Image image, Rect r, UiPlacement placement, Color tint)
    {
        Vector2 centre = placement.Map(r.center.x, r.center.y);
        float radius = MathF.Min(r.width * placement.ScaleX, r.height * placement.ScaleY) * 0.5f;
        // Raylib's angles run clockwise from +x; origin 0 is the bottom, 1 right, 2 top, 3 left.
        float start = image.fillOrigin switch { 1 => 0f, 2 => 270f, 3 => 180f, _ => 90f };
        float sweep = 360f * image.fillAmount * (image.fillClockwise ? 1f : -1f);
        // A counter-clockwise sweep is negative, so the ends are put in rising order. From the top
        // with a quarter filled, 270 and 180 become 180 to 270, the upper-left quarter.
        float a0 = MathF.Min(start, start + sweep), a1 = MathF.Max(start, start + sweep);
        Raylib.DrawCircleSector(centre, radius, a0, a1, 48, tint);
    }

    private void DrawText(TextLabel label, UiPlacement placement, float alpha)
    {
        IReadOnlyList<TextSegment> segments = label.segments;
        IReadOnlyList<TextRun> runs = label.runs;
        string text = label.displayText;
        Engine.Color tint = label.selectionTint;
        float scale = placement.ScaleY;
        for (int s = 0; s < segments.Count; s++)
        {
            TextSegment segment = segments[s];
            TextRun run = runs[segment.runIndex];
            Engine.Color c = label.RunColor(run) * tint;
            Color colour = ColorConvert.ToRaylib(c, alpha);
            if (colour.A == 0) continue;
            float size = run.fontSize * scale;
            if (size < 2f) continue;
            Rect box = segment.rect;
            // The line box is LineSpacing × size tall; glyphs sit centred in it.
            float glyphTop = box.yMax - (box.height - run.fontSize) * 0.5f;
            Vector2 pen = placement.Map(box.xMin, glyphTop);
            // Keeps only the text's direction, so the pen follows a rotated baseline; the distance
            // comes from the advance below.
            Vector2 step = placement.AxisX / placement.ScaleX;
            FontFace face = _painter.Fonts.Face(size);
            // Only light text gets a shadow: white scores 1, while pure green, at 0.59, just
            // misses.
            bool shadow = Luminance(c) > 0.6f;
            var shadowColour = new Color((byte)20, (byte)30, (byte)70, (byte)(colour.A * 0.35f));
            ReadOnlySpan<char> chars = text.AsSpan(segment.start, segment.length);
            for (int i = 0; i < chars.Length; i++)
            {
                int cp = UiPainter.CodepointAt(chars, ref i);
                if (shadow) face.Draw(cp, pen + new Vector2(0f, MathF.Max(1f, size * 0.07f)), size, shadowColour);
                face.Draw(cp, pen, size, colour);
                // Bold is a second copy shifted right by at least a pixel; the advance doesn't
                // change, so line widths stay as laid out.
                if (run.bold) face.Draw(cp, pen + new Vector2(MathF.Max(1f, size * 0.035f), 0f), size, colour);
                // The advance is taken at the layout's font size and then scaled, so spacing keeps
                // its proportions at any window size, whichever face was picked for drawing.
                pen += step * (_metrics.Advance(cp, run.fontSize) * scale);
            }
        }
    }

    private static float Luminance(Engine.Color c) => 0.3f * c.r + 0.59f * c.g + 0.11f * c.b;

    private void SetClip(Graphic g, GameViewport viewport)
    {
        if (!g.isClipped)
        {
            EndClip();
            return;
        }
        Rect clip = g.clipRect;
        // Neighbours under the same mask share one scissor call, since each change makes raylib
        // flush its batch.
        if (_scissor && clip.Equals(_scissorRect)) return;
        _scissor = true;
        _scissorRect = clip;
        // Edges are rounded outward so partly covered pixels stay, then held within the column,
        // because a new scissor replaces the column's instead of intersecting it. With a 1920-high
        // viewport at y 0, a clip top of 1500.3 becomes 1920 - 1501 = 419.
        int x0 = Math.Max(viewport.X, viewport.X + (int)MathF.Floor(clip.xMin));
        int y0 = Math.Max(viewport.Y, viewport.Y + viewport.Height - (int)MathF.Ceiling(clip.yMax));
        int x1 = Math.Min(viewport.X + viewport.Width, viewport.X + (int)MathF.Ceiling(clip.xMax));
        int y1 = Math.Min(viewport.Y + viewport.Height, viewport.Y + viewport.Height - (int)MathF.Floor(clip.yMin));
        // A mask wholly outside the column gives crossed edges; the floor of zero turns them into
        // an empty clip, not a negative size.
        Raylib.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    /// <summary>Back from a mask's clip to the game column's.</summary>
    private void EndClip()
    {
        // Called for each unmasked overlay graphic, so it does nothing unless a mask was in force.
        if (!_scissor) return;
        _scissor = false;
        ClipToViewport();
    }
}
