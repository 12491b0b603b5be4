namespace Brindle.Engine;

/// <summary>
/// The sprite names the renderer can draw. The desktop layer registers its atlas here; tests register
/// the names they use. Images are checked against it once it holds any name.
/// </summary>
public static class SpriteCatalogue
{
    private static readonly Dictionary<string, Sprite> Sprites = new(StringComparer.Ordinal);
    private static readonly HashSet<(Graphic Image, string Name)> Reported = new();

    public static int count => Sprites.Count;

    public static void Register(Sprite sprite) => Sprites[sprite.name] = sprite;

    public static Sprite Register(string name, Vector2 size = default, SpriteBorder border = default)
    {
        var sprite = new Sprite(name, size, border);
        Register(sprite);
        return sprite;
    }

    public static bool Contains(string name) => Sprites.ContainsKey(name);

    public static bool TryGet(string name, out Sprite sprite) => Sprites.TryGetValue(name, out sprite!);

    /// <summary>The registered sprite of that name; an unknown name is an error naming it.</summary>
    public static Sprite Get(string name) =>
        Sprites.TryGetValue(name, out Sprite? sprite) ? sprite : throw new KeyNotFoundException($"The sprite catalogue has no sprite named '{name}'.");

    /// <summary>Logs, once per image and name, that an image shows a sprite the catalogue lacks.</summary>
    internal static void Check(Graphic image, Sprite sprite)
    {
        if (Sprites.Count == 0 || Sprites.ContainsKey(sprite.name)) return;
        if (!Reported.Add((image, sprite.name))) return;
        Debug.LogError($"Image '{UILayout.PathOf(image.transform)}' shows sprite '{sprite.name}', which the sprite catalogue does not have.");
    }

    internal static void Reset()
    {
        Sprites.Clear();
        Reported.Clear();
    }
}
