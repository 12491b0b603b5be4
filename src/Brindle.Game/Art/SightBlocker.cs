using Brindle.Engine;

namespace Game.Scripts.Art;

/// <summary>
/// A piece of scenery that may stand between the camera and the player (a tree, a plant, a building,
/// a pole, a backboard). Scenery does not move, so the world box of each of its meshes is taken once,
/// on first use. When the camera's view of the player passes through it, it fades to see-through
/// and fades back once the view is clear; while faded it draws with a transparent copy of each
/// material, made once, and with its own shared materials again when whole.
/// </summary>
public sealed class SightBlocker : MonoBehaviour
{
    /// <summary>How see-through a blocker gets: the opacity it fades to.</summary>
    public const float FadedOpacity = 0.2f;

    /// <summary>Seconds to fade out (quick, so the player is never hidden for long) and back in (slow, so it does not flicker).</summary>
    public const float FadeOutSeconds = 0.12f;
    public const float FadeInSeconds = 0.4f;

    private static readonly List<SightBlocker> Active = new();

    [NonSerialized] private MeshRenderer[] _renderers = [];
    [NonSerialized] private Material[] _own = [];
    [NonSerialized] private Material?[] _faded = [];
    [NonSerialized] private Bounds[] _parts = [];
    [NonSerialized] private Bounds _whole;
    [NonSerialized] private bool _measured;
    [NonSerialized] private float _opacity = 1f;

    /// <summary>The blockers in the scene now, in the order they were enabled.</summary>
    public static IReadOnlyList<SightBlocker> All => Active;

    /// <summary>How opaque it is drawn now: 1 whole, down to <see cref="FadedOpacity"/>.</summary>
    public float Opacity => _opacity;

    /// <summary>The world box around all its meshes.</summary>
    public Bounds Whole
    {
        get
        {
            Measure();
            return _whole;
        }
    }

    /// <summary>The world box of each of its meshes.</summary>
    public ReadOnlySpan<Bounds> Parts
    {
        get
        {
            Measure();
            return _parts;
        }
    }

    protected override void OnEnable() => Active.Add(this);

    protected override void OnDisable() => Active.Remove(this);

    internal static void ResetRegistry() => Active.Clear();

    /// <summary>Moves the opacity one frame towards faded (<paramref name="inTheWay"/>) or whole.</summary>
    public void Fade(bool inTheWay, float deltaTime)
    {
        float target = inTheWay ? FadedOpacity : 1f;
        if (_opacity == target) return;
        float rate = (1f - FadedOpacity) / (inTheWay ? FadeOutSeconds : FadeInSeconds);
        // A frame of zero length (a paused game, a first frame) still fades out at once.
        float step = deltaTime > 0f ? rate * deltaTime : (inTheWay ? 1f : 0f);
        _opacity = inTheWay ? MathF.Max(target, _opacity - step) : MathF.Min(target, _opacity + step);
        Apply();
    }

    private void Apply()
    {
        Measure();
        bool whole = _opacity >= 1f;
        for (int i = 0; i < _renderers.Length; i++)
        {
            MeshRenderer renderer = _renderers[i];
            if (renderer == null) continue;
            if (whole)
            {
                renderer.sharedMaterial = _own[i];
                continue;
            }
            Material faded = _faded[i] ??= new Material(_own[i]) { name = _own[i].name + " (see-through)", surface = SurfaceType.Transparent };
            faded.color = _own[i].color.WithAlpha(_own[i].color.a * _opacity);
            renderer.sharedMaterial = faded;
        }
    }

    private void Measure()
    {
        if (_measured) return;
        _measured = true;
        var renderers = new List<MeshRenderer>();
        foreach (MeshRenderer r in GetComponentsInChildren<MeshRenderer>())
        {
            if (r.sharedMaterial is not null) renderers.Add(r);
        }
        _renderers = [.. renderers];
        _own = new Material[_renderers.Length];
        _faded = new Material?[_renderers.Length];
        _parts = new Bounds[_renderers.Length];
        _whole = new Bounds(transform.position, Vector3.zero);
        for (int i = 0; i < _renderers.Length; i++)
        {
            _own[i] = _renderers[i].sharedMaterial!;
            _parts[i] = _renderers[i].bounds;
            if (i == 0) _whole = _parts[i];
            else _whole.Encapsulate(_parts[i]);
        }
    }
}
