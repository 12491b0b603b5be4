namespace Game.Scripts.DebugTools;

/// <summary>Where an option stands in its category: lower first; options without one follow in declared order.</summary>
[AttributeUsage(AttributeTargets.Property | AttributeTargets.Method)]
public sealed class SortPriorityAttribute(int priority) : Attribute
{
    public int Priority { get; } = priority;
}
