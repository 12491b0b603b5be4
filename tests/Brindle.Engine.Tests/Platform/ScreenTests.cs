/*
 * Tests the static Screen and QualitySettings from both sides: what a game asks for and what the
 * host does with it. A resolution request stays pending until the host takes it, and the size
 * changes only when the host calls ReportSize. The render resolution is separate: it is stored as
 * a scale of the game area and makes no request. The expected numbers assume that each test starts
 * from the default state.
 */
namespace Brindle.Engine.Tests;

public sealed class ScreenTests : EngineTest
{
    [Fact]
    public void A_resolution_request_changes_nothing_until_the_host_takes_it_and_is_handed_over_once()
    {
        Screen.SetResolution(270, 480, false);
        // Replaces the request above; there is a single pending request, not a queue, so the host
        // sees only the last one.
        Screen.SetResolution(1080, 1920, true);

        Assert.Equal((Screen.DefaultWidth, Screen.DefaultHeight), (Screen.width, Screen.height));
        Assert.True(Screen.fullScreen); // the switch reads back what was asked for at once
        Assert.True(Screen.TakeResolutionRequest(out ResolutionRequest request));
        Assert.Equal(new ResolutionRequest(1080, 1920, true), request);
        Assert.False(Screen.TakeResolutionRequest(out _));

        Screen.ReportSize(1080, 1920, true, 401f);
        Assert.Equal((1080, 1920, true, 401f), (Screen.width, Screen.height, Screen.fullScreen, Screen.dpi));
    }

    [Fact]
    public void Switching_full_screen_keeps_the_size_already_asked_for()
    {
        Screen.SetResolution(300, 600, false);
        // The setter alters the pending request and keeps its 300 x 600 instead of starting again
        // from the current size.
        Screen.fullScreen = true;

        Assert.True(Screen.TakeResolutionRequest(out ResolutionRequest request));
        Assert.Equal(new ResolutionRequest(300, 600, true), request);

        // Nothing is pending now, so the setter starts from the actual size. That is still the
        // default, because the host never reported 300 x 600.
        Screen.fullScreen = false;
        Assert.True(Screen.TakeResolutionRequest(out request));
        Assert.Equal(new ResolutionRequest(Screen.DefaultWidth, Screen.DefaultHeight, false), request);
    }

    [Theory]
    [InlineData(0, 100)]
    [InlineData(100, -1)]
    public void A_size_that_is_not_positive_is_ignored_and_logged(int width, int height)
    {
        Screen.SetResolution(width, height, false);

        Assert.False(Screen.TakeResolutionRequest(out _));
        Assert.Single(Log.Messages(LogType.Warning));
    }

    /// <summary>
    /// With three names the valid levels are 0 to 2, so -5 becomes 0 and 9 becomes 2.
    /// </summary>
    [Theory]
    [InlineData(-5, 0)]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(9, 2)]
    public void Quality_levels_are_clamped_to_the_named_ones(int asked, int level)
    {
        QualitySettings.SetQualityLevel(asked);

        Assert.Equal(level, QualitySettings.GetQualityLevel());
        Assert.Equal(["Low", "Medium", "High"], QualitySettings.names);
    }

    [Fact]
    public void The_names_list_cannot_be_changed_through_the_copy_handed_out()
    {
        // Each read of names gives a new array, so this write lands in a copy that is then
        // dropped.
        QualitySettings.names[0] = "Ultra";
        Assert.Equal("Low", QualitySettings.names[0]);
    }

    /// <summary>
    /// The scale is the smaller of width / 540 and height / 960, held between MinRenderScale and 1.
    /// For 540 x 480 the ratios are 1 and 0.5, so 0.5 wins and gives 270 x 480. For 10 x 10 both
    /// are far too small, and the minimum gives 135 x 240.
    /// </summary>
    [Theory]
    [InlineData(270, 480, 0.5f, 270, 480)]
    [InlineData(540, 480, 0.5f, 270, 480)] // the smaller ratio wins
    [InlineData(2000, 4000, 1f, 540, 960)] // never above the game area
    [InlineData(10, 10, Screen.MinRenderScale, 135, 240)]
    public void A_render_resolution_is_kept_as_a_fraction_of_the_game_area_and_the_window_is_not_asked_to_change(
        int width, int height, float scale, int renderWidth, int renderHeight)
    {
        Screen.SetRenderResolution(width, height);

        Assert.Equal(scale, Screen.renderScale);
        Assert.Equal((renderWidth, renderHeight), (Screen.renderWidth, Screen.renderHeight));
        Assert.False(Screen.TakeResolutionRequest(out _));
        Screen.ReportSize(1080, 1920, false, 96f); // the player makes the window larger
        // The scale outlives the resize and the pixels follow from it: at 0.5 a 1080 x 1920 window
        // renders at 540 x 960.
        Assert.Equal(((int)MathF.Round(1080 * scale), (int)MathF.Round(1920 * scale)), (Screen.renderWidth, Screen.renderHeight));
    }

    [Fact]
    public void A_render_resolution_that_is_not_positive_is_ignored_and_logged()
    {
        Screen.SetRenderResolution(270, 480);
        // One bad side is enough to reject the whole call, so the 0.5 from the line above must
        // remain.
        Screen.SetRenderResolution(0, 480);

        Assert.Equal(0.5f, Screen.renderScale);
        Assert.Single(Log.Messages(LogType.Warning));
    }
}
