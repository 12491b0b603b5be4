using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Text;

namespace Brindle.Engine;

/// <summary>
/// One HTTP form post. Set the switches, call <see cref="SendWebRequest"/> once, then yield or await the
/// operation it returns. The transfer runs off the main thread; its results are set on the thread
/// that sent it (through that thread's synchronization context, the frame loop's on the main thread),
/// so game code reads <see cref="isDone"/>, <see cref="result"/> and the rest without locks.
/// </summary>
public sealed class WebRequest : IDisposable
{
    public const string TimeoutError = "Request timeout";
    public const string AbortedError = "Request aborted";

    private const long StandardMaxResponseBytes = 4L * 1024 * 1024;
    private const int StandardTimeout = 30;

    private static readonly object TransfersLock = new();
    private static int _transfers;
    private static int _sent;

    private readonly CancellationTokenSource _abort = new();
    private readonly byte[] _body;
    private WebRequestOperation? _operation;

    private WebRequest(string url, byte[] body)
    {
        this.url = url ?? throw new ArgumentNullException(nameof(url));
        _body = body;
        maxResponseBytes = defaultMaxResponseBytes;
    }

    /// <summary>The most bytes a reply body may hold, counted after decompression, for requests made from now on (4 MiB to start with).</summary>
    public static long defaultMaxResponseBytes { get; set; } = StandardMaxResponseBytes;

    /// <summary>Seconds a request waits when it sets no time-out of its own (30 to start with).</summary>
    public static int defaultTimeout { get; set; } = StandardTimeout;

    /// <summary>The check used by requests that bring none of their own; null keeps the system's check.</summary>
    public static CertificateHandler? defaultCertificateHandler { get; set; }

    /// <summary>A POST of <paramref name="form"/>'s fields, URL-encoded, to <paramref name="url"/>.</summary>
    public static WebRequest Post(string url, WebForm form)
    {
        ArgumentNullException.ThrowIfNull(form);
        return new WebRequest(url, form.data);
    }

    public string url { get; }

    public string method => "POST";

    /// <summary>Seconds before the request gives up with <see cref="TimeoutError"/>; 0 takes <see cref="defaultTimeout"/>.</summary>
    public int timeout { get; set; }

    /// <summary>A reply whose body (decompressed) is longer than this ends as a protocol error, its body unread.</summary>
    public long maxResponseBytes { get; set; }

    /// <summary>Sends the body in chunks without a length up front; off sends a Content-Length.</summary>
    public bool chunkedTransfer { get; set; }

    /// <summary>Asks the server with "Expect: 100-continue" before sending the body.</summary>
    public bool useHttpContinue { get; set; } = true;

    /// <summary>This request's certificate check; null falls back to <see cref="defaultCertificateHandler"/>.</summary>
    public CertificateHandler? certificateHandler { get; set; }

    public bool isDone { get; private set; }

    public WebRequestResult result { get; private set; } = WebRequestResult.InProgress;

    /// <summary>The HTTP status, or 0 when no reply came.</summary>
    public long responseCode { get; private set; }

    /// <summary>What went wrong (transport failure or error status), or null after a success.</summary>
    public string? error { get; private set; }

    public DownloadHandler downloadHandler { get; private set; } = DownloadHandler.Empty;

    /// <summary>Which request of the run this is (1 for the first sent); a replay answers requests by it.</summary>
    internal int Sequence { get; private set; }

    /// <summary>Told of every reply as it is set, on the sending thread (recordings).</summary>
    internal static Action<WebRequest>? Answered { get; set; }

    /// <summary>When set, requests go to it instead of the network, and it answers them (replays).</summary>
    internal static Action<WebRequest>? Answerer { get; set; }

    public WebRequestOperation SendWebRequest()
    {
        if (_operation is not null) throw new InvalidOperationException($"The request to {url} was already sent.");
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            throw new ArgumentException($"'{url}' is not an http or https address.", nameof(url));
        _operation = new WebRequestOperation(this);
        Sequence = Interlocked.Increment(ref _sent);
        if (Answerer is { } answerer)
        {
            answerer(this);
            return _operation;
        }
        SynchronizationContext? origin = SynchronizationContext.Current;
        HttpClient client = WebClients.For(certificateHandler ?? defaultCertificateHandler);
        HttpRequestMessage message = BuildMessage(uri);
        lock (TransfersLock) _transfers++;
        _ = System.Threading.Tasks.Task.Run(async () =>
        {
            try
            {
                Outcome outcome = await TransferAsync(client, message).ConfigureAwait(false);
                if (origin is null) Publish(outcome);
                else origin.Post(static state => ((Action)state!)(), (Action)(() => Publish(outcome)));
            }
            finally
            {
                EndTransfer();
            }
        });
        return _operation;
    }

    /// <summary>
    /// Waits, at most <paramref name="limit"/>, until no transfer is on the wire: every request sent has
    /// its results queued for the thread that sent it (they are set in that thread's next frame). A
    /// fixed-clock loop that calls this before each frame sees every reply arrive after the same number
    /// of frames, however long the network took. False when the limit passed first.
    /// </summary>
    public static bool WaitForTransfers(TimeSpan limit)
    {
        long deadline = Environment.TickCount64 + (long)limit.TotalMilliseconds;
        lock (TransfersLock)
        {
            while (_transfers > 0)
            {
                long left = deadline - Environment.TickCount64;
                if (left <= 0 || !Monitor.Wait(TransfersLock, TimeSpan.FromMilliseconds(left))) return _transfers == 0;
            }
            return true;
        }
    }

    private static void EndTransfer()
    {
        lock (TransfersLock)
        {
            _transfers--;
            Monitor.PulseAll(TransfersLock);
        }
    }

    /// <summary>Abandons a request in flight: it ends with <see cref="AbortedError"/>.</summary>
    public void Abort() => _abort.Cancel();

    public void Dispose()
    {
        if (!isDone) Abort();
    }

    private HttpRequestMessage BuildMessage(Uri uri)
    {
        var content = new ByteArrayContent(_body);
        content.Headers.ContentType = new MediaTypeHeaderValue(WebForm.ContentType);
        var message = new HttpRequestMessage(HttpMethod.Post, uri) { Version = HttpVersion.Version11, Content = content };
        message.Headers.ExpectContinue = useHttpContinue;
        if (chunkedTransfer) message.Headers.TransferEncodingChunked = true;
        else content.Headers.ContentLength = _body.Length;
        return message;
    }

    private async Task<Outcome> TransferAsync(HttpClient client, HttpRequestMessage message)
    {
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(_abort.Token);
        int seconds = timeout > 0 ? timeout : defaultTimeout;
        // A request never waits without end: a server that never answers would hold its routine for good.
        if (seconds > 0) deadline.CancelAfter(TimeSpan.FromSeconds(seconds));
        try
        {
            using (message)
            using (HttpResponseMessage response = await client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, deadline.Token).ConfigureAwait(false))
            {
                int code = (int)response.StatusCode;
                byte[]? body = await ReadBoundedAsync(response.Content, maxResponseBytes, deadline.Token).ConfigureAwait(false);
                if (body is null)
                {
                    string tooLong = string.Create(CultureInfo.InvariantCulture, $"Response body is longer than the limit of {maxResponseBytes} bytes");
                    return new Outcome(WebRequestResult.ProtocolError, code, tooLong, DownloadHandler.Empty);
                }
                var handler = new DownloadHandler(body, BodyEncoding(response));
                if (code >= 400)
                {
                    string reason = string.IsNullOrEmpty(response.ReasonPhrase) ? response.StatusCode.ToString() : response.ReasonPhrase;
                    string status = string.Create(CultureInfo.InvariantCulture, $"HTTP/{response.Version.Major}.{response.Version.Minor} {code} {reason}");
                    return new Outcome(WebRequestResult.ProtocolError, code, status, handler);
                }
                return new Outcome(WebRequestResult.Success, code, null, handler);
            }
        }
        catch (OperationCanceledException) when (_abort.IsCancellationRequested)
        {
            return Failure(AbortedError);
        }
        catch (OperationCanceledException) when (deadline.IsCancellationRequested)
        {
            return Failure(TimeoutError);
        }
        catch (HttpRequestException e)
        {
            return Failure(e.HttpRequestError switch
            {
                HttpRequestError.NameResolutionError => "Cannot resolve destination host",
                HttpRequestError.ConnectionError => "Cannot connect to destination host",
                HttpRequestError.SecureConnectionError => "Unable to complete SSL connection",
                _ => e.Message,
            });
        }
        catch (Exception e)
        {
            // Whatever the transport throws, the request must still finish, or its routine waits forever.
            return Failure(e.Message);
        }
    }

    /// <summary>The body, or null once it passes <paramref name="limit"/> bytes (the decompressed stream is what is counted).</summary>
    private static async Task<byte[]?> ReadBoundedAsync(HttpContent content, long limit, CancellationToken token)
    {
        if (content.Headers.ContentLength is long declared && declared > limit) return null;
        using Stream stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var body = new MemoryStream();
        byte[] chunk = new byte[16 * 1024];
        int read;
        while ((read = await stream.ReadAsync(chunk, token).ConfigureAwait(false)) > 0)
        {
            if (body.Length + read > limit) return null;
            body.Write(chunk, 0, read);
        }
        return body.ToArray();
    }

    private void Publish(Outcome outcome)
    {
        result = outcome.Result;
        responseCode = outcome.Code;
        error = outcome.Error;
        downloadHandler = outcome.Body;
        isDone = true;
        _operation!.Complete();
        Answered?.Invoke(this);
    }

    /// <summary>Sets a reply a recording saw, as the network would have.</summary>
    internal void Answer(WebReply reply) =>
        Publish(new Outcome(reply.Result, reply.Code, reply.Error, new DownloadHandler(reply.Body, System.Text.Encoding.GetEncoding(reply.CodePage))));

    private static Outcome Failure(string error) => new(WebRequestResult.ConnectionError, 0, error, DownloadHandler.Empty);

    private static Encoding BodyEncoding(HttpResponseMessage response)
    {
        string? charset = response.Content.Headers.ContentType?.CharSet?.Trim('"');
        if (string.IsNullOrEmpty(charset)) return Encoding.UTF8;
        try
        {
            return Encoding.GetEncoding(charset);
        }
        catch (ArgumentException)
        {
            return Encoding.UTF8;
        }
    }

    internal static void Reset()
    {
        defaultCertificateHandler = null;
        defaultMaxResponseBytes = StandardMaxResponseBytes;
        defaultTimeout = StandardTimeout;
        _sent = 0;
        Answered = null;
        Answerer = null;
        WebClients.Reset();
    }

    private readonly record struct Outcome(WebRequestResult Result, long Code, string? Error, DownloadHandler Body);
}
