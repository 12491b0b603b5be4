/*
 * Closes a panel that reports its own closing by four different routes and counts the reports that
 * reach the panel's event, its callback and the manager. Since both the panel and the manager can
 * report the same close, duplicates must be dropped, yet a new opening must be able to report
 * again. The tests clear the shared trace after opening and read only what the close adds.
 */
using LumoNavigation.Models;

namespace Brindle.Game.Tests.Navigation;

/// <summary>However a panel is closed, each opening reports its close once to every listener.</summary>
public sealed class CloseReportTests : NavigationTest
{
    /// <summary>A panel that reports its own close, as the game's panels do.</summary>
    public sealed class SelfReportingPanel : TestPanel
    {
        public override void Close()
        {
            base.Close();
            OnClosed();
        }
    }

    /// <summary>
    /// These names select the branches of the switch below; a name without a case of its own falls
    /// through to the panel change.
    /// </summary>
    public static TheoryData<string> ClosePaths => new() { "manager close", "panel close", "close panel", "change panel" };

    [Theory]
    [MemberData(nameof(ClosePaths))]
    public void A_self_reporting_panel_reports_one_close_per_opening(string path)
    {
        SelfReportingPanel panel = AddView<SelfReportingPanel>(Panels, "S");
        Frames(1);
        Panels.Open(PanelWith("S"));
        Trace.Clear();

        switch (path)
        {
            case "manager close": Panels.Close(); break;
            case "panel close": panel.Close(); break;
            case "close panel": panel.ClosePanel(); break;
            default: Panels.ChangePanel("A"); break;
        }
        panel.OnClosed(); // a late extra report is ignored too

        Assert.Equal(1, Trace.Count(l => l == "S.Closed False"));
        Assert.Equal(1, Trace.Count(l => l == "S.CloseCallback False"));
        Assert.Equal(1, Trace.Count(l => l == "Closed S"));
        Assert.False(panel.gameObject.activeSelf);
    }

    [Fact]
    public void The_next_opening_reports_its_own_close_again()
    {
        SelfReportingPanel panel = AddView<SelfReportingPanel>(Panels, "S");
        Frames(1);
        Panels.Open(PanelWith("S"));
        Panels.Close();
        Panels.Open(PanelWith("S"));
        // Drops the lines of the first opening and close, so what follows can only come from the
        // second.
        Trace.Clear();

        Panels.Close();

        // Leaves out warnings and "Closing" lines, then fixes the order: the panel's event, the
        // manager's event, and the callback last.
        Assert.Equal(["S.Closed False", "Closed S", "S.CloseCallback False"], Trace.Where(l => !l.StartsWith("Warning", StringComparison.Ordinal) && !l.StartsWith("Closing", StringComparison.Ordinal)));
        Assert.False(panel.gameObject.activeSelf);
    }
}
