/*
 * Tests the static navigation facade: how it finds the scene's managers and what it does on an
 * escape press. The result of a press depends on the active panel and, on the main menu, on the
 * time since the previous press, which a manual clock sets without waiting. Outcomes are read from
 * the application's quit flag, the active view and the trace.
 */
using Brindle.Engine;
using LumoNavigation;
using LumoNavigation.Models;

namespace Brindle.Game.Tests.Navigation;

/// <summary>The facade: finding the scene's managers, and the back-key rule on a test clock.</summary>
public sealed class NavTests : NavigationTest
{
    private readonly ManualTimeProvider _clock = new();

    /// <summary>
    /// Nav.Clock is static, while xUnit creates a new instance of this class for each test, so
    /// every test installs its own clock here.
    /// </summary>
    public NavTests() => Nav.Clock = _clock;

    [Fact]
    public void The_managers_are_found_in_the_scene_and_found_again_after_they_are_destroyed()
    {
        Assert.Same(Panels, Nav.Panel);
        Assert.Same(Overlays, Nav.Overlay);

        // Both managers sit on this one object, so destroying it makes any cached reference to
        // either of them stale.
        Brindle.Engine.Object.DestroyImmediate(Panels.gameObject);
        var replacement = new GameObject("Navigation 2");
        var panels = replacement.AddComponent<PanelManager>();
        var overlays = replacement.AddComponent<OverlayManager>();

        Assert.Same(panels, Nav.Panel);
        Assert.Same(overlays, Nav.Overlay);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(999, true)]
    [InlineData(1000, false)]
    [InlineData(5000, false)]
    public void On_the_main_menu_the_first_press_arms_and_a_second_within_a_second_quits(int millisecondsLater, bool quits)
    {
        Panels.Open(CommonContentTypes.MainMenuPanel);

        Nav.HandleEscapeButton();
        Assert.False(Application.IsQuitRequested);

        // The limit is exclusive: a second press after 999 ms quits, one after exactly 1000 ms
        // does not.
        _clock.Advance(millisecondsLater);
        Nav.HandleEscapeButton();

        Assert.Equal(quits, Application.IsQuitRequested);
        Assert.Same(Menu, Panels.ActiveView);
    }

    [Fact]
    public void A_late_second_press_arms_again_from_its_own_time()
    {
        Panels.Open(CommonContentTypes.MainMenuPanel);
        Nav.HandleEscapeButton();
        _clock.Advance(1500);
        Nav.HandleEscapeButton();
        _clock.Advance(900); // 2.4 s after the first press, 0.9 s after the second

        Assert.False(Application.IsQuitRequested);
        Nav.HandleEscapeButton();

        Assert.True(Application.IsQuitRequested);
    }

    [Fact]
    public void On_another_panel_the_press_changes_to_the_main_menu_without_arming()
    {
        Panels.Open("A");

        Nav.HandleEscapeButton();

        Assert.Contains("Closed A", Trace);
        // The change closes A within the call but opens the menu only after a delay, so no panel
        // is active in between.
        Assert.Null(Panels.ActiveView);
        FramesUntil(() => Panels.ActiveView is not null);
        Assert.Same(Menu, Panels.ActiveView);

        Nav.HandleEscapeButton();
        // The manual clock has not moved, so if the press on panel A had armed the quit, this one
        // would have completed it.
        Assert.False(Application.IsQuitRequested);
    }

    [Theory]
    [InlineData("GameOverPanel", true)]
    [InlineData("A", false)]
    [InlineData(null, true)]
    public void The_press_does_nothing_on_the_game_over_panel_without_a_main_menu_or_without_a_panel(string? active, bool menuDefined)
    {
        if (!menuDefined) Panels.Definitions!.Remove(CommonContentTypes.MainMenuPanel);
        if (active is not null) Panels.Open(active);
        Trace.Clear();

        // Two presses at the same clock time would quit if the first had armed, so a single press
        // would prove less. The frames give a deferred panel change time to show up.
        for (int i = 0; i < 2; i++)
        {
            Nav.HandleEscapeButton();
            Frames(5);
        }

        Assert.Empty(Trace);
        Assert.False(Application.IsQuitRequested);
        Assert.Equal(active, Panels.ActiveView?.ContentType);
    }
}
