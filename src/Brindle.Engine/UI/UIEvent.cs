namespace Brindle.Engine;

/// <summary>
/// A list of parameterless listeners that UI components invoke (a button's click). Listeners run in
/// the order added; one that throws is logged and the rest still run. Invoking allocates nothing
/// unless the listeners changed since the last invoke.
/// </summary>
public class UIEvent
{
    private readonly List<Action> _listeners = new();
    private Action[] _snapshot = [];
    private bool _changed;

    public int listenerCount => _listeners.Count;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
        _changed = true;
    }

    /// <summary>Removes one registration of <paramref name="listener"/> (the last one added, as with events).</summary>
    public void RemoveListener(Action listener)
    {
        int index = _listeners.LastIndexOf(listener);
        if (index < 0) return;
        _listeners.RemoveAt(index);
        _changed = true;
    }

    public void RemoveAllListeners()
    {
        if (_listeners.Count == 0) return;
        _listeners.Clear();
        _changed = true;
    }

    /// <summary>Runs every listener registered when the call starts.</summary>
    public void Invoke()
    {
        OnInvoked();
        if (_changed)
        {
            _snapshot = _listeners.ToArray();
            _changed = false;
        }
        Action[] listeners = _snapshot;
        for (int i = 0; i < listeners.Length; i++)
        {
            try
            {
                listeners[i]();
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
    }

    /// <summary>Runs before the listeners each time the event is invoked, for a kind of event to announce itself.</summary>
    protected virtual void OnInvoked() { }
}
