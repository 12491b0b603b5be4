using LumoUtils;

namespace Halcyra.Plugins.HalStats.Models;

/// <summary>One named, typed value of the player's stat table.</summary>
public abstract class BaseStat
{
    private bool _isDirty;

    /// <summary>Raised whenever the stat is marked dirty (that is, whenever its value changed).</summary>
    public event Action? Changed;

    public bool IsDirty
    {
        get => _isDirty;
        set
        {
            _isDirty = value;
            if (value) EventRaiser.Raise(Changed);
        }
    }

    /// <summary>The current value as <typeparamref name="T"/>, which must be the stat's own type.</summary>
    public abstract T Get<T>();

    /// <summary>Stores a new value; true when it changed.</summary>
    public virtual bool Set<T>(T value)
    {
        IsDirty = true;
        return true;
    }

    public abstract Type GetStatType();

    public void ValidateType(Type type)
    {
        if (type != GetStatType())
            throw new InvalidCastException($"Stat holds {GetStatType().Name}, not {type.Name}.");
    }
}
