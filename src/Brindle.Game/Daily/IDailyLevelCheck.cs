namespace Game.Scripts.Daily;

/// <summary>Checks a generated level file with the built-in player, away from the game's frame loop (the host plays it in a child process).</summary>
public interface IDailyLevelCheck
{
    /// <summary>Completes with true when the level in <paramref name="file"/> passed on <paramref name="stage"/>.</summary>
    Task<bool> CheckAsync(string file, int stage, CancellationToken cancel);
}
