namespace Brindle.TrackerServer.Storage;

/// <summary>A player's progress records and session totals, for the page.</summary>
public sealed record PlayerSummary(long PlayerId, IReadOnlyList<ProgressStep> Progress, long Sessions, long SessionSeconds);
