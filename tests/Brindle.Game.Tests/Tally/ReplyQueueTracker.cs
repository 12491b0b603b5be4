using System.Collections.Concurrent;
using System.Net;
using System.Text;
using Brindle.Testing;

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
        int port = Loopback.Start(_listener);
        BaseUrl = $"http://127.0.0.1:{port}/tracker";
        _ = Task.Run(() => Loopback.AcceptUntilClosedAsync(_listener, AnswerAsync));
    }

    public string BaseUrl { get; }

    public IReadOnlyList<(string Path, string Form)> Received => _received.ToArray();

    public ReplyQueueTracker Then(int status, string body)
    {
        _script.Enqueue((status, body));
        return this;
    }

    public void Dispose() => _listener.Close();

    // Requests are answered one after the other, so the script is used in order.
    private async Task AnswerAsync(HttpListenerContext context)
    {
        try
        {
            using (var reader = new StreamReader(context.Request.InputStream, Encoding.UTF8))
                _received.Enqueue((context.Request.Url!.AbsolutePath, await reader.ReadToEndAsync()));
            if (_script.TryDequeue(out var next)) _last = next;
            await Loopback.ReplyAsync(context, _last.Status, _last.Body, "application/json; charset=utf-8");
        }
        catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or IOException)
        {
            // The client went away; nothing to answer.
        }
    }
}
