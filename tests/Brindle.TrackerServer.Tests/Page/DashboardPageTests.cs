/*
 * Checks the HTML of the tracker's dashboard as the server sends it, without a browser. The tests
 * fill a tracker, fetch PageUrl with or without query values, and look for exact fragments, so a
 * change to the markup has to be matched here. They cover encoding and headers, paging of players
 * and sessions, the empty state and the refusal of writes.
 */
using System.Net;
using Brindle.TrackerServer.Page;

namespace Brindle.TrackerServer.Tests.Page;

public sealed class DashboardPageTests
{
    [Theory]
    [InlineData(TrackerBackend.Sqlite)]
    [PostgresData]
    public async Task The_page_lists_players_the_funnel_and_sessions_with_every_value_encoded(TrackerBackend backend)
    {
        await using TrackerFixture tracker = await TrackerFixture.StartAsync(backend);
        long player = await PageSample.FillAsync(tracker);

        using HttpResponseMessage response = await TrackerFixture.Http.GetAsync(tracker.PageUrl);
        string html = await response.Content.ReadAsStringAsync();

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal("text/html", response.Content.Headers.ContentType!.MediaType);
        // Single also requires that the policy header is sent just once. A default of 'none'
        // blocks whatever the rest of the policy does not allow.
        Assert.Contains("default-src 'none'", response.Headers.GetValues("Content-Security-Policy").Single());
        Assert.Contains("device-&lt;b&gt;page&lt;/b&gt;", html);
        // The sample holds script markup as data; it must show up encoded here and never as a tag,
        // as the next check requires.
        Assert.Contains("&lt;script&gt;alert(1)&lt;/script&gt;", html);
        Assert.DoesNotContain("<script>", html);
        Assert.DoesNotContain("<b>page", html);
        // Funnel rows: step, players reached, succeeded, attempts, failures.
        Assert.Contains("<td>L003</td><td class=\"n\">1</td><td class=\"n\">0</td><td class=\"n\">2</td><td class=\"n\">2</td>", html);
        // This session lasted 47 s. The player's row below sums two sessions to 77 s, so the other
        // one lasted 30 s.
        Assert.Contains($"<td>{player}_1000</td><td class=\"n\">47</td>", html);
        // The player's own row: the database's sums of its records and its sessions.
        Assert.Contains("<td>4 records &#183; 5 attempts, 2 failed &#183; 2 levels won</td><td>2 (77 s)</td>", html);
        Assert.DoesNotContain("http-equiv=\"refresh\"", html);
        Assert.DoesNotContain(tracker.SecretKey, html);
    }

    [Theory]
    [InlineData(TrackerBackend.Sqlite)]
    [PostgresData]
    public async Task The_page_shows_the_latest_page_of_players_and_sessions_and_pages_to_the_older_ones(TrackerBackend backend)
    {
        await using TrackerFixture tracker = await TrackerFixture.StartAsync(backend);
        // Five more than a page holds: with 50 rows a page, 55 players numbered 000 to 054 fill
        // one page and leave five for the second.
        long[] players = new long[DashboardPage.PlayerRows + 5];
        for (int i = 0; i < players.Length; i++) players[i] = await tracker.InitializeAsync($"device-{i:000}");
        string bigImpressions = new('i', 1_000);
        // One request carries all 103 sessions, 000 to 102, for the first player. That makes two
        // full pages and a third with three rows.
        await tracker.PostAsync("updateSessionData", ("playerId", players[0].ToString()), ("sessionData", System.Text.Json.JsonSerializer.Serialize(new
        {
            impressionDataList = Enumerable.Range(0, 2 * DashboardPage.SessionRows + 3).Select(i => new { k = $"key-{i:000}", d = 1, i = bigImpressions }),
        })));

        string latest = await TrackerFixture.Http.GetStringAsync(tracker.PageUrl);
        string older = await TrackerFixture.Http.GetStringAsync(new Uri(tracker.PageUrl, "?players=2&sessions=3"));
        // Neither value names an existing page. A number past the end gives the last page, and
        // text that is no number gives the first.
        string beyond = await TrackerFixture.Http.GetStringAsync(new Uri(tracker.PageUrl, "?players=99&sessions=x"));

        Assert.Contains("device-054", latest);
        // The newest 50 players are 005 to 054, so 004 is the first one pushed to page two. For
        // sessions, page one holds 053 to 102.
        Assert.DoesNotContain("device-004", latest);
        Assert.Contains("key-102", latest);
        Assert.DoesNotContain("key-052", latest);
        Assert.Contains("Page 1 of 2 (55 players, latest first) · <a href=\"?players=2&amp;sessions=1\">older</a>", latest);
        Assert.Contains("Page 1 of 3 (103 sessions, latest first) · <a href=\"?players=1&amp;sessions=2\">older</a>", latest);
        Assert.InRange(latest.Length, 1, 60_000); // 50 sessions of 1,000 characters of impressions each are shown cut short

        Assert.Contains("device-004", older);
        Assert.DoesNotContain("device-005", older);
        Assert.Contains("key-000", older);
        // Page three holds just 000 to 002.
        Assert.DoesNotContain("key-003", older);
        // The two lists page independently: the link changes the players' page and keeps sessions
        // at 3. The last page offers only the way back to newer players.
        Assert.Contains("Page 2 of 2 (55 players, latest first) · <a href=\"?players=1&amp;sessions=3\">newer</a>", older);

        Assert.Contains("Page 2 of 2 (55 players", beyond);
        Assert.Contains("Page 1 of 3 (103 sessions", beyond);
    }

    [Fact]
    public async Task An_empty_tracker_shows_empty_tables()
    {
        await using TrackerFixture tracker = await TrackerFixture.StartAsync();

        string html = await TrackerFixture.Http.GetStringAsync(tracker.PageUrl);

        // The daily board, players, funnel and sessions.
        Assert.Equal(4, html.Split("none yet").Length - 1);
    }

    [Fact]
    public async Task The_page_is_read_only()
    {
        await using TrackerFixture tracker = await TrackerFixture.StartAsync();

        using HttpResponseMessage post = await TrackerFixture.Http.PostAsync(tracker.PageUrl, new StringContent("x"));

        // The status is 405 rather than 404: the address is known, but it does not take a POST.
        Assert.Equal(HttpStatusCode.MethodNotAllowed, post.StatusCode);
    }
}
