/*
 * Flies the final jumps and path-end take-offs of the levels in ShippedLevelList.Sampled and
 * measures where the runner leaves and lands. The static data methods load each level's template
 * and read its definition to make one case per jump or path end. A test then instantiates its own
 * copy of the template, and the flight tests use Play to set the runner down shortly before the
 * spot of interest and let frames pass. The loader has to be registered before a template is
 * loaded, both in the constructor and in the data methods.
 */
using Brindle.Engine;
using Brindle.Game.Tests.Scene;
using Game.Scripts.Controllers;
using Game.Scripts.Data;
using Game.Scripts.Gameplay;
using Game.Scripts.Interactables;
using Game.Scripts.Levels;
using Game.Scripts.Scene;
using Plugins.HalStats;

namespace Brindle.Game.Tests.Gameplay;

/// <summary>The shipped levels' path-end take-offs and final jumps, flown through the game's own factories and level files.</summary>
public sealed class ShippedFinishTests : GameTest
{
    public ShippedFinishTests()
    {
        // The store goes in first because the next line already reads the stats through
        // PlayerData.
        PlayerPrefs.UseStore(new MemoryKeyValueStore());
        PlayerStats.Initialize(PlayerData.Stats);
        LevelLoader.Register();
        var camera = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        camera.AddComponent<CameraBrain>();
        GameplayScene.Compose(camera.AddComponent<Camera>());
    }

    /// <summary>Every final jump of every shipped level: level name, jump index, slam dunk or not.</summary>
    public static TheoryData<string, int, bool> FinalJumps()
    {
        // xUnit reads this member without an instance of the class, so the constructor hasn't
        // registered the loader for it.
        LevelLoader.Register();
        var data = new TheoryData<string, int, bool>();
        foreach (string name in ShippedLevelList.Sampled)
        {
            LevelDefinition level = Template(name).GetComponent<LevelLayout>()!.Definition!;
            // A level with two final jumps gives the rows (name, 0, …) and (name, 1, …). The index
            // counts in the order of the definition.
            for (int i = 0; i < level.Finish!.Jumps.Count; i++) data.Add(name, i, level.Finish.Jumps[i].SlamDunk);
        }
        return data;
    }

    /// <summary>Every path end of every shipped level: level name, path-end index.</summary>
    public static TheoryData<string, int> PathEnds()
    {
        LevelLoader.Register();
        var data = new TheoryData<string, int>();
        foreach (string name in ShippedLevelList.Sampled)
        {
            LevelDefinition level = Template(name).GetComponent<LevelLayout>()!.Definition!;
            // A level without path ends adds no row and so has no case.
            for (int i = 0; i < level.PathEnds.Count; i++) data.Add(name, i);
        }
        return data;
    }

    /// <summary>
    /// Returns the loaded level itself, which the tests only read or copy. Changes belong on an
    /// instantiated copy.
    /// </summary>
    private static LevelBehaviour Template(string name) => Resources.Load<LevelBehaviour>(InGameController.LevelResourcePrefix + name)!;

    /// <summary>
    /// Starts a copy of the level with the runner on the given section, at a fraction of its length
    /// and an offset in metres from the centre line.
    /// </summary>
    private (LevelBehaviour Level, PlayerMovementController Player, LevelLayout Layout) Play(string name, string section, float at, float offset)
    {
        PlayerData.PlayerLevel = 20;
        LevelBehaviour level = Brindle.Engine.Object.Instantiate(Template(name));
        PlayerMovementController player = level.GetComponentInChildren<PlayerMovementController>()!;
        LevelLayout layout = level.GetComponent<LevelLayout>()!;
        Frames(1);
        // The runner is moved only after the new level has had its first frame, and the sideways
        // offset is set last, once the game has started.
        player.SwitchSpline(layout.SplineOf(section)!, at);
        player.OnGameStarted();
        player.MoveObject!.localPosition = new Vector3(offset, 0f, 0f);
        Frames(1);
        return (level, player, layout);
    }

    [Theory]
    [MemberData(nameof(FinalJumps))]
    public void A_final_jump_ends_with_the_feet_on_the_court_and_a_dunk_goes_through_the_rim_once_with_the_hoop_left_standing(string name, int index, bool dunk)
    {
        LevelDefinition definition = Template(name).GetComponent<LevelLayout>()!.Definition!;
        (LevelBehaviour level, PlayerMovementController player, LevelLayout layout) = Play(name, definition.Finish!.Section, definition.Finish.At - 0.05f, 1.8f);
        EndGameJumpInteractable volume = level.GetComponentInChildren<EndGameJumpInteractable>()!;
        // Picked before the list is cut down, since the index counts in the full list. Afterwards
        // this jump is the only one the volume can choose.
        JumpBehaviour jump = volume.JumpBehaviours[index];
        volume.JumpBehaviours.RemoveAll(j => j != jump);
        PlayerBehaviour character = (PlayerBehaviour)player.Character!;
        bool completed = false;
        LevelBehaviour.Completed += _ => completed = true;
        // Stays at the largest float for a jump without a rim, which does no harm because the
        // plain jump returns before the value is checked.
        float nearestRim = float.MaxValue;
        Transform? rim = jump.SlamDunkTransform;

        FramesUntil(() =>
        {
            // Runs once per check, so it keeps the closest approach of the whole flight. Height is
            // left out because the body passes the rim from above to below.
            if (rim != null) nearestRim = MathF.Min(nearestRim, Horizontal(character.transform.position - rim.position));
            return completed;
        }, 1200);
        // Gives the landing time to settle, so the gap is measured at rest and not in the frame of
        // completion.
        Frames(90);

        Assert.True(completed, $"{name}: the final jump completed the level");
        float gap = layout.GapUnder(character.transform.position);
        Assert.True(gap <= 0.05f, $"{name} jump {index}: the feet end {gap:0.00} m above the floor beneath them");
        Assert.True(RunFraming.MaxFeetAboveGround <= 0.05f, $"{name}: the run report's gap {RunFraming.MaxFeetAboveGround:0.00} m");
        Assert.Equal(dunk ? 1 : 0, RunTally.SlamDunks);
        if (!dunk) return;
        Assert.True(nearestRim <= 0.15f, $"{name} jump {index}: the body passes {nearestRim:0.00} m from the rim's centre");
        Assert.InRange(RunFraming.MaxRimOffset, 0f, 0.15f);
        // Passing true also lists inactive floors. Without it a hidden court would drop out of the
        // list and the check would pass on nothing.
        Assert.All(level.GetComponentsInChildren<CourtFloor>(true), f => Assert.True(f.gameObject.activeInHierarchy, "the court stays"));
        Assert.True(Named(level, "HoopStand").gameObject.activeInHierarchy, "the hoop stays");
        Assert.False(jump.HookObject!.activeInHierarchy, "the dunk's target glow is gone");
    }

    [Theory]
    [MemberData(nameof(ShippedLevelNames))]
    public void A_finish_has_one_court_one_hoop_and_one_dunk_volume_shared_by_its_slam_dunks(string name)
    {
        LevelBehaviour level = Brindle.Engine.Object.Instantiate(Template(name));
        Frames(1);
        EndGameJumpInteractable volume = level.GetComponentInChildren<EndGameJumpInteractable>()!;

        CourtFloor floor = Assert.Single(level.GetComponentsInChildren<CourtFloor>(true));
        // The court stands on a plinth down to the ground, not a slab in the air.
        float lowest = floor.GetComponentsInChildren<MeshRenderer>(true).Min(r => r.bounds.min.y);
        Assert.InRange(lowest, level.GetComponent<LevelLayout>()!.GroundY - 0.05f, level.GetComponent<LevelLayout>()!.GroundY + 0.05f);
        Assert.Single(level.GetComponentsInChildren<SlamDunkInteractable>(true));
        // Several dunks may share the volume, but they must aim at one and the same transform.
        // Single also fails when a level has no dunk at all.
        Assert.Single(volume.JumpBehaviours.Where(j => j.PlaySlamDunk).Select(j => j.SlamDunkTransform).Distinct());
        Transform stand = Named(level, "HoopStand"), court = level.GetComponentInChildren<CourtFloor>(true)!.transform;
        Assert.All(volume.JumpBehaviours.Where(j => j.PlaySlamDunk), j =>
        {
            // The effect object is switched off after the dunk, and whatever hangs below it would
            // vanish too, so the hoop and the court must stand outside it.
            Assert.False(stand.IsChildOf(j.HookObject!.transform), "the dunk's effect object holds the hoop");
            Assert.False(court.IsChildOf(j.HookObject.transform), "the dunk's effect object holds the court");
        });
    }

    public static TheoryData<string> ShippedLevelNames => new(ShippedLevelList.Sampled);

    [Theory]
    [MemberData(nameof(PathEnds))]
    public void A_path_end_jump_takes_off_where_the_runner_is(string name, int index)
    {
        LevelDefinition definition = Template(name).GetComponent<LevelLayout>()!.Definition!;
        PathEndDefinition end = definition.PathEnds[index];
        (LevelBehaviour level, PlayerMovementController player, LevelLayout layout) = Play(name, end.Section, 0.9f, 0f);
        Spline section = layout.SplineOf(end.Section)!;
        // Replaces the place Play chose with one 12 m before the end, whatever the section's
        // length: on a 60 m section that is 48 m along, about 0.8.
        player.SwitchSpline(section, section.DistanceToPercent(section.CalculateLength() - 12f));
        Frames(1);
        PathEndInteractable pathEnd = level.GetComponentsInChildren<PathEndInteractable>()[index];
        // Starting from the present position keeps the measurement valid even if the jump begins
        // at the first check.
        Vector3 before = player.transform.position, last = before;

        FramesUntil(() =>
        {
            // Returns before the position is stored, so last keeps the final place seen before
            // take-off and not a point on the arc.
            if (player.IsJumping) return true;
            last = player.transform.position;
            return false;
        }, 900);

        Assert.True(player.IsJumping, $"{name}: the runner reached the take-off");
        // The arc starts where the runner was a frame ago, give or take one frame's run.
        float pop = (pathEnd.QuadraticTransforms.StartPosition - last).magnitude;
        Assert.True(pop <= 0.2f, $"{name} path end {index}: the runner is {pop:0.00} m from the arc's start when it takes off");
    }

    /// <summary>
    /// Searches inactive objects too, and throws if the name is missing or occurs twice, so a
    /// renamed or doubled part fails the test.
    /// </summary>
    private static Transform Named(LevelBehaviour level, string name) =>
        level.GetComponentsInChildren<Transform>(true).Single(t => t.name == name);

    /// <summary>
    /// Length on the ground plane, without height: (3, 7, 4) gives 5.
    /// </summary>
    private static float Horizontal(Vector3 v) => MathF.Sqrt(v.x * v.x + v.z * v.z);
}
