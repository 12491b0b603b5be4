namespace Game.Scripts.Levels;

/// <summary>Builds the objects of one item kind under the anchor the level builder placed on the track.</summary>
public interface ILevelItemFactory
{
    /// <summary>
    /// Fills <paramref name="anchor"/> (already at the item's place, facing along the track, inside a
    /// level template) with the item's objects.
    /// </summary>
    void Build(Brindle.Engine.GameObject anchor, LevelItemDefinition item, LevelLayout layout);
}
