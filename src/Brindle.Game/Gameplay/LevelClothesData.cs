using Brindle.Engine;

namespace Game.Scripts.Gameplay;

/// <summary>One outfit step: the outfit objects shown for levels in [MinMaxLevel.x, MinMaxLevel.y), the body's blend weight, and the step's number (its place in the list).</summary>
[Serializable]
public sealed class LevelClothesData
{
    public List<GameObject> Clothes = new();
    public Texture? Texture;
    public Vector2 MinMaxLevel;
    public float BlendWeight;
    public int ClothLevel;

    public bool Contains(int level) => level >= MinMaxLevel.x && level < MinMaxLevel.y;
}
