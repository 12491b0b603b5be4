namespace Brindle.Engine;

/// <summary>What a shader property holds.</summary>
public enum ShaderPropertyType
{
    Color,
    Float,
    Texture,
}
