using System.Globalization;
using Brindle.Engine;

namespace Game.Scripts.Art;

/// <summary>
/// The track's furniture, each built under a parent at a local position (the parent's forward is
/// along the track): basketballs, cones, coins and cash, the hoop at the end, the landing mark of a
/// path-end jump, the slam-dunk burst and confetti.
/// </summary>
public static class Props
{
    /// <summary>Diameter of a pickup ball on the track.</summary>
    public const float PickupBallDiameter = 0.7f;

    /// <summary>An orange ball with two dark seams (thin discs just proud of the surface).</summary>
    public static GameObject Basketball(ArtKit kit, Transform? parent, string name, Vector3 localPosition, float diameter)
    {
        ArgumentNullException.ThrowIfNull(kit);
        GameObject go = ArtKit.Make(name, kit.Sphere, kit.Toon(ArtPalette.Ball), parent, localPosition, new Vector3(diameter, diameter, diameter));
        Material seam = kit.Toon(ArtPalette.Seam);
        ArtKit.Make("SeamH", kit.Cylinder, seam, go.transform, Vector3.zero, new Vector3(1.02f, 0.03f, 1.02f));
        ArtKit.Make("SeamV", kit.Cylinder, seam, go.transform, Vector3.zero, new Vector3(1.02f, 0.03f, 1.02f), new Vector3(0f, 0f, 90f));
        return go;
    }

    /// <summary>A ball pickup: a basketball floating at hand height over the road, turning slowly.</summary>
    public static GameObject PickupBall(ArtKit kit, Transform? parent, Vector3 localPosition, float phase = 0f)
    {
        var root = new GameObject("BallPickup", parent);
        root.transform.localPosition = localPosition;
        Spinner spinner = root.AddComponent<Spinner>();
        spinner.phase = phase;
        spinner.degreesPerSecond = 90f;
        Basketball(kit, root.transform, "Basketball", new Vector3(0f, PickupBallDiameter * 0.5f + 0.05f, 0f), PickupBallDiameter);
        return root;
    }

    /// <summary>An orange traffic cone with a white band.</summary>
    public static GameObject Cone(ArtKit kit, Transform? parent, Vector3 localPosition)
    {
        ArgumentNullException.ThrowIfNull(kit);
        var root = new GameObject("Cone", parent);
        root.transform.localPosition = localPosition;
        Material orange = kit.Toon(ArtPalette.Cone), white = kit.Toon(ArtPalette.White);
        ArtKit.Make("Base", kit.Box, orange, root.transform, new Vector3(0f, 0.03f, 0f), new Vector3(0.7f, 0.06f, 0.7f));
        ArtKit.Make("Body", kit.Cone, orange, root.transform, new Vector3(0f, 0.45f, 0f), new Vector3(0.5f, 0.84f, 0.5f));
        ArtKit.Make("Band", kit.Cylinder, white, root.transform, new Vector3(0f, 0.45f, 0f), new Vector3(0.3f, 0.12f, 0.3f));
        return root;
    }

    /// <summary>A gold coin standing on its edge, spinning and bobbing.</summary>
    public static GameObject Coin(ArtKit kit, Transform? parent, Vector3 localPosition, float phase = 0f)
    {
        ArgumentNullException.ThrowIfNull(kit);
        var root = new GameObject("Coin", parent);
        root.transform.localPosition = localPosition;
        root.AddComponent<Spinner>().phase = phase;
        Material gold = kit.Toon(ArtPalette.Gold, 0.15f);
        ArtKit.Make("Face", kit.Cylinder, gold, root.transform, Vector3.zero, new Vector3(0.62f, 0.1f, 0.62f), new Vector3(90f, 0f, 0f));
        ArtKit.Make("Mark", kit.Box, kit.Toon(new Color(1f, 0.62f, 0.05f), 0.1f), root.transform, Vector3.zero, new Vector3(0.1f, 0.3f, 0.12f));
        return root;
    }

    /// <summary>
    /// A money pickup: a coin for an amount of 1, a spinning stack of green notes with a coin on top
    /// for more (taller for bigger amounts, up to five notes).
    /// </summary>
    public static GameObject Money(ArtKit kit, Transform? parent, Vector3 localPosition, int amount, float phase = 0f)
    {
        ArgumentNullException.ThrowIfNull(kit);
        if (amount <= 1) return Coin(kit, parent, localPosition + new Vector3(0f, 0.75f, 0f), phase);
        var root = new GameObject("Cash", parent);
        root.transform.localPosition = localPosition + new Vector3(0f, 0.35f, 0f);
        Spinner spinner = root.AddComponent<Spinner>();
        spinner.phase = phase;
        spinner.degreesPerSecond = 80f;
        int notes = Math.Clamp(1 + (int)MathF.Log2(amount), 2, 5);
        Material note = kit.Toon(ArtPalette.Cash), band = kit.Toon(ArtPalette.Gold, 0.1f);
        for (int i = 0; i < notes; i++)
        {
            ArtKit.Make("Note" + i.ToString(CultureInfo.InvariantCulture), kit.Box, note, root.transform,
                new Vector3(0f, i * 0.1f, 0f), new Vector3(0.7f, 0.08f, 0.4f), new Vector3(0f, i * 9f, 0f));
        }
        ArtKit.Make("Band", kit.Box, band, root.transform, new Vector3(0f, (notes - 1) * 0.05f, 0f), new Vector3(0.16f, notes * 0.1f + 0.02f, 0.42f));
        Coin(kit, root.transform, new Vector3(0f, notes * 0.1f + 0.35f, 0f), phase).GetComponent<Spinner>()!.enabled = false;
        return root;
    }

    private static readonly string[] HoopBlockers =
        ["Post", "PostFoot", "Arm", "Board", "FrameTop", "FrameBottom", "Square", "SquareL", "SquareR", "BackTop", "BackBottom", "BackLeft", "BackRight", "BraceL", "BraceR", "Mount"];

    /// <summary>The hoop, facing the runner coming along +z: a post behind, a white backboard with a red frame (braced and framed at the back too), an orange rim and a corded net.</summary>
    public static GameObject Hoop(ArtKit kit, Transform? parent, Vector3 localPosition)
    {
        ArgumentNullException.ThrowIfNull(kit);
        var root = new GameObject("Hoop", parent);
        root.transform.localPosition = localPosition;
        Transform t = root.transform;
        Material post = kit.Toon(ArtPalette.Post), board = kit.Toon(ArtPalette.White), frame = kit.Toon(ArtPalette.Frame), rim = kit.Toon(new Color(1f, 0.45f, 0.1f));
        ArtKit.Make("Post", kit.Cylinder, post, t, new Vector3(0f, 2f, 1.2f), new Vector3(0.22f, 4f, 0.22f));
        ArtKit.Make("PostFoot", kit.Box, post, t, new Vector3(0f, 0.08f, 1.2f), new Vector3(0.8f, 0.16f, 0.8f));
        ArtKit.Make("Arm", kit.Box, post, t, new Vector3(0f, 3.9f, 0.85f), new Vector3(0.16f, 0.16f, 0.8f));
        ArtKit.Make("Board", kit.Box, board, t, new Vector3(0f, 4.1f, 0.45f), new Vector3(2.2f, 1.4f, 0.08f));
        ArtKit.Make("FrameTop", kit.Box, frame, t, new Vector3(0f, 4.78f, 0.4f), new Vector3(2.24f, 0.08f, 0.06f));
        ArtKit.Make("FrameBottom", kit.Box, frame, t, new Vector3(0f, 3.42f, 0.4f), new Vector3(2.24f, 0.08f, 0.06f));
        ArtKit.Make("Square", kit.Box, frame, t, new Vector3(0f, 3.9f, 0.4f), new Vector3(0.8f, 0.06f, 0.05f));
        ArtKit.Make("SquareL", kit.Box, frame, t, new Vector3(-0.37f, 4.15f, 0.4f), new Vector3(0.06f, 0.5f, 0.05f));
        ArtKit.Make("SquareR", kit.Box, frame, t, new Vector3(0.37f, 4.15f, 0.4f), new Vector3(0.06f, 0.5f, 0.05f));
        // The back: a dark frame round the board's edge and a brace from the arm, so the board seen from behind reads as a board.
        Material back = kit.Toon(ArtPalette.Post);
        ArtKit.Make("BackTop", kit.Box, back, t, new Vector3(0f, 4.76f, 0.5f), new Vector3(2.24f, 0.1f, 0.05f));
        ArtKit.Make("BackBottom", kit.Box, back, t, new Vector3(0f, 3.44f, 0.5f), new Vector3(2.24f, 0.1f, 0.05f));
        ArtKit.Make("BackLeft", kit.Box, back, t, new Vector3(-1.07f, 4.1f, 0.5f), new Vector3(0.1f, 1.4f, 0.05f));
        ArtKit.Make("BackRight", kit.Box, back, t, new Vector3(1.07f, 4.1f, 0.5f), new Vector3(0.1f, 1.4f, 0.05f));
        ArtKit.Make("BraceL", kit.Box, back, t, new Vector3(-0.45f, 4.1f, 0.52f), new Vector3(0.08f, 1.25f, 0.05f), new Vector3(0f, 0f, 42f));
        ArtKit.Make("BraceR", kit.Box, back, t, new Vector3(0.45f, 4.1f, 0.52f), new Vector3(0.08f, 1.25f, 0.05f), new Vector3(0f, 0f, -42f));
        ArtKit.Make("Mount", kit.Box, back, t, new Vector3(0f, 3.9f, 0.52f), new Vector3(0.5f, 0.4f, 0.06f));
        const int segments = 14;
        for (int i = 0; i < segments; i++)
        {
            float a = i * MathF.PI * 2f / segments;
            var p = new Vector3(MathF.Cos(a) * 0.5f, 3.6f, MathF.Sin(a) * 0.5f - 0.15f);
            ArtKit.Make("Rim", kit.Box, rim, t, p, new Vector3(0.25f, 0.06f, 0.06f), new Vector3(0f, -a * Mathf.Rad2Deg + 90f, 0f));
        }
        Net(kit, t, new Vector3(0f, 3.58f, -0.15f));
        // The post and the board can stand between the camera and a dancer; the rim, net and court never hide him.
        foreach (string part in HoopBlockers) t.Find(part)?.gameObject.AddComponent<SightBlocker>();
        return root;
    }

    /// <summary>
    /// The net under the rim: white cords from the rim down to a narrower bottom ring, crossing one
    /// another like a knotted net, with two rings of knots between.
    /// </summary>
    private static void Net(ArtKit kit, Transform hoop, Vector3 top)
    {
        const int cords = 12;
        const float topRadius = 0.48f, bottomRadius = 0.3f, depth = 0.72f;
        Material cord = kit.Toon(new Color(0.97f, 0.97f, 1f));
        var net = new GameObject("Net", hoop);
        net.transform.localPosition = top;
        for (int i = 0; i < cords; i++)
        {
            for (int lean = -1; lean <= 1; lean += 2)
            {
                float a0 = i * MathF.PI * 2f / cords, a1 = a0 + lean * MathF.PI / cords;
                Vector3 from = new(MathF.Cos(a0) * topRadius, 0f, MathF.Sin(a0) * topRadius);
                Vector3 to = new(MathF.Cos(a1) * bottomRadius, -depth, MathF.Sin(a1) * bottomRadius);
                Vector3 mid = (from + to) * 0.5f, dir = to - from;
                GameObject strand = ArtKit.Make("Cord", kit.Box, cord, net.transform, mid, new Vector3(0.025f, dir.magnitude, 0.025f));
                strand.transform.localRotation = Quaternion.FromToRotation(Vector3.up, dir.normalized);
            }
        }
        for (int ring = 1; ring <= 2; ring++)
        {
            float f = ring / 3f, radius = topRadius + (bottomRadius - topRadius) * f;
            ArtKit.Make("Knots", kit.Cylinder, kit.Unlit(new Color(1f, 1f, 1f, 0.35f)), net.transform, new Vector3(0f, -depth * f, 0f), new Vector3(radius * 2f, 0.02f, radius * 2f));
        }
    }

    /// <summary>A glowing gold ring just round the rim: the dunk's target, shown until the dunk is done.</summary>
    public static GameObject RimGlow(ArtKit kit, Transform? parent, Vector3 localPosition)
    {
        ArgumentNullException.ThrowIfNull(kit);
        var root = new GameObject("RimGlow", parent);
        root.transform.localPosition = localPosition;
        Material glow = kit.Unlit(new Color(1f, 0.86f, 0.25f, 0.8f));
        const int segments = 20;
        for (int i = 0; i < segments; i++)
        {
            float a = i * MathF.PI * 2f / segments;
            var p = new Vector3(MathF.Cos(a) * 0.62f, 0.02f, MathF.Sin(a) * 0.62f);
            ArtKit.Make("Glow", kit.Box, glow, root.transform, p, new Vector3(0.22f, 0.05f, 0.09f), new Vector3(0f, -a * Mathf.Rad2Deg + 90f, 0f));
        }
        root.AddComponent<Spinner>().degreesPerSecond = 60f;
        return root;
    }

    /// <summary>
    /// The finish court the final jumps come down on, its top at the parent's position and reaching
    /// <paramref name="length"/> metres back from it: a wooden floor with a painted edge, standing on a
    /// stone plinth that goes down <paramref name="drop"/> metres to the ground, so it reads as a stage
    /// rather than a slab in the air; with <paramref name="markings"/> the key and its lines lie in
    /// front of the hoop, whose stand is 2 m in from the far edge.
    /// </summary>
    public static GameObject Court(ArtKit kit, Transform parent, float length, bool markings, float drop)
    {
        ArgumentNullException.ThrowIfNull(kit);
        var root = new GameObject("CourtLook", parent);
        Transform t = root.transform;
        Material wood = kit.Toon(new Color(1f, 0.72f, 0.42f)), edge = kit.Toon(new Color(0.93f, 0.33f, 0.28f)), line = kit.Toon(ArtPalette.White);
        Material stone = kit.Toon(new Color(0.74f, 0.7f, 0.82f)), shade = kit.Toon(new Color(0.58f, 0.54f, 0.7f));
        float mid = -length * 0.5f;
        ArtKit.Make("Floor", kit.Box, wood, t, new Vector3(0f, -0.2f, mid), new Vector3(8f, 0.4f, length)).AddComponent<GroundSlab>();
        ArtKit.Make("Edge", kit.Box, edge, t, new Vector3(0f, -0.45f, mid), new Vector3(8.3f, 0.3f, length + 0.3f));
        for (int side = -1; side <= 1; side += 2)
            ArtKit.Make(side < 0 ? "SidelineL" : "SidelineR", kit.Box, line, t, new Vector3(side * 3.8f, 0.012f, mid), new Vector3(0.12f, 0.02f, length - 0.2f));
        ArtKit.Make("Endline", kit.Box, line, t, new Vector3(0f, 0.012f, -length + 0.16f), new Vector3(7.6f, 0.02f, 0.12f));
        if (drop > 0.6f)
        {
            float plinth = drop - 0.6f;
            ArtKit.Make("Plinth", kit.Box, stone, t, new Vector3(0f, -0.6f - plinth * 0.5f, mid), new Vector3(7.2f, plinth, length - 0.8f));
            ArtKit.Make("PlinthFoot", kit.Box, shade, t, new Vector3(0f, -drop + 0.4f, mid), new Vector3(8.4f, 0.8f, length + 0.4f));
            for (float z = -1.5f; z > -length + 1f; z -= 3f)
            {
                for (int side = -1; side <= 1; side += 2)
                    ArtKit.Make("Pier", kit.Box, shade, t, new Vector3(side * 3.65f, -0.6f - plinth * 0.5f, z), new Vector3(0.5f, plinth, 0.6f));
            }
        }
        if (markings)
        {
            ArtKit.Make("Key", kit.Box, edge, t, new Vector3(0f, 0.005f, -4.2f), new Vector3(3.6f, 0.02f, 5.4f));
            ArtKit.Make("FreeThrow", kit.Cylinder, line, t, new Vector3(0f, 0.01f, -6.9f), new Vector3(3.6f, 0.02f, 3.6f));
            ArtKit.Make("FreeThrowInner", kit.Cylinder, wood, t, new Vector3(0f, 0.015f, -6.9f), new Vector3(3.3f, 0.02f, 3.3f));
            ArtKit.Make("Baseline", kit.Box, line, t, new Vector3(0f, 0.012f, -0.3f), new Vector3(7.6f, 0.02f, 0.12f));
        }
        return root;
    }

    /// <summary>Where a path-end jump comes down: a flat white ring with an orange bullseye on the road.</summary>
    public static GameObject LandingMark(ArtKit kit, Transform? parent, Vector3 localPosition, float width)
    {
        ArgumentNullException.ThrowIfNull(kit);
        var root = new GameObject("LandingMark", parent);
        root.transform.localPosition = localPosition;
        float d = MathF.Min(width * 0.7f, 3.2f);
        ArtKit.Make("Ring", kit.Cylinder, kit.Toon(ArtPalette.White), root.transform, new Vector3(0f, 0.02f, 0f), new Vector3(d, 0.03f, d));
        ArtKit.Make("Inner", kit.Cylinder, kit.Toon(ArtPalette.Cone), root.transform, new Vector3(0f, 0.03f, 0f), new Vector3(d * 0.7f, 0.03f, d * 0.7f));
        ArtKit.Make("Eye", kit.Cylinder, kit.Toon(ArtPalette.White), root.transform, new Vector3(0f, 0.04f, 0f), new Vector3(d * 0.3f, 0.03f, d * 0.3f));
        return root;
    }

    /// <summary>A ramp-coloured arrow pad at a path end, pointing the way off the road.</summary>
    public static GameObject JumpPad(ArtKit kit, Transform? parent, Vector3 localPosition, float width)
    {
        ArgumentNullException.ThrowIfNull(kit);
        var root = new GameObject("JumpPad", parent);
        root.transform.localPosition = localPosition;
        Material yellow = kit.Toon(ArtPalette.Gold, 0.1f), white = kit.Toon(ArtPalette.White);
        ArtKit.Make("Pad", kit.Box, yellow, root.transform, new Vector3(0f, 0.03f, 0f), new Vector3(width * 0.9f, 0.05f, 1.6f));
        for (int i = 0; i < 2; i++)
        {
            float z = -0.35f + i * 0.6f;
            ArtKit.Make("ChevronL" + i.ToString(CultureInfo.InvariantCulture), kit.Box, white, root.transform, new Vector3(-0.3f, 0.06f, z), new Vector3(0.8f, 0.04f, 0.18f), new Vector3(0f, -40f, 0f));
            ArtKit.Make("ChevronR" + i.ToString(CultureInfo.InvariantCulture), kit.Box, white, root.transform, new Vector3(0.3f, 0.06f, z), new Vector3(0.8f, 0.04f, 0.18f), new Vector3(0f, 40f, 0f));
        }
        return root;
    }

    /// <summary>The slam-dunk burst at the rim: a short fountain of gold and orange sparks (inactive until shown).</summary>
    public static GameObject SlamEffect(Transform? parent, Vector3 localPosition)
    {
        var go = new GameObject("SlamEffect", parent);
        go.transform.localPosition = localPosition;
        go.transform.localRotation = Quaternion.Euler(-90f, 0f, 0f);
        ParticleSystem ps = ArtKit.OneShotBurst(go, 0.6f, 120, new ParticleBurst(0f, 60), new ParticleBurst(0.25f, 40));
        ps.startLifetime = new ParticleRange(0.6f, 1.2f);
        ps.startSpeed = new ParticleRange(4f, 8f);
        ps.startSize = new ParticleRange(0.15f, 0.35f);
        ps.startColor = new ParticleColorRange(ArtPalette.Gold, new Color(1f, 0.4f, 0.1f));
        ps.gravityModifier = 0.9f;
        ps.shape = ParticleSystemShapeType.Cone;
        ps.shapeAngle = 40f;
        ps.shapeRadius = 0.4f;
        ps.material = new Material(Shader.Find(Shader.ParticleName)!) { name = "SlamEffect" };
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// The pop of a pickup taken: a dozen small sparks of its colour, gone in half a second
    /// (inactive until shown). Small and few on purpose: the runner passes through it right in
    /// front of the camera, where big particles would fill the screen.
    /// </summary>
    public static GameObject PickupSparkle(Transform? parent, Vector3 localPosition, Color colour)
    {
        var go = new GameObject("PickupSparkle", parent);
        go.transform.localPosition = localPosition;
        ParticleSystem ps = ArtKit.OneShotBurst(go, 0.3f, 12, new ParticleBurst(0f, 12));
        ps.startLifetime = new ParticleRange(0.25f, 0.45f);
        ps.startSpeed = new ParticleRange(2.5f, 4f);
        ps.startSize = new ParticleRange(0.08f, 0.16f);
        ps.startColor = new ParticleColorRange(colour, ArtPalette.White);
        ps.gravityModifier = 0.4f;
        ps.shape = ParticleSystemShapeType.Sphere;
        ps.shapeRadius = 0.25f;
        ps.material = new Material(Shader.Find(Shader.ParticleName)!) { name = "PickupSparkle" };
        go.SetActive(false);
        return go;
    }

    /// <summary>A steady fountain of confetti, pointing up.</summary>
    public static ParticleSystem Confetti(Transform? parent, Vector3 localPosition)
    {
        var go = new GameObject("Confetti", parent);
        go.transform.localPosition = localPosition;
        go.transform.localRotation = Quaternion.Euler(-90f, 0f, 0f);
        ParticleSystem ps = go.AddComponent<ParticleSystem>();
        ps.startLifetime = new ParticleRange(1.4f, 2.2f);
        ps.startSpeed = new ParticleRange(5f, 8f);
        ps.startSize = new ParticleRange(0.2f, 0.38f);
        ps.startColor = new ParticleColorRange(new Color(1f, 0.3f, 0.5f), new Color(0.3f, 0.7f, 1f));
        ps.gravityModifier = 0.8f;
        ps.emissionRate = 45f;
        ps.shapeAngle = 35f;
        ps.simulationSpace = ParticleSystemSimulationSpace.World;
        ps.maxParticles = 200;
        ps.material = new Material(Shader.Find(Shader.ParticleName)!) { name = "Confetti" };
        return ps;
    }
}
