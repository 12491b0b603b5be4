namespace Brindle.LevelTools;

/// <summary>A generated level that passed its check: its text, the seed it came from, and the built-in player's runs on it.</summary>
public sealed record GeneratedStage(int Stage, int Seed, string Name, string Json, IReadOnlyList<LevelPlayResult> Runs);
