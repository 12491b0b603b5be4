/*
 * Checks the switch that makes the tracker misbehave on purpose. Faults.Set chooses a kind of
 * fault, if wanted for one endpoint and a number of requests, and the tracker then answers
 * matching requests with an error, a useless body, a delay or a cut connection. The tests look at
 * what the client receives and at what the store and the request log keep. The last two stop and
 * restart the tracker to see what carries over.
 */
using System.Net;
using Brindle.TrackerServer.Faults;

namespace Brindle.TrackerServer.Tests.Server;

public sealed class FaultSwitchTests
{
    /// <summary>
    /// Two of the three come with status 200, so a client that looks only at the status would take
    /// them for success.
    /// </summary>
    [Theory]
    [InlineData(FaultKind.Http500, HttpStatusCode.InternalServerError, "")]
    [InlineData(FaultKind.NotJson, HttpStatusCode.OK, "<html><body>Service Unavailable</body></html>")]
    [InlineData(FaultKind.ReturnCodeMinusOne, HttpStatusCode.OK, """{"ServerReturnCode":-1}""")]
    public async Task A_fault_answers_in_its_way_and_keeps_nothing(FaultKind fault, HttpStatusCode status, string body)
    {
        await using TrackerFixture tracker = await TrackerFixture.StartAsync();
        tracker.Faults.Set(fault);

        Reply reply = await Reply.ReadAsync(tracker.PostAsync("initialize", TrackerFixture.HandshakeFields("d1")));

        Assert.Equal((status, body), (reply.Status, reply.Text));
        // No player means that the fault took effect before the handshake was carried out.
        Assert.Null(await tracker.Store.PlayerByDeviceAsync("d1"));
    }

    [Fact]
    public async Task A_dropped_connection_fails_the_request_without_an_answer()
    {
        await using TrackerFixture tracker = await TrackerFixture.StartAsync();
        tracker.Faults.Set(FaultKind.DropConnection);

        // HttpClient reports a connection closed without an answer as an HttpRequestException.
        await Assert.ThrowsAsync<HttpRequestException>(() => tracker.PostAsync("initialize", TrackerFixture.HandshakeFields("d1")));
        Assert.Null(await tracker.Store.PlayerByDeviceAsync("d1"));
    }

    [Fact]
    public async Task A_delay_outlasts_the_client_and_a_request_given_up_on_keeps_nothing()
    {
        await using TrackerFixture tracker = await TrackerFixture.StartAsync();
        // Three times depend on each other: the delay of 1 s must be longer than the client's 300
        // ms and shorter than the final wait of 1.5 s. Otherwise the client would get its answer,
        // or the store would be checked too early.
        tracker.Faults.Delay = TimeSpan.FromSeconds(1);
        tracker.Faults.Set(FaultKind.Delay, "initialize", times: 1);
        // The timeout belongs to the HttpClient, so this test uses its own and leaves the shared
        // one alone.
        using var impatient = new HttpClient { Timeout = TimeSpan.FromMilliseconds(300) };
        using var form = new FormUrlEncodedContent(
            [new("secretKey", tracker.SecretKey), new("gameId", "1"), .. TrackerFixture.HandshakeFields("d1").Select(f => new KeyValuePair<string, string>(f.Item1, f.Item2))]);

        // HttpClient signals its timeout with a TaskCanceledException; ThrowsAny also accepts
        // derived types.
        await Assert.ThrowsAnyAsync<TaskCanceledException>(() => impatient.PostAsync(tracker.TrackerUrl + "/initialize", form));

        // The fault was used up by that request; the next one is answered at once.
        Assert.True(await tracker.InitializeAsync("d2") > 0);
        await Task.Delay(TimeSpan.FromSeconds(1.5)); // past the delay: the abandoned request was not carried out late
        // The log counts the abandoned request of d1 and the answered one of d2, so a request is
        // logged even when it is not carried out.
        Assert.Equal(2, tracker.Requests.To("initialize").Count);
        Assert.Null(await tracker.Store.PlayerByDeviceAsync("d1"));
    }

    [Fact]
    public async Task A_delayed_request_the_client_still_waits_for_is_answered_normally()
    {
        await using TrackerFixture tracker = await TrackerFixture.StartAsync();
        tracker.Faults.Delay = TimeSpan.FromMilliseconds(200);
        tracker.Faults.Set(FaultKind.Delay);

        Assert.True(await tracker.InitializeAsync("d1") > 0);
    }

    [Fact]
    public async Task A_fault_can_be_limited_to_one_endpoint_and_a_number_of_requests()
    {
        await using TrackerFixture tracker = await TrackerFixture.StartAsync();
        tracker.Faults.Set(FaultKind.Http500, "initialize", times: 2);

        // Sent while two faults wait for initialize. It must neither fail nor use one of them up,
        // or the three posts below would not give 500, 500, 200.
        Reply performance = await Reply.ReadAsync(tracker.PostAsync("performance", ("deviceModel", "m"), ("deviceOs", "o"),
            ("qualitySetting", "5"), ("initialFps", "30"), ("finalFps", "30")));
        var codes = new List<HttpStatusCode>();
        for (int i = 0; i < 3; i++)
            codes.Add((await Reply.ReadAsync(tracker.PostAsync("initialize", TrackerFixture.HandshakeFields("d1")))).Status);
        // Set without an endpoint now reaches performance too, which the first fault left alone.
        // Clear has to end it for the next reply to carry code 0.
        tracker.Faults.Set(FaultKind.ReturnCodeMinusOne);
        Reply faulted = await Reply.ReadAsync(tracker.PostAsync("performance"));
        tracker.Faults.Clear();
        Reply cleared = await Reply.ReadAsync(tracker.PostAsync("initialize", TrackerFixture.HandshakeFields("d1")));

        Assert.Equal(0, performance.Code);
        Assert.Equal([HttpStatusCode.InternalServerError, HttpStatusCode.InternalServerError, HttpStatusCode.OK], codes);
        Assert.Equal(-1, faulted.Code);
        Assert.Equal(0, cleared.Code);
    }

    [Fact]
    public async Task Faults_survive_a_restart_on_the_same_port_and_data()
    {
        await using TrackerFixture tracker = await TrackerFixture.StartAsync();
        // This handshake runs before the fault is set, so it succeeds and gives the id to compare
        // after the restart.
        long before = await tracker.InitializeAsync("d1");
        int port = tracker.Port;
        tracker.Faults.Set(FaultKind.Http500, "initialize", times: 1);

        await tracker.StopAsync();
        // Nothing listens while the tracker is stopped, so this request fails without reaching it
        // and does not use up the single fault.
        await Assert.ThrowsAsync<HttpRequestException>(() => tracker.PostAsync("initialize", TrackerFixture.HandshakeFields("d1")));
        await tracker.StartAgainAsync();

        Assert.Equal(port, tracker.Port);
        // The first post after the restart takes the one fault; the next gets through and finds d1
        // under its old id.
        Assert.Equal(HttpStatusCode.InternalServerError, (await Reply.ReadAsync(tracker.PostAsync("initialize", TrackerFixture.HandshakeFields("d1")))).Status);
        Assert.Equal(before, await tracker.InitializeAsync("d1"));
    }

    [Fact]
    public async Task A_synchronous_test_can_stop_and_restart_the_tracker_between_its_steps()
    {
        using TrackerFixture tracker = TrackerFixture.Start();
        long player = await tracker.InitializeAsync("d1");

        tracker.Stop();
        Assert.False(tracker.IsRunning);
        // The store can be reached only while the tracker runs, so tests must read it before
        // stopping or after restarting.
        Assert.Throws<InvalidOperationException>(() => tracker.Store);
        tracker.StartAgain();

        Assert.Equal(player, await tracker.InitializeAsync("d1"));
        // One handshake came before the restart and one after it, so the request log carries on
        // across a restart.
        Assert.Equal(2, tracker.Requests.To("initialize").Count);
    }
}
