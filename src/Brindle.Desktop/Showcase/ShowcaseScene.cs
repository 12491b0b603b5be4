/*
 * Fills the scene with a lit, fogged environment, a curved track and everything standing on it.
 * Build runs the steps in order: Track creates the spline, and Crowd and Furniture then place
 * their objects along it through OnTrack, which turns a distance and a sideways offset into a
 * world position. Trees follows the same curve with its own copy of the sine formula. One Prim kit
 * passes through the steps so that repeated props share meshes, and the benchmark flag changes
 * only the coin rows, the tree count and the leaderboard.
 */
using Brindle.Engine;

namespace Brindle.Desktop.Showcase;

/// <summary>
/// A scene built in code that shows what the renderer draws, in the game's look: a curved track
/// over a mint field with trees, runners in bright outfits with their level badges, basketballs,
/// cones, coins, a hoop with confetti at the end, a ball in flight with its trail, and the screen UI.
/// The benchmark variant adds rows of coins and trees and a league table to reach about 300
/// renderers and 50 UI elements.
/// </summary>
public static class ShowcaseScene
{
    /// <summary>
    /// The Z of the last control point, not the length along the curve, which is longer because the
    /// track bends and starts at Z -12.
    /// </summary>
    public const float TrackLength = 84f;
    /// <summary>
    /// Stripes and rails are derived from this width, but the sideways offsets of runners, balls,
    /// cones and coins are plain numbers chosen for a half-width of 3.
    /// </summary>
    public const float TrackWidth = 6f;

    /// <summary>
    /// Adds objects to the current scene and overwrites the global RenderSettings; it removes
    /// nothing, so a second call would add a second set.
    /// </summary>
    public static void Build(bool benchmark = false)
    {
        var kit = new Prim();
        Environment();
        Spline spline = Track(kit);
        Crowd(kit, spline);
        Furniture(kit, spline, benchmark);
        Trees(kit, benchmark ? 28 : 12);
        ShowcaseUi.Build(leaderboard: benchmark);
    }

    private static void Environment()
    {
        var sky = new Material(Shader.Find(Shader.SkyboxName)!);
        // SkyPainter reads these two properties for its gradient, and only while the material uses
        // the skybox shader.
        sky.SetColor("_TopColor", new Color(0.26f, 0.58f, 1f));
        sky.SetColor("_BottomColor", new Color(0.82f, 0.93f, 1f));
        RenderSettings.skybox = sky;
        RenderSettings.fog = true;
        RenderSettings.fogMode = FogMode.Linear;
        RenderSettings.fogStartDistance = 28f;
        RenderSettings.fogEndDistance = 95f;
        // Kept close to the sky's bottom colour, so that ground fading into the fog blends with
        // the horizon; change the two together.
        RenderSettings.fogColor = new Color(0.8f, 0.92f, 1f);
        RenderSettings.ambientLight = new Color(0.55f, 0.58f, 0.7f);

        var sun = new GameObject("Sun", typeof(Light));
        sun.transform.rotation = Quaternion.Euler(52f, -32f, 0f);
        Light light = sun.GetComponent<Light>()!;
        light.color = new Color(1f, 0.97f, 0.9f);
        light.intensity = 1f;

        var cameraGo = new GameObject("Main Camera", typeof(Camera)) { tag = Camera.MainCameraTag };
        cameraGo.transform.position = new Vector3(0.3f, 5.6f, -6.2f);
        // The 24 degree downward pitch is less than half the 58 degree field of view, so the
        // horizon stays in view, about a tenth of the way down the screen.
        cameraGo.transform.rotation = Quaternion.Euler(24f, 0f, 0f);
        Camera camera = cameraGo.GetComponent<Camera>()!;
        camera.fieldOfView = 58f;
        // Lies well beyond the fog's end at 95, so geometry is fully fogged before it is clipped.
        camera.farClipPlane = 220f;
    }

    /// <summary>
    /// Control points run from Z -12 to 84 in steps of 6, 17 in all, and must be set before any
    /// path samples the spline. The start lies behind Z 0 so that the road is already there under
    /// the camera's view.
    /// </summary>
    private static Spline Track(Prim kit)
    {
        var trackGo = new GameObject("Track", typeof(Spline));
        Spline spline = trackGo.GetComponent<Spline>()!;
        var points = new List<SplinePoint>();
        for (float z = -12f; z <= TrackLength; z += 6f)
            points.Add(new SplinePoint(new Vector3(3.2f * MathF.Sin(z / 16f), 0f, z)));
        spline.SetPoints(points);

        Ribbon(kit, "Road", new SplinePath(spline), TrackWidth, Palette.Toon(Palette.Track));
        // The stripe's centre is at 3 - 0.35 = 2.65 from the middle, and the 0.01 lift keeps it
        // from flickering against the road.
        Ribbon(kit, "LineLeft", new SplinePath(spline, -TrackWidth * 0.5f + 0.35f, 0.01f), 0.18f, Palette.Toon(Palette.TrackStripe));
        Ribbon(kit, "LineRight", new SplinePath(spline, TrackWidth * 0.5f - 0.35f, 0.01f), 0.18f, Palette.Toon(Palette.TrackStripe));
        Material rail = Palette.Toon(Palette.Rail);
        // The rail spans 2.975 to 3.425 from the middle, overlapping the road's edge slightly so
        // that no gap opens between them.
        Ribbon(kit, "RailLeft", new SplinePath(spline, -TrackWidth * 0.5f - 0.2f, 0.12f), 0.45f, rail);
        Ribbon(kit, "RailRight", new SplinePath(spline, TrackWidth * 0.5f + 0.2f, 0.12f), 0.45f, rail);
        Prim.Make("Ground", Mesh.Plane(500f, 500f, 1), Palette.Toon(Palette.Ground), null, new Vector3(0f, -1.2f, 60f), Vector3.one);
        return spline;
    }

    /// <summary>
    /// The mesh follows the path's own coordinates, so the object stays at the origin with unit
    /// scale. Each call builds a new mesh, unlike the kit's shared ones.
    /// </summary>
    private static void Ribbon(Prim kit, string name, IPathSampler path, float width, Material material) =>
        Prim.Make(name, Mesh.Ribbon(path, width, 160), material, null, Vector3.zero, Vector3.one);

    /// <summary>
    /// Distance is counted from near Z 0, hence the 12 added for the stretch of track behind it:
    /// distance 2 asks the spline for 14. Normalising the right vector makes sideways a true length
    /// in world units.
    /// </summary>
    private static Vector3 OnTrack(Spline spline, float distance, float sideways, float lift = 0f)
    {
        SplineSample s = spline.Evaluate(spline.DistanceToPercent(distance + 12f));
        return s.position + s.right.normalized * sideways + Vector3.up * lift;
    }

    private static void Crowd(Prim kit, Spline spline)
    {
        AnimatorController run = CharacterRig.RunController();
        CharacterRig.Build(kit, run, "Player", OnTrack(spline, 2f, 0f), Palette.Outfits[0], Palette.Hair[0], 12, 0f);
        (float Distance, float Side, int Level)[] opponents = [(15f, -1.4f, 8), (17f, 1.5f, 15), (30f, 0f, 20), (44f, -1.2f, 6), (46f, 1.3f, 30), (60f, 0f, 45)];
        for (int i = 0; i < opponents.Length; i++)
        {
            var (distance, side, level) = opponents[i];
            // Outfit 0 is reserved for the player: the index cycles through 1 to Length - 1, so
            // the palette needs at least two outfits. Hair starts at 1 but may wrap round to the
            // player's.
            GameObject opponent = CharacterRig.Build(kit, run, "Opponent" + i, OnTrack(spline, distance, side), Palette.Outfits[1 + i % (Palette.Outfits.Length - 1)], Palette.Hair[(i + 1) % Palette.Hair.Length], level, i * 0.37f);
            // Opponents wait facing the player.
            opponent.transform.rotation = Quaternion.Euler(0f, 180f, 0f);
        }
    }

    private static void Furniture(Prim kit, Spline spline, bool benchmark)
    {
        Material ball = Palette.Toon(Palette.Ball), seam = Palette.Toon(Palette.Seam);
        Material orange = Palette.Toon(Palette.Cone), white = Palette.Toon(Palette.White), gold = Palette.Toon(Palette.Gold, 0.15f);
        float[] ballRows = [7.5f, 9f, 36f, 52f];
        foreach (float d in ballRows)
        {
            // A lift of 0.36 against a radius of 0.35 leaves the ball 0.01 clear of the road.
            for (int k = -1; k <= 1; k++) Props.Ball(kit, OnTrack(spline, d, k * 1.6f, 0.36f), 0.7f, ball, seam);
        }
        foreach (float d in new[] { 23f, 39f, 56f })
        {
            Props.Cone(kit, OnTrack(spline, d, -2f), orange, white);
            Props.Cone(kit, OnTrack(spline, d, 2f), orange, white);
        }
        int coinRows = benchmark ? 14 : 5;
        for (int row = 0; row < coinRows; row++)
        {
            float start = 11f + row * (benchmark ? 4.5f : 5.5f);
            // The sine weaves rows from side to side. With the coins' own spread of 0.75 either
            // way, a centre stays within 2.25 of the middle, inside the road's half-width of 3.
            float side = MathF.Sin(row * 1.7f) * 1.5f;
            // The four coins form a diagonal, moving 1.8 forward and 0.5 across each time, and
            // each gets its own phase so that they don't all move in unison.
            for (int c = 0; c < 4; c++) Props.Coin(kit, OnTrack(spline, start + c * 1.8f, side + (c - 1.5f) * 0.5f, 0.75f), gold, row + c * 0.6f);
        }

        Material post = Palette.Toon(new Color(0.35f, 0.35f, 0.45f)), board = Palette.Toon(Palette.White);
        Material frame = Palette.Toon(new Color(1f, 0.25f, 0.3f)), rim = Palette.Toon(new Color(1f, 0.45f, 0.1f));
        Material net = Palette.Unlit(new Color(1f, 1f, 1f, 0.55f));
        Vector3 hoopAt = OnTrack(spline, TrackLength + 6f, 0f);
        Props.Hoop(kit, hoopAt, post, board, frame, rim, net).transform.rotation = Quaternion.Euler(0f, 180f, 0f);
        Confetti(hoopAt + new Vector3(0f, 3.5f, -1f));

        GameObject flying = Props.Ball(kit, OnTrack(spline, 4f, 1.2f, 1f), 0.6f, ball, seam);
        BallArc arc = flying.AddComponent<BallArc>();
        arc.from = OnTrack(spline, 3f, 0.9f, 1.4f);
        arc.to = OnTrack(spline, 12f, -1.2f, 0.6f);
        arc.height = 2.6f;
        // The trail shares the ball's object, so it follows the flight; it narrows to zero width
        // and fades to zero alpha over 0.45 s.
        TrailRenderer trail = flying.AddComponent<TrailRenderer>();
        trail.time = 0.45f;
        trail.startWidth = 0.34f;
        trail.endWidth = 0f;
        trail.startColor = new Color(1f, 0.9f, 0.5f, 0.7f);
        trail.endColor = new Color(1f, 0.5f, 0.2f, 0f);
    }

    private static void Confetti(Vector3 at)
    {
        var go = new GameObject("Confetti", typeof(ParticleSystem));
        go.transform.position = at;
        // A pitch of -90 turns the object's forward axis straight up.
        go.transform.rotation = Quaternion.Euler(-90f, 0f, 0f);
        ParticleSystem ps = go.GetComponent<ParticleSystem>()!;
        ps.startLifetime = new ParticleRange(1.4f, 2.2f);
        ps.startSpeed = new ParticleRange(5f, 8f);
        ps.startSize = new ParticleRange(0.2f, 0.38f);
        ps.startColor = new ParticleColorRange(new Color(1f, 0.3f, 0.5f), new Color(0.3f, 0.7f, 1f));
        ps.gravityModifier = 0.8f;
        ps.emissionRate = 45f;
        ps.shapeAngle = 35f;
        ps.simulationSpace = ParticleSystemSimulationSpace.World;
        // At 45 particles a second living at most 2.2 s, about 99 exist at once, so the cap starts
        // to matter only above roughly 90 a second.
        ps.maxParticles = 200;
    }

    /// <summary>Round trees on both sides of the track, alternating greens, receding into the fog.</summary>
    private static void Trees(Prim kit, int pairs)
    {
        Material trunk = Palette.Toon(new Color(0.6f, 0.38f, 0.24f));
        Material[] leaves = [Palette.Toon(new Color(0.3f, 0.78f, 0.35f)), Palette.Toon(new Color(0.55f, 0.85f, 0.25f)), Palette.Toon(new Color(0.2f, 0.68f, 0.5f))];
        for (int i = 0; i < pairs; i++)
        {
            // Pairs are spread evenly over 104 units from Z -4: 12 pairs stand about 8.7 apart, 28
            // pairs about 3.7.
            float z = -4f + i * (TrackLength + 20f) / pairs;
            for (int side = -1; side <= 1; side += 2)
            {
                // The last term repeats the track's sine, so trees keep 8.5 to 11.5 from its
                // centre line; changing the curve in Track means changing it here.
                float x = side * (8.5f + 3f * MathF.Abs(MathF.Sin(i * 2.3f + side))) + 3.2f * MathF.Sin(z / 16f);
                float size = 1.6f + 0.6f * MathF.Abs(MathF.Cos(i * 1.3f + side));
                var tree = new GameObject("Tree");
                // The same height as the ground plane, so trunks start on the field below the
                // track.
                tree.transform.position = new Vector3(x, -1.2f, z);
                Prim.Make("Trunk", kit.Cylinder, trunk, tree.transform, new Vector3(0f, size * 0.5f, 0f), new Vector3(0.4f, size, 0.4f));
                // Adding 2 keeps the index from going negative. The two sides get i + 1 and i + 3,
                // modulo three greens, so a pair never matches. The crown's bottom, at 0.65 of the
                // size, covers the top of the trunk.
                Prim.Make("Crown", kit.Sphere, leaves[(i + side + 2) % leaves.Length], tree.transform, new Vector3(0f, size * 1.35f, 0f), new Vector3(size * 1.5f, size * 1.4f, size * 1.5f));
            }
        }
    }
}
