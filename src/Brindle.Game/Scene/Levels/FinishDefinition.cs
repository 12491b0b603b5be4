namespace Game.Scripts.Levels;

/// <summary>The finish: the section the player is switched onto at the end, and the final jumps one of which is picked.</summary>
public sealed record FinishDefinition(string Section, IReadOnlyList<FinalJumpDefinition> Jumps);
