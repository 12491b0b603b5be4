using Brindle.TrackerServer.Storage;

namespace Brindle.TrackerServer.Protocol;

/// <summary>What an endpoint handler gets: the checked form, the store, the served settings, the log and the request's cancellation.</summary>
public sealed class TrackerCall(TrackerForm form, TrackerStore store, ServedSettings settings, TimeProvider time, ILogger log, CancellationToken cancel)
{
    public ILogger Log { get; } = log;

    public TrackerForm Form { get; } = form;

    public TrackerStore Store { get; } = store;

    public ServedSettings Settings { get; } = settings;

    public TimeProvider Time { get; } = time;

    public CancellationToken Cancel { get; } = cancel;

    /// <summary>The "playerId" field when it names a stored player, otherwise null.</summary>
    public async Task<long?> KnownPlayerAsync()
    {
        long playerId = Form.Long("playerId");
        return playerId > 0 && await Store.PlayerExistsAsync(playerId, Cancel) ? playerId : null;
    }
}
