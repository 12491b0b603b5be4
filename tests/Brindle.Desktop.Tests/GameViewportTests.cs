/*
 * Checks how the game area is fitted into windows of different shapes.
 */
using Brindle.Desktop.Hosting;

namespace Brindle.Desktop.Tests;

public sealed class GameViewportTests
{
    [Theory]
    [InlineData(540, 960, 0, 540)]     // 9:16 fills the window
    [InlineData(450, 975, 0, 450)]     // taller phones too
    [InlineData(1920, 1080, 656, 608)] // landscape: a centred 9:16 column
    [InlineData(1000, 960, 230, 540)]
    public void The_game_fills_portrait_windows_and_is_pillarboxed_in_wide_ones(int windowWidth, int windowHeight, int x, int width)
    {
        // For 1920 × 1080 the column is 1080 * 9 / 16 = 607.5, rounded to 608, and starts at (1920
        // - 608) / 2 = 656.
        GameViewport v = GameViewport.Fit(windowWidth, windowHeight);
        Assert.Equal((x, 0, width, windowHeight), (v.X, v.Y, v.Width, v.Height));
    }
}
