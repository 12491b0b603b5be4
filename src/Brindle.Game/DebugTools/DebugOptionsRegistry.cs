using System.Reflection;

namespace Game.Scripts.DebugTools;

/// <summary>
/// The option containers the debug panel shows. A container's public instance properties and
/// parameterless methods become options, grouped by category in the order of first appearance and
/// ordered within a category by sort priority, then declared order.
/// </summary>
public static class DebugOptionsRegistry
{
    private static readonly List<object> Containers = new();

    public static event Action? ContainersChanged;

    public static void AddOptionContainer(object container)
    {
        ArgumentNullException.ThrowIfNull(container);
        if (Containers.Contains(container)) return;
        Containers.Add(container);
        ContainersChanged?.Invoke();
    }

    public static void RemoveOptionContainer(object container)
    {
        if (Containers.Remove(container)) ContainersChanged?.Invoke();
    }

    /// <summary>Every option of every container, category by category.</summary>
    public static IReadOnlyList<DebugOption> Options()
    {
        var options = new List<DebugOption>();
        foreach (object container in Containers)
        {
            IEnumerable<MemberInfo> members = container.GetType()
                .GetMembers(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly)
                .Where(m => m is PropertyInfo or MethodInfo)
                .OrderBy(DeclaredOrder);
            foreach (MemberInfo member in members)
            {
                if (DebugOption.For(container, member) is DebugOption option) options.Add(option);
            }
        }
        List<string> categories = options.Select(o => o.Category).Distinct().ToList();
        return options
            .Select((option, declared) => (option, declared))
            .OrderBy(x => categories.IndexOf(x.option.Category))
            .ThenBy(x => x.option.SortPriority ?? int.MaxValue)
            .ThenBy(x => x.declared)
            .Select(x => x.option)
            .ToList();
    }

    /// <summary>Source order across properties and methods: a property stands where its getter was declared.</summary>
    private static int DeclaredOrder(MemberInfo member) =>
        member is PropertyInfo { GetMethod: MethodInfo getter } ? getter.MetadataToken : member.MetadataToken;

    internal static void Reset()
    {
        Containers.Clear();
        ContainersChanged = null;
    }
}
