namespace Brindle.Engine;

/// <summary>A value drawn uniformly between <see cref="Min"/> and <see cref="Max"/> for each new particle; a plain number converts to a constant.</summary>
public readonly record struct ParticleRange(float Min, float Max)
{
    public static implicit operator ParticleRange(float constant) => new(constant, constant);

    public float Lerp(float t) => Min + (Max - Min) * t;
}
