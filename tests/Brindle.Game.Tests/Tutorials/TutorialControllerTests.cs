/*
 * Checks how the tutorial controller starts, refuses, stops and completes tutorials. The tests
 * play a view, then stop it or feed touches, and run frames, because completion is noticed by a
 * per-frame check and not by the call itself. The base class records each completion with its name
 * and frame, and the log capture shows the refusals.
 */
using Brindle.Engine;
using Game.Scripts.Controllers;
using Game.Scripts.Tutorials;

namespace Brindle.Game.Tests.Tutorials;

public sealed class TutorialControllerTests : TutorialTest
{
    [Fact]
    public void Playing_while_a_tutorial_runs_logs_the_error_and_changes_nothing()
    {
        Play(TutorialType.Tap, text: "Tap!");
        Frames(2);
        Play(TutorialType.Drag, text: "Drag!");

        Assert.Equal(["There is a tutorial which is currently running!"], Log.Messages(LogType.Error));
        Assert.False(Drag.gameObject.activeSelf);
        Assert.True(Tap.gameObject.activeSelf);
        Assert.Equal("Tap!", Tap.Text!.text);

        // The stop also counts as a completion, so the Tap callback is recorded once frames have
        // run.
        Tutorials.StopActiveTutorial();
        Frames(3);
        Assert.Equal(["Tap"], Completions.Select(c => c.Name));

        // The refused play left nothing waiting: a real drag completes nothing more.
        Press(500, 1000);
        MoveTo(560, 1000);
        Frames(3);
        Release(560, 1000);
        Frames(3);
        Assert.Single(Completions);
        Assert.False(Drag.gameObject.activeSelf);
        // The refused play must not have written its text into the drag view either.
        Assert.NotEqual("Drag!", Drag.Text!.text);
    }

    [Fact]
    public void Playing_a_type_without_a_view_logs_the_error_and_leaves_the_controller_free()
    {
        // Removing the entry leaves the view in the scene but gives the controller nothing to look
        // up.
        Tutorials.Tutorials.Remove(TutorialType.Hold);
        Play(TutorialType.Hold);

        // The message ends in the literal word "type", not the requested value, and is compared
        // exactly.
        Assert.Equal(["There is not a tutorial with type: type"], Log.Messages(LogType.Error));
        Assert.False(Tutorials.HasActiveTutorial);
        Frames(3);
        Assert.Empty(Completions);

        Play(TutorialType.Tap);
        Assert.True(Tutorials.HasActiveTutorial);
        // Still the single error from the refused play, so the second play was accepted.
        Assert.Single(Log.Messages(LogType.Error));
    }

    [Fact]
    public void Stopping_with_nothing_active_only_warns()
    {
        Tutorials.StopActiveTutorial();
        Play(TutorialType.Tap);
        Tutorials.StopActiveTutorial();
        Frames(1);
        Tutorials.StopActiveTutorial();
        Frames(2);

        // The first and third stops warn. The middle one finds Tap running and completes it, which
        // is why there is one completion.
        Assert.Equal([LogType.Warning, LogType.Warning], Log.Entries.Select(e => e.Type));
        Assert.All(Log.Entries, e => Assert.Equal("There is not an active tutorial!", e.Message));
        Assert.Single(Completions);
    }

    /// <summary>
    /// The view waits for its flag with a check once per frame, after the frame's input: a press fed
    /// this frame completes a tap tutorial this frame; a stop between frames, or the drag begin that the
    /// input raises from its own routine, completes on the following frame.
    /// </summary>
    [Theory]
    [InlineData(TutorialType.Tap, "stop", 1)]
    [InlineData(TutorialType.Drag, "stop", 1)]
    [InlineData(TutorialType.Tap, "press", 0)]
    [InlineData(TutorialType.Hold, "press", 0)]
    [InlineData(TutorialType.Drag, "drag", 1)]
    public void Completion_comes_at_the_first_check_after_the_gesture_and_never_inside_it(TutorialType type, string gesture, int framesAfter)
    {
        TutorialBase view = type switch { TutorialType.Tap => Tap, TutorialType.Drag => Drag, _ => Hold };
        Play(type);
        // Subscribed after the view, so these run right after its own gesture handler.
        bool completedInsideGesture = false;
        InputController.PointerDown += _ => completedInsideGesture |= Completions.Count > 0;
        InputController.DragBegin += _ => completedInsideGesture |= Completions.Count > 0;
        // Idle frames show that a view does not complete without a gesture or a stop.
        Frames(10);
        Assert.Empty(Completions);

        int gestureFrame;
        if (gesture == "stop")
        {
            gestureFrame = Time.frameCount;
            Tutorials.StopActiveTutorial();
            // The stop raises no input event, so the handlers above cannot see it; the count is
            // read right after the call instead.
            completedInsideGesture = Completions.Count > 0;
            Assert.True(view.gameObject.activeSelf);
        }
        else
        {
            Press(500, 1000);
            if (gesture == "drag") MoveTo(560, 1000);
            // The gesture's own frame is looked up from the recorded input, as the event may come
            // some frames after the touch is fed.
            FramesUntil(() => Names.Contains(gesture == "drag" ? "DragBegin" : "PointerDown"));
            gestureFrame = FrameOf(gesture == "drag" ? "DragBegin" : "PointerDown");
        }
        // The two extra frames would expose a late or repeated completion.
        Frames(framesAfter + 2);

        // For a drag that begins in frame 20 the only entry must be ("Drag", 21); for a tap
        // pressed in frame 20 it is ("Tap", 20).
        Assert.Equal([(type.ToString(), gestureFrame + framesAfter)], Completions);
        Assert.False(completedInsideGesture);
        Assert.False(view.gameObject.activeSelf);
        Assert.False(Tutorials.HasActiveTutorial);
    }
}
