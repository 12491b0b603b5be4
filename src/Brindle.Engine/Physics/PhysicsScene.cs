namespace Brindle.Engine;

/// <summary>
/// Every collider and rigid body in the process, and the order of one physics step. Registration
/// follows the components' attach and removal; templates stay registered but never take part, since
/// their objects are not active in the scene.
/// </summary>
internal static class PhysicsScene
{
    private static readonly List<Collider> Colliders = new();
    private static readonly List<Rigidbody> Bodies = new();
    private static readonly BroadPhase Broad = new();
    private static readonly TriggerContacts Contacts = new();
    private static readonly BodySolver Solver = new();
    private static int _version;

    // The colliders on active objects in the scene, found again only when the registry or the hierarchy
    // changed: templates and switched-off objects (most of the registry once a few levels were loaded)
    // then cost nothing per step. Its version moves when its content does, so the sweep's order stays warm.
    private static readonly List<Collider> InScene = new();
    private static int _inSceneRegistry = -1;
    private static int _inSceneHierarchy = -1;
    private static int _inSceneVersion;

    public static IReadOnlyList<Collider> AllColliders => Colliders;

    public static void Register(Collider collider)
    {
        Colliders.Add(collider);
        _version++;
    }

    public static void Unregister(Collider collider)
    {
        if (Colliders.Remove(collider)) _version++;
    }

    /// <summary>Changes whenever a rigid body comes or goes, so that colliders look for theirs again.</summary>
    public static int BodiesVersion { get; private set; }

    public static void Register(Rigidbody body)
    {
        Bodies.Add(body);
        BodiesVersion++;
    }

    public static void Unregister(Rigidbody body)
    {
        Bodies.Remove(body);
        BodiesVersion++;
    }

    public static void Step(float deltaTime)
    {
        TriggerTargetCheck.Run();
        for (int i = 0; i < Bodies.Count; i++) Solver.Advance(Bodies[i], deltaTime);
        Contacts.BeginStep();
        Broad.FindPairs(CollidersInScene(), _inSceneVersion, Contacts);
        Contacts.Dispatch();
    }

    private static List<Collider> CollidersInScene()
    {
        int hierarchy = GameObject.HierarchyVersion;
        if (hierarchy == _inSceneHierarchy && _version == _inSceneRegistry) return InScene;
        _inSceneHierarchy = hierarchy;
        _inSceneRegistry = _version;
        int count = 0;
        bool changed = false;
        for (int i = 0; i < Colliders.Count; i++)
        {
            Collider c = Colliders[i];
            if (!c.OnActiveSceneObject) continue;
            if (count == InScene.Count)
            {
                InScene.Add(c);
                changed = true;
            }
            else if (!ReferenceEquals(InScene[count], c))
            {
                InScene[count] = c;
                changed = true;
            }
            count++;
        }
        if (InScene.Count > count)
        {
            InScene.RemoveRange(count, InScene.Count - count);
            changed = true;
        }
        if (changed) _inSceneVersion++;
        return InScene;
    }

    /// <summary>The rigid body on <paramref name="transform"/>'s object or its nearest ancestor that has one.</summary>
    public static Rigidbody? FindBody(Transform transform)
    {
        for (Transform? t = transform; t is not null; t = t.parent)
        {
            Rigidbody? body = BodyOn(t.gameObject);
            if (body is not null) return body;
        }
        return null;
    }

    /// <summary>The object's own rigid body; a plain type test, since this runs for every collider at every step.</summary>
    public static Rigidbody? BodyOn(GameObject go)
    {
        IReadOnlyList<Component> components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Rigidbody body && !body.IsDestroyed) return body;
        }
        return null;
    }

    public static void Reset()
    {
        Colliders.Clear();
        InScene.Clear();
        _inSceneRegistry = _inSceneHierarchy = -1;
        Bodies.Clear();
        _version++;
        BodiesVersion++;
        Broad.Reset();
        Contacts.Reset();
        TriggerTargetCheck.Reset();
    }
}
