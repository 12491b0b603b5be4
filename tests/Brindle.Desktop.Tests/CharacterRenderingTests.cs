/*
 * Checks by pixel that character effects reach the screen: posed rig parts, a blend-shaped body,
 * blob shadows, particles and trails. Each test places a camera, builds its objects, renders
 * through the shared window and then counts or samples pixels. Regions and thresholds are worked
 * out for a frame 540 pixels wide and 960 high, so moving a camera, resizing an object or changing
 * the window means working them out again.
 */
using Brindle.Engine;

namespace Brindle.Desktop.Tests;

public sealed class CharacterRenderingTests(WindowFixture window) : WindowTest(window)
{
    private static int RedIn(FramePixels f, int x, int y, int w, int h) => f.Count(x, y, w, h, SceneBuilder.IsRed);

    [WindowTheory]
    // The animator leaves its pose to the renderer: the part is drawn where the pose puts it.
    [InlineData(false)]
    // The animator writes the pose into the transforms itself: the renderer must not add it again.
    [InlineData(true)]
    public void A_rig_part_is_drawn_where_the_animators_pose_moves_it_exactly_once(bool animatorPosesTransforms)
    {
        SceneBuilder.Camera(new Vector3(0f, 0f, -10f), Vector3.zero);
        var rig = new GameObject("Rig");
        var arm = new GameObject("Arm", rig.transform);
        GameObject box = SceneBuilder.Box("ArmMesh", Vector3.zero, Vector3.one, Color.red);
        box.transform.SetParent(arm.transform, false);
        // The clip finds its target by object name, so "Arm" must match the child of the rig. The
        // mesh hangs one level below and moves only because its parent does.
        var clip = new AnimationClip("Reach", 1f, isLooping: true).SetPart("Arm", new PartKeyframe(0f, PartPose.Offset(new Vector3(3f, 0f, 0f))));
        var controller = new AnimatorController("Rig");
        controller.AddLayer("Base").AddState("Reach", clip);
        Animator animator = rig.AddComponent<Animator>();
        animator.applyPoseToChildren = animatorPosesTransforms;
        animator.runtimeAnimatorController = controller;

        FramePixels frame = Render();

        // At 10 units a 60° camera sees about ±5.8 units across 960 px: x = 3 lands near pixel 270 + 250.
        Assert.True(RedIn(frame, 440, 400, 100, 160) > 2000, "the posed arm is to the right");
        // A box left unposed would cover roughly pixels 226 to 314, inside this strip. A pose
        // applied twice would put it at x = 6, near pixel 770 and off the frame, which the check
        // above catches.
        Assert.Equal(0, RedIn(frame, 200, 400, 140, 160));
    }

    [WindowFact]
    public void A_skinned_body_stretches_its_named_part_by_its_blend_shape_weight()
    {
        SceneBuilder.Camera(new Vector3(0f, 0f, -10f), Vector3.zero);
        var body = new GameObject("Body", typeof(SkinnedMeshRenderer));
        var mesh = new Mesh { name = "BodyShape" };
        // The shape acts on the child named "Belly" and triples its width at full weight, which is
        // 100 and not 1.
        mesh.AddBlendShape(new BlendShape("Fat", "Belly", new Vector3(3f, 1f, 1f), Vector3.zero));
        SkinnedMeshRenderer skin = body.GetComponent<SkinnedMeshRenderer>()!;
        skin.sharedMesh = mesh;
        SceneBuilder.Box("Belly", Vector3.zero, Vector3.one, Color.red).transform.SetParent(body.transform, false);

        int thin = RedIn(Render(), 0, 0, 540, 960);
        skin.SetBlendShapeWeight(0, 100f);
        int fat = RedIn(Render(), 0, 0, 540, 960);

        // Only the width grows, so the red area should triple; the margin of 0.4 either way
        // absorbs perspective and edge pixels.
        Assert.InRange(fat, thin * 2.6, thin * 3.4);
    }

    /// <summary>
    /// The rows cover a runner standing at height 0 with no ground given (NaN), a runner 3 units up
    /// whose shadow must still fall on the ground at 0, and an opacity of 0 that must leave the
    /// floor white.
    /// </summary>
    [WindowTheory]
    [InlineData(0f, float.NaN, 1f, true)]
    [InlineData(3f, 0f, 1f, true)]
    [InlineData(0f, float.NaN, 0f, false)]
    public void A_blob_shadow_is_a_soft_dark_disc_on_the_ground_it_is_given_as_dark_as_it_says(float height, float ground, float opacity, bool dark)
    {
        SceneBuilder.Camera(new Vector3(0f, 4f, -6f), new Vector3(35f, 0f, 0f));
        var floor = new GameObject("Ground", typeof(MeshFilter), typeof(MeshRenderer));
        floor.GetComponent<MeshFilter>()!.sharedMesh = Mesh.Plane(20f, 20f);
        floor.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(Shader.Find(Shader.UnlitName)!) { color = Color.white };
        GameObject runner = new("Runner", typeof(BlobShadow));
        runner.transform.position = new Vector3(0f, height, 0f);
        BlobShadow shadow = runner.GetComponent<BlobShadow>()!;
        shadow.GroundHeight = ground;
        shadow.Opacity = opacity;

        Camera camera = Camera.main!;
        Vector3 feet = camera.WorldToScreenPoint(Vector3.zero);
        Vector3 aside = camera.WorldToScreenPoint(new Vector3(2f, 0f, 0f));
        FramePixels frame = Render();

        // Screen points count y from the bottom and frame rows from the top, hence the flip: y = 0
        // reads the last row.
        var under = frame[(int)feet.x, frame.Height - 1 - (int)feet.y];
        var away = frame[(int)aside.x, frame.Height - 1 - (int)aside.y];
        Assert.True(SceneBuilder.IsWhite(away), $"ground beside the runner is {away}");
        // Blue must exceed red, so a neutral grey patch would not pass as the shadow.
        if (dark) Assert.True(under.R < 200 && under.B > under.R, $"ground under the runner is {under}");
        else Assert.True(SceneBuilder.IsWhite(under), $"ground under the runner is {under}");
    }

    [WindowFact]
    public void Particles_and_trails_are_drawn_as_camera_facing_geometry()
    {
        SceneBuilder.Camera(new Vector3(0f, 0f, -10f), Vector3.zero);
        var sparks = new GameObject("Sparks", typeof(ParticleSystem));
        sparks.transform.position = new Vector3(-2f, 0f, 0f);
        ParticleSystem ps = sparks.GetComponent<ParticleSystem>()!;
        ps.playOnAwake = false;
        ps.startSpeed = 0f;
        ps.startSize = 1.5f;
        ps.startLifetime = 10f;
        ps.startColor = Color.red;
        // With no emission over time and no play on awake, the three particles emitted by hand are
        // the only ones; their lifetime of 10 s outlasts the frames rendered below.
        ps.emissionRate = 0f;
        ps.Emit(3);

        var comet = new GameObject("Comet", typeof(TrailRenderer));
        TrailRenderer trail = comet.GetComponent<TrailRenderer>()!;
        trail.startWidth = trail.endWidth = 1f;
        trail.startColor = trail.endColor = Color.red;
        trail.minVertexDistance = 0.01f;
        trail.time = 100f;
        // The trail needs a frame at each position to pick up a point there. Each step is about
        // 0.67 units, far above the minimum vertex distance, and the long trail time keeps the
        // first points alive until the last frame.
        for (int i = 0; i <= 10; i++)
        {
            comet.transform.position = new Vector3(1f + i * 0.3f, -3f + i * 0.6f, 0f);
            Render();
        }
        FramePixels frame = Render();

        // Particles around x = -2 (window x ≈ 100), soft-edged; the trail a diagonal band on the right.
        int reddish = frame.Count(0, 300, 250, 360, p => p.R > p.G + 80 && p.R > p.B);
        // The colour test is looser than IsRed because soft edges blend with the background.
        Assert.True(reddish > 3000, $"particles are drawn ({reddish} reddish pixels)");
        Assert.True(RedIn(frame, 300, 250, 240, 460) > 3000, "the trail is drawn");
    }
}
