namespace Game.Scripts.DebugTools;

/// <summary>How far the − and + buttons move an editable number option (1 without it).</summary>
[AttributeUsage(AttributeTargets.Property)]
public sealed class IncrementAttribute(int step) : Attribute
{
    public int Step { get; } = step;
}
