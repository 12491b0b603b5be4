namespace Brindle.Engine;

/// <summary>Marks a private field as part of the component's saved data, copied when the object is instantiated.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute;
