namespace Brindle.Engine;

/// <summary>What stopping does to the particles already alive.</summary>
public enum ParticleSystemStopBehavior
{
    StopEmittingAndClear,
    StopEmitting,
}
