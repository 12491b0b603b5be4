namespace Brindle.Engine;

/// <summary>Clips the maskable graphics below it to its own rectangle, without needing a graphic.</summary>
public sealed class RectMask2D : Behaviour
{
}
