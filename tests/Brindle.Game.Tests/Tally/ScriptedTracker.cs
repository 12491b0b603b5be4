using System.Collections.Concurrent;
using System.Net;
using System.Text;
using System.Web;
using Brindle.Testing;

namespace Brindle.Game.Tests.Tally;

/// <summary>
/// A tracker on 127.0.0.1 whose answers the test scripts per endpoint (by default 200 and
/// {"ServerReturnCode":0}); it records every request's endpoint and form fields.
/// </summary>
internal sealed class ScriptedTracker : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly ConcurrentQueue<TrackerRequest> _requests = new();
    private readonly ConcurrentDictionary<string, Func<TrackerRequest, Task<(int Status, string Body)>>> _answers = new();

    public ScriptedTracker()
    {
        Port = Loopback.Start(_listener);
        _ = Task.Run(() => Loopback.AcceptUntilClosedAsync(_listener, context =>
        {
            _ = Task.Run(() => HandleAsync(context));
            return Task.CompletedTask;
        }));
    }

    public int Port { get; }

    public string BaseUrl => $"http://127.0.0.1:{Port}/tracker";

    public IReadOnlyList<TrackerRequest> Requests => _requests.ToArray();

    public IReadOnlyList<TrackerRequest> To(string endpoint) => _requests.Where(r => r.Endpoint == endpoint).ToArray();

    /// <summary>Answers <paramref name="endpoint"/> (for example "updatePlayerProgress") with a fixed status and body.</summary>
    public void Answer(string endpoint, int status, string body) => _answers[endpoint] = _ => Task.FromResult((status, body));

    /// <summary>Answers <paramref name="endpoint"/> through <paramref name="answer"/>, which may wait before it replies.</summary>
    public void Answer(string endpoint, Func<TrackerRequest, Task<(int Status, string Body)>> answer) => _answers[endpoint] = answer;

    /// <summary>Holds every answer to <paramref name="endpoint"/> (200 and {"ServerReturnCode":0}) until the returned source is set.</summary>
    public TaskCompletionSource Hold(string endpoint)
    {
        var release = new TaskCompletionSource();
        Answer(endpoint, async _ =>
        {
            await release.Task;
            return (200, "{\"ServerReturnCode\":0}");
        });
        return release;
    }

    private async Task HandleAsync(HttpListenerContext context)
    {
        try
        {
            using var reader = new StreamReader(context.Request.InputStream, Encoding.UTF8);
            string body = await reader.ReadToEndAsync();
            string path = context.Request.Url!.AbsolutePath;
            string endpoint = path[(path.LastIndexOf('/') + 1)..];
            var fields = HttpUtility.ParseQueryString(body);
            var request = new TrackerRequest(endpoint, fields.AllKeys.Where(k => k is not null).ToDictionary(k => k!, k => fields[k] ?? ""));
            _requests.Enqueue(request);
            (int status, string reply) = _answers.TryGetValue(endpoint, out var answer) ? await answer(request) : (200, "{\"ServerReturnCode\":0}");
            await Loopback.ReplyAsync(context, status, reply, "application/json; charset=utf-8");
        }
        catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or IOException)
        {
            // The client went away (a time-out or the test ended).
        }
    }

    public void Dispose()
    {
        _listener.Stop();
        _listener.Close();
    }
}
