using Brindle.Desktop.Hosting;
using Brindle.Engine;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Brindle.Desktop.Ui;

/// <summary>
/// The visible focus: a thick ring round the selectable that has the keyboard or gamepad focus,
/// white inside a dark edge so it reads on light and dark buttons alike. Shown once the player has
/// used the keyboard or the pad, hidden again while the mouse or a finger is what they use.
/// </summary>
internal static class FocusRing
{
    private static readonly Color Edge = new(20, 24, 48, 255);
    private static readonly Color Ring = new(255, 255, 255, 255);

    public static void Draw(GameViewport viewport)
    {
        if (Engine.Input.lastDevice == InputDevice.Pointer) return;
        if (EventSystem.current?.currentSelected is not { } selected || selected.transform is not RectTransform rt) return;
        Rect r = rt.worldRect;
        float unit = viewport.Width / 1080f;
        float gap = 8f * unit, inner = 10f * unit, outer = 10f * unit;
        var ring = new Rectangle(viewport.X + r.xMin - gap, viewport.Y + viewport.Height - r.yMax - gap, r.width + 2f * gap, r.height + 2f * gap);
        const float roundness = 0.35f;
        // The white band hugs the button, the dark band lies round it: one of the two always stands out.
        Raylib.DrawRectangleRoundedLinesEx(ring, roundness, 8, inner, Ring);
        Raylib.DrawRectangleRoundedLinesEx(Grow(ring, inner), roundness, 8, outer, Edge);
    }

    private static Rectangle Grow(Rectangle r, float by) => new(r.X - by, r.Y - by, r.Width + 2f * by, r.Height + 2f * by);
}
