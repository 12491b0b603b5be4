/*
 * Ties a component to its owning game object and forwards name, tag, transform and the component
 * searches to it, so the only state kept here is the owner reference. GameObject calls Attach
 * before OnAttached; until then, for instance in a subclass constructor, the forwarded members
 * throw InvalidOperationException.
 */
namespace Brindle.Engine;

/// <summary>Something attached to a game object.</summary>
public abstract class Component : Object
{
    private GameObject? _gameObject;

    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a game object.");

    public Transform transform => gameObject.transform;

    /// <summary>
    /// Hides the base Object's name, so reading it through an Object-typed reference does not reach
    /// this property; CallbackException casts to Component first for that reason.
    /// </summary>
    public new string name
    {
        get => gameObject.name;
        set => gameObject.name = value;
    }

    public string tag
    {
        get => gameObject.tag;
        set => gameObject.tag = value;
    }

    public bool CompareTag(string tagName) => gameObject.CompareTag(tagName);

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public Component? GetComponent(Type type) => gameObject.GetComponent(type);
    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component);
    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInParent<T>(includeInactive);
    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInParent<T>(includeInactive);

    /// <summary>
    /// Only stores the owner; listing the component and calling OnAttached are left to the caller,
    /// and nothing here clears the reference again.
    /// </summary>
    internal void Attach(GameObject owner) => _gameObject = owner;

    /// <summary>Called when the component is attached, before any lifecycle callback.</summary>
    internal virtual void OnAttached() { }

    /// <summary>Called once when the component leaves the scene for good.</summary>
    internal virtual void OnRemoved() { }
}
