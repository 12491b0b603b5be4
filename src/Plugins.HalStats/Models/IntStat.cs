namespace Halcyra.Plugins.HalStats.Models;

/// <summary>A 32-bit integer stat kept within [Min, Max] when set.</summary>
public sealed class IntStat : BaseStat
{
    public IntStat(int min, int max)
    {
        Min = min;
        Max = max;
        Current = min;
    }

    /// <summary>Takes all three values as given: a loaded value is not clamped.</summary>
    public IntStat(int min, int max, int current)
    {
        Min = min;
        Max = max;
        Current = current;
    }

    public int Min { get; }
    public int Max { get; }
    public int Current { get; private set; }

    public override T Get<T>()
    {
        ValidateType(typeof(T));
        return (T)(object)Current;
    }

    public override bool Set<T>(T value)
    {
        ValidateType(typeof(T));
        int clamped = Math.Clamp((int)(object)value!, Min, Max);
        if (clamped == Current) return false;
        Current = clamped;
        IsDirty = true;
        return true;
    }

    public override Type GetStatType() => typeof(int);
}
