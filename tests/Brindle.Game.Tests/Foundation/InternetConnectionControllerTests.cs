/*
 * Checks how changes of the device's reachability become connection events. Each test sets the
 * reachability, calls Initialize, and then steps frames so that the controller's routine can
 * notice later changes. The constructor subscribes to both static events and records them in one
 * list, so the tests can check the order across the two kinds as well as the values.
 */
using Brindle.Engine;
using LumoCoroutine;
using LumoLog;
using LumoUtils;

namespace Brindle.Game.Tests.Foundation;

public sealed class InternetConnectionControllerTests : GameTest
{
    private readonly List<string> _events = new();

    public InternetConnectionControllerTests()
    {
        // LumLog writes nothing while this switch is off, so it is turned on to make an empty log
        // mean something in the tests.
        LumLog.IsDebugModeOn = true;
        InternetConnectionController.StatusChanged += connected => _events.Add("status:" + connected);
        InternetConnectionController.ConnectionSourceChanged += previous => _events.Add("source:" + previous);
    }

    private static void Reach(NetworkReachability reachability) => Application.OverrideReachability(reachability);

    [Fact]
    public void A_reachable_device_is_connected_within_initialize()
    {
        Reach(NetworkReachability.ReachableViaLocalAreaNetwork);

        InternetConnectionController.Initialize();

        Assert.True(InternetConnectionController.HasConnection);
        // The source event comes first and carries the connection state from before the change,
        // here False; the status event follows with the new state.
        Assert.Equal(["source:False", "status:True"], _events);
    }

    [Fact]
    public void Initialize_twice_starts_one_check_routine()
    {
        Reach(NetworkReachability.NotReachable);

        InternetConnectionController.Initialize();
        InternetConnectionController.Initialize();
        Frames(3);

        Assert.Single(CoroutineController.Coroutines);
        // The second Initialize must be silent too: no warning, no second routine and no events
        // while the device stays offline.
        Assert.Empty(Log.Entries);
        Assert.Empty(_events);
    }

    [Fact]
    public void Changes_are_followed_within_about_a_second_and_only_route_changes_keep_the_status()
    {
        Reach(NetworkReachability.NotReachable);
        InternetConnectionController.Initialize();
        Frames(2);

        Reach(NetworkReachability.ReachableViaCarrierDataNetwork);
        // The new state is picked up by a repeated check, not at the moment of the change, so up
        // to 61 frames are allowed for it.
        Assert.InRange(FramesUntil(() => InternetConnectionController.HasConnection), 1, 61);
        Reach(NetworkReachability.ReachableViaLocalAreaNetwork);
        Frames(61);
        Reach(NetworkReachability.NotReachable);
        Frames(61);

        Assert.False(InternetConnectionController.HasConnection);
        // Going online gives source:False and status:True. Moving from carrier to local network
        // gives source:True alone, as the device stays connected. Going offline gives source:True
        // and then status:False.
        Assert.Equal(["source:False", "status:True", "source:True", "source:True", "status:False"], _events);
    }

    [Fact]
    public void Do_after_connection_available_runs_at_once_when_connected()
    {
        Reach(NetworkReachability.ReachableViaCarrierDataNetwork);
        InternetConnectionController.Initialize();
        int runs = 0;

        InternetConnectionController.DoAfterConnectionAvailable(() => runs++);

        Assert.Equal(1, runs);
    }

    [Fact]
    public void Do_after_connection_available_offline_runs_once_on_the_first_connection()
    {
        Reach(NetworkReachability.NotReachable);
        InternetConnectionController.Initialize();
        int runs = 0;
        InternetConnectionController.DoAfterConnectionAvailable(() => runs++);
        Frames(61);
        Assert.Equal(0, runs);

        Reach(NetworkReachability.ReachableViaLocalAreaNetwork);
        Frames(61);
        Assert.Equal(1, runs);
        // Drops and regains the connection to show that the waiting action was removed after its
        // first run.
        Reach(NetworkReachability.NotReachable);
        Frames(61);
        Reach(NetworkReachability.ReachableViaLocalAreaNetwork);
        Frames(61);

        Assert.Equal(1, runs);
        Assert.True(InternetConnectionController.HasConnection);
    }

    [Fact]
    public void The_first_check_runs_one_frame_after_initialize()
    {
        Reach(NetworkReachability.NotReachable);
        InternetConnectionController.Initialize();
        // The device comes online after Initialize has already looked, so the connection must stay
        // false until the routine gets its first frame.
        Reach(NetworkReachability.ReachableViaLocalAreaNetwork);

        Assert.False(InternetConnectionController.HasConnection);
        Frames(1);

        Assert.True(InternetConnectionController.HasConnection);
    }
}
