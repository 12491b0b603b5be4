namespace Brindle.Engine;

/// <summary>Where particles start and which way they fly.</summary>
public enum ParticleSystemShapeType
{
    /// <summary>From a disc across the system's forward axis, spreading by the cone angle.</summary>
    Cone,

    /// <summary>From a sphere's surface, straight outwards.</summary>
    Sphere,
}
