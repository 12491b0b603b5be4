using Brindle.Engine;

namespace Game.Scripts.Levels;

/// <summary>A factory built from one method, for the item kinds whose objects need nothing but the item and the layout.</summary>
internal sealed class ItemFactory(Action<GameObject, LevelItemDefinition, LevelLayout> build) : ILevelItemFactory
{
    public void Build(GameObject anchor, LevelItemDefinition item, LevelLayout layout) => build(anchor, item, layout);
}
