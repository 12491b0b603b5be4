using System.Text.Json;
using Brindle.Engine;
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
public sealed class CommonContentTests : GameTest
{
    private readonly List<Uri> _opened = new();
    private readonly MainSceneRoots _scene;

    public CommonContentTests()
    {
        PlayerPrefs.UseStore(new MemoryKeyValueStore());
        Application.UrlOpener = uri =>
        {
            _opened.Add(uri);
            return true;
        };
        EngineRuntime.RunLoadInitializers(typeof(GameController).Assembly);
        _scene = MainScene.Compose();
        Frames(2);
    }

    private IDFAAuthorizationOverlay PrePrompt => (IDFAAuthorizationOverlay)_scene.Overlays.GetOverlayView(CommonContentTypes.IDFAAuthorizationOverlay);

    private static List<JsonElement> AttributionEvents(string name) =>
        ((LocalAttributionSdk)AnalyticsSdks.Attribution).Journal.Lines.Select(line => JsonDocument.Parse(line).RootElement)
            .Where(e => e.GetProperty("call").GetString() == "sendEvent" && e.GetProperty("eventName").GetString() == name).ToList();

    private static List<JsonElement> AnalyticsEvents(string name) =>
        ((LocalEngineAnalyticsService)AnalyticsSdks.EngineAnalytics).Journal.Lines.Select(line => JsonDocument.Parse(line).RootElement)
            .Where(e => e.GetProperty("eventName").GetString() == name).ToList();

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
        void OnOpened(string type) => opened |= type == contentType;
        _scene.Overlays.Opened += OnOpened;
        FramesUntil(() => opened || (_scene.Overlays.ActiveView?.ContentType == contentType && _scene.Overlays.ActiveView.transform.localScale == Vector3.one), 120);
        _scene.Overlays.Opened -= OnOpened;
    }

    [Fact]
    public void A_pre_prompt_request_while_another_overlay_is_up_waits_for_that_close_and_keeps_its_flags()
    {
        _scene.Overlays.Open(CommonContentTypes.LoadingOverlay);
        LumTallyIDFAController.RaiseCustomUiAuthorizationInitiated(atStart: true, isInitial: true);
        Assert.Equal(CommonContentTypes.LoadingOverlay, _scene.Overlays.ActiveView!.ContentType);

        _scene.Overlays.Close();
        FramesUntil(() => _scene.Overlays.ActiveView?.ContentType == CommonContentTypes.IDFAAuthorizationOverlay, 60);

        var parameters = Assert.IsType<IDFAAuthorizationOverlayParams>(_scene.Overlays.ActiveParams);
        Assert.True(parameters.OpenedAtStart && parameters.IsInitial);
    }

    [Fact]
    public void Each_decision_on_the_pre_prompt_is_reported_once_and_allow_closes_it_where_no_system_prompt_follows()
    {
        LumTally.CompleteHandshake(5, new LumTallyConfig(isFirstSession: false) { AbTestId = 4, AbTestGroup = 2 });
        string[] buttons = ["AllowButton", "LaterButton", "AllowButton"];
        foreach (string button in buttons)
        {
            LumTallyIDFAController.RaiseCustomUiAuthorizationInitiated(atStart: false, isInitial: true);
            UntilOverlayOpen(CommonContentTypes.IDFAAuthorizationOverlay);
            Tap(PrePrompt.transform.Find(button)!);
            FramesUntil(() => _scene.Overlays.ActiveView is null, 60);
        }

        List<JsonElement> reports = AttributionEvents("ATTCustomOverlay");
        Assert.Equal(["Allow", "Later", "Allow"], reports.Select(r => r.GetProperty("eventValues").GetProperty("Result").GetString()));
        Assert.Equal(["1", "2", "3"], reports.Select(r => r.GetProperty("eventValues").GetProperty("Count").GetString()));
        JsonElement first = reports[0].GetProperty("eventValues");
        Assert.Equal(("4", "2", "False", "True"), (first.GetProperty("AbTestId").GetString(), first.GetProperty("AbTestGroup").GetString(), first.GetProperty("AtStart").GetString(), first.GetProperty("IsInitial").GetString()));
        JsonElement analytics = AnalyticsEvents("ATTCustomOverlay")[0].GetProperty("eventData");
        Assert.Equal(4, analytics.GetProperty("AbTestId").GetInt32());
        Assert.Equal(["AbTestId", "AbTestGroup", "Result", "AtStart", "IsInitial", "Count"], analytics.EnumerateObject().Select(m => m.Name));
        Assert.Equal(3, PlayerPrefs.GetInt("attOverlayTotalShowCountKey"));
    }

    [Fact]
    public void Closing_the_pre_prompt_without_a_decision_counts_as_later_and_runs_the_waiting_flow()
    {
        LumTally.CompleteHandshake(5, new LumTallyConfig(isFirstSession: false));
        _scene.Overlays.Open(CommonContentTypes.IDFAAuthorizationOverlay);
        UntilOverlayOpen(CommonContentTypes.IDFAAuthorizationOverlay);

        _scene.Overlays.Close();
        FramesUntil(() => _scene.Overlays.ActiveView is null, 60);

        JsonElement report = Assert.Single(AttributionEvents("ATTCustomOverlay"));
        Assert.Equal("Later", report.GetProperty("eventValues").GetProperty("Result").GetString());
        Assert.Equal("False", report.GetProperty("eventValues").GetProperty("AtStart").GetString());
    }

    [Fact]
    public void A_status_change_closes_the_pre_prompt_and_its_decision_report_waits_for_the_backend()
    {
        LumTallyIDFAController.RaiseCustomUiAuthorizationInitiated(atStart: true, isInitial: false);
        UntilOverlayOpen(CommonContentTypes.IDFAAuthorizationOverlay);
        Tap(PrePrompt.transform.Find("LaterButton")!);
        FramesUntil(() => _scene.Overlays.ActiveView is null, 60);
        Assert.Empty(AttributionEvents("ATTCustomOverlay"));

        LumTally.CompleteHandshake(5, new LumTallyConfig(isFirstSession: false));
        Assert.Single(AttributionEvents("ATTCustomOverlay"));

        LumTallyIDFAController.RaiseCustomUiAuthorizationInitiated(atStart: true, isInitial: false);
        UntilOverlayOpen(CommonContentTypes.IDFAAuthorizationOverlay);
        LumTallyIDFAController.ChangeStatus(IDFAAuthorizationStatus.Denied);
        FramesUntil(() => _scene.Overlays.ActiveView is null, 60);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void A_pressable_button_clicks_only_when_released_over_itself_and_springs_back(bool slideOff, int expectedClicks)
    {
        _scene.Overlays.Open(CommonContentTypes.IDFAAuthorizationOverlay);
        UntilOverlayOpen(CommonContentTypes.IDFAAuthorizationOverlay);
        var later = (LumButton)PrePrompt.transform.Find("LaterButton")!.GetComponent<Button>()!;
        int clicks = 0;
        later.onClick.AddListener(() => clicks++);
        Vector2 centre = later.GetComponent<RectTransform>()!.worldRect.center;

        InputFeed.PointerDown(0, centre);
        Frames(20);
        Assert.Equal(0.9f, later.transform.localScale.x, 3);
        if (slideOff)
        {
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
        var consent = (ConsentOverlay)_scene.Overlays.GetOverlayView(PopupLayer.ConsentOverlay);
        consent.LinkText!.text = "<link=" + link + ">READ THIS</link>";
        _scene.Overlays.Open(new OverlayParams(PopupLayer.ConsentOverlay, false, true, animationEnabled: false));
        Frames(1);

        Tap(consent.LinkText);

        Assert.Equal(opens ? 1 : 0, _opened.Count);
        if (!opens) Assert.True(Log.Contains("only http and https addresses are opened"));
    }

    [Fact]
    public void The_no_internet_overlay_closes_itself_when_the_connection_returns()
    {
        Application.OverrideReachability(NetworkReachability.NotReachable);
        InternetConnectionController.Initialize();
        _scene.Overlays.Open(CommonContentTypes.NoInternetOverlay);
        Frames(60);
        Assert.Equal(CommonContentTypes.NoInternetOverlay, _scene.Overlays.ActiveView?.ContentType);

        Application.OverrideReachability(NetworkReachability.ReachableViaLocalAreaNetwork);
        FramesUntil(() => _scene.Overlays.ActiveView is null, 120);
    }

    [Fact]
    public void The_ads_not_ready_overlay_closes_with_its_button()
    {
        _scene.Overlays.Open("AdsNotReadyOverlay");
        UntilOverlayOpen("AdsNotReadyOverlay");

        Tap(_scene.Overlays.ActiveOverlayView!.CloseButton!);

        FramesUntil(() => _scene.Overlays.ActiveView is null, 60);
    }
}
