using Brindle.Engine;
using Game.Scripts.Controllers;
using Game.Scripts.Scene;
using LumoNavigation.Models;

namespace Brindle.Game.Tests.Access;

/// <summary>Base of tests that play the main scene to a screen: the start screen, a run, the settled game-over panel.</summary>
public abstract class SceneTest : GameTest
{
    private static readonly Vector2 SteerPress = new(270f, 192f);

    private readonly MemoryKeyValueStore _store = new();

    protected SceneTest() => PlayerPrefs.UseStore(_store);

    protected static string? ActivePanel(MainSceneRoots scene) => scene.Panels.ActiveView is ContentBase { gameObject.activeSelf: true } view ? view.ContentType : null;

    /// <summary>Composes the main scene and plays on until the start screen shows, uncovered.</summary>
    protected MainSceneRoots StartScreen(ScreenSettings? settings = null)
    {
        MainSceneRoots scene = MainScene.Compose(settings ?? new ScreenSettings { AdsAvailable = true, RewardedAdSeconds = 1f });
        FramesUntil(() => ActivePanel(scene) == GameContentTypes.InGamePanel && !scene.Curtain.gameObject.activeSelf, 600);
        return scene;
    }

    /// <summary>→ held for a moment, as the desktop's steering finger feeds it: down at the bottom centre, a slide, up.</summary>
    protected void SteerRight()
    {
        InputFeed.KeyDown(KeyCode.RightArrow);
        InputFeed.PointerDown(0, SteerPress, InputButton.Left, InputDevice.Keyboard);
        Frames(1);
        for (int i = 1; i <= 6; i++)
        {
            InputFeed.PointerMove(0, SteerPress + new Vector2(8f * i, 0f));
            Frames(1);
        }
        InputFeed.KeyUp(KeyCode.RightArrow);
        InputFeed.PointerUp(0, SteerPress + new Vector2(48f, 0f));
        Frames(1);
    }

    /// <summary>Starts the run with the keys, wins the level and waits for the game-over panel.</summary>
    protected void WinLevel(MainSceneRoots scene)
    {
        SteerRight();
        LevelBehaviour level = scene.InGame.CurrentLevel!;
        Assert.True(level.IsGameStarted, "→ starts the run");
        level.Complete(true, 1f);
        FramesUntil(() => ActivePanel(scene) == GameContentTypes.GameOverPanel, 600);
    }

    /// <summary>Waits until the game-over panel has settled: its reject button has grown in.</summary>
    protected void UntilRejectShows() =>
        FramesUntil(() => GameObject.Find(GameOverView.RejectButtonName) is { } b && b.transform.localScale.x >= 1f, 900);
}
