/*
 * Sends WebRequest posts to a loopback server and checks the result, status, error text and body
 * that callers see. Each test has its own server, which echoes the posted form unless the test
 * sets Respond or holds the replies before sending. Most tests await the operation's task; one
 * steps the engine loop by hand to see on which thread and in which frame a coroutine learns of
 * the reply.
 */
using System.Net;
using Brindle.Testing;

namespace Brindle.Engine.Tests;

public sealed class WebRequestTests : EngineTest
{
    /// <summary>
    /// Upper bound for waiting on a request: WaitAsync throws once it has passed, so a request that
    /// never completes fails its test instead of hanging the run.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);
    private readonly LoopbackServer _server = new();

    public override void Dispose()
    {
        _server.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// Adds the fields in the order given, which the body comparison relies on. With no fields the
    /// form stays empty, as in the tests of bad URLs.
    /// </summary>
    private static WebRequest PostFields(string url, params (string Name, string Value)[] fields)
    {
        var form = new WebForm();
        foreach (var (name, value) in fields) form.AddField(name, value);
        return WebRequest.Post(url, form);
    }

    [Fact]
    public async Task A_post_sends_the_form_in_order_and_reads_the_reply_body()
    {
        using WebRequest request = PostFields(_server.Url("/tracker/initialize"), ("clientApiVersion", "3"), ("secretKey", "k e y"), ("lang", "Français"));

        await request.SendWebRequest();

        Assert.True(request.isDone);
        Assert.Equal(WebRequestResult.Success, request.result);
        Assert.Equal(200, request.responseCode);
        Assert.Null(request.error);
        // The echoed body shows the encoding: spaces become "+", and "ç" becomes its two UTF-8
        // bytes, %C3%A7.
        Assert.Equal("clientApiVersion=3&secretKey=k+e+y&lang=Fran%C3%A7ais", request.downloadHandler.text);
        RecordedRequest seen = Assert.Single(_server.Requests);
        Assert.Equal(("POST", "/tracker/initialize", WebForm.ContentType), (seen.Method, seen.Path, seen.ContentType));
    }

    [Theory]
    [InlineData(200, "{\"ServerReturnCode\":0}", WebRequestResult.Success, null)]
    [InlineData(204, "", WebRequestResult.Success, null)]
    [InlineData(302, "moved", WebRequestResult.Success, null)] // no Location: nothing to follow, not an error
    [InlineData(400, "bad", WebRequestResult.ProtocolError, "HTTP/1.1 400 Bad Request")]
    [InlineData(404, "missing", WebRequestResult.ProtocolError, "HTTP/1.1 404 Not Found")]
    [InlineData(500, "{\"oops\":1}", WebRequestResult.ProtocolError, "HTTP/1.1 500 Internal Server Error")]
    [InlineData(503, "busy", WebRequestResult.ProtocolError, "HTTP/1.1 503 Service Unavailable")]
    public async Task Status_codes_and_bodies_are_reported(int status, string body, WebRequestResult result, string? error)
    {
        _server.Respond = context => LoopbackServer.Reply(context, status, body);
        using WebRequest request = PostFields(_server.Url("/x"), ("a", "1"));

        await request.SendWebRequest();

        Assert.Equal(result, request.result);
        Assert.Equal(status, request.responseCode);
        Assert.Equal(error, request.error);
        // The body is kept for protocol errors too, so a caller can read what a 400 or 500 reply
        // said.
        Assert.Equal(body, request.downloadHandler.text);
    }

    [Theory]
    [InlineData(301)]
    [InlineData(302)]
    [InlineData(307)]
    [InlineData(308)]
    public async Task A_redirect_is_reported_not_followed_so_no_other_server_gets_the_form(int status)
    {
        // A second server is the redirect target, so a followed redirect would show up in its
        // request list.
        using var elsewhere = new LoopbackServer();
        _server.Respond = context =>
        {
            context.Response.RedirectLocation = elsewhere.Url("/collect");
            return LoopbackServer.Reply(context, status, "moved");
        };
        using WebRequest request = PostFields(_server.Url("/tracker/initialize"), ("secretKey", "k"), ("deviceId", "d"));

        await request.SendWebRequest().Task.WaitAsync(Patience);

        Assert.Equal(status, request.responseCode);
        Assert.Equal("moved", request.downloadHandler.text);
        // A client that follows 307 or 308 repeats the POST with its body, which here holds
        // secretKey. Any request at all, even a GET without the form, fails this check.
        Assert.Empty(elsewhere.Requests);
    }

    [Fact]
    public async Task A_server_that_does_not_answer_in_time_gives_a_connection_error_named_request_timeout()
    {
        // Replies are held back until the returned source is completed, so only the time-out can
        // end the request.
        TaskCompletionSource release = _server.HoldReplies();
        using WebRequest request = PostFields(_server.Url("/slow"), ("a", "1"));
        request.timeout = 1;
        // The release sits in a finally block so that a failed wait does not leave the reply held
        // while the server is being disposed.
        try
        {
            await request.SendWebRequest().Task.WaitAsync(Patience);
        }
        finally
        {
            release.SetResult();
        }

        Assert.Equal(WebRequestResult.ConnectionError, request.result);
        Assert.Equal("Request timeout", request.error);
        // No status line arrived, so the code stays 0 and the body is empty rather than null.
        Assert.Equal(0, request.responseCode);
        Assert.Equal("", request.downloadHandler.text);
    }

    [Fact]
    public async Task A_request_without_a_time_out_of_its_own_gives_up_after_the_default_one()
    {
        TaskCompletionSource release = _server.HoldReplies();
        // The request sets no time-out of its own, so this static default has to be what ends it.
        WebRequest.defaultTimeout = 1;
        using WebRequest request = PostFields(_server.Url("/never"), ("a", "1"));
        try
        {
            await request.SendWebRequest().Task.WaitAsync(Patience);
        }
        finally
        {
            release.SetResult();
        }

        Assert.Equal((WebRequestResult.ConnectionError, WebRequest.TimeoutError), (request.result, request.error));
    }

    [Theory]
    [InlineData("plain", 1000, 1000, WebRequestResult.Success)]
    [InlineData("plain", 1001, 1000, WebRequestResult.ProtocolError)]
    [InlineData("chunked", 1000, 1000, WebRequestResult.Success)]
    [InlineData("chunked", 50_000, 1000, WebRequestResult.ProtocolError)]
    [InlineData("gzip", 1000, 1000, WebRequestResult.Success)]
    [InlineData("gzip", 2_000_000, 100_000, WebRequestResult.ProtocolError)]
    public async Task A_reply_body_beyond_the_limit_after_decompression_is_a_protocol_error(string sent, int length, long limit, WebRequestResult result)
    {
        // The limit is inclusive: 1000 bytes pass a limit of 1000 and 1001 do not. In the large
        // gzip case 2,000,000 equal bytes pack into a few kilobytes, far below the limit of
        // 100,000, so only a count of the unpacked bytes can trip it.
        _server.Respond = async context =>
        {
            byte[] body = new byte[length];
            Array.Fill(body, (byte)'z');
            if (sent == "gzip")
            {
                using var packed = new MemoryStream();
                // The zip stream must be closed before ToArray, because it writes its last block
                // and trailer only on closing.
                using (var zip = new System.IO.Compression.GZipStream(packed, System.IO.Compression.CompressionLevel.Optimal)) zip.Write(body);
                body = packed.ToArray();
                context.Response.AddHeader("Content-Encoding", "gzip");
            }
            context.Response.StatusCode = 200;
            // A chunked reply announces no length, so the client can find the excess only while
            // reading.
            if (sent == "chunked") context.Response.SendChunked = true;
            else context.Response.ContentLength64 = body.Length;
            await context.Response.OutputStream.WriteAsync(body);
            context.Response.Close();
        };
        WebRequest.defaultMaxResponseBytes = limit;
        using WebRequest request = PostFields(_server.Url("/big"), ("a", "1"));

        await request.SendWebRequest().Task.WaitAsync(Patience);

        Assert.Equal(result, request.result);
        // The status stays 200 even when the body is refused, so a caller must look at result and
        // not at the code alone.
        Assert.Equal(200, request.responseCode);
        if (result == WebRequestResult.Success)
        {
            Assert.Equal(length, request.downloadHandler.data.Length);
            Assert.Null(request.error);
        }
        else
        {
            Assert.Equal($"Response body is longer than the limit of {limit} bytes", request.error);
            // The part read before the limit was hit is dropped, so a cut-off body cannot be taken
            // for a whole one.
            Assert.Empty(request.downloadHandler.data);
        }
    }

    [Fact]
    public async Task A_closed_port_gives_a_connection_error()
    {
        using WebRequest request = PostFields($"http://127.0.0.1:{Loopback.FreePort()}/x", ("a", "1"));
        request.timeout = 10;

        await request.SendWebRequest().Task.WaitAsync(Patience);

        Assert.Equal(WebRequestResult.ConnectionError, request.result);
        // The text differs from the one for a time-out, so this also shows that the request failed
        // on connecting rather than by running out of time.
        Assert.Equal("Cannot connect to destination host", request.error);
        Assert.Equal(0, request.responseCode);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public async Task The_continue_and_chunked_switches_shape_the_request(bool useHttpContinue, bool chunkedTransfer)
    {
        using WebRequest request = PostFields(_server.Url("/x"), ("payload", new string('p', 5000)));
        request.useHttpContinue = useHttpContinue;
        request.chunkedTransfer = chunkedTransfer;

        await request.SendWebRequest().Task.WaitAsync(Patience);

        Assert.Equal(WebRequestResult.Success, request.result);
        Assert.Equal("payload=" + new string('p', 5000), request.downloadHandler.text);
        RecordedRequest seen = Assert.Single(_server.Requests);
        Assert.Equal(useHttpContinue ? "100-continue" : null, seen.Expect);
        Assert.Equal(chunkedTransfer ? "chunked" : null, seen.TransferEncoding);
        // 5008 is the 8 characters of "payload=" plus 5000 of value. A chunked request carries no
        // Content-Length, since HTTP does not allow both headers together.
        Assert.Equal(chunkedTransfer ? null : "5008", seen.ContentLength);
    }

    [Fact]
    public void A_routine_waiting_on_the_request_sees_its_results_only_on_the_main_thread_at_a_frame_start()
    {
        int mainThread = Environment.CurrentManagedThreadId;
        var sender = new GameObject("sender").AddComponent<Sender>();
        // The URL can still be set after AddComponent, because Start runs only in the frame
        // stepped below.
        sender.Url = _server.Url("/x");
        Frames(1); // Start sends the request and the routine yields it

        WebRequest request = sender.Request!;
        // The reply arrives on a network thread and is handed to the loop, but not yet applied.
        var deadline = DateTime.UtcNow + Patience;
        while (Loop.Context.Pending == 0 && DateTime.UtcNow < deadline) Thread.Sleep(5);
        // One item waits in the loop's context and no frame has run since, so the request must
        // still look unfinished. This keeps results from changing in the middle of a frame.
        Assert.Equal(1, Loop.Context.Pending);
        Assert.False(request.isDone);
        Assert.Equal(WebRequestResult.InProgress, request.result);

        Frames(1);
        Assert.True(request.isDone);
        Assert.Equal(mainThread, sender.ResumedOnThread);
        Assert.Equal(WebRequestResult.Success, sender.SeenResult);
        // Sent in frame N and resumed in N + 1: the single frame stepped after the reply was
        // queued both applies the result and resumes the routine.
        Assert.Equal(1, sender.ResumedAtFrame - sender.SentAtFrame);

        // The second request is awaited in an async void method, which gives no task to wait on.
        // The test therefore steps the loop itself, so that queued continuations can run on this
        // thread, and gives up at the deadline.
        deadline = DateTime.UtcNow + Patience;
        while (sender.AwaitedBody is null && DateTime.UtcNow < deadline)
        {
            Loop.Step();
            Thread.Sleep(1);
        }
        Assert.Equal(mainThread, sender.AwaitedOnThread);
        Assert.Equal("a=1", sender.AwaitedBody);
    }

    [Fact]
    public async Task Requests_share_one_client_and_so_reuse_its_connection()
    {
        // Each request is finished and disposed before the next starts, so one connection is
        // enough, and disposing a request must not close it.
        for (int i = 0; i < 3; i++)
        {
            using WebRequest request = PostFields(_server.Url("/x"), ("i", i.ToString(System.Globalization.CultureInfo.InvariantCulture)));
            await request.SendWebRequest().Task.WaitAsync(Patience);
            Assert.Equal(WebRequestResult.Success, request.result);
        }

        // The client's port identifies its TCP connection: one distinct port over three requests
        // means that the connection was reused.
        Assert.Single(_server.Requests.Select(r => r.ClientPort).Distinct());
    }

    [Fact]
    public void A_request_is_sent_once_and_only_to_http_or_https()
    {
        using WebRequest request = PostFields(_server.Url("/x"), ("a", "1"));
        request.SendWebRequest();
        // The second send must throw from the call itself, since the operation it would return is
        // not awaited here.
        Assert.Throws<InvalidOperationException>(() => request.SendWebRequest());
        // The lambda covers both building and sending, so the exception may come from either step.
        Assert.Throws<ArgumentException>(() => PostFields("file:///etc/passwd").SendWebRequest());
        Assert.Throws<ArgumentException>(() => PostFields("not a url").SendWebRequest());
    }

    [Fact]
    public async Task An_aborted_request_ends_as_a_connection_error()
    {
        TaskCompletionSource release = _server.HoldReplies();
        // Declared without using, because disposing it in mid-flight is the step under test. The
        // loop below first waits until the server has recorded the request, so the abort hits one
        // that was really sent.
        WebRequest request = PostFields(_server.Url("/slow"), ("a", "1"));
        WebRequestOperation operation = request.SendWebRequest();
        while (_server.Requests.Count == 0) await Task.Delay(5);

        request.Dispose();
        // Disposing must complete the operation, or whoever awaits it would wait forever. The
        // reply is released only afterwards, so it cannot arrive first and turn the abort into a
        // success.
        await operation.Task.WaitAsync(Patience);
        release.SetResult();

        Assert.Equal(WebRequestResult.ConnectionError, request.result);
        Assert.Equal("Request aborted", request.error);
    }

    /// <summary>
    /// Waits for one request by yielding it in a coroutine and then for another by await, noting
    /// the thread each time. The test reads these fields between frames.
    /// </summary>
    private sealed class Sender : MonoBehaviour
    {
        public string Url = "";
        public WebRequest? Request;
        public int SentAtFrame, ResumedAtFrame, ResumedOnThread, AwaitedOnThread;
        public WebRequestResult SeenResult;
        public string? AwaitedBody;

        protected override void Start() => StartCoroutine(Send());

        private System.Collections.IEnumerator Send()
        {
            var form = new WebForm();
            form.AddField("a", 1);
            Request = WebRequest.Post(Url, form);
            SentAtFrame = Time.frameCount;
            yield return Request.SendWebRequest();
            // Runs only once the loop resumes the routine, so the frame and thread noted here are
            // those in which the result became visible.
            ResumedAtFrame = Time.frameCount;
            ResumedOnThread = Environment.CurrentManagedThreadId;
            SeenResult = Request.result;
            AwaitAnother();
        }

        private async void AwaitAnother()
        {
            var form = new WebForm();
            form.AddField("a", 1);
            using WebRequest again = WebRequest.Post(Url, form);
            await again.SendWebRequest();
            AwaitedOnThread = Environment.CurrentManagedThreadId;
            // Set last, because the test polls this field as its sign that the thread number is
            // there too. The body is read before the using declaration disposes the request.
            AwaitedBody = again.downloadHandler.text;
        }
    }
}
