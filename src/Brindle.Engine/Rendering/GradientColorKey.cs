namespace Brindle.Engine;

/// <summary>A colour at a relative time (0..1) of a <see cref="Gradient"/>.</summary>
public struct GradientColorKey
{
    public GradientColorKey(Color color, float time)
    {
        this.color = color;
        this.time = time;
    }

    public Color color;
    public float time;
}
