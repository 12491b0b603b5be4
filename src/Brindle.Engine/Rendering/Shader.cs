namespace Brindle.Engine;

/// <summary>
/// A named way of drawing a material, with the properties it reads. The renderer knows the built-in
/// names below; <see cref="Register"/> adds others for it to interpret. Property names are interned
/// to ids once per process (the ids never change within a run, so reset leaves that table alone).
/// </summary>
public sealed class Shader : Object
{
    /// <summary>Lit with a stepped (toon) ramp: base colour and map, shadow colour, emission, ramp threshold.</summary>
    public const string ToonName = "Brindle/Toon";

    /// <summary>Flat colour (times its map), no lighting.</summary>
    public const string UnlitName = "Brindle/Unlit";

    /// <summary>A vertical gradient behind the scene, from the bottom colour at the horizon to the top colour overhead.</summary>
    public const string SkyboxName = "Brindle/Skybox";

    /// <summary>Camera-facing particles tinted by each particle's colour.</summary>
    public const string ParticleName = "Brindle/Particle";

    private static readonly Lock IdLock = new();
    private static readonly Dictionary<string, int> Ids = new(StringComparer.Ordinal);
    private static readonly List<string> IdNames = new();
    private static readonly Dictionary<string, Shader> Shaders = new(StringComparer.Ordinal);

    private readonly ShaderProperty[] _properties;

    static Shader() => RegisterBuiltIns();

    private Shader(string name, ShaderProperty[] properties)
    {
        this.name = name;
        _properties = properties;
    }

    public IReadOnlyList<ShaderProperty> properties => _properties;

    /// <summary>True when the shader draws with blending by default (a material can still switch).</summary>
    public bool transparentByDefault { get; private init; }

    public static int PropertyToID(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        lock (IdLock)
        {
            if (Ids.TryGetValue(name, out int id)) return id;
            id = IdNames.Count;
            IdNames.Add(name);
            Ids[name] = id;
            return id;
        }
    }

    internal static string PropertyName(int id)
    {
        lock (IdLock) return id >= 0 && id < IdNames.Count ? IdNames[id] : $"#{id}";
    }

    /// <summary>The shader with this name, or null (and a warning) when none is known.</summary>
    public static Shader? Find(string name)
    {
        if (Shaders.TryGetValue(name, out Shader? shader)) return shader;
        Debug.LogWarning($"Shader '{name}' is not known to the renderer.");
        return null;
    }

    /// <summary>Declares a shader the renderer will interpret by name; registering a known name replaces it.</summary>
    public static Shader Register(string name, bool transparent, params ShaderProperty[] properties)
    {
        var shader = new Shader(name, properties.ToArray()) { transparentByDefault = transparent };
        Shaders[name] = shader;
        return shader;
    }

    internal bool TryGetProperty(int id, ShaderPropertyType type, out ShaderProperty property)
    {
        foreach (ShaderProperty p in _properties)
        {
            if (p.Id == id && p.Type == type)
            {
                property = p;
                return true;
            }
        }
        property = default;
        return false;
    }

    internal bool Declares(int id)
    {
        foreach (ShaderProperty p in _properties)
        {
            if (p.Id == id) return true;
        }
        return false;
    }

    internal static void ResetRegistry()
    {
        Shaders.Clear();
        RegisterBuiltIns();
    }

    private static void RegisterBuiltIns()
    {
        Register(ToonName, false,
            ShaderProperty.Color("_BaseColor", Color.white),
            ShaderProperty.Texture("_BaseMap"),
            ShaderProperty.Color("_SColor", new Color(0.6f, 0.6f, 0.7f)),
            ShaderProperty.Color("_EmissionColor", Color.black),
            ShaderProperty.Float("_RampThreshold", 0.5f),
            ShaderProperty.Float("_RampSmoothing", 0.1f),
            ShaderProperty.Float("_Surface", 0f));
        Register(UnlitName, false,
            ShaderProperty.Color("_BaseColor", Color.white),
            ShaderProperty.Texture("_BaseMap"),
            ShaderProperty.Float("_Surface", 0f));
        Register(SkyboxName, false,
            ShaderProperty.Color("_TopColor", new Color(0.35f, 0.65f, 1f)),
            ShaderProperty.Color("_BottomColor", new Color(0.85f, 0.93f, 1f)),
            ShaderProperty.Float("_Exponent", 1f));
        Register(ParticleName, true,
            ShaderProperty.Color("_BaseColor", Color.white),
            ShaderProperty.Texture("_BaseMap"),
            ShaderProperty.Float("_Surface", 1f));
    }
}
