using System.Globalization;
using System.Net;
using System.Text;
using Brindle.TrackerServer.Storage;

namespace Brindle.TrackerServer.Page;

/// <summary>
/// The read-only page at "/": the day's daily-challenge board, a page of the most recently seen players, the
/// level funnel from the progress records, and a page of the latest sessions. Totals are summed by the database and each page of rows is
/// bounded, so the page stays small however much the tracker holds. Every value is HTML-encoded.
/// </summary>
public static class DashboardPage
{
    public const int PlayerRows = 50;
    public const int SessionRows = 50;
    public const int DailyRows = 50;

    /// <summary>Longest impression text shown in a session row; the rest is cut.</summary>
    public const int MaxShownImpressionLength = 200;

    /// <summary>Renders the page; <paramref name="playerPage"/> and <paramref name="sessionPage"/> count from 1, the latest; <paramref name="day"/> picks the daily board.</summary>
    public static async Task<string> RenderAsync(TrackerStore store, int gameId, int playerPage, int sessionPage, DateOnly day, CancellationToken cancel)
    {
        string dayText = DayText(day);
        List<DailyBoardRow> board = await store.DailyBoardAsync(dayText, DailyRows, cancel);
        long playerCount = await store.PlayerCountAsync(cancel);
        long sessionCount = await store.SessionCountAsync(cancel);
        playerPage = Clamp(playerPage, playerCount, PlayerRows);
        sessionPage = Clamp(sessionPage, sessionCount, SessionRows);
        int playerOffset = (playerPage - 1) * PlayerRows;
        List<PlayerRow> players = await store.PlayersAsync(PlayerRows, playerOffset, cancel);
        Dictionary<long, PlayerSummary> summaries = await store.PlayerSummariesAsync(PlayerRows, playerOffset, cancel);
        List<FunnelStep> funnel = await store.FunnelAsync(cancel);
        List<StoredSession> sessions = await store.RecentSessionsAsync(SessionRows, (sessionPage - 1) * SessionRows, cancel);

        var html = new StringBuilder();
        html.Append("""
            <!DOCTYPE html>
            <html lang="en"><head><meta charset="utf-8"><title>Brindle tracker</title>
            <style>
            body{font-family:sans-serif;margin:2em;color:#222}table{border-collapse:collapse;margin-bottom:1em}
            th,td{border:1px solid #ccc;padding:.25em .6em;text-align:left;vertical-align:top}th{background:#f0f0f0}
            td.n{text-align:right}span.t{white-space:nowrap}#players td:nth-child(3){min-width:14em}.empty{color:#777;font-style:italic}
            p.pages{margin-bottom:2em}
            </style></head><body>
            """);
        html.Append("<h1>Brindle tracker</h1><p>Game id ").Append(Encode(gameId)).Append(" · ").Append(Encode(store.Database.Description)).Append("</p>");

        html.Append("<h2>Daily challenge ").Append(Encode(dayText)).Append("</h2>");
        Table(html, "daily", ["Rank", "Player", "Device id", "Level at the finish", "Balls", "Streak (days)", "Received (UTC)"],
            board.Select((row, i) => new[]
            {
                Encode(i + 1), Encode(row.PlayerId), Encode(row.DeviceId), Encode(row.Result.Level), Encode(row.Result.Balls),
                Encode(row.Result.Streak), Time(row.ReceivedAt),
            }), numeric: [0, 1, 3, 4, 5]);
        html.Append("<p class=\"pages\" id=\"daily-pages\">The best ").Append(Encode(DailyRows)).Append(" of the day · <a href=\"?day=")
            .Append(Encode(DayText(day.AddDays(-1)))).Append("\">day before</a> · <a href=\"?day=").Append(Encode(DayText(day.AddDays(1))))
            .Append("\">day after</a></p>");

        html.Append("<h2>Players</h2>");
        Table(html, "players", ["Player", "Device id", "Device", "A/B test", "First and last seen (UTC)", "Handshakes", "Progress", "Sessions"],
            players.Select(p => new[]
            {
                Encode(p.Id), Encode(p.DeviceId),
                Encode($"{p.DeviceModel} · {p.DeviceOs} · {p.Lang} · version {p.ClientVersion} · platform {p.Platform}"),
                p.AbTestId is int test ? Encode($"{test}/{p.AbTestGroup}") : "", Time(p.FirstSeen) + "<br>" + Time(p.LastSeen),
                Encode(p.Handshakes), Progress(summaries.GetValueOrDefault(p.Id)), Sessions(summaries.GetValueOrDefault(p.Id)),
            }), numeric: [0, 5]);
        Pages(html, "players", playerPage, playerCount, PlayerRows, playerPage, sessionPage);

        html.Append("<h2>Level funnel</h2>");
        Table(html, "funnel", ["Step", "Players reached", "Players succeeded", "Attempts", "Failures", "Seconds per attempt"],
            funnel.Select(f => new[]
            {
                Encode(f.StepName), Encode(f.Players), Encode(f.PlayersSucceeded), Encode(f.Attempts), Encode(f.Failures),
                Encode(f.Attempts == 0 ? 0 : Math.Round((double)f.TotalSeconds / f.Attempts, 1)),
            }), numeric: [1, 2, 3, 4, 5]);

        html.Append("<h2>Recent sessions</h2>");
        Table(html, "sessions", ["Player", "Device id", "Key", "Seconds", "Impressions", "Received (UTC)", "Acknowledged"],
            sessions.Select(s => new[]
            {
                Encode(s.PlayerId), Encode(s.DeviceId), Encode(s.Record.Key), Encode(s.Record.Duration), Encode(Shorten(s.Record.ImpressionData)),
                Time(s.ReceivedAt), s.AcknowledgedAt is long at ? Time(at) : "no",
            }), numeric: [0, 3]);
        Pages(html, "sessions", sessionPage, sessionCount, SessionRows, playerPage, sessionPage);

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

    // "4 records · 5 attempts, 2 failed · 3 levels won": the database's sums, whatever the number of records.
    private static string Progress(PlayerSummary? summary) => summary is null || summary.Records == 0
        ? ""
        : Encode($"{summary.Records} records · {summary.Attempts} attempts, {summary.Failures} failed · {summary.LevelsWon} levels won");

    private static string Shorten(string text) =>
        text.Length <= MaxShownImpressionLength ? text : text[..MaxShownImpressionLength] + "…";

    /// <summary>The page the number asks for, within 1 and the last page.</summary>
    private static int Clamp(int page, long rows, int pageSize)
    {
        long last = Math.Max(1, (rows + pageSize - 1) / pageSize);
        return (int)Math.Clamp(page, 1, last);
    }

    // "Page 2 of 5 (230 players) · newer · older": links keep the other table's page.
    private static void Pages(StringBuilder html, string table, int page, long rows, int pageSize, int playerPage, int sessionPage)
    {
        long last = Math.Max(1, (rows + pageSize - 1) / pageSize);
        html.Append("<p class=\"pages\" id=\"").Append(table).Append("-pages\">Page ").Append(Encode(page)).Append(" of ").Append(Encode(last))
            .Append(" (").Append(Encode(rows)).Append(' ').Append(table).Append(", latest first)");
        if (page > 1) html.Append(" · ").Append(Link(table, page - 1, playerPage, sessionPage, "newer"));
        if (page < last) html.Append(" · ").Append(Link(table, page + 1, playerPage, sessionPage, "older"));
        html.Append("</p>");
    }

    private static string Link(string table, int target, int playerPage, int sessionPage, string text)
    {
        int players = table == "players" ? target : playerPage;
        int sessions = table == "sessions" ? target : sessionPage;
        return $"<a href=\"?players={players}&amp;sessions={sessions}\">{text}</a>";
    }

    public static string DayText(DateOnly day) => day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>
    /// Three sessions of 420 seconds in total read "3 (420 s)".
    /// </summary>
    private static string Sessions(PlayerSummary? summary) =>
        summary is null || summary.Sessions == 0 ? "" : Encode($"{summary.Sessions} ({summary.SessionSeconds} s)");

    private static string Time(long unixMilliseconds) => "<span class=\"t\">" +
        Encode(DateTimeOffset.FromUnixTimeMilliseconds(unixMilliseconds).ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)) + "</span>";

    /// <summary>
    /// The invariant culture keeps 33.3 written with a point whatever the machine's locale.
    /// </summary>
    private static string Encode<T>(T value) where T : notnull =>
        WebUtility.HtmlEncode(Convert.ToString(value, CultureInfo.InvariantCulture) ?? "");
}
