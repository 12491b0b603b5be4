namespace Brindle.Engine;

/// <summary>
/// An image a material samples. The engine keeps only its description; the renderer loads the pixels
/// from <see cref="path"/> (a file under the assets folder) the first time it draws it.
/// </summary>
public sealed class Texture : Object
{
    public Texture(string name, string? path = null, int width = 0, int height = 0)
    {
        this.name = name;
        this.path = path;
        this.width = width;
        this.height = height;
    }

    /// <summary>File path relative to the assets folder, or null for a texture the renderer makes itself.</summary>
    public string? path { get; }

    public int width { get; set; }
    public int height { get; set; }
}
