using Brindle.Engine;

namespace Game.Scripts.Controllers;

/// <summary>Particle systems that burst together after a delay.</summary>
[Serializable]
public sealed class ConfettiBatch
{
    public ParticleSystem[] Confettis = [];
    public float Delay;
}
