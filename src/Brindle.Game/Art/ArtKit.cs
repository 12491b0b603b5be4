using Brindle.Engine;

namespace Game.Scripts.Art;

/// <summary>
/// The primitive meshes and shared materials every builder draws with. One kit serves a whole scene
/// (or level), so many props cost one upload per mesh and one material per colour, and the renderer
/// can batch them.
/// </summary>
public sealed class ArtKit
{
    private readonly Dictionary<(Color Colour, float Emission), Material> _toon = new();
    private readonly Dictionary<Color, Material> _unlit = new();

    public readonly Mesh Sphere = Mesh.Sphere(0.5f, 14, 9);
    public readonly Mesh Box = Mesh.Box(Vector3.one);
    public readonly Mesh Capsule = Mesh.Capsule(0.5f, 2f, 12, 4);
    public readonly Mesh Cylinder = Mesh.Cylinder(0.5f, 1f, 16);
    public readonly Mesh Cone = Mesh.Cone(0.5f, 1f, 16);

    /// <summary>The runners' skinned body: no triangles of its own, only the build and looks shapes of <see cref="CharacterRig"/>.</summary>
    public readonly Mesh RunnerBody = CharacterRig.CreateBodyShapes();

    /// <summary>The kit's toon material of that colour (made on first use, shared after).</summary>
    public Material Toon(Color colour, float emission = 0f)
    {
        if (!_toon.TryGetValue((colour, emission), out Material? m))
        {
            m = ArtPalette.Toon(colour, emission);
            _toon[(colour, emission)] = m;
        }
        return m;
    }

    /// <summary>The kit's flat material of that colour (transparent below full alpha).</summary>
    public Material Unlit(Color colour)
    {
        if (!_unlit.TryGetValue(colour, out Material? m))
        {
            m = ArtPalette.Unlit(colour);
            _unlit[colour] = m;
        }
        return m;
    }

    /// <summary>A scene object of one mesh and one material.</summary>
    public static GameObject Make(string name, Mesh mesh, Material material, Transform? parent, Vector3 localPosition, Vector3 localScale, Vector3 localEuler = default)
    {
        var go = new GameObject(name, parent, typeof(MeshFilter), typeof(MeshRenderer));
        go.transform.localPosition = localPosition;
        go.transform.localRotation = Quaternion.Euler(localEuler);
        go.transform.localScale = localScale;
        go.GetComponent<MeshFilter>()!.sharedMesh = mesh;
        go.GetComponent<MeshRenderer>()!.sharedMaterial = material;
        return go;
    }

    /// <summary>
    /// A one-shot effect on <paramref name="go"/>: one cycle of <paramref name="duration"/> seconds with
    /// no steady emission, only <paramref name="bursts"/>, simulated in world space. The caller sets its look.
    /// </summary>
    public static ParticleSystem OneShotBurst(GameObject go, float duration, int maxParticles, params ParticleBurst[] bursts)
    {
        ParticleSystem ps = go.AddComponent<ParticleSystem>();
        ps.loop = false;
        ps.duration = duration;
        ps.emissionRate = 0f;
        ps.bursts = [.. bursts];
        ps.maxParticles = maxParticles;
        ps.simulationSpace = ParticleSystemSimulationSpace.World;
        return ps;
    }
}
