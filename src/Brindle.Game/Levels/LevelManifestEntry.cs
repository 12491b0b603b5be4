namespace Game.Scripts.Levels;

/// <summary>
/// One line of the level list: the level's name, the file that holds it, and for a level made by the
/// generator the stage and seed it was made from (so it can be made again and compared).
/// </summary>
public sealed record LevelManifestEntry(string Name, string File, int? Stage = null, int? Seed = null);
