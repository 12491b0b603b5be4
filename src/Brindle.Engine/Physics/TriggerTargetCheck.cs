using System.Reflection;

namespace Brindle.Engine;

/// <summary>
/// Catches a behaviour that listens for trigger callbacks on an object that can never receive them:
/// no collider of its own, and no rigid body whose colliders would report to it. Each such behaviour
/// is checked once, at the first step its object is active, and reported once, by name.
/// </summary>
internal static class TriggerTargetCheck
{
    private static readonly Dictionary<Type, bool> ListensByType = new();
    private static readonly Lock TypeLock = new();
    private static readonly List<MonoBehaviour> Pending = new();

    public static void Watch(MonoBehaviour behaviour)
    {
        if (Listens(behaviour.GetType())) Pending.Add(behaviour);
    }

    public static void Run()
    {
        for (int i = Pending.Count - 1; i >= 0; i--)
        {
            MonoBehaviour b = Pending[i];
            // Templates never receive callbacks themselves; their copies are watched on their own.
            bool gone = b.IsDestroyed || !b.gameObject.IsInScene;
            if (!gone && !b.gameObject.activeInHierarchy) continue;
            Pending.RemoveAt(i);
            if (gone || CanReceive(b.gameObject)) continue;
            Debug.LogError($"'{b.gameObject.name}' has {b.GetType().Name}, which handles trigger callbacks, but no Collider on its object "
                + "and no Rigidbody with colliders: it will never receive them. Add a collider (and a Rigidbody on one side of each pair).");
        }
    }

    private static bool CanReceive(GameObject go)
    {
        if (go.GetComponent<Collider>() is not null) return true;
        Rigidbody? body = go.GetComponent<Rigidbody>();
        if (body is null) return false;
        IReadOnlyList<Collider> colliders = PhysicsScene.AllColliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            if (!colliders[i].IsDestroyed && ReferenceEquals(PhysicsScene.FindBody(colliders[i].transform), body)) return true;
        }
        return false;
    }

    private static bool Listens(Type type)
    {
        lock (TypeLock)
        {
            if (ListensByType.TryGetValue(type, out bool listens)) return listens;
            listens = Overrides(type, nameof(MonoBehaviour.OnTriggerEnter)) || Overrides(type, nameof(MonoBehaviour.OnTriggerExit));
            ListensByType[type] = listens;
            return listens;
        }
    }

    private static bool Overrides(Type type, string method)
    {
        MethodInfo? info = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, [typeof(Collider)]);
        return info is not null && info.DeclaringType != typeof(MonoBehaviour);
    }

    public static void Reset() => Pending.Clear();
}
