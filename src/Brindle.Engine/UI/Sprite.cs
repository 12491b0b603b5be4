namespace Brindle.Engine;

/// <summary>
/// A picture referred to by name; the desktop layer keeps the pixels in its atlas. The size is the
/// picture's native size in canvas units and the border the unscaled edges of a sliced image.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, Vector2 size = default, SpriteBorder border = default)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("A sprite needs a name.", nameof(name));
        this.name = name;
        this.size = size;
        this.border = border;
    }

    public string name { get; }

    public Vector2 size { get; }

    public SpriteBorder border { get; }

    public override string ToString() => name;
}
