namespace Brindle.Engine;

/// <summary>A graphic that the masks above it clip, unless it opts out.</summary>
public abstract class MaskableGraphic : Graphic
{
    /// <summary>When false, the masks above do not clip this graphic (it draws over their edges).</summary>
    public bool maskable { get; set; } = true;
}
