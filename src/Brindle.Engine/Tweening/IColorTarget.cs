namespace Brindle.Engine;

/// <summary>
/// Anything with a colour that tweens can change (images, texts, materials). Implement it on the type
/// and the colour and fade tweens of <see cref="ColorTweenExtensions"/> work on it.
/// </summary>
public interface IColorTarget
{
    Color color { get; set; }
}
