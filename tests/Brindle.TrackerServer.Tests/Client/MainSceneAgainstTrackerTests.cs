/*
 * Composes the whole main scene instead of adding a lone backend controller, and checks that the
 * game controller becomes ready only after the handshake.
 */
using Brindle.Engine;
using Game.Scripts.Controllers;
using Game.Scripts.Scene;
using LumoTally;

namespace Brindle.TrackerServer.Tests.Client;

public sealed class MainSceneAgainstTrackerTests : BackendClientTest
{
    [Fact]
    public async Task The_main_scene_registers_with_the_configured_tracker_before_the_game_starts()
    {
        // Set before Compose, so that the controller the scene creates registers with this test's
        // tracker.
        BackendSettings.Current = new BackendSettings { TrackerUrl = Tracker.TrackerUrl, GameId = Tracker.GameId, SecretKey = Tracker.SecretKey };

        MainScene.Compose();
        Frames(1);
        Assert.False(GameController.IsInitialized, "the game waits for the backend");
        WaitFor(() => GameController.IsInitialized, "the game start");

        Assert.True(LumTally.IsInitialized, "the handshake came first");
        Assert.Single(Tracker.Requests.To("initialize"));
        Assert.NotNull(await Tracker.Store.PlayerByDeviceAsync(LumTally.Config!.DeviceId));
    }
}
