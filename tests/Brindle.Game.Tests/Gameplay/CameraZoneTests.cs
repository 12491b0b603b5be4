/*
 * Runs the player through a camera zone and checks that entering it switches to the zone's camera
 * and leaving it restores the earlier ones. The zone remembers those cameras in SavedCameras,
 * which is set on entry and null again after the exit, so the test uses it to find both moments.
 */
using Brindle.Engine;
using Game.Scripts.Interactables;

namespace Brindle.Game.Tests.Gameplay;

public sealed class CameraZoneTests : TrackTest
{
    [Fact]
    public void Leaving_a_camera_zone_gives_back_the_cameras_that_were_live_when_it_was_entered()
    {
        Build("""
            "cameraZones": [ { "section": "a", "from": 0.3, "to": 0.5, "camera": "side" } ],
            """);
        VirtualCamera run = new GameObject("Run").AddComponent<VirtualCamera>();
        run.Priority = 10;
        VirtualCamera spare = new GameObject("Spare").AddComponent<VirtualCamera>();
        spare.Priority = 7;
        // This camera is already off before the zone is entered, so switching on every camera at
        // the exit would be wrong and would show here.
        spare.gameObject.SetActive(false);
        CameraChangeInteractable zone = Level.GetComponentInChildren<CameraChangeInteractable>()!;
        CameraBrain brain = Camera.main!.GetComponent<CameraBrain>()!;
        Run();

        FramesUntil(() => zone.SavedCameras is not null, 600);
        Assert.False(run.gameObject.activeSelf);
        Assert.False(spare.gameObject.activeSelf);
        Assert.True(zone.VCam!.gameObject.activeSelf);
        Assert.Equal(CameraChangeInteractable.ZonePriority, zone.VCam.Priority);
        Assert.Equal(CameraChangeInteractable.EnterBlend, brain.DefaultBlend);
        // The brain picks its active camera as frames run, so it is given two before it is asked.
        Frames(2);
        Assert.Same(zone.VCam, brain.ActiveVirtualCamera);

        FramesUntil(() => zone.SavedCameras is null, 600);
        Assert.True(run.gameObject.activeSelf);
        Assert.Equal(10, run.Priority);
        Assert.False(spare.gameObject.activeSelf);
        Assert.False(zone.VCam.gameObject.activeSelf);
        Assert.Equal(0, zone.VCam.Priority);
        Assert.Equal(CameraChangeInteractable.ExitBlend, brain.DefaultBlend);
        Frames(2);
        Assert.Same(run, brain.ActiveVirtualCamera);

        // An exit without an entry changes nothing.
        zone.TriggerExit(Character);
        Assert.True(run.gameObject.activeSelf);
    }
}
