namespace Brindle.TrackerServer.Storage;

/// <summary>One line of a day's board: who played and what they scored.</summary>
public sealed record DailyBoardRow(long PlayerId, string DeviceId, DailyResult Result, long ReceivedAt);
