namespace Brindle.TrackerServer.Storage;

/// <summary>
/// One player's totals for the page: progress records, the attempts they sum (and how many failed), the
/// levels won at least once, and the sessions with their seconds.
/// </summary>
public sealed record PlayerSummary(long PlayerId, long Records, long Attempts, long Failures, long LevelsWon, long Sessions, long SessionSeconds);
