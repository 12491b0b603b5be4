/*
 * Exercises the tween engine frame by frame, from easing, loops and delays to kills, callbacks,
 * handles, rotations, paths and colours. A test builds a tween, steps the engine with Frames and
 * compares the value with one worked out from elapsed time; a frame is a sixtieth of a second, so
 * 60 frames make one second at normal time scale. Plain values are tweened through a Box, which
 * also counts writes, and the rest through transforms or a Tint. Linear easing is set wherever a
 * midway value is checked by simple proportion. Spawner and Waiter bring in tweens made during
 * Update and coroutines that wait for a tween.
 */
using System.Collections;

namespace Brindle.Engine.Tests.Tweening;

public sealed class TweenTests : EngineTest
{
    private readonly Box _box = new();

    [Fact]
    public void A_tween_is_a_function_of_elapsed_time_and_completes_on_the_exact_frame()
    {
        int completed = 0;
        Tween t = _box.To(10f, 1f).SetEase(Ease.Linear).OnComplete(() => completed++);

        Frames(15);
        // 15 of 60 frames is a quarter of the way to 10. The next 44 bring the count to 59, one
        // short of completion.
        Assert.Equal(2.5f, _box.Value, 4);
        Frames(44);
        Assert.Equal(0, completed);
        Assert.True(t.IsActive());

        Frames(1);
        Assert.Equal(10f, _box.Value);
        Assert.Equal(1, completed);
        Assert.False(t.IsActive());

        Frames(5);
        Assert.Equal(1, completed);
        // One write per frame of the tween, and none in the five frames after it completed.
        Assert.Equal(60, _box.Writes);
    }

    [Fact]
    public void The_default_ease_is_applied_when_none_is_set()
    {
        _box.To(1f, 1f);
        Frames(30);
        // Linear easing would give 0.5 at half time. The default eases out quadratically: 1 - (1 -
        // 0.5)² = 0.75.
        Assert.Equal(0.75f, _box.Value, 3);
    }

    [Theory]
    [InlineData(false, 1, 4f, 0)]
    [InlineData(true, 1, 10f, 1)]
    [InlineData(true, -1, 4f, 0)]
    public void Kill_leaves_the_value_or_completes_first_and_an_endless_loop_is_only_killed(bool complete, int loops, float expected, int completions)
    {
        int completed = 0, killed = 0;
        Tween t = _box.To(10f, 1f).SetEase(Ease.Linear).SetLoops(loops)
            .OnComplete(() => completed++).OnKill(() => killed++);
        // 24 of 60 frames puts the value at 4. Completing takes it on to 10, but a tween with -1
        // loops has no end to jump to, so it stays at 4 and its completion callback is not run.
        Frames(24);

        t.Kill(complete);

        Assert.Equal(expected, _box.Value, 3);
        Assert.Equal(completions, completed);
        Assert.Equal(1, killed);
        Assert.False(t.IsActive());
        // A tween that was still running would move on to 9 in these frames.
        Frames(30);
        Assert.Equal(expected, _box.Value, 3);
    }

    [Theory]
    // Two-second cycles from 0 to 10, linear; sampled at 0.5 s, 1.5 s, 2.5 s and at the end.
    [InlineData(LoopType.Restart, 2.5f, 7.5f, 2.5f, 10f)]
    [InlineData(LoopType.Yoyo, 2.5f, 7.5f, 7.5f, 0f)]
    [InlineData(LoopType.Incremental, 2.5f, 7.5f, 12.5f, 20f)]
    public void Loops_restart_go_back_and_forth_or_add_up(LoopType type, float at30, float at90, float at150, float end)
    {
        // Each cycle takes 60 frames, and the samples fall after 15, 45, 75 and 120 frames. At 75
        // the second cycle is a quarter done: Restart is at 2.5 again, Yoyo is at 10 - 2.5 = 7.5,
        // and Incremental is at 10 + 2.5 = 12.5.
        int steps = 0, completed = 0;
        _box.To(10f, 1f).SetEase(Ease.Linear).SetLoops(2, type)
            .OnStepComplete(() => steps++).OnComplete(() => completed++);

        Frames(15);
        Assert.Equal(at30, _box.Value, 3);
        Frames(30);
        Assert.Equal(at90, _box.Value, 3);
        Assert.Equal(0, steps);
        Frames(30);
        Assert.Equal(at150, _box.Value, 3);
        Assert.Equal(1, steps);
        Frames(45);
        Assert.Equal(end, _box.Value, 3);
        // The last cycle counts as a step as well as completing the tween.
        Assert.Equal(2, steps);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void An_endless_yoyo_never_completes_and_counts_every_cycle()
    {
        int steps = 0, completed = 0;
        Tween t = _box.To(1f, 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo)
            .OnStepComplete(() => steps++).OnComplete(() => completed++);

        Frames(600);

        Assert.True(t.IsPlaying());
        // A cycle is 30 frames, so 600 frames hold 20. After an even number of cycles a yoyo is
        // back at its start, and 15 more frames take it halfway up again.
        Assert.Equal(20, steps);
        Assert.Equal(0, completed);
        Assert.Equal(0f, _box.Value, 3);
        Frames(15);
        Assert.Equal(0.5f, _box.Value, 3);
    }

    [Fact]
    public void A_delay_holds_the_tween_and_the_start_value_is_read_when_it_ends()
    {
        bool started = false;
        _box.To(10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f).OnStart(() => started = true);
        Frames(20);
        _box.Value = 4f; // changed by someone else while the tween waits
        // 29 frames have passed of a delay of 30. Nothing may be written yet, or the value set
        // from outside would be lost.
        Frames(9);
        Assert.False(started);
        Assert.Equal(0, _box.Writes);

        Frames(1);
        Assert.True(started);
        // The getter is read on the 30th frame, so the tween runs from 4 to 10 and stands at 7
        // after half its duration.
        Assert.Equal(4f, _box.Value, 3);
        Frames(30);
        Assert.Equal(7f, _box.Value, 3);
    }

    [Fact]
    public void Time_scale_zero_stops_scaled_tweens_but_not_unscaled_ones()
    {
        var unscaled = new Box();
        _box.To(1f, 1f).SetEase(Ease.Linear);
        // SetUpdate(true) makes this tween follow unscaled time, so it moves on while timeScale is
        // 0.
        unscaled.To(1f, 1f).SetEase(Ease.Linear).SetUpdate(true);
        Time.timeScale = 0f;

        Frames(30);

        Assert.Equal(0f, _box.Value);
        Assert.Equal(0.5f, unscaled.Value, 3);
        Time.timeScale = 2f;
        // At double speed 15 frames count as 30 for the scaled tween, which reaches 0.5. The
        // unscaled one has had 45 plain frames and is at 0.75.
        Frames(15);
        Assert.Equal(0.5f, _box.Value, 3);
        Assert.Equal(0.75f, unscaled.Value, 3);
    }

    [Fact]
    public void From_jumps_to_the_given_start_at_once_and_ends_at_the_current_value()
    {
        var go = new GameObject("a");
        go.transform.localPosition = new Vector3(1f, 2f, 3f);

        // From without a value swaps the ends: the object jumps to x = 5 and travels back to 1,
        // passing 3 at half time.
        go.transform.DOLocalMove(new Vector3(5f, 2f, 3f), 1f).SetEase(Ease.Linear).From();
        Assert.Equal(new Vector3(5f, 2f, 3f), go.transform.localPosition);
        Frames(30);
        Assert.Equal(new Vector3(3f, 2f, 3f), go.transform.localPosition);

        _box.Value = 1f;
        // From with a value replaces only the start. The end stays 10, so half time gives 8.
        _box.To(10f, 1f).SetEase(Ease.Linear).From(6f);
        Assert.Equal(6f, _box.Value);
        Frames(30);
        Assert.Equal(8f, _box.Value, 3);

        var relative = new Box { Value = 2f };
        // A relative start is added to the current value: 2 + 3 = 5.
        relative.To(0f, 1f).From(3f, relative: true);
        Assert.Equal(5f, relative.Value);
    }

    [Fact]
    public void A_speed_based_tween_takes_distance_over_speed()
    {
        var go = new GameObject("a");
        int completedFrame = -1;
        // With SetSpeedBased the 5 is units per second, not a duration. Ten units take 2 seconds,
        // so the tween completes on frame 120.
        go.transform.DOMove(new Vector3(0f, 0f, 10f), 5f).SetSpeedBased().SetEase(Ease.Linear)
            .OnComplete(() => completedFrame = Time.frameCount);

        Frames(60);
        Assert.Equal(5f, go.transform.position.z, 3);
        Frames(60);
        Assert.Equal(120, completedFrame);
    }

    [Fact]
    public void Snapping_writes_whole_units_and_int_tweens_round()
    {
        var go = new GameObject("a");
        var ints = new List<int>();
        var xs = new List<float>();
        int count = 0;
        Tween.To(() => count, v => ints.Add(count = v), 4, 0.1f).SetEase(Ease.Linear);
        // Axis snapping rounds the eased result on each write, so the overshoot below -300 stays
        // visible but in whole numbers.
        go.transform.DOLocalMoveX(-300f, 0.75f, snapping: true).SetEase(Ease.OutBack).OnUpdate(() => xs.Add(go.transform.localPosition.x));

        Frames(60);

        Assert.Equal([1, 1, 2, 3, 3, 4], ints); // 0.67, 1.33, 2, 2.67, 3.33, 4 rounded
        Assert.All(xs, x => Assert.Equal(MathF.Round(x), x));
        Assert.Contains(xs, x => x < -300f); // the back ease still overshoots, in whole units
        Assert.Equal(-300f, go.transform.localPosition.x);
    }

    [Fact]
    public void Relative_moves_add_to_the_start_and_single_axis_moves_leave_other_axes_alone()
    {
        var go = new GameObject("a");
        go.transform.position = new Vector3(1f, 1f, 1f);
        // Relative makes 2 an offset, so x ends at 1 + 2 = 3.
        go.transform.DOMoveX(2f, 1f).SetRelative().SetEase(Ease.Linear);

        Frames(30);
        // Only y and z are changed midway. They survive because the tween writes x and takes the
        // other axes as they are on each frame.
        go.transform.position = new Vector3(go.transform.position.x, 7f, 9f);
        Frames(30);

        Assert.Equal(new Vector3(3f, 7f, 9f), go.transform.position);
    }

    [Fact]
    public void Kill_under_a_root_touches_the_tweens_of_its_hierarchy_and_nothing_else()
    {
        var level = new GameObject("level");
        var runner = new GameObject("runner", level.transform);
        var screen = new GameObject("screen");
        int completed = 0;
        runner.transform.DOMoveX(10f, 1f).OnComplete(() => completed++);
        // Membership follows the target, not what the tween moves. This one writes a Box and the
        // next one moves the screen, yet both belong to the level, through the runner's transform
        // and through the level object itself.
        _box.To(1f, 1f).SetTarget(runner.GetComponent<Transform>()!);
        screen.transform.DOMoveY(5f, 1f).SetTarget(level);
        Tween popup = screen.transform.DOScale(2f, 1f).OnComplete(() => completed += 10);
        Tween loose = new Box().To(1f, 1f);
        Frames(1);

        // The three are the runner's move, the Box tween and the retargeted screen move. The popup
        // still has the screen as target, and the loose tween has no object in the hierarchy.
        Assert.Equal(3, Tween.KillTweensUnder(level.transform));
        Assert.True(popup.IsActive());
        Assert.True(loose.IsActive());

        Frames(70);
        // Only the popup's 10 is added. A kill without completion must not run the runner's
        // callback, which would make it 11.
        Assert.Equal(10, completed);
        Assert.Equal(Vector3.one * 2f, screen.transform.localScale);
        Assert.NotEqual(10f, runner.transform.position.x);
        Assert.NotEqual(5f, screen.transform.position.y);
    }

    [Fact]
    public void Kill_by_target_touches_only_that_targets_tweens()
    {
        var a = new GameObject("a");
        var b = new GameObject("b");
        int aCompleted = 0;
        a.transform.DOMoveX(10f, 1f).OnComplete(() => aCompleted++);
        a.transform.DOScale(2f, 1f);
        Tween other = b.transform.DOMoveX(10f, 1f);
        Tween tagged = _box.To(1f, 1f).SetTarget(a.transform);
        b.transform.DOMoveY(5f, 1f).SetTarget(a.transform); // still moves b, but belongs to a
        Frames(1);

        Assert.True(Tween.IsTweening(a.transform));
        // The four are a's move and scale plus the two tweens retargeted to a. With complete set
        // they jump to their end values, and b's own x move goes on.
        Assert.Equal(4, Tween.KillTweensOf(a.transform, complete: true));
        Assert.Equal(5f, b.transform.position.y);

        Assert.False(Tween.IsTweening(a.transform));
        Assert.Equal(10f, a.transform.position.x);
        Assert.Equal(Vector3.one * 2f, a.transform.localScale);
        Assert.Equal(1f, _box.Value);
        Assert.False(tagged.IsActive());
        Assert.Equal(1, aCompleted);
        Assert.True(other.IsActive());
        Assert.True(Tween.IsTweening(b.transform));

        // The string is built at run time so that it is a different instance from the literal
        // below; ids are therefore matched by equality, not by reference.
        Tween named = new Box().To(1f, 1f).SetId(new string("needle".AsSpan()));
        Assert.Equal(1, Tween.KillById("needle"));
        Assert.False(named.IsActive());

        Assert.Equal(1, Tween.KillAll());
        Assert.False(other.IsActive());
        Assert.Equal(0, Tween.ActiveCount);
    }

    [Fact]
    public void Complete_called_from_the_tweens_own_update_runs_the_completion_once()
    {
        int completed = 0, killed = 0;
        // The update callback captures t, so the variable must be assigned before the lambda is
        // written, and it gets the real handle before the first frame.
        Tween t = default;
        t = _box.To(2f, 1f).SetEase(Ease.Linear)
            .OnUpdate(() =>
            {
                // The value passes 1 just after half time. Complete then ends the tween from
                // inside its own step, which must not complete it again afterwards.
                if (_box.Value > 1f) t.Complete();
            })
            .OnComplete(() => completed++)
            .OnKill(() => killed++);

        Frames(40);

        Assert.Equal(2f, _box.Value);
        Assert.Equal(1, completed);
        Assert.Equal(1, killed);
        Assert.False(t.IsActive());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Completing_by_target_leaves_alone_the_tweens_a_completion_starts_on_that_target(bool startedBeforeTheCall)
    {
        var go = new GameObject("a");
        Tween follow = default;
        // The completion starts a new tween on the same target while KillTweensOf is still at
        // work. If the call took that one too, follow would be dead at once and the count would be
        // 2.
        go.transform.DOMoveX(10f, 1f).OnComplete(() => follow = go.transform.DOMoveX(0f, 1f));
        // Covers a tween that has already run a frame and one that has not; the latter must still
        // reach its end value when completed.
        if (startedBeforeTheCall) Frames(1);

        Assert.Equal(1, Tween.KillTweensOf(go.transform, complete: true));

        Assert.Equal(10f, go.transform.position.x);
        Assert.True(follow.IsActive());
        Assert.True(Tween.IsTweening(go.transform));
        Frames(60);
        Assert.Equal(0f, go.transform.position.x, 3);
    }

    [Fact]
    public void A_tween_whose_target_is_destroyed_is_killed_quietly()
    {
        var go = new GameObject("a");
        int completed = 0;
        Tween t = go.transform.DOMoveX(10f, 1f).OnComplete(() => completed++);
        Frames(10);

        Object.Destroy(go);
        // The target is gone, so the tween ends without its completion callback and without a log
        // entry.
        Frames(2);

        Assert.False(t.IsActive());
        Assert.Equal(0, completed);
        Assert.Empty(Log.Entries);
    }

    [Fact]
    public void Tweens_run_on_inactive_objects()
    {
        var go = new GameObject("a");
        go.SetActive(false);
        go.transform.DOScale(0f, 0.5f);
        Frames(30);
        Assert.Equal(Vector3.zero, go.transform.localScale);
    }

    [Fact]
    public void A_callback_that_throws_is_logged_and_the_tween_and_others_go_on()
    {
        var other = new Box();
        int completed = 0;
        _box.To(1f, 0.5f).OnUpdate(() => throw new InvalidOperationException("boom")).OnComplete(() => completed++);
        other.To(1f, 0.5f);

        Frames(30);

        Assert.Equal(1, completed);
        Assert.Equal(1f, _box.Value);
        Assert.Equal(1f, other.Value);
        // One entry for each of the 30 frames: the exception is caught every time, and the
        // callback stays attached.
        Assert.Equal(30, Log.Entries.Count(e => e.Type == LogType.Exception && e.Message.Contains("boom")));
    }

    [Fact]
    public void A_setter_that_throws_kills_its_tween_once()
    {
        // Unlike a throwing callback, a throwing setter ends the tween, so ten frames log one
        // exception and not ten.
        Tween t = Tween.To(() => 0f, _ => throw new InvalidOperationException("bad setter"), 1f, 1f);
        Frames(10);
        Assert.False(t.IsActive());
        Assert.Single(Log.Entries, e => e.Type == LogType.Exception);
    }

    [Fact]
    public void A_setter_that_starts_throwing_mid_tween_kills_only_its_tween()
    {
        var before = new Box();
        var after = new Box();
        int writes = 0;
        // The failing tween is made between two healthy ones, so removing it mid-update would show
        // if a neighbour were skipped or stepped twice. Both must be at exactly 0.5 after 30
        // frames.
        Tween first = before.To(1f, 1f).SetEase(Ease.Linear);
        Tween failing = Tween.To(() => 0f, _ =>
        {
            if (++writes > 3) throw new InvalidOperationException("setter gave up");
        }, 1f, 1f);
        Tween last = after.To(1f, 1f).SetEase(Ease.Linear);

        Frames(30);

        Assert.False(failing.IsActive());
        // Three writes succeed and the fourth throws; no fifth is tried.
        Assert.Equal(4, writes);
        Assert.Single(Log.Entries, e => e.Type == LogType.Exception && e.Message.Contains("setter gave up"));
        Assert.True(first.IsActive() && last.IsActive());
        Assert.Equal(0.5f, before.Value, 4);
        Assert.Equal(0.5f, after.Value, 4);
    }

    [Fact]
    public void Settings_given_to_a_running_tween_take_from_the_next_frame()
    {
        int updates = 0;
        Tween t = _box.To(10f, 1f).SetEase(Ease.Linear);
        Frames(10);

        // Both settings apply to frames 11 to 20, hence ten updates. After 20 frames the linear
        // value is 3.33, which is written as 3.
        t.OnUpdate(() => updates++).SetSnapping();
        Frames(10);

        Assert.Equal(10, updates);
        Assert.Equal(3f, _box.Value); // 19 frames of 60 at 10 units a second is 3.17, snapped
    }

    [Fact]
    public void A_dead_handle_does_not_control_the_tween_that_reuses_its_record()
    {
        Tween old = _box.To(1f, 1f);
        old.Kill();
        Frames(1); // the record goes back to the pool
        var fresh = new Box();
        Tween reused = fresh.To(1f, 1f).SetEase(Ease.Linear);
        // The test rests on the pool handing out the same record. Otherwise the calls on the old
        // handle below would prove nothing.
        Assert.Same(old.State, reused.State);

        // Each of these would show on the new tween if the old handle still reached it: it would
        // be paused, finished, or off 0.5 at half time.
        old.Pause();
        old.Kill(complete: true);
        old.SetEase(Ease.InExpo);
        Frames(30);

        Assert.False(old.IsActive());
        Assert.True(reused.IsPlaying());
        Assert.Equal(0.5f, fresh.Value, 3);
        Assert.NotEqual(old, reused);
        // A default handle refers to no tween: it reads as inactive, and killing it does nothing.
        Assert.False(default(Tween).IsActive());
        default(Tween).Kill();
    }

    private sealed class Spawner : MonoBehaviour
    {
        public Box Target = new();
        public int Frame = -1;

        protected override void Update()
        {
            // The frame check lets Update make exactly one tween, in the middle of a running
            // frame.
            if (Time.frameCount != 3) return;
            Target.To(1f, 1f).SetEase(Ease.Linear).OnStart(() => Frame = Time.frameCount);
        }
    }

    [Fact]
    public void A_tween_made_in_a_frame_starts_in_that_frame_at_its_start_and_one_made_by_a_callback_starts_next_frame()
    {
        var spawner = new GameObject("s").AddComponent<Spawner>();
        spawner.Target.Value = 0.25f;
        Frames(3);
        Assert.Equal(3, spawner.Frame);
        // The frame that makes the tween counts as time zero, so the value is still the start. 30
        // frames later it is 0.25 + 0.75 × 0.5 = 0.625.
        Assert.Equal(0.25f, spawner.Target.Value);
        Frames(30);
        Assert.Equal(0.625f, spawner.Target.Value, 3);

        var chained = new Box();
        int madeIn = -1;
        _box.To(1f, 0.1f).OnComplete(() =>
        {
            madeIn = Time.frameCount;
            chained.To(1f, 1f).SetEase(Ease.Linear);
        });
        FramesUntil(() => madeIn >= 0);
        // The completion callback runs while tweens are being updated. A tween it makes waits for
        // the next frame and then takes one full step of 1/60.
        Assert.Equal(0, chained.Writes);
        Frames(1);
        Assert.Equal(1f / 60f, chained.Value, 4);
    }

    private sealed class Waiter : MonoBehaviour
    {
        public Tween Tween;
        public int ResumedFrame = -1;

        public IEnumerator Run()
        {
            yield return Tween.WaitForCompletion();
            ResumedFrame = Time.frameCount;
        }
    }

    [Fact]
    public void A_routine_waits_for_completion_or_a_kill()
    {
        var waiter = new GameObject("w").AddComponent<Waiter>();
        int completedFrame = -1;
        // The tween must be assigned before the routine starts, because Run reads the field to
        // build its wait.
        waiter.Tween = _box.To(1f, 0.5f).OnComplete(() => completedFrame = Time.frameCount);
        waiter.StartCoroutine(waiter.Run());

        Frames(40);
        Assert.Equal(30, completedFrame);
        // The routine resumes one frame after the tween completes on frame 30.
        Assert.Equal(31, waiter.ResumedFrame);

        var killedWaiter = new GameObject("k").AddComponent<Waiter>();
        // At 100 seconds the tween can't finish during the test, so only the kill can wake the
        // routine.
        killedWaiter.Tween = new Box().To(1f, 100f);
        killedWaiter.StartCoroutine(killedWaiter.Run());
        Frames(2);
        killedWaiter.Tween.Kill();
        Frames(1);
        Assert.NotEqual(-1, killedWaiter.ResumedFrame);
    }

    [Fact]
    public void Pause_play_rewind_restart_and_complete()
    {
        int completed = 0;
        Tween t = _box.To(1f, 1f).SetEase(Ease.Linear).OnComplete(() => completed++);
        Frames(30);
        t.Pause();
        Frames(30);
        Assert.Equal(0.5f, _box.Value, 3);
        Assert.False(t.IsPlaying());

        t.Play();
        Frames(15);
        // Elapsed time is kept over the pause: 30 frames before it and 15 after make 0.75.
        Assert.Equal(0.75f, _box.Value, 3);

        t.Rewind();
        Assert.Equal(0f, _box.Value);
        // Rewind writes the start value at once and leaves the tween stopped. Restart is what sets
        // it going again, from zero.
        Frames(10);
        Assert.Equal(0f, _box.Value);

        t.Restart();
        Frames(6);
        Assert.Equal(0.1f, _box.Value, 3);

        t.Complete();
        Assert.Equal(1f, _box.Value);
        Assert.Equal(1, completed);
        Assert.False(t.IsActive());
    }

    [Fact]
    public void Rotations_go_the_short_way_turn_relatively_or_add_to_other_rotations()
    {
        var fast = new GameObject("fast").transform;
        fast.DOLocalRotate(new Vector3(0f, 270f, 0f), 1f).SetEase(Ease.Linear);
        var relative = new GameObject("relative").transform;
        relative.localEulerAngles = new Vector3(0f, 10f, 0f);
        // Relative adds 180 to the starting 10, so y is 100 at half time and 190 at the end.
        relative.DOLocalRotate(new Vector3(0f, 180f, 0f), 1f).SetRelative().SetEase(Ease.Linear);
        var spun = new GameObject("spun").transform;
        // 360° in 2 seconds is 180° a second, or 90° in each 30 frames. LocalAxisAdd applies each
        // frame's turn to the current rotation, so it tolerates other writers.
        spun.DOLocalRotate(new Vector3(0f, 0f, 360f), 2f, RotateMode.LocalAxisAdd).SetEase(Ease.Linear).SetLoops(-1);

        Frames(30);
        Assert.Equal(-45f, Mathf.DeltaAngle(0f, fast.localEulerAngles.y), 2); // 270 is reached through -90
        Assert.Equal(100f, relative.localEulerAngles.y, 2);
        Assert.Equal(90f, spun.localEulerAngles.z, 2);

        // Something else turns the spinning object meanwhile; the spin adds on top instead of overwriting it.
        spun.localRotation = spun.localRotation * Quaternion.Euler(0f, 0f, 45f);
        Frames(30);
        Assert.Equal(225f, spun.localEulerAngles.z, 2);
        Assert.Equal(190f, relative.localEulerAngles.y, 2);
        Frames(90); // 2.5 s: 450° of spin, past a loop restart, on top of the other 45°
        // 450 + 45 = 495, which is 135 after a full turn is taken off.
        Assert.Equal(135f, spun.localEulerAngles.z, 1);
    }

    [Fact]
    public void A_path_moves_from_the_current_position_at_an_even_speed()
    {
        var linear = new GameObject("linear").transform;
        // The path starts at the object's position, which is not in the list. Its length is 10 +
        // 30 = 40, so even speed reaches the corner after a quarter of the time and (10, 10) at
        // half; equal time per segment would put the corner at half.
        linear.DOPath([new Vector3(10f, 0f, 0f), new Vector3(10f, 30f, 0f)], 1f).SetEase(Ease.Linear);
        var smooth = new GameObject("smooth").transform;
        Vector3[] points = [new Vector3(5f, 5f, 0f), new Vector3(10f, 0f, 0f)];
        var passed = new List<Vector3>();
        smooth.DOPath(points, 1f, PathType.CatmullRom, 20).SetEase(Ease.Linear).OnUpdate(() => passed.Add(smooth.position));

        Frames(15);
        Assert.Equal(new Vector3(10f, 0f, 0f), linear.position);
        Frames(15);
        Assert.Equal(new Vector3(10f, 10f, 0f), linear.position);
        // The curve is a little over 14 units long, so samples lie about a quarter unit apart and
        // may step over the middle point. That is why the check below allows a distance of 0.2.
        Frames(30);
        Assert.Equal(new Vector3(10f, 30f, 0f), linear.position);
        Assert.Equal(new Vector3(10f, 0f, 0f), smooth.position);
        // The curve goes through its middle point, and bulges beyond the straight lines near it.
        Assert.Contains(passed, p => Vector3.Distance(p, points[0]) < 0.2f);
        Assert.DoesNotContain(passed, p => p.y > 5.6f);
    }

    [Fact]
    public void Colour_and_fade_tween_anything_with_a_colour()
    {
        var tint = new GameObject("t").AddComponent<Tint>();
        tint.DOFade(0f, 1f).SetEase(Ease.Linear);
        Frames(30);
        // The current alpha is passed back in, so only the colour changes. The fade writes alpha
        // alone and reaches 0.25 after 45 frames.
        tint.color = new Color(1f, 0f, 0f, tint.color.a); // the fade leaves the colour itself alone
        Frames(15);
        Assert.Equal((1f, 0f, 0f), (tint.color.r, tint.color.g, tint.color.b));
        Assert.Equal(0.25f, tint.color.a, 4);

        Frames(15);
        tint.DOColor(Color.blue, 0.5f).SetEase(Ease.Linear).SetUpdate(true);
        // The fade is over by now, so this holds only if DOColor makes the component its target
        // without SetTarget.
        Assert.True(Tween.IsTweening(tint));
        Frames(30);
        Assert.Equal(Color.blue, tint.color);
    }
}
