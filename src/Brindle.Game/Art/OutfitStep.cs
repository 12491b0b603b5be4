using Brindle.Engine;

namespace Game.Scripts.Art;

/// <summary>
/// One step of a character's kit: shown from <see cref="MinLevel"/> (inclusive) up to
/// <see cref="MaxLevel"/> (exclusive), its pieces (hung on the rig's parts, inactive until the step is
/// applied) and the body build it brings (<see cref="BlendWeight"/>, 0–100, for the body's build shapes).
/// The last step's end is <see cref="int.MaxValue"/> and holds every level from its start up, the top one included.
/// </summary>
public sealed record OutfitStep(int ClothLevel, int MinLevel, int MaxLevel, float BlendWeight, IReadOnlyList<GameObject> Pieces)
{
    public bool Contains(int level) => level >= MinLevel && (level < MaxLevel || MaxLevel == int.MaxValue);
}
