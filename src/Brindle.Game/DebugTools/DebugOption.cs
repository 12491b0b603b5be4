using System.Globalization;
using System.Reflection;

namespace Game.Scripts.DebugTools;

/// <summary>
/// One member of an options container as the debug panel shows it: a readable property is a value,
/// a writable whole-number property an editable field, a parameterless method a button.
/// </summary>
public sealed class DebugOption
{
    private readonly object _container;
    private readonly PropertyInfo? _property;
    private readonly MethodInfo? _method;

    private DebugOption(object container, MemberInfo member, DebugOptionKind kind, PropertyInfo? property, MethodInfo? method)
    {
        _container = container;
        _property = property;
        _method = method;
        Kind = kind;
        Name = member.Name;
        Category = member.GetCustomAttribute<System.ComponentModel.CategoryAttribute>()?.Category ?? "Options";
        DisplayName = member.GetCustomAttribute<System.ComponentModel.DisplayNameAttribute>()?.DisplayName ?? member.Name;
        SortPriority = member.GetCustomAttribute<SortPriorityAttribute>()?.Priority;
        Range = member.GetCustomAttribute<NumberRangeAttribute>();
        Step = member.GetCustomAttribute<IncrementAttribute>()?.Step ?? 1;
    }

    public string Name { get; }
    public string Category { get; }
    public string DisplayName { get; }
    public int? SortPriority { get; }
    public DebugOptionKind Kind { get; }
    public NumberRangeAttribute? Range { get; }
    public int Step { get; }

    internal static DebugOption? For(object container, MemberInfo member) => member switch
    {
        PropertyInfo p when p.GetIndexParameters().Length > 0 || p.GetMethod is not { IsPublic: true } => null,
        PropertyInfo p when p.PropertyType == typeof(int) && p.SetMethod is { IsPublic: true } =>
            new DebugOption(container, p, DebugOptionKind.Number, p, null),
        PropertyInfo p => new DebugOption(container, p, DebugOptionKind.ReadOnly, p, null),
        MethodInfo m when m.GetParameters().Length == 0 && m.ReturnType == typeof(void) && !m.IsSpecialName =>
            new DebugOption(container, m, DebugOptionKind.Button, null, m),
        _ => null,
    };

    /// <summary>The value as text; a getter that fails shows what went wrong instead of breaking the panel.</summary>
    public string ReadText()
    {
        if (_property is null) return "";
        try
        {
            object? value = _property.GetValue(_container);
            return Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";
        }
        catch (TargetInvocationException e)
        {
            return "(" + e.InnerException?.Message + ")";
        }
    }

    public int ReadNumber() => _property?.GetValue(_container) is int value ? value : 0;

    /// <summary>Writes a number option, kept within its range.</summary>
    public void WriteNumber(int value)
    {
        if (Kind != DebugOptionKind.Number) throw new InvalidOperationException($"{Name} is not an editable number.");
        if (Range is not null) value = Math.Clamp(value, Range.Minimum, Range.Maximum);
        _property!.SetValue(_container, value);
    }

    /// <summary>Steps a number option by its increment, saturating instead of wrapping.</summary>
    public void StepNumber(int direction) =>
        WriteNumber((int)Math.Clamp((long)ReadNumber() + (long)direction * Step, int.MinValue, int.MaxValue));

    public void Press()
    {
        if (Kind != DebugOptionKind.Button) throw new InvalidOperationException($"{Name} is not a button.");
        _method!.Invoke(_container, null);
    }
}
