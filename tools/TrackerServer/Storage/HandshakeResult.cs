namespace Brindle.TrackerServer.Storage;

/// <summary>The device's player id and the A/B-test assignment stored for it, if any.</summary>
public sealed record HandshakeResult(long PlayerId, int? AbTestId, int? AbTestGroup);
