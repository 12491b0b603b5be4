using Brindle.Engine;
using Game.LumoTemplates.UI.Common.Scripts;
using Game.Scripts.Controllers;
using Game.Scripts.Scene;
using LumoNavigation.Models;
using LumoTally;

namespace Brindle.Game.Tests.Popups;

public sealed class UpdateRequiredSceneTests : GameTest
{
    private readonly List<Uri> _opened = new();

    public UpdateRequiredSceneTests()
    {
        PlayerPrefs.UseStore(new MemoryKeyValueStore());
        Application.UrlOpener = uri =>
        {
            _opened.Add(uri);
            return true;
        };
        EngineRuntime.RunLoadInitializers(typeof(GameController).Assembly);
    }

    private static GameObject Dimming => GameObject.Find("DimBackground")!;

    [Fact]
    public void The_update_popup_shows_over_the_dimmed_game_and_its_button_opens_the_store_page()
    {
        MainSceneRoots scene = MainScene.Compose();
        FramesUntil(() => scene.Panels.ActiveView?.ContentType == GameContentTypes.InGamePanel, 200);

        LumTallyControllerBase.RaiseUpdateRequired();
        FramesUntil(() => scene.Popups.ActivePopupView is { } view && view.transform.localScale.x >= 0.999f, 120);

        PopupView popup = scene.Popups.ActivePopupView!;
        Assert.IsType<UpdateRequiredPopup>(popup);
        Assert.True(popup.gameObject.activeInHierarchy);
        Assert.True(Dimming.activeInHierarchy, "the game behind the popup is dimmed");
        Assert.Same(popup.transform.parent, Dimming.transform.parent);
        Assert.Equal(0, Dimming.transform.GetSiblingIndex());

        Button update = popup.transform.Find("Card/UpdateButton")!.GetComponent<Button>()!;
        Vector2 centre = update.GetComponent<RectTransform>()!.worldRect.center;
        InputFeed.PointerDown(0, centre);
        Frames(2);
        Assert.Empty(_opened);
        InputFeed.PointerUp(0, centre);
        Frames(1);

        Uri store = Assert.Single(_opened);
        Assert.Equal(Uri.UriSchemeHttps, store.Scheme);
    }
}
