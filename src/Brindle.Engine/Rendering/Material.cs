namespace Brindle.Engine;

/// <summary>
/// A shader plus the values it draws with: colours, floats and textures by property name or id.
/// Every change bumps <see cref="version"/>, so the renderer can rebuild what it caches only when
/// something moved. Reading a property neither the shader declares nor anyone set logs an error once
/// per material and property and returns the type's default.
/// </summary>
public sealed class Material : Object, IColorTarget
{
    public const int GeometryQueue = 2000;
    public const int TransparentQueue = 3000;

    private static readonly int BaseColorId = Shader.PropertyToID("_BaseColor");
    private static readonly int BaseMapId = Shader.PropertyToID("_BaseMap");
    private static readonly int SurfaceId = Shader.PropertyToID("_Surface");

    private readonly Dictionary<int, Color> _colors = new();
    private readonly Dictionary<int, float> _floats = new();
    private readonly Dictionary<int, Texture?> _textures = new();
    private HashSet<int>? _reportedMissing;
    private Shader _shader;
    private int _renderQueue;

    public Material(Shader shader)
    {
        ArgumentNullException.ThrowIfNull(shader);
        _shader = shader;
        name = shader.name;
        foreach (ShaderProperty p in shader.properties)
        {
            switch (p.Type)
            {
                case ShaderPropertyType.Color: _colors[p.Id] = p.DefaultColor; break;
                case ShaderPropertyType.Float: _floats[p.Id] = p.DefaultFloat; break;
                case ShaderPropertyType.Texture: _textures[p.Id] = null; break;
            }
        }
        _renderQueue = shader.transparentByDefault ? TransparentQueue : GeometryQueue;
    }

    /// <summary>A copy of <paramref name="source"/>: same shader, values and queue.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        _shader = source._shader;
        name = source.name;
        CopyPropertiesFromMaterial(source);
        _renderQueue = source._renderQueue;
    }

    public Shader shader
    {
        get => _shader;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _shader = value;
            version++;
        }
    }

    /// <summary>Goes up by one on every change.</summary>
    public int version { get; private set; }

    /// <summary>The renderer that made this material as its own copy; null for shared materials.</summary>
    internal Renderer? InstanceOwner { get; set; }

    /// <summary>Draw order bucket: opaque geometry at 2000, blended surfaces from 3000, drawn back to front.</summary>
    public int renderQueue
    {
        get => _renderQueue;
        set
        {
            _renderQueue = value;
            version++;
        }
    }

    public SurfaceType surface
    {
        get => _renderQueue >= TransparentQueue ? SurfaceType.Transparent : SurfaceType.Opaque;
        set
        {
            bool transparent = value == SurfaceType.Transparent;
            _floats[SurfaceId] = transparent ? 1f : 0f;
            renderQueue = transparent ? TransparentQueue : GeometryQueue;
        }
    }

    /// <summary>The "_BaseColor" property.</summary>
    public Color color
    {
        get => GetColor(BaseColorId);
        set => SetColor(BaseColorId, value);
    }

    /// <summary>The "_BaseMap" property.</summary>
    public Texture? mainTexture
    {
        get => GetTexture(BaseMapId);
        set => SetTexture(BaseMapId, value);
    }

    public bool HasProperty(string propertyName) => HasProperty(Shader.PropertyToID(propertyName));

    public bool HasProperty(int id) => _shader.Declares(id) || _colors.ContainsKey(id) || _floats.ContainsKey(id) || _textures.ContainsKey(id);

    public void SetColor(string propertyName, Color value) => SetColor(Shader.PropertyToID(propertyName), value);

    public void SetColor(int id, Color value)
    {
        _colors[id] = value;
        version++;
    }

    public Color GetColor(string propertyName) => GetColor(Shader.PropertyToID(propertyName));

    public Color GetColor(int id)
    {
        if (_colors.TryGetValue(id, out Color value)) return value;
        ReportMissing(id, "color");
        return default;
    }

    public void SetFloat(string propertyName, float value) => SetFloat(Shader.PropertyToID(propertyName), value);

    public void SetFloat(int id, float value)
    {
        _floats[id] = value;
        version++;
    }

    public float GetFloat(string propertyName) => GetFloat(Shader.PropertyToID(propertyName));

    public float GetFloat(int id)
    {
        if (_floats.TryGetValue(id, out float value)) return value;
        ReportMissing(id, "float");
        return 0f;
    }

    public void SetTexture(string propertyName, Texture? value) => SetTexture(Shader.PropertyToID(propertyName), value);

    public void SetTexture(int id, Texture? value)
    {
        _textures[id] = value;
        version++;
    }

    public Texture? GetTexture(string propertyName) => GetTexture(Shader.PropertyToID(propertyName));

    public Texture? GetTexture(int id)
    {
        if (_textures.TryGetValue(id, out Texture? value)) return value;
        ReportMissing(id, "texture");
        return null;
    }

    /// <summary>Takes every value <paramref name="source"/> holds; the shader and queue stay.</summary>
    public void CopyPropertiesFromMaterial(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        foreach (var (id, value) in source._colors) _colors[id] = value;
        foreach (var (id, value) in source._floats) _floats[id] = value;
        foreach (var (id, value) in source._textures) _textures[id] = value;
        version++;
    }

    private void ReportMissing(int id, string kind)
    {
        _reportedMissing ??= new HashSet<int>();
        if (!_reportedMissing.Add(id)) return;
        Debug.LogError($"Material '{name}' doesn't have a {kind} property '{Shader.PropertyName(id)}'");
    }
}
