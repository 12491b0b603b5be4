namespace Brindle.TrackerServer.Storage;

/// <summary>One row of the level funnel: players who reached a step, who finished it, and the attempts behind that.</summary>
public sealed record FunnelStep(string StepName, long Players, long PlayersSucceeded, long Attempts, long Failures, long TotalSeconds);
