/*
 * Loads the tracker's page in a real headless Chromium and checks the DOM it builds, rather than
 * the HTML the server sent. The test fills a tracker with sample data, DumpDomAsync runs the
 * browser and returns its printed DOM, and Table cuts out one table so that each check looks in
 * the right place.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;
using Brindle.Testing;

namespace Brindle.TrackerServer.Tests.Page;

public sealed partial class BrowserPageTests
{
    [ChromiumFact]
    public async Task A_real_browser_shows_the_player_the_funnel_and_the_sessions()
    {
        await using TrackerFixture tracker = await TrackerFixture.StartAsync();
        long player = await PageSample.FillAsync(tracker);

        string dom = await DumpDomAsync(tracker.PageUrl);

        // The browser decoded the text: the hostile markup arrives as text, not as elements.
        Assert.Contains("device-&lt;b&gt;page&lt;/b&gt;", Table(dom, "players"));
        Assert.DoesNotContain("<b>", Table(dom, "players"));
        Assert.Contains("4 records · 5 attempts, 2 failed · 2 levels won", Table(dom, "players"));
        // The cells after the step are players reached, succeeded, attempts and failures. L001 was
        // reached and won by one player; L003 was reached by one, with no success and two failures
        // in two attempts.
        Assert.Matches(@"<td>L001</td><td class=""n"">1</td><td class=""n"">1</td>", Table(dom, "funnel"));
        Assert.Matches(@"<td>L003</td><td class=""n"">1</td><td class=""n"">0</td><td class=""n"">2</td><td class=""n"">2</td>", Table(dom, "funnel"));
        string sessions = Table(dom, "sessions");
        Assert.Contains($"{player}_1000", sessions);
        Assert.Contains($"{player}_1030", sessions);
        Assert.DoesNotContain("<script>", dom);
    }

    /// <summary>
    /// The lazy match ends at the first closing tag, and Singleline lets it run across line breaks.
    /// A missing table fails here by name rather than in a later check.
    /// </summary>
    private static string Table(string dom, string id)
    {
        Match table = Regex.Match(dom, $"<table id=\"{id}\">.*?</table>", RegexOptions.Singleline);
        Assert.True(table.Success, $"no table \"{id}\" in the page the browser built");
        return table.Value;
    }

    private static async Task<string> DumpDomAsync(Uri page)
    {
        // A fresh profile for each run, deleted afterwards, keeps browser state from passing
        // between runs.
        using var profile = new TempFolder();
        var start = new ProcessStartInfo(ChromiumFactAttribute.Program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (string argument in new[]
        {
            "--headless", "--no-sandbox", "--disable-gpu", "--no-first-run", "--disable-extensions", "--disable-background-networking",
            $"--user-data-dir={profile.Path}", "--dump-dom", page.ToString(),
        })
            start.ArgumentList.Add(argument);
        using Process browser = Process.Start(start)!;
        // Both streams are read before the wait for exit. If either pipe filled up unread, the
        // browser would block and never finish.
        Task<string> output = browser.StandardOutput.ReadToEndAsync();
        Task<string> errors = browser.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        try
        {
            await browser.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            // Chromium starts helper processes that may hold the error pipe open; killing the
            // whole tree lets the read of the errors end.
            browser.Kill(entireProcessTree: true);
            throw new TimeoutException("chromium did not finish within 60 s: " + await errors);
        }
        string dom = await output;
        // Success is judged by the printed page, and the error output explains a failure.
        Assert.True(dom.Contains("</html>", StringComparison.Ordinal), "chromium printed no page: " + await errors);
        return dom;
    }
}
