namespace Brindle.TrackerServer.Storage;

/// <summary>A stored session record with its player and times (Unix milliseconds; <see cref="AcknowledgedAt"/> null until acknowledged).</summary>
public sealed record StoredSession(long PlayerId, string DeviceId, SessionRecord Record, long ReceivedAt, long? AcknowledgedAt);
