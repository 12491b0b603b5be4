/*
 * Holds a yes/no stat whose Set marks it dirty only when the value really changes, so an equal
 * assignment returns false, raises no Changed event and causes no write.
 */
namespace Halcyra.Plugins.HalStats.Models;

public sealed class BoolStat(bool current) : BaseStat
{
    public bool Current { get; private set; } = current;

    public override T Get<T>()
    {
        ValidateType(typeof(T));
        return (T)(object)Current;
    }

    public override bool Set<T>(T value)
    {
        ValidateType(typeof(T));
        bool next = (bool)(object)value!;
        if (next == Current) return false;
        Current = next;
        IsDirty = true;
        return true;
    }

    public override Type GetStatType() => typeof(bool);
}
