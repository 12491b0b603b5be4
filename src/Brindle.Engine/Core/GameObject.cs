namespace Brindle.Engine;

/// <summary>
/// A node of the scene: a transform plus components. Objects made with the constructor are in the
/// scene at once; <see cref="CreateAsset"/> makes a template that stays out of the scene until
/// instantiated.
/// </summary>
public sealed class GameObject : Object
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private bool _isAssetRoot;
    private bool _activeInHierarchy;
    private int _activeCheckedAt = -1;

    public GameObject() : this("New Game Object") { }

    /// <summary>
    /// Changes whenever any object is made, switched on or off, moved to another parent or made a
    /// template's root, so that what was found inactive can be skipped until it does.
    /// </summary>
    internal static int HierarchyVersion { get; private set; }

    internal static void HierarchyChanged() => HierarchyVersion++;

    public GameObject(string name) : this(name, (Transform?)null) { }

    public GameObject(string name, Transform? parent) : this(name, parent, false, null) { }

    /// <summary>
    /// Makes an object with the given components. A transform type among them (such as a rect
    /// transform) replaces the plain transform.
    /// </summary>
    public GameObject(string name, params Type[] components) : this(name, null, false, components) { }

    public GameObject(string name, Transform? parent, params Type[] components) : this(name, parent, false, components) { }

    private GameObject(string name, Transform? parent, bool isAsset, Type[]? components)
    {
        this.name = name;
        HierarchyChanged();
        _isAssetRoot = isAsset && parent is null;
        Type transformType = components?.FirstOrDefault(t => typeof(Transform).IsAssignableFrom(t)) ?? typeof(Transform);
        transform = (Transform)Activator.CreateInstance(transformType)!;
        transform.Attach(this);
        _components.Add(transform);
        transform.OnAttached();
        if (parent is not null) transform.SetParentSilently(parent);
        else if (!_isAssetRoot) World.AddRoot(this);
        if (components is null) return;
        foreach (Type type in components)
        {
            if (type != transformType) AddComponent(type);
        }
    }

    /// <summary>Makes a template object that is not part of the scene: no callbacks run on it until it is instantiated.</summary>
    public static GameObject CreateAsset(string name, params Type[] components) => new(name, null, true, components);

    public Transform transform { get; }

    public string tag { get; set; } = "Untagged";

    public int layer { get; set; }

    public GameObject gameObject => this;

    public bool CompareTag(string tagName) => tag == tagName;

    internal bool KeepAcrossSceneLoads { get; set; }

    internal IReadOnlyList<Component> Components => _components;

    /// <summary>True for an object that belongs to the scene (not to a template).</summary>
    public bool IsInScene => !IsDestroyed && !transform.root.gameObject._isAssetRoot;

    internal bool IsAssetRoot
    {
        get => _isAssetRoot;
        set
        {
            _isAssetRoot = value;
            HierarchyChanged();
        }
    }

    public bool activeSelf => _activeSelf;

    /// <summary>Switched on, with every parent, in the scene. Worked out again only after the hierarchy changed.</summary>
    public bool activeInHierarchy
    {
        get
        {
            if (IsDestroyed) return false;
            int version = HierarchyVersion;
            if (_activeCheckedAt != version)
            {
                _activeInHierarchy = FindActiveInHierarchy();
                _activeCheckedAt = version;
            }
            return _activeInHierarchy;
        }
    }

    private bool FindActiveInHierarchy()
    {
        for (Transform? t = transform; t is not null; t = t.parent)
        {
            GameObject go = t.gameObject;
            if (!go._activeSelf) return false;
            if (t.parent is null) return !go._isAssetRoot;
        }
        return true;
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        HierarchyChanged();
        World.RefreshHierarchy(this);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AttachComponent(new T());

    public Component AddComponent(Type type)
    {
        // Checked up front because the type is known only at run time; the generic overload gets
        // the same guarantee from its constraints.
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type.", nameof(type));
        if (type == typeof(Transform)) throw new ArgumentException("A game object has exactly one transform.", nameof(type));
        return AttachComponent((Component)Activator.CreateInstance(type)!);
    }

    /// <summary>
    /// The order matters: the owner is set and the component listed before OnAttached, so that
    /// callback can use its owner and be found by searches, and a behaviour is handed to World
    /// last, once fully attached.
    /// </summary>
    internal Component AttachComponent(Component component)
    {
        component.Attach(this);
        _components.Add(component);
        component.OnAttached();
        if (component is MonoBehaviour behaviour) World.RefreshBehaviour(behaviour);
        return component;
    }

    internal void DetachComponent(Component component) => _components.Remove(component);

    public T? GetComponent<T>() where T : class
    {
        foreach (Component c in _components)
        {
            // Destroyed components can still be in the list, so each search filters them out
            // itself.
            if (c is T match && !c.IsDestroyed) return match;
        }
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (Component c in _components)
        {
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        // On false the out value is null despite its non-nullable type, so callers must test the
        // result first.
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var found = new List<T>();
        CollectComponents(found);
        return found.ToArray();
    }

    internal void CollectComponents<T>(List<T> into) where T : class
    {
        foreach (Component c in _components)
        {
            if (c is T match && !c.IsDestroyed) into.Add(match);
        }
    }

    /// <summary>
    /// Searches depth first, starting with this object: its own match beats a child's, and a first
    /// child's grandchild beats a second child. Without includeInactive an inactive object cuts off
    /// its whole subtree, and a template yields nothing.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        T? own = GetComponent<T>();
        if (own is not null) return own;
        foreach (Transform child in transform)
        {
            T? found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        CollectInChildren(found, includeInactive);
        return found.ToArray();
    }

    /// <summary>
    /// Shares one list through the recursion, which gives parents before children in the same order
    /// as the single search.
    /// </summary>
    internal void CollectInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        CollectComponents(into);
        foreach (Transform child in transform) child.gameObject.CollectInChildren(into, includeInactive);
    }

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (Transform? t = transform; t is not null; t = t.parent)
        {
            // Skips the object rather than stopping, since an inactive child can still have an
            // active parent worth searching.
            if (!includeInactive && !t.gameObject.activeInHierarchy) continue;
            T? found = t.gameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        for (Transform? t = transform; t is not null; t = t.parent)
        {
            if (includeInactive || t.gameObject.activeInHierarchy) t.gameObject.CollectComponents(found);
        }
        return found.ToArray();
    }

    /// <summary>The active scene object with this name, or a path "Parent/Child"; null when none.</summary>
    public static GameObject? Find(string name) => World.FindByName(name);

    internal int IndexOfComponent(Component component) => _components.IndexOf(component);

    /// <summary>
    /// Finds this object's counterpart of a component on another object by position: a source at
    /// index 2 there gives index 2 here. Both objects must have matching component lists; an
    /// unlisted source gives index -1, which throws.
    /// </summary>
    internal Component GetComponentAtIndexOf(Component sourceComponent) =>
        _components[sourceComponent.gameObject.IndexOfComponent(sourceComponent)];
}
