namespace Game.Scripts.Levels;

/// <summary>
/// The kinds of thing a level file builds through <see cref="LevelItemFactories"/>. <see cref="Placeable"/>
/// are the kinds the <c>items</c> list may name; the others come from their own lists of the file
/// (<c>opponents</c>, <c>pathEnds</c>, <c>cameraZones</c>, <c>finish</c>) or from the level itself (the player).
/// </summary>
public static class LevelItemKinds
{
    public const string Ball = "ball";
    public const string Money = "money";
    public const string Cone = "cone";
    public const string Obstacle = "obstacle";
    public const string Landing = "landing";
    public const string SlamDunk = "slamDunk";
    public const string FinishSwitch = "finishSwitch";

    public const string Player = "player";
    public const string Opponent = "opponent";
    public const string PathEnd = "pathEnd";
    public const string CameraZone = "cameraZone";
    public const string FinalJump = "finalJump";

    /// <summary>Kinds the <c>items</c> list may name.</summary>
    public static IReadOnlyList<string> Placeable { get; } = [Ball, Money, Cone, Obstacle, Landing, SlamDunk, FinishSwitch];

    /// <summary>Every kind a factory can be registered for.</summary>
    public static IReadOnlyList<string> All { get; } = [.. Placeable, Player, Opponent, PathEnd, CameraZone, FinalJump];

    /// <summary>Whether the <c>items</c> list may name <paramref name="kind"/>.</summary>
    public static bool IsKnown(string kind) => Placeable.Contains(kind, StringComparer.Ordinal);

    /// <summary>Whether a factory may be registered for <paramref name="kind"/>.</summary>
    public static bool IsBuildable(string kind) => All.Contains(kind, StringComparer.Ordinal);
}
