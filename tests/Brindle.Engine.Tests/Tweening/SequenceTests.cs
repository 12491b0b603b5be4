/*
 * Exercises tween sequences as one timeline advanced by stepped frames; 60 frames make one second,
 * so a time in seconds times 60 gives the expected frame. The tests build a sequence, call Frames
 * to let time pass, then compare values or logged events with numbers worked out by hand. Step and
 * Mark feed the shared _events list, which starts empty because xUnit creates a new instance of
 * the class for each test case.
 */
namespace Brindle.Engine.Tests.Tweening;

public sealed class SequenceTests : EngineTest
{
    private readonly List<string> _events = new();

    /// <summary>
    /// The frame stamp turns the order of callbacks into a timing check. It relies on the frame
    /// count starting afresh for the test: a step placed at time 0 is stamped 1.
    /// </summary>
    private void Mark(string what) => _events.Add($"{what}@{Time.frameCount}");

    private Tween Step(Box box, string name, float end, float duration) =>
        box.To(end, duration).SetEase(Ease.Linear).OnStart(() => Mark(name + ".start")).OnComplete(() => Mark(name + ".end"));

    [Fact]
    public void Append_join_insert_intervals_and_callbacks_keep_their_times_and_order()
    {
        Box a = new(), b = new(), c = new(), d = new();
        Sequence s = Tween.Sequence()
            .Append(Step(a, "a", 1f, 0.5f))          // 0.5 .. 1.0 (after the prepended interval)
            .Join(Step(b, "b", 1f, 1f))              // 0.5 .. 1.5
            .AppendInterval(0.25f)                   // the timeline now ends at 1.75
            .AppendCallback(() => Mark("callback"))  // 1.75
            .Append(Step(c, "c", 1f, 0.25f))         // 1.75 .. 2.0
            .Insert(0.25f, Step(d, "d", 1f, 0.25f))  // 0.75 .. 1.0
            .InsertCallback(0f, () => Mark("zero"))  // 0.5
            .PrependInterval(0.5f)
            .OnComplete(() => Mark("sequence.end"));

        // The prepended interval is added last yet shifts what is already placed: 0.5 + 1 (b
        // outlasts a) + 0.25 + 0.25 = 2 seconds.
        Assert.Equal(2f, s.Duration());
        Frames(150);

        // d was inserted at 0.25 s and shifted to 0.75 s, hence frame 45. Entries that share a
        // frame come in the order they were added, so zero follows a and b at frame 30, and the
        // sequence's own completion comes after that of its last child.
        Assert.Equal(
            ["a.start@30", "b.start@30", "zero@30", "d.start@45", "a.end@60", "d.end@60", "b.end@90",
             "callback@105", "c.start@105", "c.end@120", "sequence.end@120"],
            _events);
        Assert.All([a, b, c, d], box => Assert.Equal(1f, box.Value));
        Assert.False(s.IsActive());
    }

    [Fact]
    public void Each_appended_tween_starts_from_where_the_one_before_left_off()
    {
        var go = new GameObject("a");
        Tween.Sequence()
            .Append(go.transform.DOLocalMoveX(10f, 0.5f).SetEase(Ease.Linear))
            .Append(go.transform.DOLocalMoveX(20f, 0.5f).SetEase(Ease.Linear));

        // Frame 15 is halfway through 0 to 10. Frame 45 is halfway through the second tween, and
        // 15 there proves it runs from 10 to 20; a start value read while building would give 10.
        Frames(15);
        Assert.Equal(5f, go.transform.localPosition.x, 3);
        Frames(30);
        Assert.Equal(15f, go.transform.localPosition.x, 3);
    }

    [Fact]
    public void Restart_loops_put_every_tween_back_to_its_start_before_the_next_cycle()
    {
        var hand = new GameObject("hand").transform;
        var point = new GameObject("point").transform;
        int cycles = 0;
        Tween.Sequence()
            .Append(hand.DOScale(0.9f, 0.5f).SetEase(Ease.Linear))
            .Append(point.DOScale(1.5f, 0.5f).SetEase(Ease.Linear))
            .AppendInterval(0.5f)
            .Append(hand.DOScale(1f, 0.5f).SetEase(Ease.Linear))
            .Join(point.DOScale(1f, 0.5f).SetEase(Ease.Linear))
            .SetLoops(-1)
            .OnStepComplete(() => cycles++);

        // One cycle is four half seconds, 120 frames. On its last frame the step is counted and
        // the hand is back at 1.
        Frames(120);
        Assert.Equal(1, cycles);
        Assert.Equal(Vector3.one, hand.localScale);
        Frames(15);
        Assert.Equal(0.95f, hand.localScale.x, 3);
        Assert.Equal(1f, point.localScale.x, 3);
        // Frame 165 is 0.75 s into the second cycle: the hand has finished its shrink and the
        // point is halfway from 1 to 1.5.
        Frames(30);
        Assert.Equal(0.9f, hand.localScale.x, 3);
        Assert.Equal(1.25f, point.localScale.x, 3);
        // 765 frames in total hold six whole cycles of 120 and part of a seventh.
        Frames(600);
        Assert.Equal(6, cycles);
    }

    [Theory]
    // Two half-second steps, two cycles; sampled 0.25 s and 0.75 s into the second cycle, and at the end.
    [InlineData(LoopType.Restart, 0.5f, 0f, 1f, 0.5f, 1f, 1f)]
    [InlineData(LoopType.Yoyo, 1f, 0.5f, 0.5f, 0f, 0f, 0f)]
    [InlineData(LoopType.Incremental, 0.5f, 0f, 1f, 0.5f, 1f, 1f)]
    public void Sequence_loops_replay_the_timeline_from_its_start_or_backwards(
        LoopType type, float a1, float b1, float a2, float b2, float aEnd, float bEnd)
    {
        // Incremental expects the same numbers as Restart, because a sequence replays its children
        // between the same values instead of adding up. Yoyo runs the timeline backwards, so b
        // returns to 0 before a starts to.
        Box a = new(), b = new();
        int completed = 0;
        Tween.Sequence()
            .Append(a.To(1f, 0.5f).SetEase(Ease.Linear))
            .Append(b.To(1f, 0.5f).SetEase(Ease.Linear))
            .SetLoops(2, type)
            .OnComplete(() => completed++);

        Frames(75);
        Assert.Equal(a1, a.Value, 3);
        Assert.Equal(b1, b.Value, 3);
        Frames(30);
        Assert.Equal(a2, a.Value, 3);
        Assert.Equal(b2, b.Value, 3);
        Frames(15);
        // Compared without tolerance: the last frame must land exactly on the end values.
        Assert.Equal((aEnd, bEnd), (a.Value, b.Value));
        Assert.Equal(1, completed);
    }

    [Fact]
    public void Completing_a_sequence_runs_what_it_had_not_reached_and_kill_without_completion_leaves_it()
    {
        Box a = new(), b = new();
        Sequence completed = Tween.Sequence()
            .Append(Step(a, "a", 1f, 1f))
            .AppendCallback(() => Mark("callback"))
            .Append(Step(b, "b", 1f, 1f));
        Box c = new();
        Sequence stopped = Tween.Sequence().Append(Step(c, "c", 1f, 1f)).AppendCallback(() => Mark("never"));
        Frames(30);

        // Complete runs the rest of the timeline inside the call, without a frame passing, so a's
        // end, the callback and both events of b carry frame 30. Kill stops c halfway and drops
        // its callback.
        completed.Complete();
        stopped.Kill();

        Assert.Equal((1f, 1f), (a.Value, b.Value));
        Assert.Equal(0.5f, c.Value, 3);
        Assert.Equal(["a.start@1", "c.start@1", "a.end@30", "callback@30", "b.start@30", "b.end@30"], _events);
        Frames(60);
        Assert.Equal(0.5f, c.Value, 3);
    }

    [Fact]
    public void A_sequence_can_hold_a_sequence()
    {
        Box a = new(), b = new(), c = new();
        Sequence inner = Tween.Sequence()
            .Append(Step(a, "a", 1f, 0.25f))
            .Append(Step(b, "b", 1f, 0.25f))
            .SetLoops(2);
        // Two cycles of 0.5 s make the inner sequence one second long, so c starts at 0.5 + 1 =
        // 1.5 s, frame 90.
        Tween.Sequence()
            .AppendInterval(0.5f)
            .Append(inner)
            .Append(Step(c, "c", 1f, 0.5f))
            .OnComplete(() => Mark("outer.end"));

        Frames(70); // 1/6 s into the inner sequence's second cycle: a replays from 0, b is back at its start
        Assert.Equal(2f / 3f, a.Value, 3);
        Assert.Equal(0f, b.Value);
        Frames(50);

        // Looping the inner sequence repeats the end events of a and b but not their start events.
        Assert.Equal(["a.start@30", "a.end@45", "b.start@45", "b.end@60", "a.end@75", "b.end@90",
            "c.start@90", "c.end@120", "outer.end@120"], _events);
    }

    [Fact]
    public void A_tween_inside_a_sequence_is_driven_only_by_it()
    {
        var box = new Box();
        Tween inner = box.To(1f, 1f).SetEase(Ease.Linear);
        Sequence s = Tween.Sequence().Append(inner);

        // Pause and Kill through the child's own handle have no effect once a sequence owns it;
        // only killing the sequence ends it.
        inner.Pause();
        inner.Kill();
        Frames(30);
        Assert.Equal(0.5f, box.Value, 3);
        Assert.True(inner.IsActive());

        s.Kill();
        Assert.False(inner.IsActive());
    }

    [Fact]
    public void Only_a_fresh_tween_can_join_a_sequence()
    {
        var running = new Box();
        Tween started = running.To(1f, 1f);
        // One frame is enough to count as started, which disqualifies the tween from being
        // appended.
        Frames(1);
        Tween dead = new Box().To(1f, 1f);
        dead.Kill();

        Sequence s = Tween.Sequence().Append(started).Append(dead);

        // Both appends are refused with a warning and add no time, while the started tween goes on
        // by itself.
        Assert.Equal(0f, s.Duration());
        Assert.Equal(2, Log.Messages(LogType.Warning).Count());
        Assert.True(started.IsPlaying());
    }

    [Fact]
    public void A_paused_sequence_waits_for_play_and_a_destroyed_target_ends_it()
    {
        var go = new GameObject("a");
        // SetTarget ties the whole sequence to the transform, so destroying the object ends it
        // without a log entry.
        Sequence s = Tween.Sequence().Append(go.transform.DOMoveX(1f, 1f)).SetTarget(go.transform).Pause();
        Frames(10);
        Assert.Equal(0f, go.transform.position.x);

        s.Play();
        Frames(10);
        Assert.True(go.transform.position.x > 0f);

        Object.Destroy(go);
        Frames(2);
        Assert.False(s.IsActive());
        Assert.Empty(Log.Entries);
    }
}
