namespace Game.Scripts.Gameplay;

/// <summary>The look a character shows now: blend-shape weights by index, outfit steps by number, and the step shown.</summary>
public sealed class CharacterBodyController
{
    public Dictionary<int, float> Shapes { get; } = new();

    public Dictionary<int, LevelClothesData> Clothes { get; } = new();

    public int CurrentClothLevel { get; set; }
}
