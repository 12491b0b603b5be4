/*
 * Composes the visible shapes of track items from a handful of shared meshes, coloured by one
 * cached toon material per colour. Part is the building block: it makes one mesh object under a
 * parent, and the ball, coins, cone, runner and hoop are each put together from calls to it. Burst
 * stands apart and sets up a particle system with a material of its own. Meshes and materials are
 * made on first use and then shared, so changing one at run time changes the objects that already
 * use it. Nothing here adds colliders or behaviours; callers do that on their own objects.
 */
using Brindle.Engine;

namespace Game.Scripts.Levels;

/// <summary>
/// What the track's items look like, kept apart from what they do: each method hangs an item's visible
/// objects under the object given and returns their root.
/// </summary>
internal static class ItemLooks
{
    /// <summary>
    /// Lazy, so the meshes are built when a look is first asked for and not when the class is first
    /// touched for one of its colours.
    /// </summary>
    private static readonly Lazy<Kit> Shared = new(() => new Kit());

    private sealed class Kit
    {
        public readonly Mesh Sphere = Mesh.Sphere(0.5f, 14, 9);
        public readonly Mesh Box = Mesh.Box(Vector3.one);
        public readonly Mesh Capsule = Mesh.Capsule(0.5f, 2f, 12, 4);
        public readonly Mesh Cylinder = Mesh.Cylinder(0.5f, 1f, 16);
        public readonly Mesh Cone = Mesh.Cone(0.5f, 1f, 16);
        /// <summary>
        /// Keyed by the colour's value, so two parts with equal colours share a material; entries
        /// stay for as long as the kit does.
        /// </summary>
        public readonly Dictionary<Color, Material> Toons = new();
    }

    public static readonly Color BallOrange = new(1f, 0.5f, 0.12f);
    public static readonly Color Seam = new(0.22f, 0.1f, 0.06f);
    public static readonly Color ConeOrange = new(1f, 0.42f, 0.08f);
    public static readonly Color Gold = new(1f, 0.8f, 0.15f);
    public static readonly Color Skin = new(1f, 0.8f, 0.65f);
    public static readonly Color Dark = new(0.18f, 0.18f, 0.24f);

    /// <summary>
    /// Looks the colour up and makes the material only on a miss. The caller gets the shared
    /// instance, so tinting or fading a single object needs a copy of it first.
    /// </summary>
    public static Material Toon(Color colour)
    {
        Kit kit = Shared.Value;
        if (kit.Toons.TryGetValue(colour, out Material? m)) return m;
        m = new Material(Shader.Find(Shader.ToonName)!) { name = "Toon" };
        m.SetColor("_BaseColor", colour);
        kit.Toons[colour] = m;
        return m;
    }

    /// <summary>
    /// Position, euler angles (in degrees) and scale are all local to the parent, so a part hung
    /// under a scaled part is scaled along with it.
    /// </summary>
    public static GameObject Part(string name, Transform parent, Mesh mesh, Color colour, Vector3 position, Vector3 scale, Vector3 euler = default)
    {
        var go = new GameObject(name, parent, typeof(MeshFilter), typeof(MeshRenderer));
        go.transform.SetLocalPositionAndRotation(position, Quaternion.Euler(euler));
        // The box, sphere, cylinder and cone are one unit in size, so their scale reads as metres.
        // The capsule is 2 units tall, so its y scale is half the height: 0.36 gives a torso 0.72
        // m tall.
        go.transform.localScale = scale;
        go.GetComponent<MeshFilter>()!.sharedMesh = mesh;
        go.GetComponent<MeshRenderer>()!.sharedMaterial = Toon(colour);
        return go;
    }

    public static GameObject Ball(Transform parent, float diameter)
    {
        Kit kit = Shared.Value;
        GameObject ball = Part("BallMesh", parent, kit.Sphere, BallOrange, Vector3.zero, new Vector3(diameter, diameter, diameter));
        // The seams are children of the scaled ball, so 1.02 means 2 percent wider than the ball
        // whatever its diameter; at 1 or less they would be hidden inside it.
        Part("SeamH", ball.transform, kit.Cylinder, Seam, Vector3.zero, new Vector3(1.02f, 0.03f, 1.02f));
        Part("SeamV", ball.transform, kit.Cylinder, Seam, Vector3.zero, new Vector3(1.02f, 0.03f, 1.02f), new Vector3(0f, 0f, 90f));
        return ball;
    }

    public static GameObject Coins(Transform parent, int count)
    {
        Kit kit = Shared.Value;
        var root = new GameObject("CoinStack", parent);
        // A count of zero or less still shows one coin, and large amounts stop at five.
        int shown = Math.Clamp(count, 1, 5);
        // Subtracting half of (shown - 1) centres the row on the root: three coins lie at x -0.34,
        // 0 and 0.34, five run from -0.68 to 0.68.
        for (int i = 0; i < shown; i++)
            Part("Coin", root.transform, kit.Cylinder, Gold, new Vector3((i - (shown - 1) * 0.5f) * 0.34f, 0f, 0f), new Vector3(0.6f, 0.09f, 0.6f), new Vector3(90f, 0f, 0f));
        return root;
    }

    public static GameObject Cone(Transform parent)
    {
        Kit kit = Shared.Value;
        var root = new GameObject("ConeMesh", parent);
        // Half its 0.06 thickness above the root, so the underside rests at y 0.
        Part("Base", root.transform, kit.Box, ConeOrange, new Vector3(0f, 0.03f, 0f), new Vector3(0.7f, 0.06f, 0.7f));
        Part("Body", root.transform, kit.Cone, ConeOrange, new Vector3(0f, 0.45f, 0f), new Vector3(0.5f, 0.84f, 0.5f));
        Part("Band", root.transform, kit.Cylinder, Color.white, new Vector3(0f, 0.45f, 0f), new Vector3(0.3f, 0.12f, 0.3f));
        return root;
    }

    /// <summary>A runner's body: hips, torso, head, arms and legs on pivots named for the animator's parts.</summary>
    public static GameObject Runner(Transform parent, Color outfit)
    {
        Kit kit = Shared.Value;
        var root = new GameObject("Model", parent);
        var body = new GameObject("Body", root.transform);
        Part("Torso", body.transform, kit.Capsule, outfit, new Vector3(0f, 1.12f, 0f), new Vector3(0.62f, 0.36f, 0.46f));
        Part("Hips", body.transform, kit.Sphere, Dark, new Vector3(0f, 0.78f, 0f), new Vector3(0.6f, 0.36f, 0.44f));
        Part("Head", body.transform, kit.Sphere, Skin, new Vector3(0f, 1.72f, 0f), new Vector3(0.5f, 0.52f, 0.5f));
        // Each limb's mesh hangs half its length below a pivot at the joint, so turning the pivot
        // swings the limb from its top. A leg has its joint at 0.72 and a length of 0.62, which
        // puts the mesh centre at 0.41 and the foot at 0.10.
        foreach ((string name, Vector3 joint, float length) in (ReadOnlySpan<(string, Vector3, float)>)[
            ("LeftArm", new Vector3(-0.4f, 1.36f, 0f), 0.5f), ("RightArm", new Vector3(0.4f, 1.36f, 0f), 0.5f),
            ("LeftLeg", new Vector3(-0.16f, 0.72f, 0f), 0.62f), ("RightLeg", new Vector3(0.16f, 0.72f, 0f), 0.62f)])
        {
            // The pivots hang from the root and not from Body, so moving Body alone leaves the
            // arms and legs where they are.
            var pivot = new GameObject(name, root.transform);
            pivot.transform.localPosition = joint;
            // The colour follows from the name's ending, so a renamed leg would take the outfit's
            // colour.
            Part(name + "Mesh", pivot.transform, kit.Capsule, name.EndsWith("Leg", StringComparison.Ordinal) ? Dark : outfit,
                new Vector3(0f, -length * 0.5f, 0f), new Vector3(0.17f, length * 0.5f, 0.17f));
        }
        return root;
    }

    /// <summary>
    /// The root's origin is the centre of the rim, so placing the root places the rim. The post is
    /// 5 m tall and centred at -1.7, reaching from 4.2 m below the rim to 0.8 m above it.
    /// </summary>
    public static GameObject Hoop(Transform parent)
    {
        Kit kit = Shared.Value;
        var root = new GameObject("Hoop", parent);
        Part("Post", root.transform, kit.Cylinder, new Color(0.35f, 0.35f, 0.45f), new Vector3(0f, -1.7f, 1.4f), new Vector3(0.22f, 5f, 0.22f));
        Part("Board", root.transform, kit.Box, Color.white, new Vector3(0f, 0.5f, 0.75f), new Vector3(2.2f, 1.4f, 0.08f));
        Part("Rim", root.transform, kit.Cylinder, new Color(1f, 0.35f, 0.1f), Vector3.zero, new Vector3(1f, 0.06f, 1f));
        return root;
    }

    /// <summary>A one-shot burst of particles in <paramref name="colour"/>, inactive until shown.</summary>
    public static GameObject Burst(string name, Transform parent, Color colour, int count)
    {
        var go = new GameObject(name, parent);
        // Turns the local z axis upwards, so the spray rises from the road.
        go.transform.localRotation = Quaternion.Euler(-90f, 0f, 0f);
        ParticleSystem particles = go.AddComponent<ParticleSystem>();
        particles.loop = false;
        particles.duration = 0.4f;
        // With no steady emission, the burst at time zero is the only source, and maxParticles
        // equal to count leaves room for exactly that one.
        particles.emissionRate = 0f;
        particles.bursts = [new ParticleBurst(0f, count)];
        particles.maxParticles = count;
        particles.startLifetime = new ParticleRange(0.4f, 0.8f);
        particles.startSpeed = new ParticleRange(2.5f, 5f);
        particles.startSize = new ParticleRange(0.12f, 0.26f);
        particles.startColor = new ParticleColorRange(colour, Color.white);
        particles.gravityModifier = 0.5f;
        particles.shapeAngle = 40f;
        particles.shapeRadius = 0.3f;
        // Particles already in the air stay behind in the world when the object they came from
        // moves on.
        particles.simulationSpace = ParticleSystemSimulationSpace.World;
        particles.material = Particles.Value;
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// One material serves bursts of every colour, because the tint comes from startColor.
    /// </summary>
    private static readonly Lazy<Material> Particles = new(() => new Material(Shader.Find(Shader.ParticleName)!) { name = "Burst" });
}
