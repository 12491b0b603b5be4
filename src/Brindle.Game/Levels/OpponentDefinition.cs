namespace Game.Scripts.Levels;

/// <summary>
/// An opponent waiting on a section at a relative position. Its level is rolled when the level starts:
/// the player's purchased level plus a whole number from <see cref="LevelRange"/> (min inclusive, max
/// exclusive), or from <see cref="BlockerRange"/> with a chance of <see cref="BlockerRate"/> percent. It starts
/// running towards the player at <see cref="Speed"/> when the player comes within <see cref="MoveArea"/> metres.
/// </summary>
public sealed record OpponentDefinition(
    string Section,
    float At,
    float Offset,
    (int Min, int Max) LevelRange,
    (int Min, int Max) BlockerRange,
    float BlockerRate,
    float Speed,
    float MoveArea)
{
    public static readonly (int Min, int Max) DefaultLevelRange = (-3, 4);
    public static readonly (int Min, int Max) DefaultBlockerRange = (5, 12);
    public const float DefaultBlockerRate = 10f;
    public const float DefaultSpeed = 4f;
    public const float DefaultMoveArea = 18f;
}
