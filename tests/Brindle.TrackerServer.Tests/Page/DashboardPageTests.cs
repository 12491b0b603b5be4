using System.Net;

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
        Assert.Contains("default-src 'none'", response.Headers.GetValues("Content-Security-Policy").Single());
        Assert.Contains("device-&lt;b&gt;page&lt;/b&gt;", html);
        Assert.Contains("&lt;script&gt;alert(1)&lt;/script&gt;", html);
        Assert.DoesNotContain("<script>", html);
        Assert.DoesNotContain("<b>page", html);
        // Funnel rows: step, players reached, succeeded, attempts, failures.
        Assert.Contains("<td>L003</td><td class=\"n\">1</td><td class=\"n\">0</td><td class=\"n\">2</td><td class=\"n\">2</td>", html);
        Assert.Contains($"<td>{player}_1000</td><td class=\"n\">47</td>", html);
        // The player's own row: its records and its session totals.
        Assert.Contains("<td><span class=\"t\">GameStart ✓1</span> · <span class=\"t\">L001 ✓1</span> · <span class=\"t\">L002 ✓1</span> · "
            + "<span class=\"t\">L003 ✗2</span></td><td>2 (77 s)</td>", html);
        Assert.DoesNotContain(tracker.SecretKey, html);
    }

    [Fact]
    public async Task An_empty_tracker_shows_empty_tables()
    {
        await using TrackerFixture tracker = await TrackerFixture.StartAsync();

        string html = await TrackerFixture.Http.GetStringAsync(tracker.PageUrl);

        Assert.Equal(3, html.Split("none yet").Length - 1);
    }

    [Fact]
    public async Task The_page_is_read_only()
    {
        await using TrackerFixture tracker = await TrackerFixture.StartAsync();

        using HttpResponseMessage post = await TrackerFixture.Http.PostAsync(tracker.PageUrl, new StringContent("x"));

        Assert.Equal(HttpStatusCode.MethodNotAllowed, post.StatusCode);
    }
}
