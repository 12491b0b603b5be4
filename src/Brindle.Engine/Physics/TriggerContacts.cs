namespace Brindle.Engine;

/// <summary>
/// The trigger pairs overlapping at the last step and at this one. Comparing the two gives the exits
/// (then) and the enters (now). A pair whose collider was switched off, deactivated or destroyed
/// ends without an exit callback; should it overlap again later, it enters again.
/// </summary>
internal sealed class TriggerContacts
{
    private struct Contact
    {
        public long Key;
        public Collider First;
        public Collider Second;
        public int FirstEpoch;
        public int SecondEpoch;
    }

    private List<Contact> _previous = new();
    private List<Contact> _current = new();
    private HashSet<long> _previousKeys = new();
    private HashSet<long> _currentKeys = new();
    private readonly List<MonoBehaviour> _receivers = new();

    /// <summary>Forgets the contacts from the last step that no longer hold.</summary>
    public void BeginStep()
    {
        int kept = 0;
        for (int i = 0; i < _previous.Count; i++)
        {
            Contact c = _previous[i];
            if (Holds(c)) _previous[kept++] = c;
            else _previousKeys.Remove(c.Key);
        }
        _previous.RemoveRange(kept, _previous.Count - kept);
    }

    public void Add(Collider a, Collider b)
    {
        int idA = a.GetInstanceID(), idB = b.GetInstanceID();
        long key = idA < idB ? ((long)idA << 32) | (uint)idB : ((long)idB << 32) | (uint)idA;
        if (!_currentKeys.Add(key)) return;
        // The trigger hears of the contact first; between two triggers the older collider does.
        bool aFirst = a.isTrigger != b.isTrigger ? a.isTrigger : idA < idB;
        Collider first = aFirst ? a : b, second = aFirst ? b : a;
        _current.Add(new Contact { Key = key, First = first, Second = second, FirstEpoch = first.ContactEpoch, SecondEpoch = second.ContactEpoch });
    }

    /// <summary>Sends the exits, then the enters, and makes this step's pairs the last step's.</summary>
    public void Dispatch()
    {
        for (int i = 0; i < _previous.Count; i++)
        {
            Contact c = _previous[i];
            if (_currentKeys.Contains(c.Key) || !Holds(c)) continue;
            Deliver(c, enter: false);
        }
        bool dropped = false;
        for (int i = 0; i < _current.Count; i++)
        {
            Contact c = _current[i];
            if (_previousKeys.Contains(c.Key)) continue;
            if (!Holds(c))
            {
                // Switched off by an earlier callback of this step: it never began.
                _currentKeys.Remove(c.Key);
                dropped = true;
                continue;
            }
            Deliver(c, enter: true);
        }
        if (dropped)
        {
            int kept = 0;
            for (int i = 0; i < _current.Count; i++)
            {
                if (_currentKeys.Contains(_current[i].Key)) _current[kept++] = _current[i];
            }
            _current.RemoveRange(kept, _current.Count - kept);
        }

        (_previous, _current) = (_current, _previous);
        (_previousKeys, _currentKeys) = (_currentKeys, _previousKeys);
        _current.Clear();
        _currentKeys.Clear();
    }

    private static bool Holds(in Contact c) =>
        c.First.ContactEpoch == c.FirstEpoch && c.Second.ContactEpoch == c.SecondEpoch && c.First.IsLive && c.Second.IsLive;

    private void Deliver(in Contact c, bool enter)
    {
        Collider first = c.First, second = c.Second;
        Send(first, second, enter);
        // A side destroyed by the first side's callback hears nothing.
        if (!second.IsDestroyed) Send(second, first, enter);
    }

    /// <summary>Calls every enabled behaviour on the collider's object, and on its rigid body's object when that is another one.</summary>
    private void Send(Collider self, Collider other, bool enter)
    {
        _receivers.Clear();
        Collect(self.gameObject);
        Rigidbody? body = PhysicsScene.FindBody(self.transform);
        if (body is not null && !ReferenceEquals(body.gameObject, self.gameObject)) Collect(body.gameObject);
        for (int i = 0; i < _receivers.Count; i++)
        {
            MonoBehaviour b = _receivers[i];
            MonoBehaviour.LifecycleState s = b.Lifecycle;
            if (!s.Enabled || s.Destroyed || b.IsDestroyed) continue;
            try
            {
                if (enter) b.OnTriggerEnter(other);
                else b.OnTriggerExit(other);
            }
            catch (Exception e)
            {
                Debug.LogException(new CallbackException(enter ? "OnTriggerEnter" : "OnTriggerExit", b, e));
            }
        }
        _receivers.Clear();
    }

    private void Collect(GameObject go)
    {
        IReadOnlyList<Component> components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is MonoBehaviour b) _receivers.Add(b);
        }
    }

    public void Reset()
    {
        _previous.Clear();
        _current.Clear();
        _previousKeys.Clear();
        _currentKeys.Clear();
        _receivers.Clear();
    }
}
