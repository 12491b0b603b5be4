namespace Brindle.Engine;

/// <summary>A volume that takes part in trigger detection.</summary>
public abstract class Collider : Component
{
    public bool isTrigger { get; set; }

    public bool enabled { get; set; } = true;
}
