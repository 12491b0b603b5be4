/*
 * Exercises behaviours that deactivate, destroy, spawn or unload while the engine is in the middle
 * of calling them. Nested behaviours do the disruptive act inside a callback, and the tests then
 * advance the engine with Frames and check what ran. Some report through the static Calls list,
 * others through their own fields, which stay readable after the engine has destroyed the object.
 */
using System.Collections;

namespace Brindle.Engine.Tests;

/// <summary>Scene changes made from inside the engine's own callbacks.</summary>
public sealed class CallbackReentryTests : EngineTest
{
    private static readonly List<string> Calls = new();

    /// <summary>
    /// xUnit builds a new instance for each test case, so the shared list starts empty every time.
    /// </summary>
    public CallbackReentryTests() => Calls.Clear();

    private sealed class HidesItselfInAwake : MonoBehaviour
    {
        protected override void Awake()
        {
            Calls.Add("Awake");
            gameObject.SetActive(false);
        }

        protected override void OnEnable() => Calls.Add("OnEnable");
        protected override void Start() => Calls.Add("Start");
        protected override void Update() => Calls.Add("Update");
        protected override void OnDisable() => Calls.Add("OnDisable");
    }

    /// <summary>
    /// Awake runs inside AddComponent, so the object is already inactive when OnEnable would
    /// follow. Neither OnEnable nor OnDisable is logged, and the later activation does not repeat
    /// Awake.
    /// </summary>
    [Fact]
    public void An_object_deactivated_in_awake_is_not_enabled_until_it_is_activated_again()
    {
        var go = new GameObject("panel");
        go.AddComponent<HidesItselfInAwake>();
        Frames(2);
        Assert.Equal(["Awake"], Calls);

        go.SetActive(true);
        Frames(1);
        Assert.Equal(["Awake", "OnEnable", "Start", "Update"], Calls);
    }

    private sealed class LastWords : MonoBehaviour
    {
        public string When = "";
        public int Steps;

        protected override void OnDisable()
        {
            if (When == "OnDisable") StartCoroutine(Count());
        }

        protected override void OnDestroy()
        {
            if (When == "OnDestroy") StartCoroutine(Count());
        }

        /// <summary>
        /// Loops forever, so Steps stops growing only when the engine drops the routine.
        /// </summary>
        public IEnumerator Count()
        {
            while (true)
            {
                Steps++;
                yield return null;
            }
        }
    }

    [Theory]
    [InlineData("OnDisable")]
    [InlineData("OnDestroy")]
    public void A_routine_started_while_being_destroyed_does_not_outlive_its_behaviour(string when)
    {
        var b = new GameObject("doomed").AddComponent<LastWords>();
        b.When = when;
        Object.Destroy(b.gameObject);
        Frames(1);
        // The baseline is read after the frame that carries out the destroy, so a first step taken
        // inside the callback is allowed; only growth over the next three frames fails.
        int stepsAtDestroy = b.Steps;
        Frames(3);
        Assert.Equal(stepsAtDestroy, b.Steps);
    }

    [Fact]
    public void A_destroyed_behaviour_on_a_living_object_refuses_new_routines()
    {
        var b = new GameObject("host").AddComponent<LastWords>();
        Object.DestroyImmediate(b);
        // Calling Count only creates the iterator and runs none of its body, so Steps stays 0 when
        // the start is refused.
        Assert.Null(b.StartCoroutine(b.Count()));
        Frames(3);
        Assert.Equal(0, b.Steps);
    }

    private sealed class Ticker : MonoBehaviour
    {
        public int Updates;
        protected override void Update() => Updates++;
    }

    private sealed class LeavesSomethingBehind : MonoBehaviour
    {
        public string When = "";
        public Ticker? Left;

        /// <summary>
        /// Runs while the object is already being torn down, so the new Ticker joins a hierarchy
        /// that is on its way out.
        /// </summary>
        protected override void OnDestroy() =>
            Left = When == "child" ? new GameObject("effect", transform).AddComponent<Ticker>() : gameObject.AddComponent<Ticker>();
    }

    [Theory]
    [InlineData("child")]
    [InlineData("component")]
    public void What_on_destroy_attaches_to_the_dying_object_goes_with_it(string what)
    {
        var b = new GameObject("dying").AddComponent<LeavesSomethingBehind>();
        b.When = what;
        Object.Destroy(b.gameObject);
        Frames(3);
        // The engine's == reads a destroyed object as null although the reference is still set,
        // which is why the next line can read Updates from it.
        Assert.True(b.Left == null);
        Assert.Equal(0, b.Left!.Updates);
    }

    private sealed class SceneSwitcher : MonoBehaviour
    {
        protected override void Update()
        {
            Calls.Add(name + ":Update");
            if (name == "switcher") EngineRuntime.UnloadScene();
        }
    }

    [Fact]
    public void Unloading_the_scene_from_an_update_ends_that_frame_cleanly()
    {
        new GameObject("switcher").AddComponent<SceneSwitcher>();
        new GameObject("other").AddComponent<SceneSwitcher>();
        // The first Update unloads the scene, so "other" must be skipped within that same frame,
        // and the second frame finds nothing to call.
        Frames(2);
        Assert.Equal(["switcher:Update"], Calls);
        Assert.Null(Object.FindObjectOfType<SceneSwitcher>());
    }

    private sealed class FixedClockProbe : MonoBehaviour
    {
        public readonly List<(double Time, double Fixed)> Seen = new();
        protected override void FixedUpdate() => Seen.Add((Time.timeAsDouble, Time.fixedTimeAsDouble));
    }

    [Fact]
    public void Game_time_reads_the_fixed_clock_inside_fixed_steps()
    {
        var probe = new GameObject("p").AddComponent<FixedClockProbe>();
        Frames(10);
        // Assert.All passes on an empty list, so this makes sure at least one fixed step was
        // recorded.
        Assert.NotEmpty(probe.Seen);
        Assert.All(probe.Seen, s => Assert.Equal(s.Fixed, s.Time));
        Assert.Equal(10d / 60d, Time.timeAsDouble, 6); // outside the step, frame time again
    }
}
