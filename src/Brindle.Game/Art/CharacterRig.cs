using System.Globalization;
using Brindle.Engine;

namespace Game.Scripts.Art;

/// <summary>
/// Builds a runner from primitives under a root object: the model (feet at its origin) with the body
/// pivoting at the hips and limbs hung from shoulder and hip pivots, so the procedural clips of
/// <see cref="CharacterAnimations"/> swing them; a skinned body whose build shapes widen the chest and
/// the whole frame (and whose position is the blob shadow); two balls; the outfit steps of
/// <see cref="OutfitSteps"/> hung on the parts (the first shown); the level badge over the head; a
/// level-up burst and foot trails.
/// </summary>
public static class CharacterRig
{
    public const string ModelName = "Model";
    public const string BodyName = "Body";
    public const string BallsName = "Balls";
    public const string DribbleBallName = "DribbleBall";
    public const string HeldBallName = "HeldBall";
    public const string BadgeName = "LevelCanvas";

    /// <summary>The body's build shapes the outfit steps set (chest, whole frame); the shapes below them are looks variations.</summary>
    public const int ChestShape = 11;
    public const int FrameShape = 12;

    /// <summary>Hip height: the body pivots here, so falls and flips turn about the middle of the figure.</summary>
    public const float HipHeight = 0.8f;

    /// <summary>Height of the badge's centre above the feet: clear of the head at the largest build and of the ball held in one-shot poses.</summary>
    public const float BadgeHeight = 2.85f;

    /// <summary>Canvas units per metre of the badge (its text sizes are in canvas units).</summary>
    public const float BadgeScale = 0.005f;

    /// <summary>Builds the rig under <paramref name="root"/> (which keeps its own components: the gameplay puts its behaviours there).</summary>
    public static CharacterParts Build(ArtKit kit, GameObject root, CharacterLook look, int variation = 0)
    {
        ArgumentNullException.ThrowIfNull(kit);
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(look);

        var model = new GameObject(ModelName, root.transform);
        SkinnedMeshRenderer skinned = model.AddComponent<SkinnedMeshRenderer>();
        // At the feet; in a level the gameplay lays it on the ground below them.
        model.AddComponent<BlobShadow>();
        skinned.sharedMesh = kit.RunnerBody;
        ApplyVariation(skinned, variation);

        Material skin = kit.Toon(look.Skin), hair = kit.Toon(look.Hair), dark = kit.Toon(ArtPalette.Dark);
        var body = new GameObject(BodyName, model.transform);
        body.transform.localPosition = new Vector3(0f, HipHeight, 0f);
        Transform b = body.transform;
        GameObject torso = ArtKit.Make("Torso", kit.Capsule, skin, b, new Vector3(0f, 0.32f, 0f), new Vector3(0.62f, 0.36f, 0.46f));
        GameObject hips = ArtKit.Make("Hips", kit.Sphere, skin, b, new Vector3(0f, -0.02f, 0f), new Vector3(0.6f, 0.36f, 0.44f));
        GameObject head = ArtKit.Make("Head", kit.Sphere, skin, b, new Vector3(0f, 0.92f, 0f), new Vector3(0.5f, 0.52f, 0.5f));
        ArtKit.Make("Hair", kit.Sphere, hair, b, new Vector3(0f, 1.04f, -0.04f), new Vector3(0.52f, 0.36f, 0.52f));
        ArtKit.Make("Nose", kit.Sphere, skin, b, new Vector3(0f, 0.9f, 0.25f), new Vector3(0.09f, 0.09f, 0.09f));
        ArtKit.Make("EyeLeft", kit.Sphere, dark, b, new Vector3(-0.1f, 0.97f, 0.22f), new Vector3(0.08f, 0.1f, 0.06f));
        ArtKit.Make("EyeRight", kit.Sphere, dark, b, new Vector3(0.1f, 0.97f, 0.22f), new Vector3(0.08f, 0.1f, 0.06f));
        ArtKit.Make("Smile", kit.Box, kit.Toon(new Color(0.75f, 0.3f, 0.3f)), b, new Vector3(0f, 0.81f, 0.235f), new Vector3(0.12f, 0.03f, 0.03f));

        var limbs = new Limbs(
            Limb(kit, b, "LeftArm", new Vector3(-0.4f, 0.56f, 0f), 0.5f, 0.15f, skin, skin),
            Limb(kit, b, "RightArm", new Vector3(0.4f, 0.56f, 0f), 0.5f, 0.15f, skin, skin),
            Limb(kit, b, "LeftLeg", new Vector3(-0.16f, -0.08f, 0f), 0.62f, 0.19f, skin, skin),
            Limb(kit, b, "RightLeg", new Vector3(0.16f, -0.08f, 0f), 0.62f, 0.19f, skin, skin));

        Animator bodyAnimator = model.AddComponent<Animator>();
        bodyAnimator.runtimeAnimatorController = CharacterAnimations.Body;

        var balls = new GameObject(BallsName, model.transform);
        Animator ballAnimator = balls.AddComponent<Animator>();
        ballAnimator.runtimeAnimatorController = CharacterAnimations.Ball;
        GameObject dribble = Props.Basketball(kit, balls.transform, DribbleBallName, new Vector3(0.46f, 0.95f, 0.36f), 0.34f);
        GameObject held = Props.Basketball(kit, balls.transform, HeldBallName, new Vector3(0f, 1.25f, 0.5f), 0.34f);
        held.SetActive(false);

        var parts = new RigParts(torso.transform, hips.transform, head.transform, limbs);
        var steps = new OutfitStep[OutfitSteps.Count];
        for (int step = 0; step < steps.Length; step++)
        {
            List<GameObject> pieces = Outfit(kit, parts, look, step);
            foreach (GameObject piece in pieces) piece.SetActive(step == 0);
            steps[step] = new OutfitStep(step, OutfitSteps.Thresholds[step], OutfitSteps.EndOf(step), OutfitSteps.BlendWeights[step], pieces);
        }

        LevelBadgeParts badge = LevelBadge.Build(root.transform, look.IsPlayer);
        ParticleSystem burst = LevelUpBurst(root.transform);
        GameObject[] trails = [Trail(root.transform, "TrailLeft", -0.2f), Trail(root.transform, "TrailRight", 0.2f)];
        return new CharacterParts(root, model, bodyAnimator, skinned, ballAnimator, [dribble, held], steps, badge, burst, trails);
    }

    /// <summary>Shows one outfit step and its build (the gameplay's look controller does this from the level; scenes without it call this).</summary>
    public static void ShowStep(CharacterParts parts, int step)
    {
        ArgumentNullException.ThrowIfNull(parts);
        for (int i = 0; i < parts.Outfits.Count; i++)
        {
            foreach (GameObject piece in parts.Outfits[i].Pieces) piece.SetActive(i == step);
        }
        float weight = parts.Outfits[step].BlendWeight;
        parts.Body.SetBlendShapeWeight(ChestShape, weight);
        parts.Body.SetBlendShapeWeight(FrameShape, weight);
    }

    /// <summary>Writes a level into the badge in its owner's format (player "Lv.", opponent "L.").</summary>
    public static void ShowLevel(CharacterParts parts, int level)
    {
        ArgumentNullException.ThrowIfNull(parts);
        string number = level.ToString(CultureInfo.InvariantCulture);
        parts.Badge.Text.text = parts.Badge.IsPlayer ? "Lv.<size=42>" + number + "</size>" : "L.<size=72>" + number + "</size>";
    }

    private readonly record struct Limbs(Transform LeftArm, Transform RightArm, Transform LeftLeg, Transform RightLeg);

    private readonly record struct RigParts(Transform Torso, Transform Hips, Transform Head, Limbs Limbs);

    /// <summary>A limb pivot at the joint with the limb hanging below it and a hand or foot at the end.</summary>
    private static Transform Limb(ArtKit kit, Transform parent, string name, Vector3 joint, float length, float thickness, Material upper, Material end)
    {
        var pivot = new GameObject(name, parent);
        pivot.transform.localPosition = joint;
        ArtKit.Make(name + "Mesh", kit.Capsule, upper, pivot.transform, new Vector3(0f, -length * 0.5f, 0f), new Vector3(thickness, length * 0.5f, thickness));
        bool leg = name.EndsWith("Leg", StringComparison.Ordinal);
        Vector3 endScale = leg ? new Vector3(thickness * 1.2f, thickness * 0.8f, thickness * 1.9f) : new Vector3(thickness * 1.15f, thickness * 1.15f, thickness * 1.15f);
        ArtKit.Make(name + "End", kit.Sphere, end, pivot.transform, new Vector3(0f, -length, leg ? 0.06f : 0f), endScale);
        return pivot.transform;
    }

    /// <summary>The pieces of one outfit step. Torso and hips pieces sit in those parts' space, so the chest shape widens them too.</summary>
    private static List<GameObject> Outfit(ArtKit kit, RigParts p, CharacterLook look, int step)
    {
        string n = "Outfit" + step.ToString(CultureInfo.InvariantCulture);
        Color kitColour = look.Kit, deep = look.Kit * 0.72f + new Color(0f, 0f, 0f, 0.28f);
        var pieces = new List<GameObject>();
        Color jersey, shorts, shoes, trim;
        switch (step)
        {
            case 0:
                jersey = Color.Lerp(ArtPalette.White, kitColour, 0.25f);
                shorts = new Color(0.55f, 0.57f, 0.66f);
                shoes = ArtPalette.White;
                trim = jersey;
                break;
            case 1:
                jersey = kitColour; shorts = deep; shoes = new Color(1f, 0.3f, 0.3f); trim = ArtPalette.White;
                break;
            case 2:
                jersey = kitColour; shorts = kitColour; shoes = ArtPalette.Dark; trim = ArtPalette.White;
                break;
            case 3:
                jersey = ArtPalette.Dark; shorts = ArtPalette.Dark; shoes = ArtPalette.Gold; trim = ArtPalette.Gold;
                break;
            default:
                jersey = ArtPalette.Gold; shorts = ArtPalette.Gold; shoes = ArtPalette.White; trim = kitColour;
                break;
        }
        Material jerseyM = kit.Toon(jersey), shortsM = kit.Toon(shorts), shoesM = kit.Toon(shoes), trimM = kit.Toon(trim, step >= 3 ? 0.12f : 0f);

        pieces.Add(ArtKit.Make(n + "Jersey", kit.Capsule, jerseyM, p.Torso, Vector3.zero, new Vector3(1.06f, 1.03f, 1.06f)));
        pieces.Add(ArtKit.Make(n + "Shorts", kit.Sphere, shortsM, p.Hips, new Vector3(0f, -0.05f, 0f), new Vector3(1.07f, 1.08f, 1.07f)));
        pieces.Add(ArtKit.Make(n + "ShoeLeft", kit.Sphere, shoesM, p.Limbs.LeftLeg, new Vector3(0f, -0.62f, 0.07f), new Vector3(0.25f, 0.17f, 0.4f)));
        pieces.Add(ArtKit.Make(n + "ShoeRight", kit.Sphere, shoesM, p.Limbs.RightLeg, new Vector3(0f, -0.62f, 0.07f), new Vector3(0.25f, 0.17f, 0.4f)));
        if (step == 0) return pieces;

        // From the team kit up: a number plate on the chest, side stripes and a headband.
        pieces.Add(ArtKit.Make(n + "Number", kit.Box, trimM, p.Torso, new Vector3(0f, 0.12f, 0.52f), new Vector3(0.42f, 0.42f, 0.06f)));
        pieces.Add(ArtKit.Make(n + "StripeLeft", kit.Box, trimM, p.Hips, new Vector3(-0.52f, -0.05f, 0f), new Vector3(0.06f, 0.7f, 0.3f)));
        pieces.Add(ArtKit.Make(n + "StripeRight", kit.Box, trimM, p.Hips, new Vector3(0.52f, -0.05f, 0f), new Vector3(0.06f, 0.7f, 0.3f)));
        Material band = step == 1 ? kit.Toon(ArtPalette.White) : trimM;
        pieces.Add(ArtKit.Make(n + "Headband", kit.Cylinder, band, p.Head, new Vector3(0f, 0.2f, 0f), new Vector3(1.04f, 0.16f, 1.04f)));
        if (step == 1) return pieces;

        // Pro kit and above: wristbands, long socks and a collar.
        pieces.Add(ArtKit.Make(n + "WristLeft", kit.Cylinder, trimM, p.Limbs.LeftArm, new Vector3(0f, -0.42f, 0f), new Vector3(0.2f, 0.1f, 0.2f)));
        pieces.Add(ArtKit.Make(n + "WristRight", kit.Cylinder, trimM, p.Limbs.RightArm, new Vector3(0f, -0.42f, 0f), new Vector3(0.2f, 0.1f, 0.2f)));
        pieces.Add(ArtKit.Make(n + "SockLeft", kit.Cylinder, kit.Toon(ArtPalette.White), p.Limbs.LeftLeg, new Vector3(0f, -0.48f, 0f), new Vector3(0.23f, 0.2f, 0.23f)));
        pieces.Add(ArtKit.Make(n + "SockRight", kit.Cylinder, kit.Toon(ArtPalette.White), p.Limbs.RightLeg, new Vector3(0f, -0.48f, 0f), new Vector3(0.23f, 0.2f, 0.23f)));
        pieces.Add(ArtKit.Make(n + "Collar", kit.Cylinder, trimM, p.Torso, new Vector3(0f, 0.84f, 0f), new Vector3(0.7f, 0.12f, 0.72f)));
        if (step == 2) return pieces;

        // Star kit: a gold chain; the champion adds a crown and shades.
        pieces.Add(ArtKit.Make(n + "Chain", kit.Sphere, kit.Toon(ArtPalette.Gold, 0.2f), p.Torso, new Vector3(0f, 0.45f, 0.55f), new Vector3(0.16f, 0.22f, 0.08f)));
        if (step == 3) return pieces;
        Material crown = kit.Toon(ArtPalette.Gold, 0.25f);
        pieces.Add(ArtKit.Make(n + "Crown", kit.Cylinder, crown, p.Head, new Vector3(0f, 0.62f, -0.02f), new Vector3(0.62f, 0.3f, 0.62f)));
        for (int i = 0; i < 5; i++)
        {
            float a = i * MathF.PI * 2f / 5f;
            pieces.Add(ArtKit.Make(n + "CrownPoint" + i.ToString(CultureInfo.InvariantCulture), kit.Cone, crown, p.Head,
                new Vector3(MathF.Sin(a) * 0.27f, 0.88f, MathF.Cos(a) * 0.27f - 0.02f), new Vector3(0.14f, 0.26f, 0.14f)));
        }
        pieces.Add(ArtKit.Make(n + "Shades", kit.Box, kit.Toon(ArtPalette.Dark), p.Head, new Vector3(0f, 0.1f, 0.47f), new Vector3(0.62f, 0.16f, 0.06f)));
        return pieces;
    }

    private static ParticleSystem LevelUpBurst(Transform root)
    {
        var go = new GameObject("LevelUpParticle", root);
        go.transform.localPosition = new Vector3(0f, 1.1f, 0f);
        ParticleSystem ps = ArtKit.OneShotBurst(go, 0.4f, 60, new ParticleBurst(0f, 36));
        ps.playOnAwake = false;
        ps.startLifetime = new ParticleRange(0.5f, 0.9f);
        ps.startSpeed = new ParticleRange(3f, 5.5f);
        ps.startSize = new ParticleRange(0.14f, 0.28f);
        ps.startColor = new ParticleColorRange(ArtPalette.Gold, new Color(0.5f, 1f, 0.95f));
        ps.gravityModifier = 0.5f;
        ps.shape = ParticleSystemShapeType.Sphere;
        ps.shapeRadius = 0.4f;
        ps.material = new Material(Shader.Find(Shader.ParticleName)!) { name = "LevelUp" };
        return ps;
    }

    private static GameObject Trail(Transform root, string name, float side)
    {
        var go = new GameObject(name, root);
        go.transform.localPosition = new Vector3(side, 0.3f, -0.1f);
        TrailRenderer trail = go.AddComponent<TrailRenderer>();
        trail.time = 0.35f;
        trail.startWidth = 0.22f;
        trail.endWidth = 0f;
        trail.startColor = new Color(1f, 1f, 1f, 0.75f);
        trail.endColor = new Color(0.6f, 0.85f, 1f, 0f);
        go.SetActive(false);
        return go;
    }

    /// <summary>Small per-runner differences of head, hair and frame, so a crowd of opponents is not a row of twins.</summary>
    private static void ApplyVariation(SkinnedMeshRenderer body, int variation)
    {
        int v = Math.Abs(variation);
        if (v % 3 == 1) body.SetBlendShapeWeight(1, 100f);
        if (v % 4 == 2) body.SetBlendShapeWeight(2, 100f);
        if (v % 5 == 3) body.SetBlendShapeWeight(0, 100f);
        if (v % 2 == 1) body.SetBlendShapeWeight(4, 60f);
        if (v % 7 == 5) body.SetBlendShapeWeight(10, 100f);
    }

    /// <summary>
    /// The body's shapes (weights 0–100 scale or move one part each). 0–10 are looks variations;
    /// <see cref="ChestShape"/> and <see cref="FrameShape"/> are the build the outfit steps grow.
    /// </summary>
    internal static Mesh CreateBodyShapes()
    {
        var mesh = new Mesh { name = "RunnerBody" };
        mesh.AddBlendShape(new BlendShape("HeadRound", "Head", new Vector3(1.1f, 1.04f, 1.1f), Vector3.zero));
        mesh.AddBlendShape(new BlendShape("HairTall", "Hair", new Vector3(0.92f, 1.7f, 0.95f), new Vector3(0f, 0.08f, 0f)));
        mesh.AddBlendShape(new BlendShape("HairWide", "Hair", new Vector3(1.18f, 0.85f, 1.15f), Vector3.zero));
        mesh.AddBlendShape(new BlendShape("NoseBig", "Nose", new Vector3(1.5f, 1.5f, 1.5f), Vector3.zero));
        mesh.AddBlendShape(new BlendShape("TorsoSlim", "Torso", new Vector3(0.86f, 1f, 0.9f), Vector3.zero));
        mesh.AddBlendShape(new BlendShape("HipsWide", "Hips", new Vector3(1.12f, 1f, 1.1f), Vector3.zero));
        mesh.AddBlendShape(new BlendShape("LeftArmLong", "LeftArm", new Vector3(1f, 1.12f, 1f), Vector3.zero));
        mesh.AddBlendShape(new BlendShape("RightArmLong", "RightArm", new Vector3(1f, 1.12f, 1f), Vector3.zero));
        mesh.AddBlendShape(new BlendShape("LeftLegLong", "LeftLeg", new Vector3(1f, 1.1f, 1f), Vector3.zero));
        mesh.AddBlendShape(new BlendShape("RightLegLong", "RightLeg", new Vector3(1f, 1.1f, 1f), Vector3.zero));
        mesh.AddBlendShape(new BlendShape("Short", "Body", new Vector3(0.94f, 0.9f, 0.94f), new Vector3(0f, -0.08f, 0f)));
        mesh.AddBlendShape(new BlendShape("Chest", "Torso", new Vector3(1.32f, 1.08f, 1.3f), new Vector3(0f, 0.02f, 0f)));
        mesh.AddBlendShape(new BlendShape("Frame", "Body", new Vector3(1.1f, 1.1f, 1.1f), new Vector3(0f, 0.08f, 0f)));
        return mesh;
    }
}
