/*
 * Fills the current scene with a fixed display of the game's look. Build sets up sky, fog, light
 * and camera, then makes the track, whose spline is the shared ruler: Crowd and Furniture turn a
 * distance and a sideways offset into world positions through OnTrack, and the scenery follows the
 * same spline. One ArtKit is passed to the track, characters, props and scenery. The screen UI
 * comes last and does not depend on the track.
 */
using Brindle.Engine;
using Game.Scripts.Art;
using Game.Scripts.Levels;

namespace Game.Scripts.Showcase;

/// <summary>
/// A scene built in code that shows the game's look with the same builders the levels use: a curved
/// track over a mint field with trees, runners in their outfit steps with level badges, basketballs,
/// cones, coins and cash, a hoop with confetti at the end, a ball in flight with its trail, and the
/// screen UI. The benchmark variant adds rows of coins and trees and a league table to reach about
/// 300 renderers and 50 UI elements.
/// </summary>
public static class ShowcaseScene
{
    /// <summary>
    /// Forward extent in world z of the road after the start line; the spline also has a 12 unit
    /// run-up behind z = 0.
    /// </summary>
    public const float TrackLength = 84f;
    public const float TrackWidth = 6f;

    /// <summary>
    /// Reference level for the opponents' badge colours. The level bar in ShowcaseUi has its own
    /// literal 12, so change both together.
    /// </summary>
    private const int PlayerLevel = 12;

    /// <summary>
    /// Adds new objects on each call and removes nothing, so a second call in the same scene would
    /// double the display. Track must run before the steps that take its spline.
    /// </summary>
    public static void Build(bool benchmark = false)
    {
        var kit = new ArtKit();
        Environment();
        Spline spline = Track(kit);
        Crowd(kit, spline);
        Furniture(kit, spline, benchmark);
        var scenery = new GameObject("Scenery");
        Scenery.Along(kit, scenery.transform, spline, SceneryTheme.Meadow, benchmark ? TrackWidth - 2f : TrackWidth + 2f, GroundY, seed: 3);
        ShowcaseUi.Build(leaderboard: benchmark);
    }

    /// <summary>
    /// Shared by the ground plane and the scenery, so trees stand on the field, 1.2 below the road
    /// at y = 0.
    /// </summary>
    private const float GroundY = -1.2f;

    private static void Environment()
    {
        var sky = new Material(Shader.Find(Shader.SkyboxName)!);
        sky.SetColor("_TopColor", new Color(0.26f, 0.58f, 1f));
        sky.SetColor("_BottomColor", new Color(0.82f, 0.93f, 1f));
        RenderSettings.skybox = sky;
        RenderSettings.fog = true;
        RenderSettings.fogMode = FogMode.Linear;
        // Linear fog starts at 28 and is complete at 95, well inside the far clip plane at 220, so
        // distant objects fade out before they could be cut off. Its colour is close to the sky's
        // bottom colour, which hides the seam at the horizon.
        RenderSettings.fogStartDistance = 28f;
        RenderSettings.fogEndDistance = 95f;
        RenderSettings.fogColor = new Color(0.8f, 0.92f, 1f);
        RenderSettings.ambientLight = new Color(0.55f, 0.58f, 0.7f);

        var sun = new GameObject("Sun", typeof(Light));
        sun.transform.rotation = Quaternion.Euler(52f, -32f, 0f);
        Light light = sun.GetComponent<Light>()!;
        light.color = new Color(1f, 0.97f, 0.9f);
        light.intensity = 1f;

        var cameraGo = new GameObject("Main Camera", typeof(Camera)) { tag = Camera.MainCameraTag };
        cameraGo.transform.position = new Vector3(0.3f, 5.6f, -6.2f);
        cameraGo.transform.rotation = Quaternion.Euler(24f, 0f, 0f);
        Camera camera = cameraGo.GetComponent<Camera>()!;
        camera.fieldOfView = 58f;
        camera.farClipPlane = 220f;
    }

    /// <summary>
    /// Lays 17 points from z = -12 to 84, 6 apart, with x swinging up to 3.2 to either side, and
    /// hangs the road mesh on the same object as the spline.
    /// </summary>
    private static Spline Track(ArtKit kit)
    {
        var trackGo = new GameObject("Track", typeof(Spline));
        Spline spline = trackGo.GetComponent<Spline>()!;
        var points = new List<SplinePoint>();
        for (float z = -12f; z <= TrackLength; z += 6f)
            points.Add(new SplinePoint(new Vector3(3.2f * MathF.Sin(z / 16f), 0f, z)));
        spline.SetPoints(points);

        // The second colour is the track colour moved 6% towards white: a channel of 0.5 becomes
        // 0.53. Adding 0.06 to alpha as well keeps an opaque colour at 1.
        var style = new TrackStyle(ArtPalette.Track, ArtPalette.Track * 0.94f + new Color(0.06f, 0.06f, 0.06f, 0.06f), new Color(0.62f, 0.5f, 0.92f), ArtPalette.Rail);
        trackGo.AddComponent<MeshFilter>().sharedMesh = TrackMesh.Build(spline, TrackWidth, style);
        var road = new Material(Shader.Find(Shader.ToonName)!) { name = "Road", color = Color.white };
        road.SetColor("_SColor", new Color(0.78f, 0.74f, 0.86f));
        trackGo.AddComponent<MeshRenderer>().sharedMaterial = road;
        ArtKit.Make("Ground", Mesh.Plane(500f, 500f, 1), kit.Toon(ArtPalette.Ground), null, new Vector3(0f, GroundY, 60f), Vector3.one);
        return spline;
    }

    /// <summary>
    /// Turns a distance along the road into a world position. The 12 added skips the run-up behind
    /// the start, so distance 0 lands near z = 0. Because right is normalised, sideways is in world
    /// units: beyond 3 either way is off the 6 wide road.
    /// </summary>
    private static Vector3 OnTrack(Spline spline, float distance, float sideways, float lift = 0f)
    {
        SplineSample s = spline.Evaluate(spline.DistanceToPercent(distance + 12f));
        return s.position + s.right.normalized * sideways + Vector3.up * lift;
    }

    /// <summary>
    /// Sets the player moving with state 1 and leaves the opponents in their initial state.
    /// </summary>
    private static void Crowd(ArtKit kit, Spline spline)
    {
        CharacterParts player = Runner(kit, "Player", CharacterLook.Player, OnTrack(spline, 2f, 0f), PlayerLevel, 0);
        player.BodyAnimator.SetInteger(CharacterAnimations.StateParameter, 1);
        player.BallAnimator.SetInteger(CharacterAnimations.StateParameter, 1);
        (float Distance, float Side, int Level)[] opponents = [(15f, -1.4f, 8), (17f, 1.5f, 15), (30f, 0f, 20), (44f, -1.2f, 6), (46f, 1.3f, 30), (60f, 0f, 60)];
        for (int i = 0; i < opponents.Length; i++)
        {
            var (distance, side, level) = opponents[i];
            CharacterParts opponent = Runner(kit, "Opponent" + i, CharacterLook.Opponent(i), OnTrack(spline, distance, side), level, i + 1);
            opponent.Badge.Background.color = LevelBadge.ContestColour(PlayerLevel, level);
            // Speeds climb from 1 to 1.35 over the six opponents, so their animations drift out of
            // step.
            opponent.BodyAnimator.speed = 1f + i * 0.07f;
            // Opponents wait facing the player.
            opponent.Root.transform.rotation = Quaternion.Euler(0f, 180f, 0f);
        }
    }

    /// <summary>
    /// Builds the rig under a new root, then picks the outfit step from the level and shows that
    /// level on the badge; both calls need the parts returned by Build.
    /// </summary>
    private static CharacterParts Runner(ArtKit kit, string name, CharacterLook look, Vector3 position, int level, int variation)
    {
        var root = new GameObject(name);
        root.transform.position = position;
        CharacterParts parts = CharacterRig.Build(kit, root, look, variation);
        CharacterRig.ShowStep(parts, OutfitSteps.StepFor(level));
        CharacterRig.ShowLevel(parts, level);
        return parts;
    }

    private static void Furniture(ArtKit kit, Spline spline, bool benchmark)
    {
        float[] ballRows = [7.5f, 9f, 36f, 52f];
        int n = 0;
        foreach (float d in ballRows)
        {
            // n carries on across rows, so the twelve balls get different last arguments, from 0
            // to 7.7.
            for (int k = -1; k <= 1; k++) Props.PickupBall(kit, null, OnTrack(spline, d, k * 1.6f), n++ * 0.7f);
        }
        foreach (float d in new[] { 23f, 39f, 56f })
        {
            Props.Cone(kit, null, OnTrack(spline, d, -2f));
            Props.Cone(kit, null, OnTrack(spline, d, 2f));
        }
        // Four coins a row: 20 normally, 56 in the benchmark.
        int coinRows = benchmark ? 14 : 5;
        for (int row = 0; row < coinRows; row++)
        {
            float start = 11f + row * (benchmark ? 4.5f : 5.5f);
            float side = MathF.Sin(row * 1.7f) * 1.5f;
            // Each row is a slanted line, 1.8 forward and 0.5 sideways per coin. Row 1 has side of
            // about 1.49, so its coins run from about 0.74 to 2.24, still on the road. Row 2
            // passes 10 where the others pass 1.
            for (int c = 0; c < 4; c++) Props.Money(kit, null, OnTrack(spline, start + c * 1.8f, side + (c - 1.5f) * 0.5f), row == 2 ? 10 : 1, row + c * 0.6f);
        }

        Vector3 hoopAt = OnTrack(spline, TrackLength + 6f, 0f);
        Props.Hoop(kit, null, hoopAt).transform.rotation = Quaternion.Euler(0f, 180f, 0f);
        Props.Confetti(null, hoopAt + new Vector3(0f, 3.5f, -1f));

        // This start position lasts only until BallArc's first Update, which overwrites it from
        // the two end points.
        GameObject flying = Props.Basketball(kit, null, "Basketball", OnTrack(spline, 4f, 1.2f, 1f), 0.6f);
        BallArc arc = flying.AddComponent<BallArc>();
        arc.from = OnTrack(spline, 3f, 0.9f, 1.4f);
        arc.to = OnTrack(spline, 12f, -1.2f, 0.6f);
        // Added on top of the straight line between the ends: halfway, that line is 1.0 above the
        // road, so the ball peaks at about 3.6.
        arc.height = 2.6f;
        TrailRenderer trail = flying.AddComponent<TrailRenderer>();
        trail.time = 0.45f;
        trail.startWidth = 0.34f;
        trail.endWidth = 0f;
        trail.startColor = new Color(1f, 0.9f, 0.5f, 0.7f);
        trail.endColor = new Color(1f, 0.5f, 0.2f, 0f);
    }
}
