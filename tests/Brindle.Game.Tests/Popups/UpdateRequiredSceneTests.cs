/*
 * Composes the main scene against a tracker reply that names a minimum client version, then checks
 * whether the update popup appears. The constructor replaces process-wide state: the preferences
 * store, the URL opener and the client version, which becomes 1.0. ComposeAgainst queues the reply
 * before it composes the scene, and returns once the in-game panel is active. One test asks for
 * 2.5 and follows the popup to its button; the other asks for 1.0 and expects nothing.
 */
using Brindle.Engine;
using Brindle.Game.Tests.Tally;
using Game.LumoTemplates.UI.Common.Scripts;
using Game.Scripts.Controllers;
using Game.Scripts.Scene;
using LumoAnalytics.Sdk;
using LumoNavigation.Models;
using LumoTally;

namespace Brindle.Game.Tests.Popups;

/// <summary>The whole update-required flow: a tracker that asks for a newer client than this one, the popup over the dimmed game, and its button.</summary>
public sealed class UpdateRequiredSceneTests : BackendTest
{
    private readonly List<Uri> _opened = new();
    private readonly ReplyQueueTracker _tracker = new();

    public UpdateRequiredSceneTests()
    {
        PlayerPrefs.UseStore(new MemoryKeyValueStore());
        // Opened addresses land in a list and success is reported, so no browser starts and the
        // test can count the openings.
        Application.UrlOpener = uri =>
        {
            _opened.Add(uri);
            return true;
        };
        Application.version = "1.0";
        EngineRuntime.RunLoadInitializers(GameRuntime.LoadInitializerAssemblies);
    }

    public override void Dispose()
    {
        _tracker.Dispose();
        base.Dispose();
    }

    private static GameObject Dimming(MainSceneRoots scene) => scene.Popups.transform.Find("DimBackground")!.gameObject;

    private MainSceneRoots ComposeAgainst(string minClientVersion)
    {
        // gameSettings is a JSON string inside the JSON reply, hence the double escaping. The
        // version is pasted in without quotes, so it must be a valid JSON number: "2.5" becomes
        // {"minClientVersion":2.5}.
        _tracker.Then(200, "{\"ServerReturnCode\":0,\"playerId\":5,\"gameSettings\":\"{\\\"minClientVersion\\\":" + minClientVersion + "}\"}");
        BackendSettings.Current = new BackendSettings { TrackerUrl = _tracker.BaseUrl, GameId = 7, SecretKey = "test-secret" };
        MainSceneRoots scene = MainScene.Compose();
        FramesUntilAnswered(() => LumTallyControllerBase.IsInitialized);
        FramesUntil(() => scene.Panels.ActiveView?.ContentType == GameContentTypes.InGamePanel, 200);
        return scene;
    }

    [Fact]
    public void A_tracker_asking_for_a_newer_client_brings_up_the_update_popup_over_the_dimmed_game_and_its_button_opens_the_store_page()
    {
        MainSceneRoots scene = ComposeAgainst("2.5");
        // Waits for full scale, because the button's world rectangle read below would be off while
        // the popup is still growing.
        FramesUntil(() => scene.Popups.ActivePopupView is { } view && view.transform.localScale == Vector3.one, 120);

        PopupView popup = scene.Popups.ActivePopupView!;
        Assert.IsType<UpdateRequiredPopup>(popup);
        Assert.True(Dimming(scene).activeInHierarchy, "the game behind the popup is dimmed");
        Assert.Same(popup.transform.parent, Dimming(scene).transform.parent);
        // Sibling index 0 under the shared parent draws the dimming behind the popup.
        Assert.Equal(0, Dimming(scene).transform.GetSiblingIndex());
        Assert.True(AnalyticsSdks.Social.IsInitialized, "the load-time initializers ran");

        Button update = popup.transform.Find("Card/" + PopupLayer.UpdateButton)!.GetComponent<Button>()!;
        Vector2 centre = update.GetComponent<RectTransform>()!.worldRect.center;
        InputFeed.PointerDown(0, centre);
        Frames(2);
        // The press alone opens nothing; the address opens on release.
        Assert.Empty(_opened);
        InputFeed.PointerUp(0, centre);
        Frames(1);

        Uri store = Assert.Single(_opened);
        Assert.Equal(Uri.UriSchemeHttps, store.Scheme);
        Assert.Contains(Application.identifier, store.AbsoluteUri, StringComparison.Ordinal);
    }

    [Fact]
    public void A_tracker_content_with_this_version_brings_up_no_popup()
    {
        MainSceneRoots scene = ComposeAgainst("1.0");
        // Gives a popup as many frames to appear as the other test allows, so its absence means
        // that an equal version asks for no update.
        Frames(120);

        Assert.Null(scene.Popups.ActiveView);
        Assert.False(Dimming(scene).activeInHierarchy);
    }
}
