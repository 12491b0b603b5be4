/*
 * Runs the client's handshake with the tracker through success, refusal, faults, an outage and a
 * missing connection. Tests start the game with StartGame, often record status changes through
 * Track, and alternate two kinds of waiting: WaitFor lets network replies arrive while engine time
 * barely moves, and EngineSeconds moves the retry timers. LumTally.Status tells how the connection
 * stands, while LumTallyControllerBase.IsInitialized also becomes true when the game starts
 * offline, so the tests wait for them separately.
 */
using Brindle.Engine;
using Brindle.TrackerServer.Faults;
using LumoTally;
using Status = LumoTally.LumTally.InitializationStatus;

namespace Brindle.TrackerServer.Tests.Client;

public sealed class HandshakeAgainstTrackerTests : BackendClientTest
{
    private readonly List<Status> _statuses = new();

    /// <summary>
    /// Called after StartGame or RestartGame, yet the expected lists still begin with the first
    /// status, because that change is raised in a later frame. Subscribing before RestartGame would
    /// put the handler on state that the restart resets.
    /// </summary>
    private void Track() => LumTally.StatusChanged += _statuses.Add;

    [Fact]
    public void The_game_registers_its_device_and_keeps_one_player_id_across_starts()
    {
        StartGame();
        Track();
        WaitForStatus(Status.Initialized);
        long playerId = LumTally.PlayerId;
        WaitFor(() => LumTallyControllerBase.IsInitialized, "the settings");

        Assert.Equal([Status.Initializing, Status.Initialized], _statuses);
        Assert.NotEqual(0, playerId);
        Assert.True(LumTally.GameSettings.TrackProgress);
        Assert.True(LumTally.GameSettings.LiveTuneEnabled);
        Assert.Equal(3, LumTally.RemoteSettings.GetInt("idfaAuthorizationInterval", 0));
        var handshake = Assert.Single(Tracker.Requests.To("initialize"));
        Assert.Equal(LumTally.Config!.DeviceId, handshake.Fields["deviceId"]);
        Assert.Equal(Tracker.GameId.ToString(System.Globalization.CultureInfo.InvariantCulture), handshake.Fields["gameId"]);

        // The restart resets the process state but keeps the settings store, so the device must be
        // recognised from what was stored or sent again, not from memory.
        RestartGame();
        WaitForStatus(Status.Initialized);
        Assert.Equal(playerId, LumTally.PlayerId);
    }

    [Theory]
    [InlineData(true, Status.Initialized)]
    [InlineData(false, Status.WaitingToConnectInternet)]
    public void With_no_network_a_tracker_on_this_machine_is_reached_while_loopback_is_up(bool loopbackUp, Status expected)
    {
        Application.OverrideReachability(NetworkReachability.NotReachable);
        Application.OverrideLoopback(loopbackUp);
        StartGame();
        WaitFor(() => LumTallyControllerBase.IsInitialized, "the start");
        Frames(3);

        Assert.Equal(expected, LumTally.Status);
        Assert.Equal(loopbackUp ? 1 : 0, Tracker.Requests.To("initialize").Count);
    }

    [Fact]
    public void With_no_network_a_tracker_elsewhere_is_waited_for_even_while_loopback_is_up()
    {
        Application.OverrideReachability(NetworkReachability.NotReachable);
        Application.OverrideLoopback(true);
        // The .invalid domain is reserved and never resolves. Ending in the waiting status instead
        // of Failed shows that loopback being up counts only for a tracker on this machine.
        StartGame(trackerUrl: "https://tracker.invalid/tracker");
        WaitFor(() => LumTallyControllerBase.IsInitialized, "the offline start");

        Assert.Equal(Status.WaitingToConnectInternet, LumTally.Status);
    }

    [Fact]
    public void A_wrong_secret_key_is_refused_and_the_game_starts_offline()
    {
        StartGame(secretKey: "not-the-key");
        Track();
        WaitForStatus(Status.Failed);
        // A refused handshake does not block the start: the controller still becomes initialized,
        // with player id 0 and no remote settings.
        WaitFor(() => LumTallyControllerBase.IsInitialized, "the offline start");

        Assert.Equal(0, LumTally.PlayerId);
        Assert.False(LumTally.RemoteSettings.IsRemoteSettingsReceived);
        Assert.False(Log.Contains("not-the-key"));
    }

    [Theory]
    [InlineData(FaultKind.Http500)]
    [InlineData(FaultKind.NotJson)]
    [InlineData(FaultKind.ReturnCodeMinusOne)]
    [InlineData(FaultKind.DropConnection)]
    public void A_failed_handshake_is_retried_ten_seconds_later_until_it_is_accepted(FaultKind fault)
    {
        // Two faults make the first attempt and the first retry fail, so the third request is the
        // one accepted.
        Tracker.Faults.Set(fault, "initialize", times: 2);
        StartGame();
        Track();

        WaitForStatus(Status.Failed);
        Assert.Single(Tracker.Requests.To("initialize"));
        // Stops half a second short of the retry to show that no request goes out early; the 0.6 s
        // below then crosses the limit.
        EngineSeconds(LumTally.RetryIntervalInSeconds - 0.5);
        Assert.Single(Tracker.Requests.To("initialize"));
        EngineSeconds(0.6);
        // Counts failures instead of waiting for the Failed status, which the first failure could
        // already satisfy.
        WaitFor(() => _statuses.Count(s => s == Status.Failed) == 2, "the second failure");
        EngineSeconds(LumTally.RetryIntervalInSeconds + 0.1);
        WaitForStatus(Status.Initialized);

        // Each retry reports Initializing and then RetryingToSolveConnectionProblems; the first
        // attempt reports only Initializing.
        Assert.Equal([Status.Initializing, Status.Failed, Status.Initializing, Status.RetryingToSolveConnectionProblems, Status.Failed,
            Status.Initializing, Status.RetryingToSolveConnectionProblems, Status.Initialized], _statuses);
        Assert.Equal(3, Tracker.Requests.To("initialize").Count);
        Assert.True(LumTally.IsInitialized);
    }

    [Fact]
    public void With_the_tracker_down_the_game_starts_from_the_stored_settings_and_joins_when_it_is_back()
    {
        // This online start fills the store with the settings that the offline start below has to
        // fall back on.
        StartGame();
        WaitForStatus(Status.Initialized);
        long playerId = LumTally.PlayerId;
        Tracker.Stop();

        RestartGame();
        Track();
        WaitForStatus(Status.Failed);
        WaitFor(() => LumTallyControllerBase.IsInitialized, "the offline start");
        Assert.True(LumTally.RemoteSettings.IsRemoteSettingsReceived, "the stored copy is used");
        Assert.Equal(3, LumTally.RemoteSettings.GetInt("idfaAuthorizationInterval", 0));

        // The tracker's return is not noticed at once; the client joins on its next timed retry,
        // so engine time has to pass the interval.
        Tracker.StartAgain();
        EngineSeconds(LumTally.RetryIntervalInSeconds + 0.1);
        WaitForStatus(Status.Initialized);

        Assert.Equal(playerId, LumTally.PlayerId);
        Assert.Equal([Status.Initializing, Status.Failed, Status.Initializing, Status.RetryingToSolveConnectionProblems, Status.Initialized], _statuses);
    }

    [Fact]
    public void Without_a_connection_the_client_waits_and_starts_when_one_appears()
    {
        Application.OverrideReachability(NetworkReachability.NotReachable);
        Application.OverrideLoopback(false); // not even this machine's stand-in is reachable
        StartGame();
        Track();
        Frames(2);
        Assert.Equal(Status.WaitingToConnectInternet, LumTally.Status);
        WaitFor(() => LumTallyControllerBase.IsInitialized, "the offline start");
        // Several seconds without a request show that the client does not try the handshake while
        // it has no connection.
        EngineSeconds(3);
        Assert.Empty(Tracker.Requests.To("initialize"));

        Application.OverrideReachability(NetworkReachability.ReachableViaLocalAreaNetwork);
        // Just over a second is enough for the client to notice the connection, far less than the
        // retry interval after a failure. The status list therefore has no Failed or retrying
        // entry.
        EngineSeconds(1.1);
        WaitForStatus(Status.Initialized);

        Assert.Equal([Status.WaitingToConnectInternet, Status.Initializing, Status.Initialized], _statuses);
    }
}
