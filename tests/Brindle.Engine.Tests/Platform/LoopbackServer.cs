/*
 * Runs a small HTTP server inside the test process so that client code can be tested over real
 * sockets. The constructor starts the listener and an accept loop, which hands each request to
 * Dispatch; that records it and answers through Respond on a task of its own. A test may replace
 * Respond or call HoldReplies before sending, and look at Requests afterwards.
 */
using System.Net;
using System.Text;
using Brindle.Testing;

namespace Brindle.Engine.Tests;

/// <summary>An HTTP server on 127.0.0.1 that records each request and answers with <see cref="Respond"/>.</summary>
internal sealed class LoopbackServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly List<RecordedRequest> _requests = new();
    private readonly Task _serving;

    public LoopbackServer()
    {
        Port = Loopback.Start(_listener);
        _serving = Task.Run(() => Loopback.AcceptUntilClosedAsync(_listener, Dispatch));
    }

    public int Port { get; }

    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    /// <summary>Answers each request; by default 200 with the request's body echoed.</summary>
    public Func<HttpListenerContext, Task> Respond { get; set; } = context => Reply(context, 200, Read(context.Request));

    /// <summary>Holds every answer (200 and "late") until the returned source is set.</summary>
    public TaskCompletionSource HoldReplies()
    {
        var release = new TaskCompletionSource();
        // Affects requests dispatched from now on. They all wait on the same source, so setting it
        // once frees every held reply and later requests are answered without delay.
        Respond = async context =>
        {
            await release.Task;
            await Reply(context, 200, "late");
        };
        return release;
    }

    public IReadOnlyList<RecordedRequest> Requests
    {
        get
        {
            // The list is also its own lock. Handing out a copy lets a test enumerate it while
            // further requests are still being recorded.
            lock (_requests) return _requests.ToArray();
        }
    }

    public static string Read(HttpListenerRequest request)
    {
        // Disposing the reader closes the request's stream, so a body can be read only once.
        using var reader = new StreamReader(request.InputStream, Encoding.UTF8);
        return reader.ReadToEnd();
    }

    public static Task Reply(HttpListenerContext context, int status, string body) =>
        Loopback.ReplyAsync(context, status, body, "text/plain; charset=utf-8");

    private Task Dispatch(HttpListenerContext context)
    {
        // The task is not awaited, so one held reply does not stop the loop from accepting others.
        // Recording comes before answering: a client that has its reply will find its request in
        // the list.
        _ = Task.Run(async () =>
        {
            HttpListenerRequest request = context.Request;
            lock (_requests)
            {
                // Headers that were not sent are recorded as null. Requests that share a
                // kept-alive connection show the same client port.
                _requests.Add(new RecordedRequest(request.HttpMethod, request.Url!.AbsolutePath, request.Headers["Expect"],
                    request.Headers["Transfer-Encoding"], request.Headers["Content-Length"], request.ContentType, request.RemoteEndPoint.Port));
            }
            try
            {
                await Respond(context);
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or IOException)
            {
                // The client gave up (a time-out test); nothing to answer.
            }
        });
        return Task.CompletedTask;
    }

    public void Dispose()
    {
        // Closing the listener is what ends the accept loop, so it must come before the wait.
        // Replies still being held are not waited for.
        _listener.Close();
        _serving.Wait(TimeSpan.FromSeconds(5));
    }
}

internal sealed record RecordedRequest(string Method, string Path, string? Expect, string? TransferEncoding, string? ContentLength, string? ContentType, int ClientPort);
