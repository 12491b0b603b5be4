using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Brindle.Engine.Tests;

/// <summary>An HTTP server on 127.0.0.1 that records each request and answers with <see cref="Respond"/>.</summary>
internal sealed class LoopbackServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly List<RecordedRequest> _requests = new();
    private readonly Task _serving;

    public LoopbackServer()
    {
        Port = FreePort();
        _listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        _listener.Start();
        _serving = Task.Run(ServeAsync);
    }

    public int Port { get; }

    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    /// <summary>Answers each request; by default 200 with the request's body echoed.</summary>
    public Func<HttpListenerContext, Task> Respond { get; set; } = context => Reply(context, 200, Read(context.Request));

    public IReadOnlyList<RecordedRequest> Requests
    {
        get
        {
            lock (_requests) return _requests.ToArray();
        }
    }

    public static string Read(HttpListenerRequest request)
    {
        using var reader = new StreamReader(request.InputStream, Encoding.UTF8);
        return reader.ReadToEnd();
    }

    public static async Task Reply(HttpListenerContext context, int status, string body)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(body);
        context.Response.StatusCode = status;
        context.Response.ContentType = "text/plain; charset=utf-8";
        context.Response.ContentLength64 = bytes.Length;
        await context.Response.OutputStream.WriteAsync(bytes);
        context.Response.Close();
    }

    /// <summary>A port that nothing listens on.</summary>
    public static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private async Task ServeAsync()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            _ = Task.Run(async () =>
            {
                HttpListenerRequest request = context.Request;
                lock (_requests)
                {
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
        }
    }

    public void Dispose()
    {
        _listener.Close();
        _serving.Wait(TimeSpan.FromSeconds(5));
    }
}

internal sealed record RecordedRequest(string Method, string Path, string? Expect, string? TransferEncoding, string? ContentLength, string? ContentType, int ClientPort);
