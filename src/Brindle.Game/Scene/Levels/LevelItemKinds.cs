namespace Game.Scripts.Levels;

/// <summary>The kinds of item a level file may place on its track.</summary>
public static class LevelItemKinds
{
    public const string Ball = "ball";
    public const string Money = "money";
    public const string Cone = "cone";
    public const string Obstacle = "obstacle";

    public static IReadOnlyList<string> All { get; } = [Ball, Money, Cone, Obstacle];

    public static bool IsKnown(string kind) => All.Contains(kind, StringComparer.Ordinal);
}
