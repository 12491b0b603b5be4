/*
 * Checks the server's limits on request size and on the number of form fields. Two tests lower
 * MaxRequestBytes to 8 KB so that a modest progress batch can cross it, and the third keeps the
 * default size and sends many tiny fields. Both kinds of excess are answered with 413 and code 4.
 */
using System.Net;
using System.Text;

namespace Brindle.TrackerServer.Tests.Server;

public sealed class RequestSizeTests
{
    private const int Limit = 8 * 1024;

    private static Task<TrackerFixture> StartSmall() => TrackerFixture.StartAsync(configure: o => o.MaxRequestBytes = Limit);

    /// <summary>
    /// Names the steps L001, L002 and so on. Distinct names keep the records from being summed into
    /// one row, so the stored rows can be counted.
    /// </summary>
    private static string Progress(int steps) =>
        "[" + string.Join(",", Enumerable.Range(1, steps).Select(i => $$"""{"stepName":"L{{i:000}}","stepCount":1,"stepDuration":1,"status":1}""")) + "]";

    [Theory]
    [InlineData(true)]
    [InlineData(false)] // chunked: no length told in advance
    public async Task A_body_over_the_limit_is_refused_with_413_and_nothing_kept(bool withLength)
    {
        await using TrackerFixture tracker = await StartSmall();
        long player = await tracker.InitializeAsync("d1");
        // The form is written by hand so that the test controls how its length is declared.
        // Escaping leaves ASCII only, so the character count checked below equals the byte count.
        string body = $"secretKey={tracker.SecretKey}&gameId=1&playerId={player}&progress={Uri.EscapeDataString(Progress(200))}";
        Assert.True(body.Length > Limit);
        HttpContent content = withLength
            ? new StringContent(body, Encoding.UTF8, "application/x-www-form-urlencoded")
            : new StreamContent(new MemoryStream(Encoding.UTF8.GetBytes(body)));
        content.Headers.ContentType = new("application/x-www-form-urlencoded");
        // The memory stream is seekable, so its length would otherwise be worked out and sent. An
        // explicit null prevents that.
        if (!withLength) content.Headers.ContentLength = null;

        Reply reply = await Reply.ReadAsync(TrackerFixture.Http.PostAsync(tracker.TrackerUrl + "/updatePlayerProgress", content));

        Assert.Equal((HttpStatusCode.RequestEntityTooLarge, 4), (reply.Status, reply.Code));
        Assert.Empty(await tracker.Store.ProgressAsync(player));
    }

    [Fact]
    public async Task A_body_within_the_limit_is_taken()
    {
        await using TrackerFixture tracker = await StartSmall();
        long player = await tracker.InitializeAsync("d1");

        // Twenty records come to about 2 KB once escaped, well below the limit.
        Reply reply = await Reply.ReadAsync(tracker.PostAsync("updatePlayerProgress", ("playerId", player.ToString()), ("progress", Progress(20))));

        Assert.Equal(0, reply.Code);
        Assert.Equal(20, (await tracker.Store.ProgressAsync(player)).Count);
    }

    [Fact]
    public async Task A_form_with_too_many_fields_is_refused()
    {
        await using TrackerFixture tracker = await TrackerFixture.StartAsync();

        // The 100 fields here join the three common ones that PostAsync adds.
        Reply reply = await Reply.ReadAsync(tracker.PostAsync("performance", [.. Enumerable.Range(0, 100).Select(i => ($"f{i}", "x"))]));

        Assert.Equal((HttpStatusCode.RequestEntityTooLarge, 4), (reply.Status, reply.Code));
    }
}
