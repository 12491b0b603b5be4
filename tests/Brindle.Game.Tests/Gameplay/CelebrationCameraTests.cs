/*
 * Builds small tracks from JSON fragments and plays them frame by frame to check what the camera
 * shows at the finish. PlayTheFinish carries the player through the final jump until the blend to
 * the next camera is over; the tests then compare the active camera, its place relative to the
 * model and the opacity of scenery. The fragments have to go into Build, and the properties look
 * up their objects in the built scene, so they are of use only after it.
 */
using Brindle.Engine;
using Game.Scripts.Art;
using Game.Scripts.Controllers;
using Game.Scripts.Gameplay;
using Game.Scripts.Interactables;

namespace Brindle.Game.Tests.Gameplay;

/// <summary>The finish as the camera shows it: the celebration seen from the front, and scenery in the line of sight faded under every camera.</summary>
public sealed class CelebrationCameraTests : TrackTest
{
    /// <summary>
    /// Offers one slam dunk and one plain jump, so a test can remove the kind it does not want and
    /// fix which one is played.
    /// </summary>
    private const string Finish = """
        "finish": { "section": "b", "at": 0.5, "jumps": [
          { "slamDunk": true, "duration": 1.5, "points": [[0, 0, 105], [0, 7, 110], [0, 2, 116]] },
          { "slamDunk": false, "duration": 1.5, "points": [[0, 0, 105], [0, 7, 110], [0, 1, 116]] } ] },
        """;

    /// <summary>
    /// Runs from 0.2 to the end of section b, so the finish at 0.5 lies inside the zone and two
    /// camera changes compete there.
    /// </summary>
    private const string FinishZone = """
        "cameraZones": [ { "section": "b", "from": 0.2, "to": 1, "past": 30, "camera": "finish" } ],
        """;

    /// <summary>
    /// Looked up on each read and not kept, so it always belongs to the level of the latest Build.
    /// </summary>
    private EndGameJumpInteractable Volume => Level.GetComponentInChildren<EndGameJumpInteractable>()!;
    private CameraBrain Brain => Camera.main!.GetComponent<CameraBrain>()!;
    private PlayerFraming Framing => CameraController.Instance!.GetComponent<PlayerFraming>()!;
    private Transform Model => Character.ModelObject!.transform;

    /// <summary>Plays to the end of the final jump and the turn that follows it.</summary>
    private void PlayTheFinish(bool dunk, float steer)
    {
        // Done before the level is initialized and run, so only jumps of the wanted kind are left
        // to choose from.
        Volume.JumpBehaviours.RemoveAll(j => j.PlaySlamDunk != dunk);
        bool completed = false;
        LevelBehaviour.Completed += _ => completed = true;
        Level.Initialize(null);
        Run();
        // Moves the player sideways off the middle of the track, so the framing is also tried from
        // an off-centre finish.
        Player.MoveObject!.localPosition = new Vector3(steer, 0f, 0f);
        FramesUntil(() => completed, 3000);
        // Completion can come while the cameras still blend, and a position read then would lie
        // between two cameras.
        FramesUntil(() => !Brain.IsBlending, 600);
        Frames(40);
    }

    [Theory]
    [InlineData(false, false, 0f)]
    [InlineData(true, false, 0f)]
    [InlineData(false, true, 1.8f)]
    [InlineData(true, true, -1.8f)]
    public void The_celebration_shows_the_turned_player_from_the_front_and_whole_even_inside_a_finish_zone(bool dunk, bool inZone, float steer)
    {
        Build((inZone ? FinishZone : "") + Finish, stage: dunk ? 15 : 3);
        PlayTheFinish(dunk, steer);

        Assert.Same(CameraController.Instance!.DanceCam, Brain.ActiveVirtualCamera);
        Vector3 toCamera = Camera.main!.transform.position - Model.position;
        // Height is dropped from both vectors, so only the direction on the ground counts. A dot
        // product above 0.8 means that the camera stands within about 37 degrees of straight ahead
        // of him.
        toCamera.y = 0f;
        Vector3 facing = Model.forward;
        facing.y = 0f;
        Assert.True(Vector3.Dot(facing.normalized, toCamera.normalized) > 0.8f, $"the camera stands in front of him (facing {facing}, camera {toCamera})");
        Assert.True(PlayerFraming.InView(Camera.main, Framing.Body, 0.1f), "his whole figure is in the frame");
    }

    [Fact]
    public void Inside_a_finish_zone_the_final_jump_goes_from_the_zone_camera_straight_to_the_dance_camera()
    {
        Build(FinishZone + Finish, stage: 3);
        Volume.JumpBehaviours.RemoveAll(j => j.PlaySlamDunk);
        CameraChangeInteractable zone = Level.GetComponentInChildren<CameraChangeInteractable>()!;
        bool completed = false;
        LevelBehaviour.Completed += _ => completed = true;
        Level.Initialize(null);
        Run();
        // The zone's saved cameras are the sign that it has taken over, so recording starts with
        // its camera already active.
        FramesUntil(() => zone.SavedCameras is not null, 2000);

        var shown = new List<string>();
        // Notes a camera only when its name differs from the last one noted. It stops once the
        // level is completed and no blend runs, or after 1200 frames.
        for (int frame = 0; frame < 1200 && !(completed && !Brain.IsBlending); frame++)
        {
            Frames(1);
            string name = Brain.ActiveVirtualCamera!.name;
            if (shown.Count == 0 || shown[^1] != name) shown.Add(name);
        }
        // Exactly two names are allowed: a return to the run camera between them, even for one
        // frame, would add a third.
        Assert.Equal([zone.VCam!.name, CameraController.Instance!.DanceCam!.name], shown);
        Assert.NotNull(zone.SavedCameras);
    }

    /// <summary>A tree standing at a point between the eye and the player, put there before the frame it is judged in.</summary>
    private SightBlocker TreeBetween(float along)
    {
        Vector3 eye = Camera.main!.transform.position, body = Framing.Body.center;
        Vector3 at = Vector3.Lerp(eye, body, along);
        GameObject tree = Scenery.Piece(new ArtKit(), null, SceneryTheme.Meadow, 0, 1, 0f);
        // Set 5 units below the line of sight, so that the line passes through the tree above its
        // foot.
        tree.transform.position = new Vector3(at.x, at.y - 5f, at.z);
        return tree.AddComponent<SightBlocker>();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Scenery_between_the_camera_and_the_player_fades_under_the_run_and_the_dance_camera_and_the_rest_stays_whole(bool celebrating)
    {
        Build(Finish, stage: 3);
        if (celebrating) PlayTheFinish(dunk: false, steer: 0f);
        else
        {
            Level.Initialize(null);
            Run();
            Frames(60);
        }
        SightBlocker inTheWay = TreeBetween(0.45f);
        GameObject aside = Scenery.Piece(new ArtKit(), null, SceneryTheme.Meadow, 0, 1, 0f);
        // The same piece, 25 units to the side. It must stay at full opacity, which shows that the
        // fade depends on the line of sight.
        aside.transform.position = Framing.Body.center + new Vector3(25f, -5f, 0f);
        SightBlocker clear = aside.AddComponent<SightBlocker>();

        Frames(1);
        Assert.True(inTheWay.Opacity < 1f, "the fade starts the frame it stands in the way");
        Frames(20);
        Assert.Equal(SightBlocker.FadedOpacity, inTheWay.Opacity);
        Assert.Equal(1f, clear.Opacity);
        MeshRenderer part = inTheWay.GetComponentInChildren<MeshRenderer>()!;
        // A faded piece is drawn with a transparent material in place of its usual opaque one.
        Assert.Equal(SurfaceType.Transparent, part.sharedMaterial!.surface);

        // The last check needs a player who runs on past the tree, so the celebrating case ends
        // here.
        if (celebrating) return;
        // Run past it: behind the camera it comes back whole, with its own shared material again.
        Frames(150);
        Assert.Equal(1f, inTheWay.Opacity);
        Assert.Equal(SurfaceType.Opaque, part.sharedMaterial!.surface);
    }
}
