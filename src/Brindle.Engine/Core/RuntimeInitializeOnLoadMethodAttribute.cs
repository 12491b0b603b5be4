namespace Brindle.Engine;

/// <summary>
/// Marks a static method with no parameters to run once when the game loads, before the first scene's
/// components start. Lower <see cref="Order"/> runs first; equal orders run in declaration order.
/// </summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false)]
public sealed class RuntimeInitializeOnLoadMethodAttribute(int order = 0) : Attribute
{
    public int Order { get; } = order;
}
