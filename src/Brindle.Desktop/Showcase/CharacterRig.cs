/*
 * Assembles a runner from primitive meshes under one root object, and builds the looping clip that
 * moves it. Build hangs the torso and head parts on a Body pivot, has Limb add the arm and leg
 * pivots, then attaches an Animator and calls LevelBadge. The clip made by RunController finds its
 * pivots by name, because TransformMatrix looks up each part's own name in the pose of the
 * animator above it; the part names in the two methods must therefore stay identical. The
 * controller is passed in, so one clip can serve several runners.
 */
using Brindle.Engine;

namespace Brindle.Desktop.Showcase;

/// <summary>
/// A runner built from primitives: feet at the root, limbs hung from shoulder and hip pivots so
/// the animator's run clip swings them naturally, a skinned body for its blob shadow, and a level
/// badge floating over the head on a world-space canvas.
/// </summary>
internal static class CharacterRig
{
    public static GameObject Build(Prim kit, AnimatorController run, string name, Vector3 position, Color outfit, Color hair, int level, float phase)
    {
        var root = new GameObject(name, typeof(SkinnedMeshRenderer));
        root.transform.position = position;
        Transform t = root.transform;
        Material shirt = Palette.Toon(outfit), skin = Palette.Toon(Palette.Skin), shorts = Palette.Toon(Palette.Dark), hairColour = Palette.Toon(hair);
        Material shoes = Palette.Toon(Palette.White);

        // The clip bobs this pivot, which carries the torso, hips, head and face along. The limbs
        // hang from the root instead, so they swing without rising and falling.
        var body = new GameObject("Body", t);
        body.transform.localPosition = Vector3.zero;
        Prim.Make("Torso", kit.Capsule, shirt, body.transform, new Vector3(0f, 1.12f, 0f), new Vector3(0.62f, 0.36f, 0.46f));
        Prim.Make("Hips", kit.Sphere, shorts, body.transform, new Vector3(0f, 0.78f, 0f), new Vector3(0.6f, 0.36f, 0.44f));
        Prim.Make("Head", kit.Sphere, skin, body.transform, new Vector3(0f, 1.72f, 0f), new Vector3(0.5f, 0.52f, 0.5f));
        Prim.Make("Hair", kit.Sphere, hairColour, body.transform, new Vector3(0f, 1.84f, -0.04f), new Vector3(0.52f, 0.36f, 0.52f));
        Prim.Make("Nose", kit.Sphere, skin, body.transform, new Vector3(0f, 1.7f, 0.25f), new Vector3(0.09f, 0.09f, 0.09f));
        Material eye = Palette.Toon(Palette.Dark);
        Prim.Make("EyeLeft", kit.Sphere, eye, body.transform, new Vector3(-0.1f, 1.77f, 0.22f), new Vector3(0.08f, 0.1f, 0.06f));
        Prim.Make("EyeRight", kit.Sphere, eye, body.transform, new Vector3(0.1f, 1.77f, 0.22f), new Vector3(0.08f, 0.1f, 0.06f));

        Limb(kit, t, "LeftArm", new Vector3(-0.4f, 1.36f, 0f), 0.5f, 0.15f, shirt, skin);
        Limb(kit, t, "RightArm", new Vector3(0.4f, 1.36f, 0f), 0.5f, 0.15f, shirt, skin);
        // The hip height and leg length go together: 0.72 - 0.62 puts the shoe's centre at 0.10,
        // and with a half-height of 0.5 * 0.19 * 0.8 = 0.076 the sole ends about 0.02 above the
        // root.
        Limb(kit, t, "LeftLeg", new Vector3(-0.16f, 0.72f, 0f), 0.62f, 0.19f, shorts, shoes);
        Limb(kit, t, "RightLeg", new Vector3(0.16f, 0.72f, 0f), 0.62f, 0.19f, shorts, shoes);

        Animator animator = root.AddComponent<Animator>();
        animator.runtimeAnimatorController = run;
        // Phase alters playback speed, not the starting point: 0 plays at 1x and 1.85 at 1.37x, so
        // runners with different phases drift out of step.
        animator.speed = 1f + phase * 0.2f;

        LevelBadge(t, level, outfit);
        return root;
    }

    /// <summary>A limb pivot at the joint with the upper part hanging below it and a hand or shoe at the end.</summary>
    private static void Limb(Prim kit, Transform parent, string name, Vector3 joint, float length, float thickness, Material upper, Material end)
    {
        // Only the pivot carries the name the clip uses. The meshes below it get the suffixes
        // "Mesh" and "End"; if one had the pivot's name, it would match the pose too and be
        // rotated a second time.
        var pivot = new GameObject(name, parent);
        pivot.transform.localPosition = joint;
        // The kit's capsule is 2 units tall, so a Y scale of half the length gives the full
        // length, and the equal downward offset puts its top at the joint. An arm of 0.5 spans 0
        // to -0.5, where the hand sits.
        Prim.Make(name + "Mesh", kit.Capsule, upper, pivot.transform, new Vector3(0f, -length * 0.5f, 0f), new Vector3(thickness, length * 0.5f, thickness));
        // The name's ending picks the shape: a leg gets a flat shoe, long in Z and moved 0.06
        // forward (the side the nose is on), and other limbs get a round hand.
        bool leg = name.EndsWith("Leg", StringComparison.Ordinal);
        Vector3 endScale = leg ? new Vector3(thickness * 1.2f, thickness * 0.8f, thickness * 1.9f) : new Vector3(thickness * 1.15f, thickness * 1.15f, thickness * 1.15f);
        Prim.Make(name + "End", kit.Sphere, end, pivot.transform, new Vector3(0f, -length, leg ? 0.06f : 0f), endScale);
    }

    /// <summary>The run cycle every runner plays: arms and legs swinging in opposition, the body bobbing twice a stride.</summary>
    public static AnimatorController RunController()
    {
        const float swing = 42f, stride = 36f, length = 0.6f;
        // Opposite signs put each arm out of step with the other arm and with the leg on its own
        // side. The body lifts at 0.15 s and 0.45 s, between the limbs' extremes at 0, 0.3 and 0.6
        // s. Part poses are added to the rest pose, so zero means the built position.
        var run = new AnimationClip("Run", length, isLooping: true)
            .SetPart("LeftArm", Keys(length, swing, 0f))
            .SetPart("RightArm", Keys(length, -swing, 0f))
            .SetPart("LeftLeg", Keys(length, -stride, 0f))
            .SetPart("RightLeg", Keys(length, stride, 0f))
            .SetPart("Body",
                new PartKeyframe(0f, PartPose.Offset(Vector3.zero)),
                new PartKeyframe(length * 0.25f, PartPose.Offset(new Vector3(0f, 0.07f, 0f))),
                new PartKeyframe(length * 0.5f, PartPose.Offset(Vector3.zero)),
                new PartKeyframe(length * 0.75f, PartPose.Offset(new Vector3(0f, 0.07f, 0f))),
                new PartKeyframe(length, PartPose.Offset(Vector3.zero)));
        var controller = new AnimatorController("Runner");
        controller.AddLayer("Base").AddState("Run", run);
        return controller;
    }

    /// <summary>
    /// The last key repeats the first, so the loop closes without a jump. An amplitude of 42 with
    /// no bias goes 42, -42, 42 degrees about X.
    /// </summary>
    private static PartKeyframe[] Keys(float length, float amplitude, float bias) =>
    [
        new(0f, PartPose.Rotation(new Vector3(bias + amplitude, 0f, 0f))),
        new(length * 0.5f, PartPose.Rotation(new Vector3(bias - amplitude, 0f, 0f))),
        new(length, PartPose.Rotation(new Vector3(bias + amplitude, 0f, 0f))),
    ];

    /// <summary>The character's level over its head: a round badge in its outfit colour with the number in white.</summary>
    private static void LevelBadge(Transform character, int level, Color outfit)
    {
        var canvasGo = new GameObject("LevelCanvas", character, typeof(RectTransform), typeof(Canvas));
        canvasGo.GetComponent<Canvas>()!.renderMode = RenderMode.WorldSpace;
        var rt = (RectTransform)canvasGo.transform;
        rt.localPosition = new Vector3(0f, 2.45f, 0f);
        rt.sizeDelta = new Vector2(110f, 64f);
        // The canvas is laid out in UI units and shrunk: 110 by 64 at 0.01 becomes 1.1 by 0.64
        // world units.
        rt.localScale = new Vector3(0.01f, 0.01f, 0.01f);

        var badge = new GameObject("Badge", canvasGo.transform, typeof(RectTransform), typeof(Image));
        var badgeRect = (RectTransform)badge.transform;
        // Anchors at opposite corners with a zero size delta make the badge fill the canvas, so
        // resizing the canvas resizes it too.
        badgeRect.anchorMin = Vector2.zero;
        badgeRect.anchorMax = Vector2.one;
        badgeRect.sizeDelta = Vector2.zero;
        // The multiplication darkens alpha along with the colour, so 0.15 is added back: an opaque
        // outfit gives 0.85 + 0.15 = 1.
        badge.GetComponent<Image>()!.color = outfit * 0.85f + new Color(0f, 0f, 0f, 0.15f);

        var text = new GameObject("Level", canvasGo.transform, typeof(RectTransform), typeof(TextLabel));
        var textRect = (RectTransform)text.transform;
        textRect.anchorMin = Vector2.zero;
        textRect.anchorMax = Vector2.one;
        textRect.sizeDelta = Vector2.zero;
        TextLabel label = text.GetComponent<TextLabel>()!;
        label.text = level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        label.fontSize = 48f;
        label.alignment = TextAlignment.Center;
        label.color = Color.white;
    }
}
