/*
 * Builds the level's object tree in a fixed order: root components, road sections, ground and
 * scenery, placed items, and last the player. LevelLayout carries the shared state; the section
 * loop fills its ids and splines, and later steps look splines up there, so nothing can be placed
 * before that loop has run. Opponents, path ends, camera zones and the final jump are wrapped as
 * LevelItemDefinition so that Place can treat them like ordinary items.
 */
using Brindle.Engine;
using Game.Scripts.Art;
using Game.Scripts.Controllers;
using Game.Scripts.Gameplay;

namespace Game.Scripts.Levels;

/// <summary>
/// Turns a <see cref="LevelDefinition"/> into a level template (outside the scene) that the game
/// instantiates per play: the root with its <see cref="LevelBehaviour"/> and sky, one object per track
/// section with its spline and road mesh, and an anchor per item built by its kind's factory.
/// </summary>
public static class LevelBuilder
{
    public const string TrackName = "Track";

    public static LevelBehaviour Build(LevelDefinition level)
    {
        ArgumentNullException.ThrowIfNull(level);
        // Cuts as many characters off the resource prefix as "Levels/" has, seven, and appends the
        // level's name, so the prefix must be at least that long.
        GameObject root = GameObject.CreateAsset(InGameController.LevelResourcePrefix["Levels/".Length..] + level.Name);
        LevelBehaviour behaviour = root.AddComponent<LevelBehaviour>();
        behaviour.Skybox = SkyMaterial(level.Sky);
        behaviour.Scenery = level.Scenery;
        root.AddComponent<LevelAtmosphere>().FogColor = level.Sky.Bottom;
        LevelLayout layout = root.AddComponent<LevelLayout>();
        // Set before any factory runs, because factories receive the layout and can reach the
        // whole definition through it.
        layout.Definition = level;

        var track = new GameObject(TrackName, root.transform);
        Material road = RoadMaterial();
        foreach (TrackSectionDefinition section in level.Sections)
        {
            var sectionObject = new GameObject("Section " + section.Id, track.transform);
            Spline spline = sectionObject.AddComponent<Spline>();
            var points = new SplinePoint[section.Points.Count];
            for (int i = 0; i < points.Length; i++) points[i] = new SplinePoint(section.Points[i], Vector3.up, section.Width);
            spline.SetPoints(points);
            sectionObject.AddComponent<MeshFilter>().sharedMesh = TrackMesh.Build(spline, section.Width, level.Style);
            sectionObject.AddComponent<MeshRenderer>().sharedMaterial = road;
            // Ids and splines are added in step, so index i means the same section in both lists
            // and in level.Sections; the scenery loop below depends on that.
            layout.SectionIds.Add(section.Id);
            layout.Splines.Add(spline);
        }
        if (layout.Splines.Count > 0) root.AddComponent<SplineHelper>().Spline = layout.Splines[0];

        // Worked out even when the level has no ground plane, since the scenery and the layout use
        // the height too. A lowest road point at y = 2 gives -7.
        float groundY = LowestRoad(layout) - GroundDrop;
        layout.GroundY = groundY;
        if (level.Ground is Color ground) AddGround(root.transform, layout, ground);
        if (level.Scenery != SceneryTheme.None)
        {
            var scenery = new GameObject(SceneryName, root.transform);
            // The seed is the section's position plus one, so building the same level again passes
            // the same seeds. The art kit is created on first need and then shared through the
            // layout.
            for (int i = 0; i < level.Sections.Count; i++)
                Scenery.Along(layout.Kit ??= new ArtKit(), scenery.transform, layout.Splines[i], level.Scenery, level.Sections[i].Width, groundY, seed: i + 1,
                    beyondEnd: level.Sections[i].Id == level.Finish?.Section ? FinishScenery : 0f);
        }

        foreach (LevelItemDefinition item in level.Items) Place(item, layout);
        // Each of these lists numbers its own entries from 0, so an anchor's name is told apart by
        // its kind as well as its index.
        for (int i = 0; i < level.Opponents.Count; i++)
        {
            OpponentDefinition o = level.Opponents[i];
            Place(new LevelItemDefinition(i, LevelItemKinds.Opponent, o.Section, o.At, o.Offset, 1), layout);
        }
        for (int i = 0; i < level.PathEnds.Count; i++)
        {
            PathEndDefinition end = level.PathEnds[i];
            Spline spline = layout.SplineOf(end.Section)!;
            // A path end with a three-point jump is anchored where the road comes nearest to the
            // arc's start; without one it sits at 1, the end of the section.
            float at = end.Jump.Count == 3 ? spline.Project(end.Jump[0]) : 1f;
            Place(new LevelItemDefinition(i, LevelItemKinds.PathEnd, end.Section, at, 0f, 1), layout);
        }
        for (int i = 0; i < level.CameraZones.Count; i++)
        {
            CameraZoneDefinition zone = level.CameraZones[i];
            Place(new LevelItemDefinition(i, LevelItemKinds.CameraZone, zone.Section, zone.From, 0f, 1), layout);
        }
        if (level.Finish is { } finish) Place(new LevelItemDefinition(0, LevelItemKinds.FinalJump, finish.Section, finish.At, 0f, 1), layout);

        // The player starts at the beginning of the first section, in its own object beside the track.
        if (LevelItemFactories.TryGet(LevelItemKinds.Player, out ILevelItemFactory players))
        {
            // Needs at least one section, which LevelFileReader guarantees.
            TrackSectionDefinition first = level.Sections[0];
            var anchor = new GameObject(PlayerName, root.transform);
            SplineSample start = layout.SplineOf(first.Id)!.Evaluate(0f);
            anchor.transform.SetPositionAndRotation(start.position, start.rotation);
            players.Build(anchor, new LevelItemDefinition(0, LevelItemKinds.Player, first.Id, 0f, 0f, 1), layout);
        }
        return behaviour;
    }

    public const string PlayerName = "Player";

    /// <summary>An anchor named "kind #index" on the item's section, at its place and facing along the track, filled by its kind's factory.</summary>
    private static void Place(LevelItemDefinition item, LevelLayout layout)
    {
        // The null-forgiving mark rests on the reader having refused references to undefined
        // sections.
        Spline spline = layout.SplineOf(item.Section)!;
        var anchor = new GameObject($"{item.Kind} #{item.Index}", spline.transform);
        SplineSample sample = spline.Evaluate(item.At);
        // The right vector is normalized so that the offset counts in metres whatever the sample's
        // length: an offset of -1.5 puts the anchor 1.5 m to the side opposite right.
        anchor.transform.SetPositionAndRotation(sample.position + sample.right.normalized * item.Offset, sample.rotation);
        if (LevelItemFactories.TryGet(item.Kind, out ILevelItemFactory factory)) factory.Build(anchor, item, layout);
    }

    public const string GroundName = "Ground";
    public const string SceneryName = "Scenery";

    /// <summary>How far past the finish section's end the scenery goes on, under the final jumps.</summary>
    public const float FinishScenery = 45f;

    /// <summary>
    /// Samples 17 evenly spaced positions per spline, from 0 to 1 with both ends included, and
    /// keeps the smallest height.
    /// </summary>
    private static float LowestRoad(LevelLayout layout)
    {
        float lowest = float.MaxValue;
        foreach (Spline spline in layout.Splines)
        {
            for (int i = 0; i <= 16; i++) lowest = MathF.Min(lowest, spline.EvaluatePosition(i / 16f).y);
        }
        return lowest;
    }

    /// <summary>How far below the lowest road the ground lies, and how far past the track it reaches on every side.</summary>
    public const float GroundDrop = 9f;
    public const float GroundMargin = 300f;

    /// <summary>
    /// Takes the same 17 samples as LowestRoad, so the plane lies at the height stored in GroundY.
    /// A straight road from z = 0 to z = 200 at x = 0 gets a plane 600 m by 800 m, centred at z =
    /// 100.
    /// </summary>
    private static void AddGround(Transform root, LevelLayout layout, Color colour)
    {
        // The bounds start inside out, so the first sample sets both corners.
        Vector3 min = new(float.MaxValue, float.MaxValue, float.MaxValue), max = new(float.MinValue, float.MinValue, float.MinValue);
        foreach (Spline spline in layout.Splines)
        {
            for (int i = 0; i <= 16; i++)
            {
                Vector3 p = spline.EvaluatePosition(i / 16f);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }
        var go = new GameObject(GroundName, root);
        go.transform.localPosition = new Vector3((min.x + max.x) * 0.5f, min.y - GroundDrop, (min.z + max.z) * 0.5f);
        go.AddComponent<MeshFilter>().sharedMesh = Mesh.Plane(max.x - min.x + 2f * GroundMargin, max.z - min.z + 2f * GroundMargin);
        var material = new Material(Shader.Find(Shader.ToonName)!) { name = GroundName };
        material.SetColor("_BaseColor", colour);
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
    }

    public static Material SkyMaterial(SkyDefinition sky)
    {
        var material = new Material(Shader.Find(Shader.SkyboxName)!) { name = "Sky" };
        material.SetColor("_TopColor", sky.Top);
        material.SetColor("_BottomColor", sky.Bottom);
        material.SetFloat("_Exponent", sky.Exponent);
        return material;
    }

    /// <summary>
    /// Called once per build; the sections share the one material it returns.
    /// </summary>
    private static Material RoadMaterial()
    {
        // White base: the road's colours are in its vertices.
        var material = new Material(Shader.Find(Shader.ToonName)!) { name = "Road" };
        material.SetColor("_BaseColor", Color.white);
        material.SetColor("_SColor", new Color(0.78f, 0.74f, 0.86f));
        material.SetFloat("_RampThreshold", 0.45f);
        material.SetFloat("_RampSmoothing", 0.2f);
        return material;
    }
}
