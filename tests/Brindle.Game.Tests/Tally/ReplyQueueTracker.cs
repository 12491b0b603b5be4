using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Brindle.Game.Tests.Tally;

/// <summary>
/// A loopback HTTP server that answers each request with the next scripted reply (the last one
/// repeats) and keeps the form bodies it got, for reply shapes a real tracker would not send.
/// </summary>
internal sealed class ReplyQueueTracker : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly ConcurrentQueue<(int Status, string Body)> _script = new();
    private readonly ConcurrentQueue<(string Path, string Form)> _received = new();
    private (int Status, string Body) _last = (200, "{\"ServerReturnCode\":0}");

    public ReplyQueueTracker()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        BaseUrl = $"http://127.0.0.1:{port}/tracker";
        _listener.Prefixes.Add($"http://127.0.0.1:{port}/");
        _listener.Start();
        _ = Task.Run(ServeAsync);
    }

    public string BaseUrl { get; }

    public IReadOnlyList<(string Path, string Form)> Received => _received.ToArray();

    public ReplyQueueTracker Then(int status, string body)
    {
        _script.Enqueue((status, body));
        return this;
    }

    public void Dispose() => _listener.Close();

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
            try
            {
                using (var reader = new StreamReader(context.Request.InputStream, Encoding.UTF8))
                    _received.Enqueue((context.Request.Url!.AbsolutePath, await reader.ReadToEndAsync()));
                if (_script.TryDequeue(out var next)) _last = next;
                byte[] bytes = Encoding.UTF8.GetBytes(_last.Body);
                context.Response.StatusCode = _last.Status;
                context.Response.ContentType = "application/json; charset=utf-8";
                context.Response.ContentLength64 = bytes.Length;
                await context.Response.OutputStream.WriteAsync(bytes);
                context.Response.Close();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or IOException)
            {
                // The client went away; nothing to answer.
            }
        }
    }
}
