namespace Game.Scripts.DebugTools;

/// <summary>Keeps an editable number option within [<see cref="Minimum"/>, <see cref="Maximum"/>].</summary>
[AttributeUsage(AttributeTargets.Property)]
public sealed class NumberRangeAttribute(int minimum, int maximum) : Attribute
{
    public int Minimum { get; } = minimum;
    public int Maximum { get; } = maximum;
}
