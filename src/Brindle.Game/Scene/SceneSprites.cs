using Brindle.Engine;

namespace Game.Scripts.Scene;

/// <summary>
/// The sprite names the main scene shows. The desktop renderer registers its atlas under these names;
/// without it (headless runs, tests) the scene registers them itself so images always name a known sprite.
/// </summary>
public static class SceneSprites
{
    public const string Coin = "coin";
    public const string Hand = "hand";
    public const string Circle = "circle";
    public const string Star = "star";
    public const string Arrow = "arrow";
    public const string Rays = "rays";
    public const string Basketball = "basketball";
    public const string Play = "play";
    public const string Settings = "settings";
    public const string EmojiHappy = "emoji_happy";
    public const string EmojiSad = "emoji_sad";
    public const string Cup = "cup";
    public const string FrameGold = "frame_gold";
    public const string FrameBlue = "frame_blue";
    public const string SignYes = "sign_yes";
    public const string SignNo = "sign_no";
    public const string FlagPrefix = "flag_";

    /// <summary>Codes of the drawn country flags (each drawn as <see cref="FlagPrefix"/> + code); "row", the rest of the world, is the player's.</summary>
    public static IReadOnlyList<string> CountryCodes { get; } = ["us", "gb", "de", "fr", "it", "nl", "tr", "jp", "br", "es", "se", "ch", "pl", "ca", "kr", "mx", "in"];

    public const string PlayerFlagCode = "row";

    /// <summary>The rest of the world: the player's flag, and the flag of any code without one of its own.</summary>
    public const string DefaultFlag = FlagPrefix + PlayerFlagCode;

    public static IReadOnlyList<string> All { get; } =
    [
        Coin, Hand, Circle, Star, Arrow, Rays, Basketball, Play, Settings, EmojiHappy, EmojiSad, Cup, FrameGold, FrameBlue, SignYes, SignNo, DefaultFlag,
        .. CountryCodes.Select(code => FlagPrefix + code),
    ];

    private static readonly Vector2 NativeSize = new(128f, 128f);

    /// <summary>The registered sprite of that name, registering it first when the catalogue lacks it.</summary>
    public static Sprite Get(string name) =>
        SpriteCatalogue.TryGet(name, out Sprite sprite) ? sprite : SpriteCatalogue.Register(name, NativeSize);

    public static void EnsureRegistered()
    {
        foreach (string name in All) Get(name);
    }
}
