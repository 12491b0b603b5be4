namespace Brindle.Engine;

/// <summary>An alpha at a relative time (0..1) of a <see cref="Gradient"/>.</summary>
public struct GradientAlphaKey
{
    public GradientAlphaKey(float alpha, float time)
    {
        this.alpha = alpha;
        this.time = time;
    }

    public float alpha;
    public float time;
}
