namespace Brindle.Engine;

/// <summary>
/// Base of everything drawn with materials. <see cref="sharedMaterials"/> are the slots as assigned;
/// reading <see cref="material"/> or <see cref="materials"/> first replaces shared slots with copies
/// this renderer owns, so changing them affects this renderer only.
/// </summary>
public abstract class Renderer : Component
{
    private static readonly List<Renderer> Renderers = new();
    private static readonly Predicate<Renderer> Removed = static r => r._removed;

    // A level torn down removes hundreds of renderers at once: they leave the registry in one pass, when it is next read.
    private static bool _anyRemoved;
    [NonSerialized] private bool _removed;

    private Material[] _materials = [];
    private bool _enabled = true;

    /// <summary>Every renderer attached to an object, in creation order (templates included; check activeInHierarchy).</summary>
    public static IReadOnlyList<Renderer> allRenderers
    {
        get
        {
            DropRemoved();
            return Renderers;
        }
    }

    public bool enabled
    {
        get => _enabled;
        set => _enabled = value;
    }

    /// <summary>Enabled, on an active object in the scene.</summary>
    public bool isActiveAndEnabled => _enabled && !IsDestroyed && gameObject.activeInHierarchy;

    /// <summary>The world-space box around what this renderer draws.</summary>
    public abstract Bounds bounds { get; }

    /// <summary>The first slot; assigning null removes every slot.</summary>
    public Material? sharedMaterial
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set
        {
            if (value is null)
            {
                _materials = [];
                return;
            }
            if (_materials.Length == 0) _materials = new Material[1];
            _materials[0] = value;
        }
    }

    /// <summary>A copy of the slot array; assign an array to change the slots.</summary>
    public Material[] sharedMaterials
    {
        get => (Material[])_materials.Clone();
        set => _materials = (Material[])(value ?? []).Clone();
    }

    /// <summary>The first slot as this renderer's own copy (made on first access).</summary>
    public Material? material
    {
        get
        {
            if (_materials.Length == 0) return null;
            return OwnSlot(0);
        }
        set => sharedMaterial = value;
    }

    /// <summary>Every slot as this renderer's own copy (made on first access); the array is a copy.</summary>
    public Material[] materials
    {
        get
        {
            for (int i = 0; i < _materials.Length; i++) OwnSlot(i);
            return (Material[])_materials.Clone();
        }
        set => sharedMaterials = value;
    }

    /// <summary>The slots as they stand, without copying: what the renderer draws with.</summary>
    public ReadOnlySpan<Material> drawMaterials => _materials;

    internal override void OnAttached() => Renderers.Add(this);

    internal override void OnRemoved()
    {
        _removed = true;
        _anyRemoved = true;
    }

    /// <summary>
    /// Lets go of the renderers removed since the last pass. The frame calls it after destroys are
    /// flushed, so a torn-down level is released even when nothing draws (a headless run).
    /// </summary>
    internal static void DropRemoved()
    {
        if (!_anyRemoved) return;
        _anyRemoved = false;
        Renderers.RemoveAll(Removed);
    }

    internal static void ResetRegistry()
    {
        Renderers.Clear();
        _anyRemoved = false;
    }

    private Material OwnSlot(int index)
    {
        Material shared = _materials[index];
        if (shared is null || shared.InstanceOwner == this) return shared!;
        var instance = new Material(shared) { name = shared.name + " (Instance)", InstanceOwner = this };
        _materials[index] = instance;
        return instance;
    }
}
