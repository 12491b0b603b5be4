/*
 * Builds the whole page as one string from four store queries, which all finish before any markup
 * is written, so a failing query leaves no half-made page. RenderAsync adds three tables through
 * Table, which writes cells exactly as given. Text therefore has to pass through Encode before it
 * reaches a row, directly or by way of Records, Sessions or Time. Nothing is kept between calls.
 */
using System.Globalization;
using System.Net;
using System.Text;
using Brindle.TrackerServer.Storage;

namespace Brindle.TrackerServer.Page;

/// <summary>The read-only page at "/": players, the level funnel from the progress records, and the latest sessions. Every value is HTML-encoded; the page reloads itself every 10 s.</summary>
public static class DashboardPage
{
    /// <summary>
    /// Limits both the player list and the summaries, so that the two lookups aim at the same
    /// players.
    /// </summary>
    public const int PlayerRows = 200;
    public const int SessionRows = 50;

    /// <summary>
    /// The gameId is only printed under the heading; it does not filter the queries.
    /// </summary>
    public static async Task<string> RenderAsync(TrackerStore store, int gameId, CancellationToken cancel)
    {
        List<PlayerRow> players = await store.PlayersAsync(PlayerRows, cancel);
        // A player without progress or sessions has no entry here, so GetValueOrDefault below
        // gives null and both summary cells stay empty.
        Dictionary<long, PlayerSummary> summaries = await store.PlayerSummariesAsync(PlayerRows, cancel);
        List<FunnelStep> funnel = await store.FunnelAsync(cancel);
        List<StoredSession> sessions = await store.RecentSessionsAsync(SessionRows, cancel);

        var html = new StringBuilder();
        html.Append("""
            <!DOCTYPE html>
            <html lang="en"><head><meta charset="utf-8"><meta http-equiv="refresh" content="10"><title>Brindle tracker</title>
            <style>
            body{font-family:sans-serif;margin:2em;color:#222}table{border-collapse:collapse;margin-bottom:2em}
            th,td{border:1px solid #ccc;padding:.25em .6em;text-align:left;vertical-align:top}th{background:#f0f0f0}
            td.n{text-align:right}span.t{white-space:nowrap}.empty{color:#777;font-style:italic}
            </style></head><body>
            """);
        html.Append("<h1>Brindle tracker</h1><p>Game id ").Append(Encode(gameId)).Append(" · ").Append(Encode(store.Database.Description)).Append("</p>");

        html.Append("<h2>Players</h2>");
        // Cells must follow the order of the headings, and numeric holds zero-based columns: 0, 2
        // and 10 are Player, Platform and Handshakes. Group 2 of test 3 shows as "3/2".
        Table(html, "players", ["Player", "Device id", "Platform", "Model", "OS", "Language", "Version", "A/B test", "First seen", "Last seen", "Handshakes", "Progress records", "Sessions"],
            players.Select(p => new[]
            {
                Encode(p.Id), Encode(p.DeviceId), Encode(p.Platform), Encode(p.DeviceModel), Encode(p.DeviceOs), Encode(p.Lang),
                Encode(p.ClientVersion), p.AbTestId is int test ? Encode($"{test}/{p.AbTestGroup}") : "", Time(p.FirstSeen), Time(p.LastSeen),
                Encode(p.Handshakes), Records(summaries.GetValueOrDefault(p.Id)), Sessions(summaries.GetValueOrDefault(p.Id)),
            }), numeric: [0, 2, 10]);

        html.Append("<h2>Level funnel</h2>");
        // The average is 0 without attempts, since a floating-point division by zero gives no
        // printable number; 100 seconds over 3 attempts give 33.3.
        Table(html, "funnel", ["Step", "Players reached", "Players succeeded", "Attempts", "Failures", "Seconds per attempt"],
            funnel.Select(f => new[]
            {
                Encode(f.StepName), Encode(f.Players), Encode(f.PlayersSucceeded), Encode(f.Attempts), Encode(f.Failures),
                Encode(f.Attempts == 0 ? 0 : Math.Round((double)f.TotalSeconds / f.Attempts, 1)),
            }), numeric: [1, 2, 3, 4, 5]);

        html.Append("<h2>Recent sessions</h2>");
        Table(html, "sessions", ["Player", "Device id", "Key", "Seconds", "Impressions", "Received", "Acknowledged"],
            sessions.Select(s => new[]
            {
                Encode(s.PlayerId), Encode(s.DeviceId), Encode(s.Record.Key), Encode(s.Record.Duration), Encode(s.Record.ImpressionData),
                Time(s.ReceivedAt), s.AcknowledgedAt is long at ? Time(at) : "no",
            }), numeric: [0, 3]);

        html.Append("</body></html>");
        return html.ToString();
    }

    /// <summary>
    /// The rows arrive as a lazy sequence, so they are counted during the single pass that writes
    /// them. A count of 0 gives one cell as wide as all the headings. Headings are encoded here;
    /// the id and the cells are not.
    /// </summary>
    private static void Table(StringBuilder html, string id, string[] headings, IEnumerable<string[]> rows, int[] numeric)
    {
        html.Append("<table id=\"").Append(id).Append("\"><thead><tr>");
        foreach (string heading in headings) html.Append("<th>").Append(Encode(heading)).Append("</th>");
        html.Append("</tr></thead><tbody>");
        int count = 0;
        foreach (string[] cells in rows)
        {
            count++;
            html.Append("<tr>");
            for (int i = 0; i < cells.Length; i++)
                html.Append(numeric.Contains(i) ? "<td class=\"n\">" : "<td>").Append(cells[i]).Append("</td>");
            html.Append("</tr>");
        }
        if (count == 0) html.Append("<tr><td class=\"empty\" colspan=\"").Append(headings.Length).Append("\">none yet</td></tr>");
        html.Append("</tbody></table>");
    }

    // "L001 ✓1 · L003 ✗2": each record's step, its outcome and how many attempts it sums.
    private static string Records(PlayerSummary? summary) => summary is null || summary.Progress.Count == 0
        ? ""
        : string.Join(" · ", summary.Progress.Select(s => Encode($"{s.StepName} {(s.Status == 1 ? "✓" : "✗")}{s.StepCount}")));

    /// <summary>
    /// Three sessions of 420 seconds in total read "3 (420 s)".
    /// </summary>
    private static string Sessions(PlayerSummary? summary) =>
        summary is null || summary.Sessions == 0 ? "" : Encode($"{summary.Sessions} ({summary.SessionSeconds} s)");

    /// <summary>
    /// The converted time has offset zero, which makes the literal UTC in the format true: 0
    /// becomes 1970-01-01 00:00:00 UTC. The result holds markup, so encoding it again would show
    /// the tag as text.
    /// </summary>
    private static string Time(long unixMilliseconds) => "<span class=\"t\">" +
        Encode(DateTimeOffset.FromUnixTimeMilliseconds(unixMilliseconds).ToString("yyyy-MM-dd HH:mm:ss 'UTC'", CultureInfo.InvariantCulture)) + "</span>";

    /// <summary>
    /// The invariant culture keeps 33.3 written with a point whatever the machine's locale.
    /// </summary>
    private static string Encode<T>(T value) where T : notnull =>
        WebUtility.HtmlEncode(Convert.ToString(value, CultureInfo.InvariantCulture) ?? "");
}
