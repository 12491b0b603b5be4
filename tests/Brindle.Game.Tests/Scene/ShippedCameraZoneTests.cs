/*
 * Builds shipped levels in a composed gameplay scene and checks their camera zones against the
 * level data. One theory takes each zone of the sampled levels, enters it, places the runner at
 * fifteen spots on its road and asks whether he and his badge are in the frame. The other takes
 * the zones on a level's finish section and asks whether their boxes hold the final jumps and the
 * courts. Both rely on the scene the constructor composes, and both pair the zone data with the
 * built trigger through its index in the level definition.
 */
using Brindle.Engine;
using Game.Scripts.Controllers;
using Game.Scripts.Data;
using Game.Scripts.Gameplay;
using Game.Scripts.Interactables;
using Game.Scripts.Levels;
using Game.Scripts.Scene;
using Plugins.HalStats;

namespace Brindle.Game.Tests.Scene;

/// <summary>The camera zones of the shipped levels, as level data: what each shows of the runner, and where the finish zones reach.</summary>
public sealed class ShippedCameraZoneTests : GameTest
{
    /// <summary>The least gap, as a fraction of the frame, between the runner (or his badge) and the frame's edge.</summary>
    private const float Margin = 0.05f;

    private readonly Camera _camera;

    public ShippedCameraZoneTests()
    {
        // The in-memory store goes in before the stats are initialised, so the preferences they
        // use stay inside the test run.
        PlayerPrefs.UseStore(new MemoryKeyValueStore());
        PlayerStats.Initialize(PlayerData.Stats);
        LevelLoader.Register();
        var go = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        go.AddComponent<CameraBrain>();
        _camera = go.AddComponent<Camera>();
        GameplayScene.Compose(_camera);
    }

    public static TheoryData<string, int> Zones()
    {
        var rows = new TheoryData<string, int>();
        // The rows are gathered before an instance of this class exists, so the constructor's
        // registration cannot be relied on here.
        LevelLoader.Register();
        foreach (string name in ShippedLevelList.Sampled)
        {
            LevelDefinition level = Resources.Load<LevelBehaviour>(InGameController.LevelResourcePrefix + name)!.GetComponent<LevelLayout>()!.Definition!;
            // The index is the row's key: the theory uses it both for the definition and for the
            // built anchor's name. A level without zones adds no row.
            for (int i = 0; i < level.CameraZones.Count; i++) rows.Add(name, i);
        }
        return rows;
    }

    public static TheoryData<string> Levels => new(ShippedLevelList.Sampled);

    private static LevelBehaviour Build(string name)
    {
        // A copy is placed in the scene, so moving the runner about does not alter the loaded
        // resource.
        LevelBehaviour level = Brindle.Engine.Object.Instantiate(Resources.Load<LevelBehaviour>(InGameController.LevelResourcePrefix + name)!);
        return level;
    }

    [Theory]
    [MemberData(nameof(Zones))]
    public void A_camera_zone_keeps_the_runner_and_his_badge_inside_the_frame_anywhere_across_its_road(string name, int index)
    {
        LevelBehaviour level = Build(name);
        Frames(1);
        LevelLayout layout = level.GetComponent<LevelLayout>()!;
        CameraZoneDefinition zone = layout.Definition!.CameraZones[index];
        // The lookup demands exactly one match, so a zone that was not built, or was built twice,
        // fails here before any framing is checked.
        CameraChangeInteractable change = Zone(level, index);
        PlayerMovementController runner = level.GetComponentInChildren<PlayerMovementController>()!;
        PlayerBehaviour player = runner.GetComponentInChildren<PlayerBehaviour>()!;
        Transform badge = player.GetComponentInChildren<UIPlayerLevelCanvas>(true)!.transform;
        PlayerFraming framing = CameraController.Instance!.GetComponent<PlayerFraming>()!;
        Spline spline = layout.SplineOf(zone.Section)!;
        // Entering by hand makes the zone take over without running the player up to it. Once is
        // enough, because the positions below stay within the zone.
        change.TriggerEnter(player);

        // Five places from 5 % to 95 % of the zone: one from 0.2 to 0.6 is tried at 0.22, 0.31,
        // 0.40, 0.49 and 0.58.
        for (int step = 0; step <= 4; step++)
        {
            // Just inside both ends, so the runner never crosses the zone's own edge.
            float at = zone.From + (zone.To - zone.From) * (0.05f + 0.9f * step / 4f);
            // Both steering limits and the middle; the limits bring the runner nearest the sides
            // of the frame.
            foreach (float steer in (ReadOnlySpan<float>)[-runner.MoveRange, 0f, runner.MoveRange])
            {
                runner.SplineController!.SetSpline(spline, at);
                runner.MoveObject!.localPosition = new Vector3(steer, 0f, 0f);
                // Snap and Cut follow the placing and precede the frame, so the checks see the
                // view that belongs to this spot and not one still on its way from the last.
                change.VCam!.Snap();
                _camera.GetComponent<CameraBrain>()!.Cut();
                Frames(1);
                // Without this, the framing checks could pass on the view of some other camera.
                Assert.Same(change.VCam, _camera.GetComponent<CameraBrain>()!.ActiveVirtualCamera);
                string where = $"{name} zone {index} ({zone.Camera}) at {at:0.00}, {steer} m across";
                Assert.True(PlayerFraming.InView(_camera, framing.Body, Margin), where + ": the runner leaves the frame");
                // The badge is tested as a box 0.6 m wide and 0.3 m high around its position, so
                // its middle alone being visible is not enough.
                Assert.True(PlayerFraming.InView(_camera, new Bounds(badge.position, new Vector3(0.6f, 0.3f, 0.1f)), Margin), where + ": his badge leaves the frame");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_zone_on_the_finish_section_holds_every_final_jump_and_the_court_so_the_celebration_happens_inside_it(string name)
    {
        LevelBehaviour level = Build(name);
        Frames(1);
        LevelDefinition definition = level.GetComponent<LevelLayout>()!.Definition!;
        for (int i = 0; i < definition.CameraZones.Count; i++)
        {
            // Zones elsewhere on the road need not reach the finish; a level with no zone on its
            // finish section has nothing to check.
            if (definition.CameraZones[i].Section != definition.Finish!.Section) continue;
            BoxCollider box = Zone(level, i).GetComponent<BoxCollider>()!;
            foreach (JumpBehaviour jump in level.GetComponentsInChildren<JumpBehaviour>())
            {
                var points = new List<Vector3>();
                // Twenty-one points, 0, 0.05 and so on to 1, stand for the whole arc. A slam dunk
                // adds its own two positions, which the arc need not pass through.
                for (int k = 0; k <= 20; k++) points.Add(jump.GetQuadraticPosition(k / 20f));
                if (jump.PlaySlamDunk) points.AddRange([jump.SlamDunkTransform!.position, jump.SlamDunkEndTransform!.position]);
                foreach (Vector3 p in points)
                {
                    // The runner's whole height, feet to head, stays inside.
                    Assert.True(Inside(box, p) && Inside(box, p + Vector3.up * 2f), $"{name}: {jump.name} leaves the finish zone at {p}");
                }
            }
            // Down the middle of every court, from its front edge to its back.
            foreach (Transform court in level.GetComponentsInChildren<Transform>().Where(t => t.name == "Floor" && t.parent?.name == "CourtLook"))
            {
                foreach (float end in (ReadOnlySpan<float>)[-0.5f, 0.5f])
                {
                    // The half units are in the floor's own space, so its scale and rotation carry
                    // them to the real edges. The point tested lies a metre above the surface.
                    Vector3 edge = court.TransformPoint(new Vector3(0f, 0.5f, end));
                    Assert.True(Inside(box, edge + Vector3.up), $"{name}: the court reaches past the finish zone at {edge}");
                }
            }
        }
    }

    /// <summary>The zone built for the level file's camera zone <paramref name="index"/> (its anchor is named after it).</summary>
    private static CameraChangeInteractable Zone(LevelBehaviour level, int index) =>
        level.GetComponentsInChildren<CameraChangeInteractable>().Single(z => z.transform.parent!.name == $"{LevelItemKinds.CameraZone} #{index}");

    private static bool Inside(BoxCollider box, Vector3 world)
    {
        // In the box's own space its sides line up with the axes, however the zone is turned on
        // the road. With a size of (6, 4, 10), an offset of (2, 1, 5) from the centre is inside,
        // since the border counts, and (2, 1, 5.1) is not.
        Vector3 local = box.transform.InverseTransformPoint(world) - box.center;
        Vector3 half = box.size * 0.5f;
        return MathF.Abs(local.x) <= half.x && MathF.Abs(local.y) <= half.y && MathF.Abs(local.z) <= half.z;
    }
}
