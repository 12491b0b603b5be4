namespace Game.Scripts.Leaderboard;

/// <summary>One league of the ladder: its name, how many compete in it (the place the player enters at) and the places gained per level.</summary>
public readonly record struct LeagueData(string LeagueName, int PlayerCount, int MINProgressAmount, int MAXProgressAmount);
