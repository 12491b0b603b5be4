namespace Brindle.Engine;

/// <summary>A start colour blended at random between two colours for each new particle; a plain colour converts to a constant.</summary>
public readonly record struct ParticleColorRange(Color Min, Color Max)
{
    public static implicit operator ParticleColorRange(Color constant) => new(constant, constant);

    public Color Lerp(float t) => Color.Lerp(Min, Max, t);
}
