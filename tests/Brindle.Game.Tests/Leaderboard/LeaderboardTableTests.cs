/*
 * Drives the league table through its two steps: UpdateLeaderboard settles the league and fills
 * the five rows, then PlayUpdateAnimation moves the player up and calls back. The player's league
 * index and position live in static PlayerData, which tests set after Build and before the first
 * update to choose a starting point. Ladders with a fixed progress make each result a plain
 * subtraction. Most checks run before the animation, right after it starts, or once UntilAnimated
 * sees the callback and all rows at rest.
 */
using Brindle.Engine;
using Brindle.Game.Tests.Screens;
using Game.Scripts.Data;
using Game.Scripts.Leaderboard;
using Game.Scripts.Scene;

namespace Brindle.Game.Tests.Leaderboard;

public sealed class LeaderboardTableTests : GameTest
{
    private LeaderboardTableElement _table = null!;
    private int _callbacks;

    /// <summary>The scene's table with a ladder whose progress per level is fixed, so each case is exact.</summary>
    private LeaderboardTableElement Build(params LeagueData[] ladder)
    {
        var screens = new ScreenFixture();
        var holder = new GameObject("Holder", screens.Canvas.transform, typeof(RectTransform));
        // The holder stays inactive while the table is built, so the test's ladder is in place
        // before the table becomes active.
        holder.SetActive(false);
        _table = LeagueTableView.Build(holder.transform);
        // With no arguments the table keeps the ladder it was built with, so an empty ladder has
        // to be assigned afterwards.
        if (ladder.Length > 0) _table.LeagueData = ladder;
        holder.SetActive(true);
        Frames(1);
        return _table;
    }

    /// <summary>
    /// The lowest and highest progress are the same number, which leaves the draw one possible
    /// result.
    /// </summary>
    private static LeagueData League(string name, int players, int progress) => new(name, players, progress, progress);

    private LeaderboardCompetitorElement[] Rows => _table.CompetitorsFrame!.CompetitorElements;

    /// <summary>
    /// Sorted by height, top row first, because rows that wrap to the top no longer stand in array
    /// order.
    /// </summary>
    private string[] Shown() => Rows.OrderByDescending(r => r.transform.localPosition.y).Select(r => r.PlayerPositionText!.text + " " + r.PlayerNameText!.text).ToArray();

    private void Play()
    {
        _table.UpdateLeaderboard();
        _table.PlayUpdateAnimation(() => _callbacks++);
    }

    /// <summary>
    /// The count is the total since the test began, so a second animation waits for 2. The rows
    /// must be at rest as well, and the wait is limited to 600 frames.
    /// </summary>
    private void UntilAnimated(int callbacks) => FramesUntil(() => _callbacks == callbacks && Rows.All(r => !r.IsMoving), 600);

    [Fact]
    public void A_fresh_player_is_promoted_into_the_first_league_and_climbs_from_its_bottom()
    {
        Build(League("A", 20, 3), League("B", 40, 5));
        Assert.Equal((-1, 1), (PlayerData.LeaderboardLeagueIndex, PlayerData.LeaderboardPosition));

        _table.UpdateLeaderboard();
        Assert.Equal((0, 20), (PlayerData.LeaderboardLeagueIndex, PlayerData.LeaderboardPosition));
        Assert.Equal("A LEAGUE", _table.LeagueIndicatorText!.text);
        Assert.Equal("#20", Rows[2].PlayerPositionText!.text);
        Assert.Equal(LeaderboardDatabase.PlayerName, Rows[2].PlayerNameText!.text);

        _table.PlayUpdateAnimation(() => _callbacks++);
        // The new place, 20 - 3 = 17, is stored as soon as the animation starts, before any frame
        // has shown it.
        Assert.Equal(17, PlayerData.LeaderboardPosition);
        UntilAnimated(1);
        // The other competitors' names are cut off and only their numbers compared; the player
        // ends in the middle row, with two places on either side.
        Assert.Equal(["#15 ", "#16 ", "#17 YOU", "#18 ", "#19 "], Shown().Select(s => s.EndsWith("YOU", StringComparison.Ordinal) ? s : s.Split(' ')[0] + " "));
    }

    [Fact]
    public void Rows_the_player_passes_scroll_in_at_the_top_with_new_names_flags_and_numbers_and_no_number_shows_twice()
    {
        Build(League("A", 50, 3));
        PlayerData.LeaderboardLeagueIndex = 0;
        PlayerData.LeaderboardPosition = 10;
        _table.UpdateLeaderboard();
        Assert.Equal(["#8", "#9", "#10", "#11", "#12"], Shown().Select(s => s.Split(' ')[0]));
        var wrapped = new List<LeaderboardCompetitorElement>();
        foreach (LeaderboardCompetitorElement row in Rows) row.SentToTop += wrapped.Add;
        // A planted name and a missing flag give the row away if it wraps to the top without being
        // filled again.
        Rows[1].PlayerNameText!.text = "Stale";
        Rows[1].CountryFlag!.sprite = null;

        _table.PlayUpdateAnimation(() => _callbacks++);
        UntilAnimated(1);

        Assert.Equal(["#5", "#6", "#7", "#8", "#9"], Shown().Select(s => s.Split(' ')[0]));
        Assert.Contains("#7 YOU", Shown());
        Assert.NotEmpty(wrapped);
        Assert.All(wrapped, r => Assert.NotEqual("Stale", r.PlayerNameText!.text));
        Assert.All(wrapped, r => Assert.Contains(r.PlayerNameText!.text, LeaderboardDatabase.names));
        Assert.All(wrapped, r => Assert.StartsWith(SceneSprites.FlagPrefix, r.CountryFlag!.sprite!.name, StringComparison.Ordinal));
        // The player's row is left out; the four others must all have different names.
        string[] names = Rows.Where(r => !r.IsPlayer).Select(r => r.PlayerNameText!.text).ToArray();
        Assert.Equal(names.Length, names.Distinct().Count());
        Assert.Equal(7, PlayerData.LeaderboardPosition);
        Assert.Equal(1, _callbacks);
    }

    [Fact]
    public void From_fifth_place_a_large_draw_stops_at_first_place_with_the_first_place_frame_on_the_second_row()
    {
        Build(League("A", 50, 9), League("B", 60, 9));
        PlayerData.LeaderboardLeagueIndex = 0;
        PlayerData.LeaderboardPosition = 5;

        _table.UpdateLeaderboard();

        // The draw is 9, but only 5 - 1 = 4 places are left above fifth, so the progress is cut to
        // 4.
        Assert.Equal(4, _table.ProgressAmount);
        // The player normally has the middle row, index 2. A climb that ends at first place uses
        // index 1 instead.
        Assert.Equal(1, _table.CompetitorsFrame!.PlayerArrayPosition);
        Assert.True(Rows[1].IsPlayer);
        Assert.Equal(SceneSprites.FrameGold, Rows[1].OuterFrame!.sprite!.name);
        Assert.False(Rows[0].OuterFrame!.gameObject.activeSelf);
        _table.PlayUpdateAnimation(() => _callbacks++);
        UntilAnimated(1);
        Assert.Equal(1, PlayerData.LeaderboardPosition);
        Assert.All(Rows.Where(r => r.IsShown), r => Assert.True(r.IsPlayer || r.Position >= 1, $"a row shows {r.PlayerPositionText!.text}"));
        // With the player first on the second row, the row above would be place 0, so it is
        // hidden.
        Assert.Contains(Rows, r => !r.IsShown);
        Assert.False(_table.PromotionBanner!.gameObject.activeSelf, "climbing within a league is no promotion");

        // First place: the next level starts at the bottom of the next league, with its own moment first.
        _table.Reset();
        _table.UpdateLeaderboard();
        // Promotion enters the next league at its last place, which is its player count, 60.
        Assert.Equal((1, 60), (PlayerData.LeaderboardLeagueIndex, PlayerData.LeaderboardPosition));
        Assert.Equal("B LEAGUE", _table.LeagueIndicatorText!.text);
        Assert.All(Rows, r => Assert.True(r.IsShown));
        _table.PlayUpdateAnimation(() => _callbacks++);
        Frames(30);
        LeaguePromotionBanner banner = _table.PromotionBanner!;
        Assert.True(banner.gameObject.activeSelf, "the promotion has its moment");
        Assert.Equal("B LEAGUE", banner.LeagueName!.text);
        Assert.All(Rows, r => Assert.False(r.IsMoving, "the rows wait for the moment"));
        // This is the second animation of the test, hence 2; it includes the time the banner is
        // up.
        UntilAnimated(2);
        Assert.False(banner.gameObject.activeSelf);
        Assert.Equal([LeagueIndicatorState.Passed, LeagueIndicatorState.Current], _table.LeagueIndicatorElements.Take(2).Select(State));
    }

    /// <summary>
    /// The outer frame is tested first and decides alone; the cup matters only without it, and a
    /// badge with neither counts as locked.
    /// </summary>
    private static LeagueIndicatorState State(LeaderboardLeagueIndicatorElement badge) =>
        badge.OuterFrame!.gameObject.activeSelf ? LeagueIndicatorState.Current
        : badge.EnabledCupImage!.gameObject.activeSelf ? LeagueIndicatorState.Passed : LeagueIndicatorState.Locked;

    [Fact]
    public void First_place_of_the_last_league_is_the_end_of_the_ladder()
    {
        Build(League("A", 30, 5), League("B", 40, 5));
        PlayerData.LeaderboardLeagueIndex = 1;
        PlayerData.LeaderboardPosition = 1;

        Play();

        // No frame has run since Play, so the callback came from within the call itself.
        Assert.Equal(1, _callbacks);
        Assert.Equal(0, _table.ProgressAmount);
        Assert.False(Rows[0].IsShown, "no row stands above first place");
        Assert.False(Rows[0].Background!.enabled);
        Assert.Equal("#1", Rows[1].PlayerPositionText!.text);
        Assert.All(Rows.Skip(1), r => Assert.True(r.IsShown));
        Assert.Equal((1, 1), (PlayerData.LeaderboardLeagueIndex, PlayerData.LeaderboardPosition));
        Frames(120);
        Assert.All(Rows, r => Assert.False(r.IsMoving));
    }

    [Theory]
    [InlineData(9, 0, 1, 1)]    // beyond the ladder: the last league, at its first place
    [InlineData(0, -3, 1, 40)]  // below first place: first place, so the player is promoted
    [InlineData(-1, 0, 0, 30)]
    public void Stored_values_off_the_ladder_are_read_within_it(int storedIndex, int storedPosition, int index, int position)
    {
        Build(League("A", 30, 2), League("B", 40, 2));
        PlayerData.LeaderboardLeagueIndex = storedIndex;
        PlayerData.LeaderboardPosition = storedPosition;

        Play();
        UntilAnimated(1);

        Assert.Equal(index, _table.CurrentLeagueDataIndex);
        Assert.Equal(index, Math.Min(PlayerData.LeaderboardLeagueIndex, 1)); // clamped where used; the stored value is left as it was
        // Both leagues progress by 2. Row one starts at place 1 and stays there, since max(1, 1 -
        // 2) = 1; row two is promoted to place 40 and climbs to 38; row three enters the first
        // league at 30 and climbs to 28.
        Assert.Equal(Math.Max(1, position - 2), PlayerData.LeaderboardPosition);
        Assert.DoesNotContain(Log.Entries, e => e.Type == LogType.Exception);
    }

    [Fact]
    public void A_ladder_of_no_leagues_is_reported_and_the_animation_calls_back_at_once()
    {
        Build();
        _table.LeagueData = [];

        Play();

        Assert.Equal(1, _callbacks);
        Assert.Contains(Log.Messages(LogType.Error), m => m.Contains("no leagues", StringComparison.Ordinal));
        // These are the values of a fresh player, so the failed update has stored nothing new.
        Assert.Equal((-1, 1), (PlayerData.LeaderboardLeagueIndex, PlayerData.LeaderboardPosition));
    }

    /// <summary>
    /// Between 1 and 20 places the time is 0.5 + 1.5 × (places - 1) / 19, so 10 places take about
    /// 1.21 seconds. Outside that range it holds at the nearer end: 0 counts as 1, and 35 as 20.
    /// </summary>
    [Theory]
    [InlineData(0, 0.5f)]
    [InlineData(1, 0.5f)]
    [InlineData(20, 2.0f)]
    [InlineData(35, 2.0f)]
    [InlineData(10, 0.5f + 1.5f * 9f / 19f)]
    public void Reordering_takes_half_a_second_for_one_place_rising_to_two_seconds_at_twenty(int progress, float seconds) =>
        Assert.Equal(seconds, LeaderboardTableElement.ReorderingTime(progress), 5);

    [Fact]
    public void The_scene_ladder_has_six_leagues_that_grow_and_take_longer_to_climb()
    {
        LeagueData[] ladder = LeagueLadder.Leagues;
        Assert.True(ladder.Length >= 6);
        // Estimates the levels needed to climb a league: places from last to first, divided by the
        // mean progress. With 31 players and a progress of 4 to 6 that is 30 / 5 = 6 levels.
        double[] levels = ladder.Select(l => (l.PlayerCount - 1) / ((l.MINProgressAmount + l.MAXProgressAmount) / 2.0)).ToArray();
        Assert.InRange(levels[0], 3, 7);
        for (int i = 1; i < ladder.Length; i++)
        {
            Assert.True(ladder[i].PlayerCount > ladder[i - 1].PlayerCount);
            Assert.True(levels[i] > levels[i - 1], $"league {i} takes longer than league {i - 1}");
        }
        Assert.Equal(20, LeaderboardDatabase.names.Count);
        Assert.Equal(20, LeaderboardDatabase.names.Distinct().Count());
        Assert.True(SceneSprites.CountryCodes.Count >= 16);
    }
}
