namespace Brindle.Engine;

/// <summary>Clips the maskable graphics below it to the rectangle of the graphic on its own object.</summary>
public sealed class Mask : Behaviour
{
    /// <summary>When false the mask's own graphic only clips and is not drawn.</summary>
    public bool showMaskGraphic { get; set; } = true;
}
