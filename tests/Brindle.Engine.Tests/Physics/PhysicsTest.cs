namespace Brindle.Engine.Tests;

/// <summary>Runs one fixed step per frame and records trigger callbacks as "receiver enter|exit other".</summary>
public abstract class PhysicsTest : EngineTest
{
    protected static readonly List<string> Events = new();

    protected PhysicsTest()
    {
        Clock.Step = Time.fixedDeltaTime;
        Events.Clear();
    }

    protected sealed class Recorder : MonoBehaviour
    {
        public Action<Collider>? OnEnter;

        protected internal override void OnTriggerEnter(Collider other)
        {
            Events.Add($"{name} enter {other.name}");
            OnEnter?.Invoke(other);
        }

        protected internal override void OnTriggerExit(Collider other) => Events.Add($"{name} exit {other.name}");
    }

    /// <summary>A unit trigger box with a recorder, without a rigid body.</summary>
    protected static GameObject Volume(string name, Vector3 position)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.AddComponent<BoxCollider>().isTrigger = true;
        go.AddComponent<Recorder>();
        return go;
    }

    /// <summary>A sphere of radius 0.5 on a kinematic body, with a recorder.</summary>
    protected static GameObject Runner(string name, Vector3 position)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.AddComponent<SphereCollider>();
        go.AddComponent<Rigidbody>().isKinematic = true;
        go.AddComponent<Recorder>();
        return go;
    }

    protected static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True((expected - actual).magnitude <= tolerance, $"Expected {expected}, got {actual}.");

    protected List<string> TakeEvents()
    {
        var taken = new List<string>(Events);
        Events.Clear();
        return taken;
    }
}
