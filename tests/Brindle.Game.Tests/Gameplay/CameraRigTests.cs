/*
 * Checks that starting a level returns the camera rig to the run camera, aimed at the player,
 * whichever camera was left on.
 */
using Brindle.Engine;
using Game.Scripts.Controllers;
using Game.Scripts.Gameplay;

namespace Brindle.Game.Tests.Gameplay;

public sealed class CameraRigTests : TrackTest
{
    [Fact]
    public void Each_level_starts_on_the_run_camera_aimed_at_its_player_even_after_the_last_one_ended_dancing()
    {
        Build("");
        CameraController rig = CameraController.Instance!;
        // Puts the rig in the state a finished level leaves behind, so that Initialize has
        // something to undo.
        rig.DanceCamActivate();
        Assert.True(rig.DanceCam!.gameObject.activeSelf);
        Assert.False(rig.PlayerCam!.gameObject.activeSelf);

        Level.Initialize(null);
        Frames(2);

        Assert.True(rig.PlayerCam.gameObject.activeSelf);
        Assert.False(rig.DanceCam.gameObject.activeSelf);
        Assert.False(rig.FinishCam!.gameObject.activeSelf);
        Assert.Same(Player.transform, rig.PlayerCam.Follow);
        Assert.Same(rig.PlayerCam, Camera.main!.GetComponent<CameraBrain>()!.ActiveVirtualCamera);
    }
}
