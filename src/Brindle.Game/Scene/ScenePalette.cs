/*
 * Shared colours for the scene's views, with channels from 0 to 1 and alpha as the optional fourth
 * value; changing one recolours every view that uses it.
 */
using Brindle.Engine;

namespace Game.Scripts.Scene;

/// <summary>The colours of the game's screens: bright, saturated, and readable with white text.</summary>
public static class ScenePalette
{
    public static readonly Color Brand = new(0.16f, 0.36f, 0.9f);
    public static readonly Color BrandDeep = new(0.12f, 0.26f, 0.72f);
    public static readonly Color Orange = new(0.76f, 0.3f, 0.02f);
    public static readonly Color Gold = new(1f, 0.8f, 0.16f);
    public static readonly Color Green = new(0.09f, 0.5f, 0.2f);
    public static readonly Color Ink = new(0.16f, 0.18f, 0.28f);
    /// <summary>
    /// Serves both as text on white cards and as a button face under a white caption, so it has to
    /// stand out from white.
    /// </summary>
    public static readonly Color Muted = new(0.5f, 0.53f, 0.64f);
    public static readonly Color Card = new(1f, 1f, 1f);
    public static readonly Color Dim = new(0.05f, 0.06f, 0.18f, 0.6f);
    public static readonly Color Pill = new(0.1f, 0.2f, 0.56f, 0.88f);
    public static readonly Color Glass = new(1f, 1f, 1f, 0.16f);
    public static readonly Color Transparent = new(1f, 1f, 1f, 0f);
}
