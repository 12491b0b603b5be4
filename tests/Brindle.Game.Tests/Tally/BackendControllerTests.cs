/*
 * Starts the backend controller against a local tracker with queued replies, or offline with game
 * id 0, and checks what it raises afterwards. StartOnline queues the initialize reply, adds the
 * controller and steps frames until both LumTally and the controller report being initialized. The
 * tests listen to static events on LumTallyControllerBase and subscribe before the step that
 * should raise them.
 */
using Brindle.Engine;
using LumoTally;

namespace Brindle.Game.Tests.Tally;

public sealed class BackendControllerTests : BackendTest
{
    private readonly ReplyQueueTracker _tracker = new();

    public override void Dispose()
    {
        _tracker.Dispose();
        base.Dispose();
    }

    private void StartOnline(string gameSettings)
    {
        // Queued before the controller wakes, so the answer is ready for its request. gameSettings
        // is a JSON text inside a JSON string, which is why callers pass its quotes already
        // escaped.
        _tracker.Then(200, "{\"ServerReturnCode\":0,\"playerId\":9,\"gameSettings\":\"" + gameSettings + "\"}");
        AddController(_tracker.BaseUrl);
        FramesUntilAnswered(() => LumTally.Status == LumTally.InitializationStatus.Initialized);
        FramesUntil(() => LumTallyControllerBase.IsInitialized, 10);
        Frames(2);
    }

    /// <summary>
    /// Only a version below the minimum raises the event; an equal one does not, and a minimum of 0
    /// demands nothing. The three-part 1.0.0 raises nothing against 1.2 either.
    /// </summary>
    [Theory]
    [InlineData("1.1", "1.2", 1)]
    [InlineData("1.2", "1.2", 0)]
    [InlineData("1.0.0", "1.2", 0)]
    [InlineData("1.1", "0", 0)]
    public void An_update_is_required_once_when_the_version_is_below_the_server_minimum(string version, string minimum, int raised)
    {
        Application.version = version;
        int updates = 0;
        LumTallyControllerBase.UpdateRequired += () => updates++;

        StartOnline("{\\\"minClientVersion\\\":" + minimum + "}");

        Assert.Equal(raised, updates);
        Assert.Equal(raised == 1, Log.Contains("Min Client Version requirement does NOT satisfied!"));
    }

    [Fact]
    public void After_an_offline_start_the_update_check_is_skipped()
    {
        int updates = 0;
        LumTallyControllerBase.UpdateRequired += () => updates++;

        AddController(_tracker.BaseUrl, gameId: 0);
        FramesUntil(() => LumTallyControllerBase.IsInitialized, 10);

        Assert.Equal(0, updates);
        Assert.True(Log.Contains("Lumo TALLY is not initialized yet!"));
        Assert.True(Log.Contains("Request Authorization is ONLY avaliable in iOS"), "tracking is asked for after start-up");
        int late = 0;
        // Registered after start-up has finished, so the callback must run immediately instead of
        // waiting for an event that has already passed.
        LumTallyControllerBase.DoAfterInitialized(() => late++);
        Assert.Equal(1, late);
    }

    [Fact]
    public void Pause_and_focus_are_forwarded_only_after_the_first_fixed_step()
    {
        var pauses = new List<bool>();
        var focuses = new List<bool>();
        LumTallyControllerBase.PauseStateChanged += pauses.Add;
        LumTallyControllerBase.FocusStateChanged += focuses.Add;
        AddController(_tracker.BaseUrl, gameId: 0);

        Application.NotifyPause(true);
        Application.NotifyFocus(false);
        Frames(1);
        Assert.Empty(pauses);
        Assert.Empty(focuses);
        Assert.True(Log.Contains("On first frame. Will not fire Pause event."));
        Assert.False(PlayerPrefs.HasKey("tallyLastActiveAt"));

        // Covers at least one fixed step, after which the same notifications are passed on and the
        // last-active entry is written.
        EngineSeconds(Time.fixedDeltaTime);
        Application.NotifyPause(true);
        Application.NotifyFocus(true);
        Frames(1);

        Assert.Equal([true], pauses);
        Assert.Equal([true], focuses);
        Assert.Equal("1 March 2026", PlayerPrefs.GetString("tallyLastActiveAt"));
    }

    /// <summary>
    /// Quality 10 keeps the starting 540x960 and quality 1 halves it, with even steps between: 7 is
    /// six ninths of the way from 270 to 540, so 450. An unchanged size is still logged but raises
    /// no event.
    /// </summary>
    [Theory]
    [InlineData(10, 540, 960, false)]
    [InlineData(1, 270, 480, true)]
    [InlineData(7, 450, 800, true)]
    public void A_quality_setting_scales_the_starting_resolution(int quality, int width, int height, bool changed)
    {
        var changes = new List<(int, int)>();
        LumTallyControllerBase.ResolutionChanged += (w, h) => changes.Add((w, h));
        AddController(_tracker.BaseUrl, gameId: 0);

        LumTally.LiveTune!.RaiseQualitySettingsApplied(quality);

        Assert.True(Log.Contains($"Resolution is set. W: {width}, H: {height}"));
        Assert.Equal(changed ? [(width, height)] : [], changes);
    }
}
