/*
 * Fills a running tracker through its HTTP endpoints, so that the page tests see data that came in
 * as a client sends it. The handshake comes first because the later calls need its player id, and
 * a session is acknowledged only after it was sent. The page tests repeat these numbers in their
 * expected rows, so both must change together.
 */
using System.Text.Json;

namespace Brindle.TrackerServer.Tests.Page;

/// <summary>A tracker with one player who played three levels (one failure) and sent two sessions, one acknowledged.</summary>
internal static class PageSample
{
    public const string Device = "device-<b>page</b>";

    public static async Task<long> FillAsync(TrackerFixture tracker)
    {
        long player = await tracker.InitializeAsync(Device);
        string id = player.ToString();
        // The steps travel as JSON text inside one form field. Status 1 counts as passed and 0 as
        // failed.
        await tracker.PostAsync("updatePlayerProgress", ("playerId", id), ("progress", JsonSerializer.Serialize(new object[]
        {
            new { stepName = "GameStart", stepCount = 1, stepDuration = 3, status = 1 },
            new { stepName = "L001", stepCount = 1, stepDuration = 20, status = 1 },
            new { stepName = "L002", stepCount = 1, stepDuration = 25, status = 1 },
            new { stepName = "L003", stepCount = 2, stepDuration = 60, status = 0 },
        })));
        await tracker.PostAsync("updateSessionData", ("playerId", id), ("sessionData", JsonSerializer.Serialize(new
        {
            impressionDataList = new[]
            {
                new { k = $"{id}_1000", d = 47, i = "{}" },
                new { k = $"{id}_1030", d = 30, i = "<script>alert(1)</script>" },
            },
        })));
        await tracker.PostAsync("updateSessionDataSuccess", ("keys", $"{id}_1000"));
        return player;
    }
}
