/*
 * Checks the order in which the engine calls a component's lifecycle methods and the moment at
 * which a destroyed object really goes. A recording component appends each call to a static list,
 * the test runs frames, and the list is compared as a whole, so an extra or missing call fails
 * just as a wrong order does.
 */
namespace Brindle.Engine.Tests;

public sealed class LifecycleTests : EngineTest
{
    private sealed class Recorder : MonoBehaviour
    {
        public static readonly List<string> Calls = new();
        public string Tag = "";

        protected override void Awake() => Calls.Add(Tag + ":Awake");
        protected override void OnEnable() => Calls.Add(Tag + ":OnEnable");
        protected override void Start() => Calls.Add(Tag + ":Start");
        protected override void FixedUpdate() => Calls.Add(Tag + ":FixedUpdate");
        protected override void Update() => Calls.Add(Tag + ":Update");
        protected override void LateUpdate() => Calls.Add(Tag + ":LateUpdate");
        protected override void OnDisable() => Calls.Add(Tag + ":OnDisable");
        protected override void OnDestroy() => Calls.Add(Tag + ":OnDestroy");
    }

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the static list is emptied before
    /// each one.
    /// </summary>
    public LifecycleTests() => Recorder.Calls.Clear();

    [Fact]
    public void First_frame_runs_start_then_fixed_then_update_then_late_update()
    {
        Time.fixedDeltaTime = 1f / 60f;
        var go = new GameObject("a");
        go.AddComponent<Recorder>();
        Assert.Equal([":Awake", ":OnEnable"], Recorder.Calls);

        Frames(1);
        Assert.Equal([":Awake", ":OnEnable", ":Start", ":FixedUpdate", ":Update", ":LateUpdate"], Recorder.Calls);
    }

    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame()
    {
        var go = new GameObject("a");
        go.AddComponent<Recorder>();
        Frames(1);
        Recorder.Calls.Clear();

        Object.Destroy(go);
        // The variable is never reassigned, so the later == null can hold only through an equality
        // operator that treats a destroyed object as null.
        Assert.True(go != null);
        Frames(1);
        Assert.True(go == null);
        Assert.Equal([":FixedUpdate", ":Update", ":LateUpdate", ":OnDisable", ":OnDestroy"], Recorder.Calls);
    }
}
