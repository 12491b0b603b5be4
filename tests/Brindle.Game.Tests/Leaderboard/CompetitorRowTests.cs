/*
 * Checks a single leaderboard row by itself: scrolling down with wrap-around, the number it shows,
 * its outer frame and its reset. Each test builds a row at a chosen height, starts a movement or a
 * position change, steps frames and reads the result. A row that passes the bottom of the band
 * reappears two band widths higher and raises SentToTop, which the tests count.
 */
using Brindle.Engine;
using Brindle.Game.Tests.Screens;
using Game.Scripts.Leaderboard;

namespace Brindle.Game.Tests.Leaderboard;

public sealed class CompetitorRowTests : GameTest
{
    private const float Band = LeaderboardCompetitorsFrame.BottomToTopTransferringGap;

    private LeaderboardCompetitorElement Row(float y, bool isPlayer = false)
    {
        var screens = new ScreenFixture();
        var go = new GameObject("Row", screens.Canvas.transform, typeof(RectTransform));
        // The object stays inactive until the label, frame and position are set, so nothing that
        // runs on activation can find them missing.
        go.SetActive(false);
        ((RectTransform)go.transform).anchoredPosition = new Vector2(0f, y);
        var text = new GameObject("Position", go.transform, typeof(RectTransform), typeof(TextLabel)).GetComponent<TextLabel>()!;
        var frame = new GameObject("Frame", go.transform, typeof(RectTransform), typeof(Image)).GetComponent<Image>()!;
        LeaderboardCompetitorElement row = go.AddComponent<LeaderboardCompetitorElement>();
        row.PlayerPositionText = text;
        row.OuterFrame = frame;
        go.SetActive(true);
        row.SetIsPlayer(isPlayer);
        return row;
    }

    private static float Y(LeaderboardCompetitorElement row) => ((RectTransform)row.transform).anchoredPosition.y;

    [Fact]
    public void A_row_below_the_band_wraps_to_the_top_with_its_overshoot_once()
    {
        LeaderboardCompetitorElement row = Row(-139.5f);
        int wraps = 0;
        row.SentToTop += _ => wraps++;

        row.StartMoving(0.5f, 1f / 60f, -Band, Band);
        Frames(1);

        // The overshoot is kept: -139.5 - 0.5 = -140, and one wrap adds 277.5 (twice the band of
        // 138.75), giving 137.5. Snapping to the top edge would give 138.75.
        Assert.Equal(137.5f, Y(row), 3);
        Assert.Equal(1, wraps);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    [InlineData(7)]
    public void A_scroll_travels_exactly_its_distance_whatever_the_frame_rate(int fps)
    {
        // Sets the seconds per frame. At 7 frames a second the row moves about 16 units a frame,
        // so an untrimmed last step would show up in the final position.
        Clock.Step = 1d / fps;
        LeaderboardCompetitorElement row = Row(-100f);
        int wraps = 0;
        row.SentToTop += _ => wraps++;

        row.StartMoving(111f, 1f, -Band, Band);
        FramesUntil(() => !row.IsMoving, 1000);

        Assert.Equal(1, wraps);
        // -100 - 111 = -211 lies below -138.75, so one wrap brings the row to 66.5.
        Assert.Equal(-100f - 111f + 2f * Band, Y(row), 2);
    }

    [Fact]
    public void A_step_larger_than_the_band_wraps_as_often_as_it_passes_the_bottom()
    {
        LeaderboardCompetitorElement row = Row(0f);
        int wraps = 0;
        row.SentToTop += _ => wraps++;

        // Three full band heights plus 10 in a single short move, so the wrap has to repeat within
        // a step; the three wraps cancel out and leave -10.
        row.StartMoving(3f * 2f * Band + 10f, 1f / 60f, -Band, Band);
        Frames(2);

        Assert.Equal(3, wraps);
        Assert.Equal(-10f, Y(row), 2);
    }

    [Fact]
    public void A_competitor_takes_a_new_position_without_showing_it_until_its_scroll_ends()
    {
        LeaderboardCompetitorElement row = Row(0f);
        row.SetData("Mia", 4, null);

        row.UpdatePosition(5, 0f);
        // The stored position changes at once while the label keeps the old number until the
        // scroll ends.
        Assert.Equal((5, "#4"), (row.Position, row.PlayerPositionText!.text));

        row.StartMoving(10f, 0.2f, -Band, Band);
        FramesUntil(() => !row.IsMoving, 100);
        Assert.Equal("#5", row.PlayerPositionText.text);
    }

    [Fact]
    public void The_player_row_counts_its_number_and_only_it_shows_the_outer_frame()
    {
        LeaderboardCompetitorElement player = Row(0f, isPlayer: true);
        player.SetData("YOU", 20, null);
        player.UpdatePosition(10, 1f);
        Frames(30);
        // Halfway through a one-second count from 20 to 10 the number should be near 15; the range
        // allows a place either way for rounding.
        Assert.InRange(player.Position, 14, 16);
        Assert.Equal("#" + player.Position, player.PlayerPositionText!.text);
        FramesUntil(() => player.Position == 10, 60);
        Assert.Equal("#10", player.PlayerPositionText.text);

        // The request does not override the row's role: the player's frame stays on when told to
        // hide, and a competitor's stays off when told to show.
        player.SetOuterFrame(false);
        Assert.True(player.OuterFrame!.gameObject.activeSelf);

        LeaderboardCompetitorElement competitor = Row(0f);
        competitor.SetOuterFrame(true);
        Assert.False(competitor.OuterFrame!.gameObject.activeSelf);
    }

    [Fact]
    public void Reset_returns_the_row_to_its_recorded_place()
    {
        LeaderboardCompetitorElement row = Row(55.5f);
        row.StartMoving(100f, 0.5f, -Band, Band);
        Frames(10);

        row.Reset();
        // Extra frames after the reset show that the interrupted scroll does not carry on.
        Frames(5);

        Assert.Equal(55.5f, Y(row), 3);
        Assert.False(row.IsMoving);
    }
}
