using Microsoft.Extensions.Primitives;

namespace Brindle.TrackerServer.Protocol;

/// <summary>
/// The last requests received, in order, so tests can see what a client sent and how often. Bounded by
/// the size of what it keeps (the oldest go first), not by a count, so large requests cannot fill memory;
/// the secret key is never kept.
/// </summary>
public sealed class RequestLog(TimeProvider time, long capacityBytes = RequestLog.DefaultCapacityBytes)
{
    public const string HiddenValue = "(hidden)";

    /// <summary>What the log may hold by default: 64 MiB of field names and values.</summary>
    public const long DefaultCapacityBytes = 64L * 1024 * 1024;

    private readonly object _gate = new();
    private readonly Queue<(ReceivedRequest Request, long Bytes)> _requests = new();
    private long _bytes;

    /// <summary>The size of what is kept now, counted as two bytes a character.</summary>
    public long Bytes
    {
        get
        {
            lock (_gate) return _bytes;
        }
    }

    public void Add(string endpoint, IFormCollection form)
    {
        var fields = new Dictionary<string, string>(StringComparer.Ordinal);
        long bytes = 2L * endpoint.Length;
        foreach (KeyValuePair<string, StringValues> field in form)
        {
            string value = field.Key == TrackerPipeline.SecretKeyField ? HiddenValue : field.Value.ToString();
            fields[field.Key] = value;
            bytes += 2L * (field.Key.Length + value.Length);
        }
        lock (_gate)
        {
            _requests.Enqueue((new ReceivedRequest(endpoint, fields, time.GetUtcNow()), bytes));
            _bytes += bytes;
            while (_bytes > capacityBytes && _requests.Count > 0) _bytes -= _requests.Dequeue().Bytes;
        }
    }

    /// <summary>Every request kept, oldest first.</summary>
    public IReadOnlyList<ReceivedRequest> All
    {
        get
        {
            lock (_gate) return [.. _requests.Select(r => r.Request)];
        }
    }

    /// <summary>The requests to one endpoint ("initialize", "updatePlayerProgress", ...), oldest first.</summary>
    public IReadOnlyList<ReceivedRequest> To(string endpoint) =>
        [.. All.Where(r => string.Equals(r.Endpoint, endpoint, StringComparison.OrdinalIgnoreCase))];
}
