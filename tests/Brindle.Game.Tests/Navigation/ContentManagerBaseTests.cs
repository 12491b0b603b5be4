/*
 * Checks what panel and overlay managers share, using the scene the base fixture builds: the
 * action deferred until after a close, the table of variations and the lookup by view class. The
 * fixture has already run one frame and cleared the trace, so its managers have started before a
 * test body begins. The deferred-action tests step the engine clock frame by frame, while the
 * definition tests compare the returned view with the logged lines. A manager added inside a test
 * has not started until that test runs a frame itself.
 */
using Brindle.Engine;
using LumoNavigation;
using LumoNavigation.Models;

namespace Brindle.Game.Tests.Navigation;

/// <summary>What every manager shares: the deferred action after a close, the definitions and the view-class map.</summary>
public sealed class ContentManagerBaseTests : NavigationTest
{
    [Fact]
    public void CloseAndDo_with_nothing_open_runs_the_action_within_the_call()
    {
        int runs = 0;

        Panels.CloseAndDo(() => runs++);
        // A null action must be accepted without an exception; the count of 1 comes from the call
        // above.
        Panels.CloseAndDo(null);

        Assert.Equal(1, runs);
        Assert.Empty(Trace);
    }

    /// <summary>
    /// The time scale is 0, so neither scaled time nor fixed steps advance: only real time can bring
    /// the action, and it must take the fixed interval's length of it.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 1d / 60d, 1)]
    [InlineData(0.05f, 0.015d, 3)]
    [InlineData(0.01f, 0.02d, 0)]
    public void CloseAndDo_runs_the_action_one_fixed_interval_of_real_time_after_the_close(float fixedInterval, double frame, int framesWithout)
    {
        Panels.Open("A");
        Time.fixedDeltaTime = fixedInterval;
        Time.timeScale = 0f;
        Clock.Step = frame;
        int runs = 0;

        Panels.CloseAndDo(() =>
        {
            runs++;
            Trace.Add("action");
        });

        Assert.Contains("Closed A", Trace);
        Assert.Equal(0, runs);
        // With a 0.05 s interval and 0.015 s frames, three frames reach only 0.045 s, so the
        // action must still wait; the fourth reaches 0.06 s and runs it.
        Frames(framesWithout);
        Assert.Equal(0, runs);
        Frames(1);
        Assert.Equal(1, runs);
        // Ten more frames show that the action runs once and does not repeat every interval.
        Frames(10);
        Assert.Equal(1, runs);
    }

    [Fact]
    public void CloseAndDo_waits_for_an_animated_close_and_then_one_fixed_interval()
    {
        Overlays.Open("X");
        FramesUntil(() => Trace.Contains("Opened X"));
        // Real time does not go below zero, so -1 means "has not happened yet" in the checks
        // below.
        double closedAt = -1, ranAt = -1;
        Overlays.Closed += _ => closedAt = Time.realtimeSinceStartupAsDouble;

        Overlays.CloseAndDo(() => ranAt = Time.realtimeSinceStartupAsDouble);

        Assert.Equal(-1, closedAt);
        FramesUntil(() => ranAt >= 0);
        Assert.True(closedAt >= 0, "the action ran before the overlay closed");
        // The action can only run on a frame, so it may come up to one clock step after the
        // interval ends; the 1e-6 allows for rounding.
        Assert.InRange(ranAt - closedAt, Time.fixedDeltaTime - 1e-6, Time.fixedDeltaTime + Clock.Step);
    }

    [Fact]
    public void Only_the_Default_variation_is_read()
    {
        // The third argument names the variation, and an unknown one is created with a warning.
        // The view is stored there, yet opening looks only in Default and so finds nothing.
        Panels.AddDefinition("Wide", NewView<PanelA>("Wide"), "Landscape");

        Assert.Contains("Warning: [PanelManager] : Variation Landscape does not exist. Adding new.", Trace);
        Assert.True(Panels.Variations["Landscape"].ContainsKey("Wide"));
        Assert.Null(Panels.Open("Wide"));
        Assert.Contains(ErrorLine("PanelManager", "Content Definition could NOT be found!"), Trace);
    }

    [Fact]
    public void A_second_definition_of_a_content_type_is_refused_and_the_first_kept()
    {
        Panels.AddDefinition("A", NewView<PanelB>("A2"));

        Assert.Equal([ErrorLine("PanelManager", "A alreadys EXISTS in definitions!")], Trace);
        Assert.Same(A, Panels.GetPanelView("A"));
    }

    [Fact]
    public void Without_a_Default_variation_nothing_can_be_found()
    {
        Panels.Variations.Remove(ContentManagerBase.DefaultVariation);

        Assert.Null(Panels.Definitions);
        Assert.Null(Panels.Open("A"));

        const string missing = "Variation Default definitions does not exist. Fallback to Default.";
        Assert.Contains(ErrorLine("PanelManager", missing), Trace);
        Assert.Contains(ErrorLine("PanelManager", "Content Definition could NOT be found!"), Trace);
        Assert.Null(Panels.ActiveView);
    }

    [Fact]
    public void The_view_class_map_is_made_when_the_manager_starts_and_not_updated_later()
    {
        Assert.Same(A, Panels.GetDefinition<PanelA>());
        Assert.Same(X, Overlays.GetDefinition<OverlayX>());
        Assert.Null(Panels.GetDefinition<OverlayX>());

        var late = new GameObject("Late").AddComponent<PanelManager>();
        var early = NewView<PanelA>("Early");
        late.AddDefinition("Early", early);
        // The map is filled from the definitions present when the manager starts, which takes a
        // frame. "Early" is therefore missing here and found after the frame, while "After" comes
        // too late to be mapped.
        Assert.Null(late.GetDefinition<PanelA>());
        Frames(1);
        late.AddDefinition("After", NewView<PanelB>("After"));

        Assert.Same(early, late.GetDefinition<PanelA>());
        Assert.Null(late.GetDefinition<PanelB>());
    }

    [Fact]
    public void A_view_class_defined_twice_fails_the_start()
    {
        var twice = new GameObject("Twice").AddComponent<OverlayManager>();
        twice.AddDefinition("One", NewView<OverlayX>("One"));
        twice.AddDefinition("Two", NewView<OverlayX>("Two"));

        Frames(1);

        // The failed start does not throw out of Frames. It reaches the log as one exception entry
        // that wraps the manager's own exception, hence the look at InnerException.
        LogEntry failure = Assert.Single(Log.Entries, e => e.Type == LogType.Exception);
        Assert.IsType<InvalidOperationException>(failure.Exception?.InnerException);
        Assert.Contains("OverlayX is defined more than once", failure.Message, StringComparison.Ordinal);
    }
}
