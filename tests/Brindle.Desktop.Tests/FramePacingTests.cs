using Brindle.Desktop.Hosting;

namespace Brindle.Desktop.Tests;

public sealed class FramePacingTests
{
    [Theory]
    [InlineData(null, -1, 0, 60)]     // nothing set and no refresh rate known (a virtual display): 60
    [InlineData(null, -1, 144, 144)]  // the display's own rate
    [InlineData(null, -1, 100_000, 60)] // a rate no display has is not trusted
    [InlineData(null, 30, 144, 30)]   // the game's target frame rate
    [InlineData(90, 30, 144, 90)]     // --fps wins
    [InlineData(0, 30, 144, 0)]       // --fps 0: no cap
    public void The_cap_is_the_players_then_the_games_then_the_displays_then_60(int? chosen, int gameTarget, int displayRate, int expected)
    {
        Assert.Equal(expected, FramePacing.TargetFrameRate(chosen, gameTarget, displayRate));
    }
}
