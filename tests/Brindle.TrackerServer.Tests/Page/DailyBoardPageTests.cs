/*
 * Checks the daily challenge board on the tracker's page, on each database backend it is given.
 * Two players send results through DailyResultTests.SendResult, and the page is then fetched for a
 * day with two results, a day with one and a day with none. The checks cover row order, encoding,
 * links to the neighbouring days and the empty table.
 */
using Brindle.TrackerServer.Tests.Server;

namespace Brindle.TrackerServer.Tests.Page;

public sealed class DailyBoardPageTests
{
    [Theory]
    [InlineData(TrackerBackend.Sqlite)]
    [PostgresData]
    public async Task The_page_shows_the_days_board_best_first_and_links_to_the_days_around_it(TrackerBackend backend)
    {
        await using TrackerFixture tracker = await TrackerFixture.StartAsync(backend);
        long a = await tracker.InitializeAsync("device-<i>a</i>"), b = await tracker.InitializeAsync("device-b");
        // The weaker result is sent first, so arrival order would put it on top. Level 61 must
        // outrank level 30 even though the latter has the longer streak, 4 against 2.
        await DailyResultTests.SendResult(tracker, a, "2027-01-03", 30, 9, streak: 4);
        await DailyResultTests.SendResult(tracker, b, "2027-01-03", 61, 14, streak: 2);
        await DailyResultTests.SendResult(tracker, b, "2027-01-02", 12, 3);

        string html = await TrackerFixture.Http.GetStringAsync(new Uri(tracker.PageUrl, "?day=2027-01-03"));
        string dayBefore = await TrackerFixture.Http.GetStringAsync(new Uri(tracker.PageUrl, "?day=2027-01-02"));
        string empty = await TrackerFixture.Http.GetStringAsync(new Uri(tracker.PageUrl, "?day=2027-01-05"));

        Assert.Contains("<h2>Daily challenge 2027-01-03</h2>", html);
        // Rank, player, device id, level at the finish, balls, streak.
        string first = $"<td class=\"n\">1</td><td class=\"n\">{b}</td><td>device-b</td><td class=\"n\">61</td><td class=\"n\">14</td><td class=\"n\">2</td>";
        string second = $"<td class=\"n\">2</td><td class=\"n\">{a}</td><td>device-&lt;i&gt;a&lt;/i&gt;</td><td class=\"n\">30</td><td class=\"n\">9</td><td class=\"n\">4</td>";
        Assert.Contains(first, html);
        Assert.Contains(second, html);
        // Compares positions in the page, since the two checks above would pass in either order.
        Assert.True(html.IndexOf(first, StringComparison.Ordinal) < html.IndexOf(second, StringComparison.Ordinal));
        Assert.Contains("href=\"?day=2027-01-02\"", html);
        // The following day has no results, yet its link is still there.
        Assert.Contains("href=\"?day=2027-01-04\"", html);
        Assert.Contains("<td class=\"n\">12</td><td class=\"n\">3</td>", dayBefore);
        // Player b has results on both days; the 61 must not leak into the day before.
        Assert.DoesNotContain("<td class=\"n\">61</td>", dayBefore);
        Assert.Contains("<table id=\"daily\"><thead><tr><th>Rank</th><th>Player</th><th>Device id</th><th>Level at the finish</th><th>Balls</th><th>Streak (days)</th><th>Received (UTC)</th></tr></thead><tbody><tr><td class=\"empty\" colspan=\"7\">none yet</td>", empty);
    }
}
