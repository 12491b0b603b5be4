using System.Collections.Concurrent;
using Microsoft.Extensions.Primitives;

namespace Brindle.TrackerServer.Protocol;

/// <summary>The last requests received, in order, so tests can see what a client sent and how often. Bounded; the secret key is never kept.</summary>
public sealed class RequestLog(TimeProvider time, int capacity = 10_000)
{
    public const string HiddenValue = "(hidden)";

    private readonly ConcurrentQueue<ReceivedRequest> _requests = new();

    public void Add(string endpoint, IFormCollection form)
    {
        var fields = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (KeyValuePair<string, StringValues> field in form)
            fields[field.Key] = field.Key == TrackerPipeline.SecretKeyField ? HiddenValue : field.Value.ToString();
        _requests.Enqueue(new ReceivedRequest(endpoint, fields, time.GetUtcNow()));
        while (_requests.Count > capacity) _requests.TryDequeue(out _);
    }

    /// <summary>Every request kept, oldest first.</summary>
    public IReadOnlyList<ReceivedRequest> All => [.. _requests];

    /// <summary>The requests to one endpoint ("initialize", "updatePlayerProgress", ...), oldest first.</summary>
    public IReadOnlyList<ReceivedRequest> To(string endpoint) =>
        [.. _requests.Where(r => string.Equals(r.Endpoint, endpoint, StringComparison.OrdinalIgnoreCase))];
}
