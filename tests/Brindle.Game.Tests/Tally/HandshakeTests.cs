/*
 * Runs the client's handshake from end to end: AddController wakes a controller, the client posts
 * to a loopback ReplyQueueTracker, and frames are stepped until LumTally.Status shows the outcome.
 * Replies have to be queued before the controller is added, since the first request can leave as
 * soon as it wakes. The tests then read the static LumTally state, PlayerPrefs, the log and the
 * requests received. The client's status and the controller's own IsInitialized are separate
 * milestones, so tests that need remote settings or an offline start also wait for the latter.
 */
using System.Globalization;
using System.Web;
using Brindle.Engine;
using LumoTally;

namespace Brindle.Game.Tests.Tally;

public sealed class HandshakeTests : BackendTest
{
    private readonly ReplyQueueTracker _tracker = new();
    /// <summary>
    /// Every status change in order. xUnit builds a new instance for each test, so the list starts
    /// empty.
    /// </summary>
    private readonly List<LumTally.InitializationStatus> _statuses = new();

    /// <summary>
    /// Subscribes before a test adds its controller, so the first change is caught too.
    /// </summary>
    public HandshakeTests() => LumTally.StatusChanged += _statuses.Add;

    public override void Dispose()
    {
        _tracker.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// The gameSettings value is JSON text inside a JSON string, so its quotes are escaped twice in
    /// C#: the default arrives as {"trackProgress":true} after one decoding. Text in extra must
    /// begin with a comma, because it follows the last member.
    /// </summary>
    private static string Accepted(long playerId = 42, string gameSettings = "{\\\"trackProgress\\\":true}", string extra = "") =>
        "{\"ServerReturnCode\":0,\"playerId\":" + playerId.ToString(CultureInfo.InvariantCulture) + ",\"gameSettings\":\"" + gameSettings + "\"" + extra + "}";

    /// <summary>
    /// Returns without a frame if the status already holds, and throws after 20 s of real time.
    /// </summary>
    private void UntilStatus(LumTally.InitializationStatus status) => FramesUntilAnswered(() => LumTally.Status == status);

    [Fact]
    public void An_accepted_handshake_commits_the_reply_then_announces_it_before_the_status()
    {
        // Puts the server one hour behind the device, so an applied offset can be told from the
        // plain device clock.
        long serverMs = WallClock.Now.AddHours(-1).ToUnixTimeMilliseconds();
        _tracker.Then(200, Accepted(extra: ",\"abTestId\":3,\"abTestGroup\":2,\"serverTime\":" + serverMs + ",\"settings\":\"{\\\"a\\\":5}\""));
        var order = new List<string>();
        LumTally.Initialized += (_, _) => order.Add("Initialized");
        LumTally.StatusChanged += s => order.Add(s.ToString());

        // Before a handshake the server time is simply the device clock.
        Assert.Equal(WallClock.Now.UtcDateTime, LumTally.ServerTimeNow);
        AddController(_tracker.BaseUrl);
        UntilStatus(LumTally.InitializationStatus.Initialized);

        // The first "Initialized" is the event and the second is the status change, which fixes
        // their order.
        Assert.Equal(["Initializing", "Initialized", "Initialized"], order);
        Assert.Equal(42, LumTally.PlayerId);
        Assert.True(LumTally.IsInitialized);
        Assert.Equal((3, 2), (LumTally.Config!.AbTestId, LumTally.Config.AbTestGroup));
        Assert.True(LumTally.GameSettings.TrackProgress);
        Assert.Equal(WallClock.Now.UtcDateTime.AddHours(-1), LumTally.ServerTimeNow);
        WallClock.Advance(TimeSpan.FromSeconds(10));
        // The offset is kept rather than a fixed time: device 12:00:10 gives server 11:00:10.
        Assert.Equal(WallClock.Now.UtcDateTime.AddHours(-1), LumTally.ServerTimeNow);
        FramesUntil(() => LumTallyControllerBase.IsInitialized, 10);
        Assert.Equal(5, LumTally.RemoteSettings.GetInt("a", 0));
        // The stored copy is the inner text after one decoding, not the escaped form from the
        // reply.
        Assert.Equal("{\"a\":5}", PlayerPrefs.GetString("settings"));
    }

    [Fact]
    public void The_handshake_form_carries_the_common_fields_then_the_device_in_order_and_never_logs_the_key()
    {
        Application.version = "1.10";
        _tracker.Then(200, Accepted());

        AddController(_tracker.BaseUrl, gameId: 7, secretKey: "s3cret key");
        UntilStatus(LumTally.InitializationStatus.Initialized);

        var (path, body) = Assert.Single(_tracker.Received);
        Assert.Equal("/tracker/initialize", path);
        var form = HttpUtility.ParseQueryString(body);
        // ParseQueryString keeps the order of the body, so this checks the order of the fields as
        // well as their names.
        Assert.Equal(["clientApiVersion", "secretKey", "gameId", "platform", "environment", "deviceId", "userAge", "lang", "deviceModel", "deviceOs", "clientVersion"], form.AllKeys.Select(k => k ?? "").ToArray());
        Assert.Equal(["1.2", "s3cret key", "7", "0", "3"], form.AllKeys.Take(5).Select(k => form[k] ?? "").ToArray());
        Assert.Equal(LumTally.Config!.DeviceId, form["deviceId"]);
        // The version "1.10" set above goes out as "1.1".
        Assert.Equal("1.1", form["clientVersion"]);
        Assert.Equal("0", form["userAge"]);
        // Searches only for the part before the space, so a form-encoded key in the log would be
        // found as well.
        Assert.False(Log.Contains("s3cret"));
        Assert.False(Log.Contains(LumTally.Config.DeviceId));
        Assert.True(Log.Contains("Sending INITIALIZATION request to server: " + _tracker.BaseUrl));
    }

    /// <summary>
    /// Each row spoils one thing: the HTTP status, the return code, the JSON shape or syntax, a
    /// member's type or presence, or a range. The server time fits a long but lies beyond what a
    /// date can hold, and 99999999999 exceeds the 32-bit maximum of 2147483647.
    /// </summary>
    [Theory]
    [InlineData(500, "{\"ServerReturnCode\":0,\"playerId\":1,\"gameSettings\":\"{}\"}")]
    [InlineData(200, "{\"ServerReturnCode\":3}")]
    [InlineData(200, "[1,2]")]
    [InlineData(200, "not json")]
    [InlineData(200, "{\"ServerReturnCode\":0,\"playerId\":\"42\",\"gameSettings\":\"{}\"}")]
    [InlineData(200, "{\"ServerReturnCode\":0,\"playerId\":42}")]
    [InlineData(200, "{\"ServerReturnCode\":0,\"playerId\":42,\"gameSettings\":\"{oops\"}")]
    [InlineData(200, "{\"ServerReturnCode\":0,\"playerId\":42,\"gameSettings\":\"{\\\"trackProgress\\\":1}\"}")]
    [InlineData(200, "{\"ServerReturnCode\":0,\"playerId\":42,\"gameSettings\":\"{}\",\"serverTime\":9000000000000000000}")]
    [InlineData(200, "{\"ServerReturnCode\":0,\"playerId\":42,\"gameSettings\":\"{}\",\"abTestId\":99999999999}")]
    public void A_refused_reply_fails_changes_nothing_starts_offline_and_is_retried_after_ten_seconds(int status, string body)
    {
        _tracker.Then(status, body).Then(200, Accepted(playerId: 77));

        AddController(_tracker.BaseUrl);
        UntilStatus(LumTally.InitializationStatus.Failed);

        // Several rows carry a valid player id, so zero here shows that nothing is committed until
        // the whole reply has passed.
        Assert.Equal(0, LumTally.PlayerId);
        Assert.False(LumTally.GameSettings.TrackProgress);
        Assert.True(Log.Contains("Initialization FAILED!"));
        FramesUntil(() => LumTallyControllerBase.IsInitialized, 10);
        Assert.Single(_tracker.Received);

        // Stops half a second short of the retry: with a 10 s interval this is 9.5 × 60 + 1 = 571
        // frames, and still only one request has arrived.
        EngineSeconds(LumTally.RetryIntervalInSeconds - 0.5f);
        Assert.Single(_tracker.Received);
        UntilStatus(LumTally.InitializationStatus.Initialized);

        // A retry reports Initializing again before RetryingToSolveConnectionProblems.
        Assert.Equal([LumTally.InitializationStatus.Initializing, LumTally.InitializationStatus.Failed, LumTally.InitializationStatus.Initializing,
            LumTally.InitializationStatus.RetryingToSolveConnectionProblems, LumTally.InitializationStatus.Initialized], _statuses);
        Assert.Equal(77, LumTally.PlayerId);
        Assert.Equal(2, _tracker.Received.Count);
    }

    /// <summary>
    /// The status and the event follow the accepted reply, while LumTally.IsInitialized also
    /// depends on the player id.
    /// </summary>
    [Fact]
    public void A_player_id_of_zero_announces_initialization_yet_the_client_stays_uninitialized()
    {
        _tracker.Then(200, Accepted(playerId: 0));
        int announced = 0;
        LumTally.Initialized += (_, _) => announced++;

        AddController(_tracker.BaseUrl);
        UntilStatus(LumTally.InitializationStatus.Initialized);

        Assert.Equal(1, announced);
        Assert.False(LumTally.IsInitialized);
    }

    [Fact]
    public void Offline_the_client_waits_for_a_connection_and_the_game_starts_from_the_stored_settings()
    {
        PlayerPrefs.SetString("settings", "{\"b\":\"stored\"}");
        Application.OverrideReachability(NetworkReachability.NotReachable);
        // Needed besides the line above, because the tracker itself runs on this machine.
        Application.OverrideLoopback(false); // no route at all, not even to this machine
        _tracker.Then(200, Accepted(extra: ",\"settings\":\"{\\\"b\\\":\\\"online\\\"}\""));

        AddController(_tracker.BaseUrl);
        Frames(1);
        Assert.Equal([LumTally.InitializationStatus.WaitingToConnectInternet], _statuses);
        FramesUntil(() => LumTallyControllerBase.IsInitialized, 10);
        Assert.Equal("stored", LumTally.RemoteSettings.GetString("b", ""));
        EngineSeconds(3);
        Assert.Empty(_tracker.Received);

        // Restoring reachability is enough for the waiting client to go on by itself; no second
        // Initialize call is made.
        Application.OverrideReachability(NetworkReachability.ReachableViaLocalAreaNetwork);
        UntilStatus(LumTally.InitializationStatus.Initialized);

        Assert.Equal([LumTally.InitializationStatus.WaitingToConnectInternet, LumTally.InitializationStatus.Initializing, LumTally.InitializationStatus.Initialized], _statuses);
        // The online value replaces the stored one that the game started with.
        Assert.Equal("online", LumTally.RemoteSettings.GetString("b", ""));
    }

    /// <summary>
    /// A null address stands for the tracker's own, which is known only at run time and cannot
    /// appear in an attribute. The other two addresses do not lead to the tracker, so for them the
    /// status and the log message carry the proof.
    /// </summary>
    [Theory]
    [InlineData(0, null, "Please change default gameId to a valid value!")]
    [InlineData(7, "http://tracker.example.com/tracker", "uses http on a host other than this machine")]
    [InlineData(7, "ftp://127.0.0.1/tracker", "is not an http or https address")]
    public void Without_a_game_id_or_a_safe_address_nothing_is_sent_and_the_game_starts_offline(int gameId, string? url, string error)
    {
        AddController(url ?? _tracker.BaseUrl, gameId: gameId);
        FramesUntil(() => LumTallyControllerBase.IsInitialized, 10);
        // Gives a late request time to show up before the checks.
        EngineSeconds(1);

        Assert.Equal(LumTally.InitializationStatus.NotStarted, LumTally.Status);
        Assert.Empty(_tracker.Received);
        Assert.True(Log.Contains(error));
    }

    /// <summary>
    /// Unlike bad gameSettings, a bad settings member does not fail the handshake. The first row is
    /// valid JSON text, but an array rather than an object.
    /// </summary>
    [Theory]
    [InlineData(",\"settings\":\"[1,2]\"")]
    [InlineData(",\"settings\":null")]
    [InlineData(",\"settings\":5")]
    public void A_settings_member_that_is_not_an_object_text_keeps_the_stored_copy(string member)
    {
        PlayerPrefs.SetString("settings", "{\"b\":\"stored\"}");
        _tracker.Then(200, Accepted(extra: member));

        AddController(_tracker.BaseUrl);
        UntilStatus(LumTally.InitializationStatus.Initialized);
        FramesUntil(() => LumTallyControllerBase.IsInitialized, 10);

        Assert.Equal("{\"b\":\"stored\"}", PlayerPrefs.GetString("settings"));
        Assert.Equal("stored", LumTally.RemoteSettings.GetString("b", ""));
    }

    [Fact]
    public void Waiting_on_the_client_runs_once_after_success_and_at_once_afterwards()
    {
        _tracker.Then(200, Accepted());
        int before = 0, after = 0;
        LumTally.DoAfterInitialized(() => before++);

        AddController(_tracker.BaseUrl);
        UntilStatus(LumTally.InitializationStatus.Initialized);
        // The sum tells the outcomes apart: 1 is one call with the right arguments, 0 no call, 2 a
        // repeated call, and 100 or more wrong arguments.
        LumTally.DoAfterInitialized((parameters, settings) => after += parameters.ContainsKey("playerId") && settings.TrackProgress ? 1 : 100);

        Assert.Equal((1, 1), (before, after));
        // A second Initialize only logs, and the callback that has already run is not run again.
        LumTally.Initialize(LumTally.Config!);
        Assert.True(Log.Contains("Already initialized!"));
        Assert.Equal(1, before);
    }
}
