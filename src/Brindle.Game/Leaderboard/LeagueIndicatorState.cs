/*
 * Picks which images a league badge shows in LeaderboardLeagueIndicatorElement.SetState.
 */
namespace Game.Scripts.Leaderboard;

public enum LeagueIndicatorState
{
    Locked = 0,
    Current = 1,
    Passed = 2,
}
