namespace Game.Scripts.Levels;

/// <summary>
/// The finish: the section the player ends on, where along it the final-jump volume sits (<see cref="At"/>),
/// and the final jumps one of which is picked there.
/// </summary>
public sealed record FinishDefinition(string Section, IReadOnlyList<FinalJumpDefinition> Jumps, float At = FinishDefinition.DefaultAt)
{
    public const float DefaultAt = 0.85f;
}
