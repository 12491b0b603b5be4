/*
 * Tests when coroutines start, resume, wait on each other and end, and that awaited work returns
 * to the frame loop. Most tests start Steps on a shared host component, advance the loop with
 * Frames and compare _trace, where each entry carries the frame count at which it was written.
 * StartCoroutine runs a routine up to its first wait at once, so entries made before any frame are
 * marked 0. The order of entries in _trace is what proves the order of phases and of nested
 * routines.
 */
using System.Collections;

namespace Brindle.Engine.Tests;

public sealed class RoutineTests : EngineTest
{
    private sealed class Host : MonoBehaviour;

    private readonly Host _host;
    private readonly List<string> _trace = new();

    public RoutineTests() => _host = new GameObject("host").AddComponent<Host>();

    /// <summary>
    /// Writes one entry at the start and one after each wait, so n waits leave n + 1 entries when
    /// the routine completes. With no waits it ends inside StartCoroutine.
    /// </summary>
    private IEnumerator Steps(params object?[] waits)
    {
        _trace.Add($"begin@{Time.frameCount}");
        foreach (object? wait in waits)
        {
            yield return wait;
            _trace.Add($"resumed@{Time.frameCount}");
        }
    }

    [Fact]
    public void First_step_runs_at_once_and_yield_null_resumes_next_frame()
    {
        _host.StartCoroutine(Steps(null, null));
        Assert.Equal(["begin@0"], _trace);
        Frames(2);
        Assert.Equal(["begin@0", "resumed@1", "resumed@2"], _trace);
    }

    [Theory]
    [InlineData(1f, 60)] // one second of game time at 60 fps
    [InlineData(0.5f, 30)]
    [InlineData(0f, 1)] // a zero wait still costs a frame
    public void Scaled_wait_resumes_on_the_first_frame_its_time_has_passed(float seconds, int frame)
    {
        _host.StartCoroutine(Steps(new WaitForSeconds(seconds)));
        FramesUntil(() => _trace.Count == 2);
        Assert.Equal($"resumed@{frame}", _trace[1]);
    }

    [Fact]
    public void Scaled_waits_stop_at_time_scale_zero_and_real_waits_do_not()
    {
        Time.timeScale = 0f;
        var scaled = new List<string>();
        _host.StartCoroutine(Steps(new WaitForSecondsRealtime(0.5f)));
        _host.StartCoroutine(Wait(new WaitForSeconds(0.5f), () => scaled.Add("done")));
        // Half a second is 30 frames at 60 fps, so 31 frames carry the real wait past its end
        // while scaled time stands still.
        Frames(31);
        Assert.Equal(2, _trace.Count);
        Assert.Empty(scaled);

        Time.timeScale = 1f;
        // The scaled wait was held, not dropped, and finishes once time runs again.
        Frames(31);
        Assert.Equal(["done"], scaled);
    }

    private static IEnumerator Wait(object instruction, Action then)
    {
        yield return instruction;
        then();
    }

    [Fact]
    public void Real_wait_counts_stalls_that_no_frame_saw()
    {
        _host.StartCoroutine(Steps(new WaitForSecondsRealtime(5f)));
        // The clock jumps with no frame in between, so the single frame that follows must measure
        // the wait by the clock and not by adding up frame times.
        Clock.Advance(10);
        Frames(1);
        Assert.Equal(2, _trace.Count);
    }

    [Fact]
    public void Wait_until_already_true_goes_on_in_the_same_frame_and_otherwise_checks_each_frame()
    {
        bool flag = false;
        // The first condition holds at once and costs no frame. The second is false on frames 1 to
        // 3 and lets the routine go on at frame 4.
        _host.StartCoroutine(Steps(new WaitUntil(() => true), new WaitUntil(() => flag)));
        Assert.Equal(["begin@0", "resumed@0"], _trace);
        Frames(3);
        Assert.Equal(2, _trace.Count);
        flag = true;
        Frames(1);
        Assert.Equal("resumed@4", _trace[^1]);
    }

    [Fact]
    public void Nested_routines_run_inside_their_parent_and_yielding_a_routine_waits_for_its_end()
    {
        // The inner routine starts first but waits about 6 frames, while the nested step needs
        // one, so "nested" is traced before "inner".
        Coroutine inner = _host.StartCoroutine(Wait(new WaitForSeconds(0.1f), () => _trace.Add("inner")))!;
        _host.StartCoroutine(Outer(inner));
        FramesUntil(() => _trace.Contains("outer-done"));
        Assert.Equal(["nested", "inner", "outer-done"], _trace);
    }

    private IEnumerator Outer(Coroutine inner)
    {
        // A bare enumerator is run as part of this routine, whereas the handle yielded next
        // belongs to a routine already running on its own.
        yield return NestedStep();
        yield return inner;
        _trace.Add("outer-done");
    }

    private IEnumerator NestedStep()
    {
        yield return null;
        _trace.Add("nested");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)] // a chain: each waits on the next it started
    public void A_routine_waiting_on_one_it_started_goes_on_in_the_frame_that_one_ends(int depth)
    {
        _host.StartCoroutine(Chain(depth));
        Frames(1);
        // With depth 3 the innermost Steps resumes on frame 1 and all three waiting chains finish
        // on that same frame, not one frame later per level.
        Assert.Equal(["begin@0", "resumed@1", .. Enumerable.Repeat("chain-end@1", depth)], _trace);
    }

    private IEnumerator Chain(int depth)
    {
        // The brackets matter: a bare null would be taken as the whole params array, and the loop
        // in Steps would throw on it.
        yield return _host.StartCoroutine(depth > 1 ? Chain(depth - 1) : Steps([null]));
        _trace.Add($"chain-end@{Time.frameCount}");
    }

    [Fact]
    public void Fixed_and_end_of_frame_waits_resume_in_their_own_phases()
    {
        // One fixed step per 60 fps frame puts exactly one FixedUpdate in the frame under test.
        Time.fixedDeltaTime = 1f / 60f;
        var probe = new GameObject("p").AddComponent<PhaseProbe>();
        probe.Trace = _trace;
        probe.StartCoroutine(Wait(new WaitForFixedUpdate(), () => _trace.Add("fixed-wait")));
        probe.StartCoroutine(Wait(new WaitForEndOfFrame(), () => _trace.Add("end-wait")));
        // The render callback marks the point between Update and the end-of-frame wait.
        Loop.Render = () => _trace.Add("render");
        Frames(1);
        Assert.Equal(["FixedUpdate", "fixed-wait", "Update", "render", "end-wait"], _trace);
    }

    private sealed class PhaseProbe : MonoBehaviour
    {
        public List<string> Trace = new();
        protected override void FixedUpdate() => Trace.Add("FixedUpdate");
        protected override void Update() => Trace.Add("Update");
    }

    [Fact]
    public void Stopping_by_handle_stop_all_and_deactivation_end_routines_but_disabling_does_not()
    {
        // StartCoroutine returns null on an inactive object, as checked at the end, hence the
        // null-forgiving operator here.
        Coroutine a = _host.StartCoroutine(Steps(null, null, null))!;
        _host.StopCoroutine(a);
        Frames(2);
        Assert.Equal(["begin@0"], _trace);
        Assert.True(a.IsDone);

        _trace.Clear();
        _host.StartCoroutine(Steps(null, null, null));
        _host.enabled = false;
        Frames(1);
        // The start and one resume: the routine went on although its component was disabled.
        Assert.Equal(2, _trace.Count);

        _host.gameObject.SetActive(false);
        Frames(2);
        Assert.Equal(2, _trace.Count);

        Assert.Null(_host.StartCoroutine(Steps([null])));
        Assert.True(Log.Contains("is inactive"));
    }

    [Fact]
    public void An_exception_ends_only_that_routine_and_is_logged()
    {
        _host.StartCoroutine(Failing());
        _host.StartCoroutine(Steps(null, null));
        Frames(2);
        // The start and two resumes of the second routine, which outlived the exception thrown on
        // frame 1.
        Assert.Equal(3, _trace.Count);
        Assert.Contains(Log.Entries, e => e.Type == LogType.Exception && e.Message.Contains("routine broke"));
    }

    [Fact]
    public void Deactivation_still_stops_a_routine_after_its_siblings_ended_every_way_a_routine_ends()
    {
        // The routines here end in different ways: at once, by an exception, by handle, and by
        // stopping themselves. Deactivation must still find what is left running after all of
        // these.
        _host.StartCoroutine(Steps());
        _host.StartCoroutine(Failing());
        _host.StopCoroutine(_host.StartCoroutine(Steps([null])));
        _host.StartCoroutine(StopsItselfThenThrows());
        _host.StartCoroutine(Steps(null, null, null));
        Frames(1);
        _host.gameObject.SetActive(false);
        // Cleared after deactivation, so any later entry would come from a routine that was not
        // stopped.
        _trace.Clear();
        Frames(3);
        Assert.Empty(_trace);
    }

    private IEnumerator StopsItselfThenThrows()
    {
        yield return null;
        // This also stops the routine that is making the call, but its code runs on to the throw.
        // The routine started next comes after the stop, so deactivation has to end it.
        _host.StopAllCoroutines();
        _host.StartCoroutine(Steps(null, null, null));
        throw new InvalidOperationException("after stopping");
    }

    private static IEnumerator Failing()
    {
        yield return null;
        throw new InvalidOperationException("routine broke");
    }

    [Fact]
    public async Task Awaited_work_resumes_on_the_frame_loop_thread_at_the_next_frame()
    {
        int? resumedOn = null;
        // Keeps SetResult from running the continuation inline on the pool thread that calls it.
        var gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var probe = new GameObject("a").AddComponent<AsyncProbe>();
        probe.Body = async () =>
        {
            // Captures the synchronization context present in Start, which is what brings the rest
            // back to the frame loop.
            await gate.Task.ConfigureAwait(true);
            resumedOn = Environment.CurrentManagedThreadId;
        };
        // Runs Start, so the body is waiting on the gate before it opens.
        Frames(1);
        await Task.Run(gate.SetResult);
        Assert.Null(resumedOn);
        // Read after the await, since the test itself may have moved to another thread, and the
        // next Frames call runs on this one.
        int loopThread = Environment.CurrentManagedThreadId;
        Frames(1);
        Assert.Equal(loopThread, resumedOn);
    }

    private sealed class AsyncProbe : MonoBehaviour
    {
        public Func<Task>? Body;
        protected override void Start() => _ = Body!();
    }
}
