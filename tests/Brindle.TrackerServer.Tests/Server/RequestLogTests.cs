/*
 * Checks that the request log is limited by bytes, not by number of requests, and that the oldest
 * requests go first.
 */
using Brindle.TrackerServer.Protocol;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Primitives;

namespace Brindle.TrackerServer.Tests.Server;

public sealed class RequestLogTests
{
    private static FormCollection Form(int valueLength) => new(new Dictionary<string, StringValues> { ["v"] = new string('x', valueLength) });

    [Fact]
    public void The_log_keeps_the_newest_requests_within_its_size_in_bytes()
    {
        var log = new RequestLog(TimeProvider.System, capacityBytes: 10_000);

        // Two-digit numbers keep every request the same size: four take 8,032 bytes, and a fifth
        // would make 10,040.
        for (int i = 0; i < 20; i++) log.Add("e" + i.ToString("00", System.Globalization.CultureInfo.InvariantCulture), Form(1_000));

        Assert.InRange(log.Bytes, 1, 10_000);
        // Each request is 2 × (3 + 1 + 1000) bytes: four fit.
        Assert.Equal(["e16", "e17", "e18", "e19"], log.All.Select(r => r.Endpoint));
    }

    [Fact]
    public void A_request_larger_than_the_whole_log_is_not_kept()
    {
        var log = new RequestLog(TimeProvider.System, capacityBytes: 1_000);
        log.Add("small", Form(10));

        // This also pushes out "small", so the log ends empty instead of keeping the older
        // request.
        log.Add("huge", Form(5_000));

        Assert.Empty(log.All);
        Assert.Equal(0, log.Bytes);
    }
}
