namespace Brindle.Engine;

/// <summary>The edges of a sliced sprite that keep their size while the middle stretches.</summary>
public readonly record struct SpriteBorder(float left, float bottom, float right, float top);
