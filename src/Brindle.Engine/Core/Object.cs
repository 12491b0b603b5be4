namespace Brindle.Engine;

/// <summary>
/// Base of everything that lives in the scene. A destroyed object compares equal to null, so
/// "if (target == null)" also catches objects removed from the scene.
/// </summary>
public abstract class Object
{
    private static int _nextInstanceId;

    private readonly int _instanceId = Interlocked.Increment(ref _nextInstanceId);
    private string _name = "";

    internal bool IsDestroyed { get; private protected set; }
    internal bool IsDestroyRequested { get; set; }

    public string name
    {
        get => _name;
        set => _name = value ?? "";
    }

    public int GetInstanceID() => _instanceId;

    public override string ToString() => $"{_name} ({GetType().Name})";

    public static bool operator ==(Object? a, Object? b)
    {
        bool aNull = a is null || a.IsDestroyed;
        bool bNull = b is null || b.IsDestroyed;
        if (aNull || bNull) return aNull && bNull;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(Object? a, Object? b) => !(a == b);

    public static implicit operator bool(Object? o) => o is not null && !o.IsDestroyed;

    public override bool Equals(object? obj) => obj is Object o ? this == o : obj is null && IsDestroyed;
    public override int GetHashCode() => _instanceId;

    /// <summary>Removes the object (a game object with its children, or one component) at the end of this frame.</summary>
    public static void Destroy(Object? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        World.RequestDestroy(obj, 0f);
    }

    /// <summary>Removes the object once <paramref name="delay"/> seconds of game time have passed.</summary>
    public static void Destroy(Object? obj, float delay)
    {
        if (obj is null || obj.IsDestroyed) return;
        World.RequestDestroy(obj, delay);
    }

    /// <summary>Removes the object now. Prefer <see cref="Destroy(Object?)"/> inside frame callbacks.</summary>
    public static void DestroyImmediate(Object? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        World.DestroyNow(obj);
    }

    /// <summary>Keeps a root object (and its children) when the active scene is unloaded.</summary>
    public static void DontDestroyOnLoad(Object target)
    {
        GameObject go = target switch
        {
            GameObject g => g,
            Component c => c.gameObject,
            _ => throw new ArgumentException("Only game objects and components can be kept across scene loads.", nameof(target)),
        };
        go.transform.root.gameObject.KeepAcrossSceneLoads = true;
    }

    public static T Instantiate<T>(T original) where T : Object => Instantiate(original, null, false);

    public static T Instantiate<T>(T original, Transform? parent) where T : Object => Instantiate(original, parent, false);

    /// <summary>
    /// Clones a game object (or the game object of a component) with its children and components under
    /// <paramref name="parent"/>. References between objects inside the copied hierarchy point at the copies.
    /// </summary>
    public static T Instantiate<T>(T original, Transform? parent, bool instantiateInWorldSpace) where T : Object =>
        Instantiate(original, parent, instantiateInWorldSpace, null);

    /// <summary>Clones at a world pose; the copy's Awake and OnEnable already see it there.</summary>
    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null) where T : Object =>
        Instantiate(original, parent, false, (position, rotation));

    private static T Instantiate<T>(T original, Transform? parent, bool instantiateInWorldSpace, (Vector3, Quaternion)? pose) where T : Object
    {
        ArgumentNullException.ThrowIfNull(original);
        GameObject source = original switch
        {
            GameObject g => g,
            Component c => c.gameObject,
            _ => throw new ArgumentException("Only game objects and components can be instantiated.", nameof(original)),
        };
        GameObject copy = ObjectCloner.Clone(source, parent, instantiateInWorldSpace, pose);
        return original switch
        {
            GameObject => (T)(Object)copy,
            Component c => (T)(Object)copy.GetComponentAtIndexOf(c),
            _ => throw new InvalidOperationException(),
        };
    }

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class => World.FindObjectOfType<T>(includeInactive);

    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class => World.FindObjectsOfType<T>(includeInactive);

    internal void MarkDestroyed() => IsDestroyed = true;
}
