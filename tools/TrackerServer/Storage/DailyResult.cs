namespace Brindle.TrackerServer.Storage;

/// <summary>A player's scored daily-challenge run: the UTC date ("yyyy-MM-dd"), the level's seed, the character level at the finish, the balls collected and the streak of days played.</summary>
public sealed record DailyResult(string Day, int Seed, int Level, int Balls, int Streak);
