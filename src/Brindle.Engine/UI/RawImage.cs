namespace Brindle.Engine;

/// <summary>Draws a whole texture (or a plain colour without one), with a chosen part of it.</summary>
public sealed class RawImage : MaskableGraphic
{
    /// <summary>The texture's name in the desktop layer; none draws the plain colour.</summary>
    public string? texture { get; set; }

    /// <summary>The part of the texture shown, in 0..1 texture coordinates.</summary>
    public Rect uvRect { get; set; } = new(0f, 0f, 1f, 1f);
}
