namespace Brindle.Engine;

/// <summary>Whether a material covers what is behind it or blends over it by its alpha.</summary>
public enum SurfaceType
{
    Opaque,
    Transparent,
}
