/*
 * Follows two panels through the real game flow. The in-game panel is checked by the active state
 * of its inline content and by the order of its log lines, the loading panel by the values its
 * Closed event hands out.
 */
using Brindle.Engine;

namespace Brindle.Game.Tests.Flow;

public sealed class InGamePanelTests : FlowTest
{
    private string[] PanelLines() =>
        Log.Messages(LogType.Log).Where(m => m == "Start" || m.StartsWith("ToggleInlineContent", StringComparison.Ordinal)).ToArray();

    [Fact]
    public void The_inline_content_shows_at_level_start_and_hides_at_the_first_drag()
    {
        Build();
        UntilWaitingForDrag();
        GameObject inline = Scene.InGame.InlineContent!;
        Assert.True(inline.activeSelf);
        Assert.Equal(["ToggleInlineContent : True", "Start"], PanelLines());

        Drag();
        Assert.False(inline.activeSelf);
        Assert.Equal("ToggleInlineContent : False", PanelLines()[^1]);

        CompleteUntilGameOver(true);
        Scene.GameOver.Claim();
        UntilWaitingForDrag();
        Assert.True(inline.activeSelf);
        // The second level shows the content again but adds no second "Start", so one panel
        // instance serves both levels.
        Assert.Equal(["ToggleInlineContent : True", "Start", "ToggleInlineContent : False", "ToggleInlineContent : True"], PanelLines());
        Assert.Equal("LEVEL 2", Scene.InGame.LevelText!.text);
    }

    [Fact]
    public void A_destroyed_panel_no_longer_follows_the_level()
    {
        Build();
        UntilWaitingForDrag();
        Brindle.Engine.Object.Destroy(Scene.InGame.gameObject);
        Frames(1);

        Drag();
        // The drag would have logged a False toggle; its absence shows the destroyed panel no
        // longer reacts.
        Assert.Equal(["ToggleInlineContent : True", "Start"], PanelLines());
        AssertNothingThrew();
    }

    [Fact]
    public void The_loading_panel_always_closes_unsuccessful()
    {
        Build();
        var closings = new List<bool>();
        Scene.Loading.Closed += closings.Add;
        UntilWaitingForDrag();

        // Assert.All passes on an empty list, so at least one closing is required first.
        Assert.NotEmpty(closings);
        Assert.All(closings, Assert.False);
    }
}
