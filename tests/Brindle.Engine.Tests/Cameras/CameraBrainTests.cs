/*
 * Checks how CameraBrain picks a VirtualCamera and moves the main Camera to it. The constructor
 * builds the main camera with its brain, MakeVirtual adds candidates, and Frames runs the engine
 * so that the brain can choose the live camera with the highest priority and cut or blend to it. A
 * change of priority, activity or target shows only after the next frame, so the tests set
 * everything up first and then step. Blend tests count quarter-second frames, and the frame that
 * starts a blend still shows the old view.
 */
namespace Brindle.Engine.Tests.Cameras;

public sealed class CameraBrainTests : EngineTest
{
    private readonly CameraBrain _brain;
    private readonly Camera _camera;

    public CameraBrainTests()
    {
        // Quarter-second frames are exact in binary, so blend times land on frame boundaries.
        Clock.Step = 0.25;
        var go = new GameObject("Main Camera", typeof(Camera), typeof(CameraBrain)) { tag = Camera.MainCameraTag };
        _camera = go.GetComponent<Camera>()!;
        _brain = go.GetComponent<CameraBrain>()!;
    }

    /// <summary>
    /// Creation order matters to callers: the component goes live when it is added, and among equal
    /// priorities the latest to go live wins.
    /// </summary>
    private static VirtualCamera MakeVirtual(string name, Vector3 position, int priority, float fieldOfView = 60f)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        var vcam = go.AddComponent<VirtualCamera>();
        vcam.Priority = priority;
        vcam.FieldOfView = fieldOfView;
        return vcam;
    }

    /// <summary>
    /// Many of the blends run along x alone, so this one number shows how far they have come.
    /// </summary>
    private float CameraX => _camera.transform.position.x;

    [Fact]
    public void The_highest_priority_live_camera_is_cut_to_first_and_priority_changes_take_over()
    {
        VirtualCamera low = MakeVirtual("low", new Vector3(1f, 0f, 0f), 5);
        VirtualCamera high = MakeVirtual("high", new Vector3(2f, 0f, 0f), 20, fieldOfView: 40f);
        Frames(1);
        Assert.Same(high, _brain.ActiveVirtualCamera);
        // With no earlier view to blend from, the first camera is shown at once, with its position
        // and field of view.
        Assert.False(_brain.IsBlending);
        Assert.Equal(2f, CameraX, 4);
        Assert.Equal(40f, _camera.fieldOfView, 4);

        low.Priority = 30;
        Frames(1);
        Assert.Same(low, _brain.ActiveVirtualCamera);
        Assert.True(_brain.IsBlending);

        // One camera goes out through its GameObject and the other through its component; either
        // way it stops being a candidate.
        high.gameObject.SetActive(false);
        low.enabled = false;
        Frames(1);
        Assert.Null(_brain.ActiveVirtualCamera);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Of_equal_priorities_the_most_recently_activated_wins(bool reactivateFirst)
    {
        VirtualCamera first = MakeVirtual("first", Vector3.zero, 10);
        VirtualCamera second = MakeVirtual("second", Vector3.one, 10);
        if (reactivateFirst)
        {
            // Switching off and on again makes the older camera the most recent one, which
            // reverses the tie.
            first.gameObject.SetActive(false);
            first.gameObject.SetActive(true);
        }
        Frames(1);
        Assert.Same(reactivateFirst ? first : second, _brain.ActiveVirtualCamera);
    }

    [Fact]
    public void A_blend_eases_in_and_out_over_the_default_blend_time()
    {
        MakeVirtual("a", new Vector3(0f, 0f, 0f), 10, fieldOfView: 60f);
        Frames(1);
        MakeVirtual("b", new Vector3(10f, 0f, 0f), 20, fieldOfView: 40f);
        Frames(1); // the blend starts here, showing the outgoing camera
        Assert.True(_brain.IsBlending);
        Assert.Equal(0f, CameraX, 4);

        Frames(2); // 0.5 s of 2 s: eased 0.25 -> 0.15625
        // The easing is 3t² - 2t³: at t = 0.25 it gives 0.1875 - 0.03125 = 0.15625 of the 10
        // units.
        Assert.Equal(1.5625f, CameraX, 3);
        Frames(2); // halfway
        Assert.Equal(5f, CameraX, 3);
        Assert.Equal(50f, _camera.fieldOfView, 3);
        Assert.True(_brain.IsBlending);

        // Four more frames complete the eight that make up 2 s.
        Frames(4);
        Assert.False(_brain.IsBlending);
        Assert.Equal(10f, CameraX, 4);
        Assert.Equal(40f, _camera.fieldOfView, 4);
    }

    [Fact]
    public void The_blend_time_is_read_when_each_blend_starts()
    {
        VirtualCamera a = MakeVirtual("a", Vector3.zero, 10);
        Frames(1);
        _brain.DefaultBlend = 0.5f;
        VirtualCamera zone = MakeVirtual("zone", new Vector3(10f, 0f, 0f), 1000);
        Frames(1);
        _brain.DefaultBlend = 2f; // does not stretch the blend already running
        // Half a second is two frames after the starting one; had the running blend picked up the
        // new 2 s, it would take eight.
        Assert.Equal(2, FramesUntil(() => !_brain.IsBlending));
        Assert.Equal(10f, CameraX, 4);

        zone.gameObject.SetActive(false);
        Frames(1);
        Assert.Same(a, _brain.ActiveVirtualCamera);
        Assert.Equal(8, FramesUntil(() => !_brain.IsBlending));

        // A blend time of 0 acts as a cut, so the new view is complete in the frame that notices
        // the change.
        _brain.DefaultBlend = 0f;
        zone.gameObject.SetActive(true);
        Frames(1);
        Assert.False(_brain.IsBlending);
        Assert.Equal(10f, CameraX, 4);
    }

    [Fact]
    public void An_interrupted_blend_continues_from_the_pose_shown_at_that_moment()
    {
        MakeVirtual("a", Vector3.zero, 10);
        Frames(1);
        MakeVirtual("b", new Vector3(10f, 0f, 0f), 20);
        // One frame starts the blend and four more make 1 s of its 2 s.
        Frames(5); // halfway from a to b: x = 5
        Assert.Equal(5f, CameraX, 3);

        MakeVirtual("c", new Vector3(5f, 0f, 20f), 30);
        Frames(1);
        // Camera b stands at x = 10, so x = 5 shows that the new blend starts from the view on
        // screen and not from the camera it interrupts.
        Assert.Equal(5f, CameraX, 3);
        Assert.Equal(0f, _camera.transform.position.z, 3);
        Frames(4);
        Assert.Equal(10f, _camera.transform.position.z, 3);
        Frames(4);
        Assert.Equal(new Vector3(5f, 0f, 20f), _camera.transform.position);
    }

    [Fact]
    public void Follow_damping_closes_the_gap_within_its_time_and_rigid_follow_is_exact()
    {
        // A finer step, also exact in binary, is used because damping is judged over many small
        // moves.
        Clock.Step = 1d / 64d;
        var target = new GameObject("target").transform;
        VirtualCamera damped = MakeVirtual("damped", Vector3.zero, 10);
        damped.Follow = target;
        damped.FollowOffset = new Vector3(0f, 2f, -5f);
        damped.Damping = new Vector3(1f, 1f, 1f);
        VirtualCamera rigid = MakeVirtual("rigid", Vector3.zero, 5);
        rigid.Follow = target;
        rigid.FollowOffset = new Vector3(0f, 2f, -5f);
        rigid.Damping = Vector3.zero;
        Frames(1);
        // The first frame places a damped camera straight at its offset; damping only applies to
        // later moves of the target.
        Assert.Equal(new Vector3(0f, 2f, -5f), damped.transform.position);

        target.position = new Vector3(10f, 0f, 0f);
        Frames(1);
        float firstStep = damped.transform.position.x;
        Assert.InRange(firstStep, 0.01f, 1f);
        // The rigid camera has the lower priority and is not on screen, yet it keeps following, so
        // it is in place whenever it takes over.
        Assert.Equal(new Vector3(10f, 2f, -5f), rigid.transform.position);

        Frames(63); // one second after the move
        // After 64 frames of 1/64 s, the damping time of 1 s, at most 1.5 percent of the 10 units
        // may remain.
        Assert.InRange(damped.transform.position.x, 9.85f, 10f);
        Frames(128);
        Assert.Equal(10f, damped.transform.position.x, 3);
        Assert.Equal(new Vector3(10f, 2f, -5f), _camera.transform.position, new Vector3Comparer(0.01f));
    }

    [Fact]
    public void Offsets_in_target_heading_swing_behind_a_turning_target_and_look_at_aims()
    {
        var target = new GameObject("target").transform;
        VirtualCamera vcam = MakeVirtual("vcam", Vector3.zero, 10);
        vcam.Follow = target;
        vcam.LookAt = target;
        vcam.FollowOffset = new Vector3(0f, 0f, -5f);
        vcam.Damping = Vector3.zero;
        target.rotation = Quaternion.Euler(0f, 90f, 0f); // facing +x
        Frames(1);
        // The offset of -5 along z turns with the target: facing +x, its back is at x = -5, and
        // looking at it from there means looking along +x.
        Assert.Equal(new Vector3(-5f, 0f, 0f), vcam.transform.position, new Vector3Comparer(1e-4f));
        Assert.Equal(Vector3.right, vcam.transform.forward, new Vector3Comparer(1e-4f));
    }

    [Fact]
    public void A_destroyed_target_is_reported_once_and_the_camera_holds_its_pose()
    {
        var target = new GameObject("target").transform;
        target.position = new Vector3(3f, 0f, 0f);
        VirtualCamera vcam = MakeVirtual("vcam", Vector3.zero, 10);
        vcam.Follow = target;
        vcam.Damping = Vector3.zero;
        Frames(1);
        Vector3 held = vcam.transform.position;

        Object.Destroy(target.gameObject);
        // Three frames are run so that a warning repeated each frame would be caught by the
        // single-entry check.
        Frames(3);
        Assert.Equal(held, vcam.transform.position);
        Assert.Single(Log.Messages(LogType.Warning), m => m.Contains("'vcam' lost its Follow target", StringComparison.Ordinal));
        Assert.DoesNotContain(Log.Entries, e => e.Type == LogType.Exception);
    }

    [Fact]
    public void A_camera_zone_that_takes_over_and_gives_back_returns_to_the_setup_it_found()
    {
        VirtualCamera run = MakeVirtual("run", Vector3.zero, 10);
        VirtualCamera finish = MakeVirtual("finish", new Vector3(0f, 0f, 50f), 5);
        VirtualCamera zone = MakeVirtual("zone", new Vector3(10f, 0f, 0f), 0);
        zone.gameObject.SetActive(false);
        Frames(1);
        Assert.Same(run, _brain.ActiveVirtualCamera);

        // Entering: remember and switch off every live camera, blend quickly to the zone's.
        var saved = Object.FindObjectsOfType<VirtualCamera>().Select(v => (Camera: v, Active: v.gameObject.activeInHierarchy, v.Priority)).ToList();
        // The list was filled before this loop. A lazy query would search again when the cameras
        // are restored, after they had been switched off.
        foreach (var s in saved) s.Camera.gameObject.SetActive(false);
        // The blend time must be set before the frame that notices the new camera, because it is
        // read when the blend starts.
        _brain.DefaultBlend = 0.5f;
        zone.gameObject.SetActive(true);
        zone.Priority = 1000;
        Frames(1);
        Assert.Same(zone, _brain.ActiveVirtualCamera);
        Assert.Equal(2, FramesUntil(() => !_brain.IsBlending));

        // Leaving: restore them, blend slowly back.
        foreach (var s in saved)
        {
            // Both activity and priority are put back, so run wins again with 10 over finish's 5.
            s.Camera.gameObject.SetActive(s.Active);
            s.Camera.Priority = s.Priority;
        }
        _brain.DefaultBlend = 2f;
        zone.gameObject.SetActive(false);
        zone.Priority = 0;
        Frames(1);
        Assert.Same(run, _brain.ActiveVirtualCamera);
        Assert.Equal(8, FramesUntil(() => !_brain.IsBlending));
        Assert.Equal(Vector3.zero, _camera.transform.position, new Vector3Comparer(1e-4f));
        Assert.True(finish.isActiveAndEnabled);
    }

    [Fact]
    public void An_instantiated_template_camera_follows_the_copy_of_its_target()
    {
        GameObject level = GameObject.CreateAsset("level");
        var player = new GameObject("player", level.transform);
        var vcam = new GameObject("cam", level.transform).AddComponent<VirtualCamera>();
        vcam.Follow = player.transform;
        vcam.Damping = Vector3.zero;
        vcam.FollowOffset = new Vector3(0f, 1f, -2f);

        GameObject copy = Object.Instantiate(level);
        Transform copiedPlayer = copy.transform.Find("player")!;
        // Only the copy moves. A camera still following the template's player at the origin would
        // end at (0, 1, -2) and not at (4, 1, -2).
        copiedPlayer.position = new Vector3(4f, 0f, 0f);
        Frames(1);
        Assert.Same(copy.transform.Find("cam")!.GetComponent<VirtualCamera>(), _brain.ActiveVirtualCamera);
        Assert.Equal(new Vector3(4f, 1f, -2f), _camera.transform.position, new Vector3Comparer(1e-4f));
    }

    [Fact]
    public void Destroying_the_shown_camera_blends_from_the_current_view_to_the_next()
    {
        VirtualCamera shown = MakeVirtual("shown", Vector3.zero, 10);
        MakeVirtual("next", new Vector3(10f, 0f, 0f), 5);
        Frames(1);
        Object.Destroy(shown.gameObject);
        // The destroyed camera drops out during the first frame and the blend starts in the
        // second, so x is still 0. The eight frames after it then make up the full 2 s.
        Frames(2);
        Assert.True(_brain.IsBlending);
        Assert.Equal(0f, CameraX, 4);
        Frames(8);
        Assert.False(_brain.IsBlending);
        Assert.Equal(10f, CameraX, 4);
        Assert.DoesNotContain(Log.Entries, e => e.Type is LogType.Exception or LogType.Error);
    }

    [Fact]
    public void Cut_shows_the_next_camera_at_once_and_its_snapped_target_pose_without_damping()
    {
        var target = new GameObject("runner");
        VirtualCamera run = MakeVirtual("run", Vector3.zero, 10);
        run.Follow = target.transform;
        run.FollowOffset = new Vector3(0f, 2f, -5f);
        run.Damping = new Vector3(1f, 1f, 1f);
        VirtualCamera dance = MakeVirtual("dance", new Vector3(0f, 0f, 50f), 20);
        Frames(1);
        Assert.Same(dance, _brain.ActiveVirtualCamera);

        // A new level: the runner stands 300 m away and the run camera takes over.
        target.transform.position = new Vector3(0f, 0f, 300f);
        dance.gameObject.SetActive(false);
        // Snap and Cut do different jobs, and both must come before the frame. Snap drops the
        // damping, which would leave the run camera on its way to z = 295; Cut drops the blend
        // from the dance view.
        run.Snap();
        _brain.Cut();
        Frames(1);

        Assert.Same(run, _brain.ActiveVirtualCamera);
        Assert.False(_brain.IsBlending);
        Assert.Equal(new Vector3(0f, 2f, 295f), _camera.transform.position, new Vector3Comparer(1e-4f));

        // The cut is spent: the next change blends again.
        dance.gameObject.SetActive(true);
        Frames(1);
        Assert.True(_brain.IsBlending);
    }

    [Fact]
    public void A_blend_towards_a_camera_with_a_look_target_keeps_that_target_in_view_the_whole_way()
    {
        var target = new GameObject("runner");
        target.transform.position = new Vector3(0f, 0f, 20f);
        VirtualCamera behind = MakeVirtual("behind", new Vector3(0f, 3f, 12f), 10);
        behind.LookAt = target.transform;
        VirtualCamera front = MakeVirtual("front", Vector3.zero, 5);
        front.Follow = target.transform;
        front.LookAt = target.transform;
        // The offset is in world space, so this camera stands at (2, 3, 26), beyond the runner at
        // z = 20, while the other stands at z = 12. The two look in nearly opposite directions,
        // and turning evenly from one rotation to the other could swing the runner out of view.
        front.FollowOffset = new Vector3(2f, 3f, 6f);
        front.OffsetSpace = FollowOffsetSpace.World;
        Frames(1);

        front.Priority = 30;
        int frames = 0;
        do
        {
            Frames(1);
            frames++;
            // A positive z means in front of the camera, and 0.5 is the middle of the view in x
            // and y. The checks also run on the frame that ends the blend.
            Vector3 seen = _camera.WorldToViewportPoint(target.transform.position);
            Assert.InRange(seen.z, 0.1f, 100f);
            Assert.InRange(seen.x, 0.3f, 0.7f);
            Assert.InRange(seen.y, 0.3f, 0.7f);
        }
        while (_brain.IsBlending);
        // Guards against a cut, which would pass the view checks after a single frame.
        Assert.True(frames > 4);
    }

    [Fact]
    public void Cameras_placed_is_raised_once_a_frame_after_the_camera_has_its_pose()
    {
        MakeVirtual("only", new Vector3(7f, 0f, 0f), 10);
        var seen = new List<float>();
        CameraBrain.CamerasPlaced += () => seen.Add(CameraX);
        Frames(2);
        // The main camera starts at x = 0, so a first entry of 7 shows that the event comes after
        // placement.
        Assert.Equal([7f, 7f], seen);
    }
}
