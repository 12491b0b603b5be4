namespace Game.Scripts.Art;

/// <summary>The kinds of surroundings a level can stand in (written in level files in lower case).</summary>
public enum SceneryTheme
{
    None,
    Meadow,
    Forest,
    Beach,
    Candy,
    City,
    Desert,
    Snow,
    Autumn,
    Neon,
}
