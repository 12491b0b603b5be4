using Brindle.Engine;

namespace Game.Scripts.Art;

/// <summary>
/// What a runner looks like: its kit colour (jersey and shorts of the outfit steps above the first),
/// its hair and skin, and whether it is the player (blue badge with "Lv." text) or an opponent
/// (coloured badge with "L." text).
/// </summary>
public sealed record CharacterLook(Color Kit, Color Hair, Color Skin, bool IsPlayer)
{
    /// <summary>The player's look: the brand blue kit.</summary>
    public static CharacterLook Player { get; } = new(ArtPalette.Outfits[0], ArtPalette.Hair[0], ArtPalette.SkinTones[0], IsPlayer: true);

    /// <summary>The <paramref name="index"/>th opponent's look: kit, hair and skin cycle through the palette so neighbours differ.</summary>
    public static CharacterLook Opponent(int index)
    {
        int i = Math.Abs(index);
        return new CharacterLook(
            ArtPalette.Outfits[1 + i % (ArtPalette.Outfits.Length - 1)],
            ArtPalette.Hair[(i + 1) % ArtPalette.Hair.Length],
            ArtPalette.SkinTones[(i * 3 + 1) % ArtPalette.SkinTones.Length],
            IsPlayer: false);
    }
}
