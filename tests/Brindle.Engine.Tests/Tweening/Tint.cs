namespace Brindle.Engine.Tests.Tweening;

/// <summary>A scene component with a colour, as images and texts have.</summary>
internal sealed class Tint : Component, IColorTarget
{
    public Color color { get; set; } = Color.white;
}
