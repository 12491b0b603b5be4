/*
 * Pins down when the engine calls each behaviour callback: creation, activation, the phases of a
 * frame, destruction, platform notifications and load initializers. Recorder writes
 * "label:callback" entries to the static Calls list, and the tests advance time with Frames, at 60
 * frames a second, and compare the list. Smaller behaviours count, throw, spawn or listen where an
 * ordered log is not enough. Load initializers report through the static lists in LoadHooks
 * instead.
 */
namespace Brindle.Engine.Tests;

public sealed class LifecycleTests : EngineTest
{
    private static readonly List<string> Calls = new();

    private class Recorder : MonoBehaviour
    {
        public string Label = "";

        protected override void Awake() => Calls.Add(Label + ":Awake");
        protected override void OnEnable() => Calls.Add(Label + ":OnEnable");
        protected override void Start() => Calls.Add(Label + ":Start");
        protected override void FixedUpdate() => Calls.Add(Label + ":FixedUpdate");
        protected override void Update() => Calls.Add(Label + ":Update");
        protected override void LateUpdate() => Calls.Add(Label + ":LateUpdate");
        protected override void OnDisable() => Calls.Add(Label + ":OnDisable");
        protected override void OnDestroy() => Calls.Add(Label + ":OnDestroy");
    }

    private sealed class Spawner : MonoBehaviour
    {
        protected override void Update()
        {
            // frameCount equals 2 during a single frame, so just one object is spawned.
            if (Time.frameCount == 2) new GameObject("spawned").AddComponent<LateRecorder>();
        }
    }

    /// <summary>
    /// The label is set in the constructor because Awake and OnEnable already run inside
    /// AddComponent, before the spawner could assign it.
    /// </summary>
    private sealed class LateRecorder : Recorder
    {
        public LateRecorder() => Label = "late";
    }

    private sealed class Thrower : MonoBehaviour
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }

    private sealed class Counter : MonoBehaviour
    {
        public int Updates;
        protected override void Update() => Updates++;
    }

    private sealed class PauseListener : MonoBehaviour
    {
        public readonly List<string> Events = new();
        protected override void OnApplicationPause(bool pauseStatus) => Events.Add("pause:" + pauseStatus);
        protected override void OnApplicationFocus(bool hasFocus) => Events.Add("focus:" + hasFocus);
        protected override void OnApplicationQuit() => Events.Add("quit");
    }

    public LifecycleTests() => Calls.Clear();

    /// <summary>
    /// Label is assigned after AddComponent, so on an active object Awake and OnEnable are logged
    /// with an empty label. Callers that check those entries pass an inactive object; others clear
    /// Calls first.
    /// </summary>
    private static Recorder Make(string label, GameObject? on = null)
    {
        GameObject go = on ?? new GameObject(label);
        var r = go.AddComponent<Recorder>();
        r.Label = label;
        return r;
    }

    [Fact]
    public void First_frame_runs_start_then_fixed_then_update_then_late_update()
    {
        // Makes the fixed step as long as a frame, so one frame holds exactly one FixedUpdate.
        Time.fixedDeltaTime = 1f / 60f;
        var go = new GameObject("a");
        go.AddComponent<Recorder>();
        Assert.Equal([":Awake", ":OnEnable"], Calls);

        Frames(1);
        Assert.Equal([":Awake", ":OnEnable", ":Start", ":FixedUpdate", ":Update", ":LateUpdate"], Calls);
    }

    [Fact]
    public void Fixed_steps_follow_scaled_time_at_the_fixed_rate()
    {
        var go = new GameObject("a");
        go.AddComponent<Recorder>();
        Frames(60); // one second at 60 fps, 0.02 s steps
        // One second of game time divided by 0.02 s gives 50 steps, although 60 frames ran.
        Assert.Equal(50, Calls.Count(c => c.EndsWith(":FixedUpdate")));

        Calls.Clear();
        // Scaled time stands still at 0, so no fixed step comes due, while Update still runs once
        // a frame.
        Time.timeScale = 0f;
        Frames(30);
        Assert.DoesNotContain(":FixedUpdate", Calls);
        Assert.Equal(30, Calls.Count(c => c.EndsWith(":Update")));
    }

    [Fact]
    public void Delta_time_reads_the_step_inside_fixed_update()
    {
        // Starts at an impossible value, so the test also fails if no fixed step runs. Three
        // frames cover 0.05 s, enough for a 0.02 s step.
        float inFixed = -1f;
        var probe = new GameObject("p").AddComponent<FixedProbe>();
        probe.OnFixed = () => inFixed = Time.deltaTime;
        Frames(3);
        Assert.Equal(0.02f, inFixed, 5);
        Assert.Equal(1f / 60f, Time.deltaTime, 5);
    }

    private sealed class FixedProbe : MonoBehaviour
    {
        public Action? OnFixed;
        protected override void FixedUpdate() => OnFixed?.Invoke();
    }

    [Fact]
    public void Component_created_during_update_starts_the_next_frame_before_its_first_update()
    {
        new GameObject("s").AddComponent<Spawner>();
        Frames(2);
        Assert.Equal(["late:Awake", "late:OnEnable"], Calls.Where(c => c.StartsWith("late")));
        Frames(1);
        Assert.Equal("late:Start", Calls.First(c => c.StartsWith("late:S")));
        // IndexOf gives -1 for a missing entry, so this also fails if Update never ran.
        Assert.True(Calls.IndexOf("late:Start") < Calls.IndexOf("late:Update"));
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_reactivating_enables_them_without_a_second_awake()
    {
        var parent = new GameObject("parent");
        var child = new GameObject("child", parent.transform);
        Make("c", child);
        Frames(1);
        Calls.Clear();

        parent.SetActive(false);
        Assert.False(child.activeInHierarchy);
        Assert.True(child.activeSelf);
        // OnDisable is logged before any frame runs, so SetActive reaches the children at once.
        // The child's own activeSelf stays true, which is why reactivating the parent is enough to
        // bring it back.
        Assert.Equal(["c:OnDisable"], Calls);

        Frames(2);
        Assert.DoesNotContain("c:Update", Calls);

        parent.SetActive(true);
        Assert.Equal(["c:OnDisable", "c:OnEnable"], Calls);
    }

    [Fact]
    public void Awake_waits_until_an_inactive_object_is_first_activated()
    {
        var go = new GameObject("a");
        go.SetActive(false);
        // The object is inactive, so the label is in place before Awake runs and the entries read
        // "a:".
        Make("a", go);
        Assert.Empty(Calls);
        go.SetActive(true);
        Assert.Equal(["a:Awake", "a:OnEnable"], Calls);
    }

    [Fact]
    public void A_disabled_behaviour_is_awoken_but_not_started_until_enabled()
    {
        var go = new GameObject("a");
        go.SetActive(false);
        Recorder r = Make("a", go);
        r.enabled = false;
        go.SetActive(true);
        Frames(2);
        Assert.Equal(["a:Awake"], Calls);

        r.enabled = true;
        Frames(1);
        // The two frames already run cover 0.033 s and the third ends at 0.05 s, so it crosses the
        // 0.04 s mark and holds one fixed step.
        Assert.Equal(["a:Awake", "a:OnEnable", "a:Start", "a:FixedUpdate", "a:Update", "a:LateUpdate"], Calls.Take(6));
    }

    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame_and_children_go_with_the_parent()
    {
        var parent = new GameObject("p");
        Make("p", parent);
        Make("c", new GameObject("c", parent.transform));
        Frames(1);
        Calls.Clear();

        Object.Destroy(parent);
        // Destroy only marks the object; it still compares as alive and gets its callbacks for the
        // coming frame.
        Assert.True(parent != null);
        Frames(1);
        Assert.True(parent == null);
        // Children are torn down before their parent, and each object gets OnDisable directly
        // before OnDestroy. Only the last six entries are compared, which leaves out the earlier
        // phases of the frame.
        Assert.Equal(["p:LateUpdate", "c:LateUpdate", "c:OnDisable", "c:OnDestroy", "p:OnDisable", "p:OnDestroy"], Calls[^6..]);
        Assert.Null(Object.FindObjectOfType<Recorder>());
    }

    [Fact]
    public void Destroy_with_a_delay_waits_for_game_time()
    {
        var go = new GameObject("a");
        Object.Destroy(go, 0.5f);
        // 29 frames reach 0.483 s and two more reach 0.517 s. The frame that lands on 0.5 s is not
        // checked, so rounding there cannot decide the result.
        Frames(29);
        Assert.True(go != null);
        Frames(2);
        Assert.True(go == null);
    }

    [Fact]
    public void An_exception_in_one_update_is_logged_and_the_others_still_run()
    {
        new GameObject("t").AddComponent<Thrower>();
        var counter = new GameObject("c").AddComponent<Counter>();
        Frames(3);
        Assert.Equal(3, counter.Updates);
        // Three entries for three frames show that a behaviour which throws is not switched off
        // and is called again next frame.
        Assert.Equal(3, Log.Entries.Count(e => e.Type == LogType.Exception && e.Message.Contains("boom")));
    }

    [Fact]
    public void Platform_notifications_arrive_at_the_start_of_the_next_frame_and_quit_on_shutdown()
    {
        var listener = new GameObject("l").AddComponent<PauseListener>();
        Application.NotifyFocus(false);
        Application.NotifyPause(true);
        // The notifications are queued rather than delivered during the call; the next frame hands
        // them out in the order they were made.
        Assert.Empty(listener.Events);
        Frames(1);
        Assert.Equal(["focus:False", "pause:True"], listener.Events);
        Assert.False(Application.isFocused);
        Loop.Shutdown();
        Assert.Equal("quit", listener.Events[^1]);
    }

    /// <summary>
    /// The second call for the same assembly must do nothing. The worker test below also expects a
    /// full run, so the record of what has run must not carry over between tests.
    /// </summary>
    [Fact]
    public void Load_initializers_run_once_in_order()
    {
        LoadHooks.Ran.Clear();
        EngineRuntime.RunLoadInitializers(typeof(LoadHooks).Assembly);
        EngineRuntime.RunLoadInitializers(typeof(LoadHooks).Assembly);
        Assert.Equal(["first", "second"], LoadHooks.Ran);
    }

    [Fact]
    public void Load_initializers_looked_up_ahead_on_a_worker_run_only_when_asked_on_the_caller_thread()
    {
        LoadHooks.Ran.Clear();
        LoadHooks.Threads.Clear();
        // The worker only looks the methods up. Join makes sure the lookup has finished before Ran
        // is checked, so an empty list proves that nothing was run there.
        var worker = new Thread(() => EngineRuntime.FindLoadInitializers(typeof(LoadHooks).Assembly));
        worker.Start();
        worker.Join();
        Assert.Empty(LoadHooks.Ran);
        EngineRuntime.RunLoadInitializers(typeof(LoadHooks).Assembly);
        EngineRuntime.RunLoadInitializers(typeof(LoadHooks).Assembly);
        Assert.Equal(["first", "second"], LoadHooks.Ran);
        Assert.All(LoadHooks.Threads, id => Assert.Equal(Environment.CurrentManagedThreadId, id));
    }
}

/// <summary>
/// Private static hooks that the engine finds by their attribute. Both lists are static and outlive
/// a test, so a test clears those it reads before running the initializers.
/// </summary>
internal static class LoadHooks
{
    public static readonly List<string> Ran = new();
    public static readonly List<int> Threads = new();

    /// <summary>
    /// Declared ahead of First but with the higher number, so the expected order can only come from
    /// the attribute argument, lowest first.
    /// </summary>
    [RuntimeInitializeOnLoadMethod(2)]
    private static void Second() => Record("second");

    [RuntimeInitializeOnLoadMethod(1)]
    private static void First() => Record("first");

    private static void Record(string name)
    {
        Ran.Add(name);
        Threads.Add(Environment.CurrentManagedThreadId);
    }
}
