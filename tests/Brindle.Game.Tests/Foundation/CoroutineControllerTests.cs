/*
 * Pins down the coroutine scheduler: how keys are derived, when a start is refused or overrides,
 * and in which order steps, callbacks and the CoroutineFinished event occur. Small routines write
 * their progress into _steps, the event fills _finished, and the tests advance frames by hand to
 * compare both lists and the error log with exact expectations. Frame counts rest on 60 frames a
 * second.
 */
using System.Collections;
using Brindle.Engine;
using LumoCoroutine;
using LumoLog;

namespace Brindle.Game.Tests.Foundation;

public sealed class CoroutineControllerTests : GameTest
{
    /// <summary>
    /// Tail of the refusal message. The tests compare the whole text, so a change of wording in the
    /// scheduler must be repeated here.
    /// </summary>
    private const string DuplicateHint = "\nHint: You can override it or if you want multiple instances then give this coroutine a key!";

    private readonly List<string> _steps = new();
    private readonly List<string> _finished = new();

    public CoroutineControllerTests()
    {
        LumLog.IsDebugModeOn = true;
        // Records each finish as key and stopped flag, such as "k:True" for a routine that was
        // stopped and "k:False" for one that ended by itself.
        CoroutineController.CoroutineFinished += (routine, stopped) => _finished.Add($"{routine.Key}:{stopped}");
    }

    private IEnumerable<string> Errors => Log.Messages(LogType.Error);

    private static class Routines
    {
        /// <summary>
        /// Adds one step per frame and a last one on ending: tag "a" with 2 frames gives a0, a1,
        /// aend over three steps. With 0 frames it ends in its first step without yielding.
        /// </summary>
        public static IEnumerator Count(List<string> steps, string tag, int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                steps.Add(tag + i);
                yield return null;
            }
            steps.Add(tag + "end");
        }

        public static IEnumerator Wait(List<string> steps, YieldInstruction wait)
        {
            steps.Add("before");
            yield return wait;
            steps.Add("after");
        }

        /// <summary>
        /// Yields other routines so that the engine runs them to their end before going on. Fail
        /// throws one level down, so "unreached" must never be recorded.
        /// </summary>
        public static IEnumerator Nested(List<string> steps)
        {
            steps.Add("outer");
            yield return Count(steps, "inner", 2);
            steps.Add("back");
            yield return Fail();
            steps.Add("unreached");
        }

        public static IEnumerator Fail()
        {
            yield return null;
            throw new InvalidOperationException("routine broke");
        }

        /// <summary>
        /// Has no yield of its own; it returns the routine made by the longer overload and
        /// therefore shares its key.
        /// </summary>
        public static IEnumerator Count(List<string> steps, int frames) => Count(steps, "", frames);

        public static IEnumerator Pair(List<string> steps)
        {
            steps.Add("pair");
            yield return null;
        }

        public static IEnumerator Pair(List<string> steps, string tag)
        {
            steps.Add("pair " + tag);
            yield return null;
        }

        /// <summary>
        /// Returns the routine of a local function, which gives a key with both names,
        /// "RoutinesLocal.Loop".
        /// </summary>
        public static IEnumerator Local()
        {
            return Loop();

            static IEnumerator Loop()
            {
                yield return null;
            }
        }
    }

    private sealed class HandWritten : IEnumerator
    {
        public object? Current => null;
        public bool MoveNext() => false;
        public void Reset() { }
    }

    /// <summary>
    /// Calling an iterator method runs none of its body, so a key can be generated from a throwaway
    /// call.
    /// </summary>
    private static string KeyOfCount => CoroutineController.GenerateKey(Routines.Count([], "", 0));

    [Fact]
    public void Keys_name_the_declaring_class_and_the_routine_method()
    {
        Assert.Equal("RoutinesCount", KeyOfCount);
        // Arguments play no part in the key, so two calls of one method collide unless they are
        // given keys.
        Assert.Equal(KeyOfCount, CoroutineController.GenerateKey(Routines.Count([], "other", 5)));
        Assert.Equal("RoutinesWait", CoroutineController.GenerateKey(Routines.Wait([], new WaitForEndOfFrame())));
        Assert.Equal("RoutinesLocal.Loop", CoroutineController.GenerateKey(Routines.Local()));
        // A hand-written enumerator has no routine method; its own name takes that place after the
        // declaring class.
        Assert.Equal("CoroutineControllerTestsHandWritten", CoroutineController.GenerateKey(new HandWritten()));
        // Without a declaring class there is nothing to build a key from, and the result is empty,
        // as for null.
        Assert.Equal("", CoroutineController.GenerateKey(new TopLevelRoutine()));
        Assert.Equal("", CoroutineController.GenerateKey(null));
    }

    [Fact]
    public void Overloads_of_one_routine_method_get_different_keys_and_both_run()
    {
        string one = CoroutineController.GenerateKey(Routines.Pair([]));
        string two = CoroutineController.GenerateKey(Routines.Pair([], "b"));
        // Both keys keep the readable prefix but differ after it; otherwise the second start below
        // would be refused.
        Assert.NotEqual(one, two);
        Assert.StartsWith("RoutinesPair", one, StringComparison.Ordinal);
        Assert.StartsWith("RoutinesPair", two, StringComparison.Ordinal);
        Assert.Equal(two, CoroutineController.GenerateKey(Routines.Pair([], "c")));
        // An overload that is not itself a routine method hands out the one it calls.
        Assert.Equal(KeyOfCount, CoroutineController.GenerateKey(Routines.Count([], 3)));

        CoroutineController.StartCoroutine(Routines.Pair(_steps));
        CoroutineController.StartCoroutine(Routines.Pair(_steps, "b"));
        Frames(3);

        Assert.Empty(Errors);
        Assert.Equal(["pair", "pair b"], _steps);
    }

    [Fact]
    public void A_second_start_of_the_same_method_without_override_is_refused_and_never_runs()
    {
        var callbacks = new List<string>();
        CoroutineController.StartCoroutine(Routines.Count(_steps, "a", 2), false, stopped => callbacks.Add("a" + stopped));
        CoroutineController.StartCoroutine(Routines.Count(_steps, "b", 2), false, stopped => callbacks.Add("b" + stopped));

        Frames(5);

        Assert.Equal(["[CoroutineController] : Coroutine ALREADY exists! Key: RoutinesCount" + DuplicateHint], Errors);
        Assert.Equal(["a0", "a1", "aend"], _steps);
        // The refused routine gets no callback at all, not even one that says stopped, so a caller
        // can't wait for it.
        Assert.Equal(["aFalse"], callbacks);
    }

    [Fact]
    public void A_start_with_override_stops_the_first_which_hears_it_later_and_runs_the_second()
    {
        var callbacks = new List<string>();
        CoroutineController.StartCoroutine(Routines.Count(_steps, "a", 5), "k", false, stopped => callbacks.Add("a" + stopped));
        Frames(2);

        CoroutineController.StartCoroutine(Routines.Count(_steps, "b", 1), "k", true, stopped => callbacks.Add("b" + stopped));
        // The event for the old routine is raised inside the overriding start, while its callback
        // waits for a later frame. By then the key already belongs to the new routine.
        Assert.Equal(["k:True"], _finished);
        Assert.Empty(callbacks);
        Frames(3);

        Assert.Equal(["a0", "a1", "b0", "bend"], _steps);
        Assert.Equal(["aTrue", "bFalse"], callbacks);
        Assert.Equal(["k:True", "k:False"], _finished);
        // The override notice is an info line, below the scheduler's logging level.
        Assert.Empty(Log.Entries);
    }

    /// <summary>
    /// Order at a natural end: the routine stops counting as running, the callback runs, and only
    /// then is the key freed and the event raised. A callback therefore can't restart its own key
    /// without override.
    /// </summary>
    [Fact]
    public void The_finish_callback_runs_while_the_key_is_still_registered()
    {
        bool runningInCallback = true;
        bool registeredInCallback = false;
        CoroutineController.StartCoroutine(Routines.Count(_steps, "a", 1), "k", false, _ =>
        {
            runningInCallback = CoroutineController.IsCoroutineRunning("k");
            registeredInCallback = CoroutineController.Coroutines.ContainsKey("k");
            CoroutineController.StartCoroutine(Routines.Count(_steps, "b", 1), "k", false, null);
            Assert.Empty(_finished);
        });

        Frames(4);

        Assert.False(runningInCallback);
        Assert.True(registeredInCallback);
        Assert.Equal(["[CoroutineController] : Coroutine ALREADY exists! Key: k" + DuplicateHint], Errors);
        // No "b" steps appear because the start inside the callback was refused.
        Assert.Equal(["a0", "aend"], _steps);
        Assert.Equal(["k:False"], _finished);
        Assert.Empty(CoroutineController.Coroutines);
    }

    [Fact]
    public void A_routine_that_ends_in_its_first_step_still_finishes_one_frame_after_the_start()
    {
        bool? stopped = null;
        CoroutineController.StartCoroutine(Routines.Count(_steps, "a", 0), "k", false, s => stopped = s);

        // Starting runs no step at once; the body waits for the next frame, even when it has
        // nothing to wait for.
        Assert.Empty(_steps);
        Assert.True(CoroutineController.IsCoroutineRunning("k"));
        Frames(1);

        Assert.Equal(["aend"], _steps);
        Assert.False(stopped);
        Assert.False(CoroutineController.IsCoroutineRunning("k"));
        Assert.Equal(["k:False"], _finished);
    }

    [Fact]
    public void Stopping_a_routine_in_a_long_wait_unregisters_it_now_and_calls_back_when_the_wait_ends()
    {
        bool? stopped = null;
        CoroutineController.StartCoroutine(Routines.Wait(_steps, new WaitForSeconds(15f)), "k", false, s => stopped = s);
        Frames(10);

        CoroutineController.StopCoroutine("k");

        Assert.False(CoroutineController.IsCoroutineRunning("k"));
        Assert.Empty(CoroutineController.Coroutines);
        Assert.Equal(["k:True"], _finished);
        Assert.Null(stopped);
        // The callback comes only when the engine resumes the routine. 15 s are 900 frames, and
        // the 10 already run are added back in the check below.
        int frames = FramesUntil(() => stopped is not null);
        Assert.InRange(10 + frames, 900, 902);
        Assert.True(stopped);
        // "after" is missing: the stopped routine is resumed for its callback, not for its
        // remaining body.
        Assert.Equal(["before"], _steps);
        // The late callback does not raise the event a second time.
        Assert.Equal(["k:True"], _finished);
    }

    [Fact]
    public void Stopping_an_unknown_key_logs_an_error_and_no_routine_does_nothing()
    {
        CoroutineController.StopCoroutine("nope");
        // The cast picks the overload for routines; a bare null would fit the string key as well.
        CoroutineController.StopCoroutine((IEnumerator?)null);

        Assert.Equal(["[CoroutineController] : Coroutine does NOT exist! Key: nope"], Errors);
        Assert.Empty(_finished);
    }

    /// <summary>
    /// The delay is 0.5 s, or 30 frames of real time whatever the time scale. A scaled delay at
    /// scale 0.5 gains half a frame's time per frame and needs 60.
    /// </summary>
    [Theory]
    [InlineData(true, 0f, 30)]
    [InlineData(true, 2f, 30)]
    [InlineData(false, 1f, 30)]
    [InlineData(false, 0.5f, 60)]
    public void A_delayed_action_waits_real_or_scaled_seconds(bool ignoreTimeScale, float timeScale, int expectedFrames)
    {
        Time.timeScale = timeScale;
        bool fired = false;

        CoroutineController.DoAfterGivenTime(0.5f, () => fired = true, null, false, ignoreTimeScale);

        // One extra frame is allowed for rounding of the summed frame times.
        Assert.InRange(FramesUntil(() => fired), expectedFrames, expectedFrames + 1);
        Assert.Empty(CoroutineController.Coroutines);
    }

    [Fact]
    public void A_scaled_delay_does_not_fire_while_time_stands_still()
    {
        Time.timeScale = 0f;
        bool fired = false;

        CoroutineController.DoAfterGivenTime(0.5f, () => fired = true, null, false, false);
        // 600 frames are 10 real seconds, twenty times the delay.
        Frames(600);

        Assert.False(fired);
    }

    [Fact]
    public void A_keyed_delay_is_a_checked_start_and_begins_one_frame_later()
    {
        int untracked = -1;
        int keyed = -1;
        CoroutineController.DoAfterFixedUpdate(() => untracked = Time.frameCount, null, false);
        CoroutineController.DoAfterFixedUpdate(() => keyed = Time.frameCount, "k", false);
        CoroutineController.DoAfterGivenTime(1f, () => keyed = -2, "k", false, false);

        Frames(5);

        // Both wait for the same fixed update, but the keyed one passes through the tracked start,
        // whose first step comes a frame later.
        Assert.Equal(2, untracked);
        Assert.Equal(3, keyed);
        // The third call is refused although it is another kind of delay: keys are shared by all
        // tracked starts.
        Assert.Equal(["[CoroutineController] : Coroutine ALREADY exists! Key: k" + DuplicateHint], Errors);
    }

    [Fact]
    public void A_condition_wait_with_a_key_that_is_taken_is_refused()
    {
        bool released = false;
        int runs = 0;
        CoroutineController.DoAfterCondition(() => released, () => runs++, "k");
        // Adds 10 rather than 1, so the total shows which action ran: 1 for the first alone, 11
        // for both.
        CoroutineController.DoAfterCondition(() => released, () => runs += 10, "k");
        Frames(3);
        Assert.Equal(0, runs);

        released = true;
        Frames(1);

        Assert.Equal(1, runs);
        Assert.Equal(["[CoroutineController] : Coroutine ALREADY exists! Key: k" + DuplicateHint], Errors);
        Assert.Equal(["k:False"], _finished);
    }

    [Fact]
    public void An_untracked_condition_wait_is_tested_once_per_frame()
    {
        int tests = 0;
        int firedAt = -1;
        CoroutineController.DoAfterCondition(() => ++tests >= 4, () => firedAt = Time.frameCount);

        Frames(6);

        // The first test happens in the call itself, at frame 0, and the fourth at frame 3. Six
        // frames run, yet testing ends once the condition holds.
        Assert.Equal(4, tests);
        Assert.Equal(3, firedAt);
        Assert.Empty(CoroutineController.Coroutines);
    }

    [Fact]
    public void Wait_instructions_are_passed_on_to_the_engine()
    {
        Time.timeScale = 0f;
        CoroutineController.StartCoroutine(Routines.Wait(_steps, new WaitForSecondsRealtime(1f)), "k", false, null);

        Frames(1);
        Assert.Equal(["before"], _steps);
        int frames = FramesUntil(() => _steps.Count == 2);

        // One real second is 60 frames although game time stands still, so the wait keeps its own
        // clock when it goes through the scheduler.
        Assert.InRange(frames, 60, 61);
        Assert.Equal(["before", "after"], _steps);
    }

    [Fact]
    public void A_routine_that_throws_anywhere_in_its_nesting_still_finishes_and_frees_its_key()
    {
        bool? stopped = null;
        CoroutineController.StartCoroutine(Routines.Nested(_steps), "k", false, s => stopped = s);

        Frames(5);

        Assert.Equal(["outer", "inner0", "inner1", "innerend", "back"], _steps);
        // False means that nobody stopped it; a failure is told apart from a normal end only by
        // the logged exception.
        Assert.False(stopped);
        Assert.Equal(["k:False"], _finished);
        // The exception is logged inside another one, so the routine's own message is found on
        // InnerException.
        Assert.Contains(Log.Entries, e => e.Type == LogType.Exception && e.Exception?.InnerException?.Message == "routine broke");
        // A start without override succeeds only if the failed routine has released the key.
        CoroutineController.StartCoroutine(Routines.Count(_steps, "again", 0), "k", false, null);
        Assert.True(CoroutineController.IsCoroutineRunning("k"));
    }

    [Fact]
    public void A_paused_routine_idles_until_it_is_released()
    {
        CoroutineController.StartCoroutine(Routines.Count(_steps, "a", 3), "k", false, null);
        Frames(1);
        LumCoroutine routine = CoroutineController.Coroutines["k"];

        routine.Paused = true;
        Frames(5);
        // Pausing holds the routine at its current step. The frames that pass are not made up
        // later: the remaining three steps take three frames after release.
        Assert.Equal(["a0"], _steps);
        routine.Paused = false;
        Frames(3);

        Assert.Equal(["a0", "a1", "a2", "aend"], _steps);
    }

    [Fact]
    public void The_worker_is_one_hidden_object_kept_across_scene_loads_listing_registered_keys()
    {
        CoroutineController.StartCoroutine(Routines.Count(_steps, "a", 3), "first", false, null);
        CoroutineController.StartCoroutine(Routines.Count(_steps, "b", 100), "second", false, null);
        CoroutineWorker worker = CoroutineWorker.Instance;
        Assert.Equal(["first", "second"], worker.ActiveCoroutines);

        // The worker must survive this, or "second" would stop with the scene. The five frames
        // also let "first" end, which removes it from the list.
        EngineRuntime.UnloadScene();
        Frames(5);

        Assert.Same(worker, CoroutineWorker.Instance);
        Assert.Equal("_CoroutineWorker", worker.gameObject.name);
        Assert.Single(Brindle.Engine.Object.FindObjectsOfType<CoroutineWorker>());
        Assert.Equal(["second"], worker.ActiveCoroutines);
        CoroutineController.StopCoroutine("second");
        Assert.Empty(worker.ActiveCoroutines);
    }

    [Fact]
    public void The_extensions_forward_to_the_scheduler()
    {
        Time.timeScale = 0f;
        bool fired = false;
        IEnumerator first = Routines.Count(_steps, "a", 100);
        first.StartCoroutine();
        Routines.Count(_steps, "b", 100).StartCoroutine("named");
        ((Action)(() => fired = true)).DoAfterGivenTime(0.1f);
        Frames(10);

        // This is a new routine object, never started. Its generated key, RoutinesCount, is what
        // finds and stops the running one.
        Routines.Count(_steps, "other", 0).StopCoroutine();
        // With a key given, only the key decides; the routine it is called on is ignored.
        Routines.Count(_steps, "ignored", 0).StopCoroutine("named");

        // 10 frames are about 0.17 s of real time, enough for the 0.1 s delay. Since the time
        // scale is 0, the extension must wait in real time by default.
        Assert.True(fired);
        Assert.Empty(CoroutineController.Coroutines);
        Assert.Equal(["RoutinesCount:True", "named:True"], _finished);
    }
}

/// <summary>A routine type that is not nested in any class.</summary>
internal sealed class TopLevelRoutine : IEnumerator
{
    public object? Current => null;
    public bool MoveNext() => false;
    public void Reset() { }
}
