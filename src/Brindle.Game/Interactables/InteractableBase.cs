using Brindle.Engine;

namespace Game.Scripts.Interactables;

/// <summary>
/// A trigger volume on the track that acts on colliders carrying a <typeparamref name="T"/> (the
/// player): optionally only once, optionally logging each entry and exit.
/// </summary>
public abstract class InteractableBase<T> : MonoBehaviour where T : class
{
    [SerializeField] protected bool _isTriggered;
    [SerializeField] protected bool _triggerOneTime;
    [SerializeField] protected bool _enableLog;

    public bool TriggerOneTime { get => _triggerOneTime; set => _triggerOneTime = value; }

    public bool EnableLog { get => _enableLog; set => _enableLog = value; }

    public bool IsTriggered => _isTriggered;

    protected override void OnTriggerEnter(Collider other)
    {
        if (_isTriggered) return;
        T? component = other.GetComponent<T>();
        if (component is null) return;
        if (_enableLog) Debug.Log("InteractableBase-> OnTriggerEnter : " + other.gameObject.name);
        if (_triggerOneTime) _isTriggered = true;
        TriggerEnter(component);
    }

    protected override void OnTriggerExit(Collider other)
    {
        T? component = other.GetComponent<T>();
        if (component is null) return;
        if (_enableLog) Debug.Log("InteractableBase-> OnTriggerExit : " + other.gameObject.name);
        TriggerExit(component);
    }

    public virtual void TriggerEnter(T t) { }

    public abstract void TriggerExit(T t);
}
