namespace Brindle.Engine;

/// <summary>Where a canvas draws: over the screen in pixels, or as a flat object in the 3D scene.</summary>
public enum RenderMode
{
    ScreenSpaceOverlay = 0,
    WorldSpace = 2,
}
