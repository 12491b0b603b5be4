/*
 * Runs the common overlays inside the composed main scene and checks what the player sees and what
 * is reported. Each test calls Compose first, either offline or against a scripted tracker, then
 * opens an overlay through the controller or the overlay manager and advances frames until it is
 * ready. Taps go in as pointer events, and results are read from the overlay state, the local SDK
 * journals, PlayerPrefs or the list of opened addresses. Animations, queued overlays and replies
 * need frames to progress, so the waits between steps matter.
 */
using System.Text.Json;
using Brindle.Engine;
using Brindle.Game.Tests.Tally;
using Game.LumoTemplates.UI.Common.Scripts;
using Game.Scripts.Controllers;
using Game.Scripts.Scene;
using LumoAnalytics.Sdk;
using LumoNavigation.Models;
using LumoTally;
using LumoTally.Models;
using LumoUtils;

namespace Brindle.Game.Tests.Popups;

/// <summary>The common overlays as the main scene composes them, driven by pointer events where a finger would act.</summary>
public sealed class CommonContentTests : BackendTest
{
    /// <summary>
    /// Filled by the UrlOpener hook, so a link test can count addresses without starting a browser.
    /// </summary>
    private readonly List<Uri> _opened = new();
    private readonly ReplyQueueTracker _tracker = new();
    /// <summary>
    /// Null until Compose runs, so a test must call that before it uses the scene or the helpers.
    /// </summary>
    private MainSceneRoots _scene = null!;

    /// <summary>
    /// xUnit builds a new instance for each test, so each starts with an empty preference store and
    /// the show count begins at zero. The load initializers run here, ahead of the scene that
    /// Compose builds.
    /// </summary>
    public CommonContentTests()
    {
        PlayerPrefs.UseStore(new MemoryKeyValueStore());
        Application.UrlOpener = uri =>
        {
            _opened.Add(uri);
            return true;
        };
        EngineRuntime.RunLoadInitializers(GameRuntime.LoadInitializerAssemblies);
    }

    public override void Dispose()
    {
        _tracker.Dispose();
        base.Dispose();
    }

    /// <summary>The main scene, offline or against the scripted tracker (whose handshake puts the player in A/B test 4, group 2).</summary>
    private void Compose(bool online, bool firstHandshakeFails = false, string settings = "{}")
    {
        if (online)
        {
            // Replies are served in the order queued, so the failure has to go in before the good
            // answer for the first handshake to fail.
            if (firstHandshakeFails) _tracker.Then(500, "down");
            // The settings travel as a string that itself holds JSON, hence the second
            // serialisation, which adds the quotes and escapes.
            _tracker.Then(200, "{\"ServerReturnCode\":0,\"playerId\":5,\"abTestId\":4,\"abTestGroup\":2,\"gameSettings\":\"{}\",\"settings\":"
                + JsonSerializer.Serialize(settings) + "}");
            // Must be in place before the scene is composed, so that it starts against the
            // scripted tracker.
            BackendSettings.Current = new BackendSettings { TrackerUrl = _tracker.BaseUrl, GameId = 7, SecretKey = "test-secret" };
        }
        _scene = MainScene.Compose();
        Frames(2);
        // With a failing first handshake this returns before the backend is ready, and the test
        // itself waits for the later success.
        if (online && !firstHandshakeFails) FramesUntilAnswered(() => LumTally.IsInitialized);
    }

    private IDFAAuthorizationOverlay PrePrompt => (IDFAAuthorizationOverlay)_scene.Overlays.GetOverlayView(CommonContentTypes.IDFAAuthorizationOverlay);

    /// <summary>
    /// Each journal line is one JSON object. The call is tested first because GetProperty throws on
    /// a missing name, and the short-circuit spares lines of other calls from the eventName lookup.
    /// </summary>
    private static List<JsonElement> AttributionEvents(string name) =>
        ((LocalAttributionSdk)AnalyticsSdks.Attribution).Journal.Lines.Select(line => JsonDocument.Parse(line).RootElement)
            .Where(e => e.GetProperty("call").GetString() == "sendEvent" && e.GetProperty("eventName").GetString() == name).ToList();

    private static List<JsonElement> AnalyticsEvents(string name) =>
        ((LocalEngineAnalyticsService)AnalyticsSdks.EngineAnalytics).Journal.Lines.Select(line => JsonDocument.Parse(line).RootElement)
            .Where(e => e.GetProperty("eventName").GetString() == name).ToList();

    /// <summary>
    /// Presses and releases pointer 0 at the centre of the target, with a frame after each so that
    /// the two are handled separately. The target needs a RectTransform.
    /// </summary>
    private void Tap(Component target)
    {
        Vector2 centre = target.GetComponent<RectTransform>()!.worldRect.center;
        InputFeed.PointerDown(0, centre);
        Frames(1);
        InputFeed.PointerUp(0, centre);
        Frames(1);
    }

    /// <summary>Runs frames until the overlay has finished opening (its grow overshoots 1 before it ends).</summary>
    private void UntilOverlayOpen(string contentType)
    {
        bool opened = false;
        // The |= keeps an earlier match when another overlay opens afterwards.
        void OnOpened(string type) => opened |= type == contentType;
        _scene.Overlays.Opened += OnOpened;
        // The second condition covers an overlay that finished opening before the handler was
        // attached, whose event would never arrive here. The wait is limited to 120 frames.
        FramesUntil(() => opened || (_scene.Overlays.ActiveView?.ContentType == contentType && _scene.Overlays.ActiveView.transform.localScale == Vector3.one), 120);
        // Detached because one test calls this helper several times on the same scene.
        _scene.Overlays.Opened -= OnOpened;
    }

    [Fact]
    public void A_pre_prompt_request_while_another_overlay_is_up_waits_for_that_close_and_keeps_its_flags()
    {
        Compose(online: false);
        _scene.Overlays.Open(CommonContentTypes.LoadingOverlay);
        // Asked for while the loading overlay is up, so it must wait; the next assertion shows
        // that it does not replace that overlay.
        CommonUiController.OnIDFACustomUiAuthorizationInitiated(openedAtStart: true, isInitial: true);
        Assert.Equal(CommonContentTypes.LoadingOverlay, _scene.Overlays.ActiveView!.ContentType);

        _scene.Overlays.Close();
        FramesUntil(() => _scene.Overlays.ActiveView?.ContentType == CommonContentTypes.IDFAAuthorizationOverlay, 60);

        // Both flags were passed before the wait, so finding them here shows that the queued
        // request kept its parameters.
        var parameters = Assert.IsType<IDFAAuthorizationOverlayParams>(_scene.Overlays.ActiveParams);
        Assert.True(parameters.OpenedAtStart && parameters.IsInitial);
    }

    [Fact]
    public void Each_decision_on_the_pre_prompt_is_reported_once_and_allow_closes_it_where_no_system_prompt_follows()
    {
        Compose(online: true);
        string[] buttons = ["AllowButton", "LaterButton", "AllowButton"];
        foreach (string button in buttons)
        {
            CommonUiController.OnIDFACustomUiAuthorizationInitiated(openedAtStart: false, isInitial: true);
            UntilOverlayOpen(CommonContentTypes.IDFAAuthorizationOverlay);
            Tap(PrePrompt.transform.Find(button)!);
            // The close must finish before the next round, or the next request would wait behind
            // this overlay.
            FramesUntil(() => _scene.Overlays.ActiveView is null, 60);
        }

        List<JsonElement> reports = AttributionEvents("ATTCustomOverlay");
        Assert.Equal(["Allow", "Later", "Allow"], reports.Select(r => r.GetProperty("eventValues").GetProperty("Result").GetString()));
        // The count goes up with each decision whatever the button, and the attribution SDK
        // receives it as text.
        Assert.Equal(["1", "2", "3"], reports.Select(r => r.GetProperty("eventValues").GetProperty("Count").GetString()));
        JsonElement first = reports[0].GetProperty("eventValues");
        // Test 4 and group 2 come from the scripted handshake. Attribution values are all strings
        // here, while the analytics event below keeps the id as a number.
        Assert.Equal(("4", "2", "False", "True"), (first.GetProperty("AbTestId").GetString(), first.GetProperty("AbTestGroup").GetString(), first.GetProperty("AtStart").GetString(), first.GetProperty("IsInitial").GetString()));
        JsonElement analytics = AnalyticsEvents("ATTCustomOverlay")[0].GetProperty("eventData");
        Assert.Equal(4, analytics.GetProperty("AbTestId").GetInt32());
        // The sequence comparison fixes the order of the fields as well as their names.
        Assert.Equal(["AbTestId", "AbTestGroup", "Result", "AtStart", "IsInitial", "Count"], analytics.EnumerateObject().Select(m => m.Name));
        Assert.Equal(3, PlayerPrefs.GetInt("attOverlayTotalShowCountKey"));
    }

    [Fact]
    public void Closing_the_pre_prompt_without_a_decision_counts_as_later_and_runs_the_waiting_flow()
    {
        Compose(online: true);
        // Opened straight from the manager, without the controller's flags, which is why AtStart
        // is expected to be False below.
        _scene.Overlays.Open(CommonContentTypes.IDFAAuthorizationOverlay);
        UntilOverlayOpen(CommonContentTypes.IDFAAuthorizationOverlay);

        _scene.Overlays.Close();
        FramesUntil(() => _scene.Overlays.ActiveView is null, 60);

        JsonElement report = Assert.Single(AttributionEvents("ATTCustomOverlay"));
        Assert.Equal("Later", report.GetProperty("eventValues").GetProperty("Result").GetString());
        Assert.Equal("False", report.GetProperty("eventValues").GetProperty("AtStart").GetString());
    }

    [Fact]
    public void A_decision_made_before_the_backend_is_ready_is_reported_once_it_is()
    {
        Compose(online: true, firstHandshakeFails: true);
        CommonUiController.OnIDFACustomUiAuthorizationInitiated(true, false);
        UntilOverlayOpen(CommonContentTypes.IDFAAuthorizationOverlay);
        Tap(PrePrompt.transform.Find("LaterButton")!);
        FramesUntil(() => _scene.Overlays.ActiveView is null, 60);
        // The decision is already made and the overlay closed, but the report must be held until
        // the backend is initialised.
        Assert.Empty(AttributionEvents("ATTCustomOverlay"));

        FramesUntilAnswered(() => LumTally.IsInitialized);
        // Single also rules out a second report once the delayed handshake succeeds.
        JsonElement report = Assert.Single(AttributionEvents("ATTCustomOverlay"));
        Assert.Equal("True", report.GetProperty("eventValues").GetProperty("AtStart").GetString());
        Assert.Single(AnalyticsEvents("ATTCustomOverlay"));
    }

    /// <summary>
    /// Offline, Compose ignores the settings, so the defaults appear although remote texts are
    /// passed in. Online, the bold tags are absent from the displayed header: &lt;b&gt;Say
    /// yes&lt;/b&gt; shows as Say yes.
    /// </summary>
    [Theory]
    [InlineData(false, IDFAAuthorizationOverlay.DefaultHeader, "Allow now, so you will not be distracted by random ads later!", "97% of users want to see tailored ads.")]
    [InlineData(true, "<b>Say yes</b>", "Say yes", "Ads that fit you.")]
    public void The_pre_prompt_shows_the_remote_texts_or_its_defaults(bool online, string header, string shownHeader, string shownDescription)
    {
        Compose(online, settings: JsonSerializer.Serialize(new { idfaAuthorizationHeader = header, idfaAuthorizationDesc = "Ads that fit you." }));

        CommonUiController.OnIDFACustomUiAuthorizationInitiated(openedAtStart: false, isInitial: false);
        UntilOverlayOpen(CommonContentTypes.IDFAAuthorizationOverlay);

        Assert.Equal(shownHeader, PrePrompt.transform.Find("Header")!.GetComponent<TextLabel>()!.displayText);
        Assert.Equal(shownDescription, PrePrompt.transform.Find("Description")!.GetComponent<TextLabel>()!.displayText);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void A_pressable_button_clicks_only_when_released_over_itself_and_springs_back(bool slideOff, int expectedClicks)
    {
        Compose(online: false);
        _scene.Overlays.Open(CommonContentTypes.IDFAAuthorizationOverlay);
        UntilOverlayOpen(CommonContentTypes.IDFAAuthorizationOverlay);
        var later = (LumButton)PrePrompt.transform.Find("LaterButton")!.GetComponent<Button>()!;
        int clicks = 0;
        later.onClick.AddListener(() => clicks++);
        Vector2 centre = later.GetComponent<RectTransform>()!.worldRect.center;

        InputFeed.PointerDown(0, centre);
        // Twenty frames let the press animation settle at 0.9 before the scale is read.
        Frames(20);
        Assert.Equal(0.9f, later.transform.localScale.x, 3);
        if (slideOff)
        {
            // Moves the held pointer off the button, so the release below must spring it back
            // without a click.
            InputFeed.PointerMove(0, new Vector2(5f, 5f));
            Frames(1);
        }
        InputFeed.PointerUp(0, slideOff ? new Vector2(5f, 5f) : centre);
        Frames(20);

        Assert.Equal(expectedClicks, clicks);
        Assert.Equal(1f, later.transform.localScale.x, 3);
        Assert.False(later.IsPressed);
    }

    [Theory]
    [InlineData("https://brindle.example/privacy", true)]
    [InlineData("http://brindle.example/terms", true)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("not a url", false)]
    public void A_consent_link_opens_only_as_an_http_or_https_address(string link, bool opens)
    {
        Compose(online: false);
        var consent = (ConsentOverlay)_scene.Overlays.GetOverlayView(PopupLayer.ConsentOverlay);
        // The tested address is put into the link tag, and the tap on the label's centre has to
        // hit that link text.
        consent.LinkText!.text = "<link=" + link + ">READ THIS</link>";
        // Without the opening animation a single frame is enough before the tap.
        _scene.Overlays.Open(new OverlayParams(PopupLayer.ConsentOverlay, false, true, animationEnabled: false));
        Frames(1);

        Tap(consent.LinkText);

        Assert.Equal(opens ? 1 : 0, _opened.Count);
        // A refused address must leave a log line as well as not being opened.
        if (!opens) Assert.True(Log.Contains("only http and https addresses are opened"));
    }

    [Fact]
    public void The_no_internet_overlay_closes_itself_when_the_connection_returns()
    {
        Compose(online: false);
        // Set before the controller is initialised, so that it starts without a connection.
        Application.OverrideReachability(NetworkReachability.NotReachable);
        InternetConnectionController.Initialize();
        _scene.Overlays.Open(CommonContentTypes.NoInternetOverlay);
        // Shows that the overlay stays up while offline, so the later close can be put down to the
        // restored connection.
        Frames(60);
        Assert.Equal(CommonContentTypes.NoInternetOverlay, _scene.Overlays.ActiveView?.ContentType);

        Application.OverrideReachability(NetworkReachability.ReachableViaLocalAreaNetwork);
        FramesUntil(() => _scene.Overlays.ActiveView is null, 120);
    }

    [Fact]
    public void The_ads_not_ready_overlay_closes_with_its_button()
    {
        Compose(online: false);
        _scene.Overlays.Open("AdsNotReadyOverlay");
        // The tap aims at the button's current centre, so the opening animation has to end first.
        UntilOverlayOpen("AdsNotReadyOverlay");

        Tap(_scene.Overlays.ActiveOverlayView!.CloseButton!);

        FramesUntil(() => _scene.Overlays.ActiveView is null, 60);
    }
}
