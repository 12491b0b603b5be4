/*
 * Tests how the panel manager opens, closes and changes panels, often by comparing the whole trace
 * with the expected order of events, callbacks and log lines. A change closes the active panel
 * inside the call and opens the next one after a fixed interval, but with nothing active it opens
 * inside the call. These panels do not report Opened by themselves, so a test that needs the
 * report calls OnOpened on the view. Log lines go into the trace too, so an empty trace means no
 * recorded event and no logging.
 */
using Brindle.Engine;
using LumoNavigation;
using LumoNavigation.Models;

namespace Brindle.Game.Tests.Navigation;

public sealed class PanelManagerTests : NavigationTest
{
    private const string Component = "PanelManager";

    private sealed class TaggedParams(string contentType) : PanelParams(contentType);

    [Fact]
    public void A_panel_change_closes_at_once_and_opens_one_fixed_interval_later_in_order()
    {
        Panels.Open(PanelWith("A"));
        // A value other than the default shows that the closing view's own flag reaches both the
        // event and the callback.
        A.Success = true;
        var next = WithCallbacks(new TaggedParams("B"));
        Trace.Clear();

        Panels.ChangePanel(next);

        Assert.Equal(
        [
            DebugLine(Component, "Changing Panel To: B"),
            "Closing A",
            DebugLine(Component, "Closing Panel: A"),
            "A.Closed True",
            DebugLine(Component, "Panel Closed: A"),
            "Closed A",
            "A.CloseCallback True",
        ], Trace);
        // Until the next panel opens there is no active view and there are no active parameters,
        // so code that runs in the gap must expect null.
        Assert.Null(Panels.ActiveView);
        Assert.Null(Panels.ActiveParams);
        Assert.Same(A, Panels.PreviousPanelView);
        Assert.False(A.gameObject.activeSelf);

        Trace.Clear();
        Frames(1); // 1/60 s: less than the 0.02 s fixed interval
        Assert.Empty(Trace);

        // The second frame brings the wait to about 0.033 s, past the 0.02 s interval.
        Frames(1);
        Assert.Equal(
        [
            DebugLine(Component, "Opening Panel: B"),
            "Opening B",
            "ActiveViewChanged B",
            "B.Opening",
        ], Trace);
        Assert.Same(B, Panels.ActivePanelView);
        // The delayed opening must pass on the very object given to ChangePanel, not parameters
        // rebuilt from the content type, or callbacks and subclass data would be lost.
        Assert.Same(next, Panels.ActiveParams);
        Assert.Same(next, B.Params);
        Assert.Same(next.OpenCallback, B.OpenCallback);
        Assert.True(B.gameObject.activeSelf);

        Trace.Clear();
        B.OnOpened();
        Assert.Equal(["B.Opened", "Opened B", InfoLine(Component, "Content Opened: B"), "B.OpenCallback"], Trace);
    }

    [Fact]
    public void At_their_own_info_level_the_managers_write_no_debug_lines()
    {
        // A plain manager whose events the fixture does not record, so the expected trace holds
        // only view events and log lines.
        var stock = new GameObject("Stock").AddComponent<PanelManager>();
        var panel = NewView<PanelA>("S");
        stock.AddDefinition("S", panel);
        Frames(1);

        stock.ChangePanel("S");
        panel.OnOpened();
        stock.Close();

        Assert.Equal(["S.Opening", "S.Opened", InfoLine(Component, "Content Opened: S"), "S.Closed False"], Trace);
    }

    [Theory]
    [InlineData("GameOverPanel")]
    [InlineData("B")]
    public void Two_quick_changes_open_the_last_panel_asked_for_once_without_an_error(string last)
    {
        Panels.Open("A");
        Trace.Clear();

        // By the second call A is already closed and B's opening is still waiting. The later
        // request must win, and the waiting one must neither open B as well nor log that a panel
        // is already open.
        Panels.ChangePanel("B");
        Panels.ChangePanel(last);
        Frames(5);

        Assert.DoesNotContain(Trace, line => line.StartsWith("Error:", StringComparison.Ordinal));
        Assert.Equal(last, Panels.ActiveView?.ContentType);
        Assert.Equal(1, Trace.Count(line => line == "Opening " + last));
        Assert.Equal(last == "B", B.gameObject.activeSelf);
    }

    [Fact]
    public void With_no_panel_active_a_change_opens_within_the_call()
    {
        Panels.ChangePanel("A");

        Assert.Equal(
        [
            DebugLine(Component, "Changing Panel To: A"),
            DebugLine(Component, "Opening Panel: A"),
            "Opening A",
            "ActiveViewChanged A",
            "A.Opening",
        ], Trace);
        Assert.Same(A, Panels.ActiveView);
    }

    [Fact]
    public void A_busy_manager_refuses_to_open_and_ignores_a_change_to_the_active_panel()
    {
        Panels.Open("A");
        Trace.Clear();

        Assert.Null(Panels.Open("B"));
        Assert.Equal([ErrorLine(Component, "A is ALREADY opened. Close it or use ChangePanel")], Trace);

        Trace.Clear();
        // Asking for the active panel ends before even the debug line for a change is written.
        Panels.ChangePanel("A");
        Frames(5);

        Assert.Empty(Trace);
        Assert.Same(A, Panels.ActiveView);
        Assert.False(B.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(null, "Content Params could NOT be found!")]
    [InlineData("Undefined", "Content Definition could NOT be found!")]
    public void An_opening_that_finds_nothing_raises_no_event(string? contentType, string error)
    {
        PanelParams? parameters = contentType is null ? null : new PanelParams(contentType);

        Assert.Null(Panels.Open(parameters));

        // The debug line is written before the checks. With null parameters it stops after the
        // colon and space, because a null string adds nothing.
        Assert.Equal([DebugLine(Component, "Opening Panel: " + contentType), ErrorLine(Component, error)], Trace);
        Assert.Null(Panels.ActiveView);
        Assert.Null(Panels.ActiveParams);
    }

    [Fact]
    public void Closing_with_no_panel_active_does_nothing()
    {
        Panels.Close();

        Assert.Empty(Trace);
    }

    [Fact]
    public void A_panel_reopened_without_reporting_Opened_still_reports_to_the_manager_once()
    {
        for (int i = 0; i < 3; i++)
        {
            // No round reports Opened, so a handler left behind by each opening would pile up, and
            // the report after the fourth opening would arrive several times.
            Panels.Open("A");
            Panels.Close();
        }
        Panels.Open("A");
        Trace.Clear();

        A.OnOpened();
        Panels.Close();

        Assert.Equal(1, Trace.Count(line => line == "Opened A"));
        Assert.Equal(1, Trace.Count(line => line == "Closed A"));
        Assert.DoesNotContain(Log.Messages(LogType.Error), line => line.Contains("ActiveView is NULL!", StringComparison.Ordinal));
    }

    [Fact]
    public void GetPanelView_finds_panels_and_names_an_undefined_type()
    {
        Panels.AddDefinition("Overlaid", NewView<TestOverlay>("Overlaid"));

        Assert.Same(A, Panels.GetPanelView("A"));
        // A definition of the wrong class gives null here, while an undefined type throws an error
        // that names it.
        Assert.Null(Panels.GetPanelView("Overlaid"));
        var error = Assert.Throws<ArgumentException>(() => Panels.GetPanelView("Nope"));
        Assert.Equal("Content type Nope is not defined as a panel!", error.Message);
    }

    [Fact]
    public void Opening_a_definition_that_is_not_a_panel_is_an_invalid_cast()
    {
        Panels.AddDefinition("Overlaid", NewView<TestOverlay>("Overlaid"));

        // Opening casts the definition, so the wrong class throws here, unlike in GetPanelView.
        Assert.Throws<InvalidCastException>(() => Panels.Open("Overlaid"));
    }
}
