/*
 * Pairs a shader property's name with its type and default; the factories zero whichever default
 * the type does not use, so check Type before reading one.
 */
namespace Brindle.Engine;

/// <summary>A property a shader declares, with the value a new material starts from.</summary>
public readonly struct ShaderProperty
{
    private ShaderProperty(string name, ShaderPropertyType type, Color color, float value)
    {
        Name = name;
        // Interned, so the same name in different shaders gets one id and lookups compare
        // integers; a null name throws here.
        Id = Shader.PropertyToID(name);
        Type = type;
        DefaultColor = color;
        DefaultFloat = value;
    }

    public string Name { get; }
    public int Id { get; }
    public ShaderPropertyType Type { get; }
    public Color DefaultColor { get; }
    public float DefaultFloat { get; }

    public static ShaderProperty Color(string name, Color defaultValue) => new(name, ShaderPropertyType.Color, defaultValue, 0f);

    public static ShaderProperty Float(string name, float defaultValue) => new(name, ShaderPropertyType.Float, default, defaultValue);

    public static ShaderProperty Texture(string name) => new(name, ShaderPropertyType.Texture, default, 0f);
}
