using Brindle.Engine;
using Game.Scripts.Ads;
using Game.Scripts.Data;
using Game.Scripts.Scene;
using Game.Scripts.Views.Panels;
using Plugins.HalStats;

namespace Brindle.Game.Tests.Screens;

/// <summary>
/// The game's screens on their own: an event system, a game canvas, the stat store on a memory store,
/// and builders for the scene's game-over panel, stand-in video and upgrade buttons.
/// </summary>
internal sealed class ScreenFixture
{
    public ScreenFixture(int coins = 0)
    {
        PlayerPrefs.UseStore(new MemoryKeyValueStore());
        PlayerStats.Initialize(PlayerData.Stats);
        PlayerData.CurrencyAmount = coins;
        SceneSprites.EnsureRegistered();
        new GameObject("EventSystem", typeof(EventSystem));
        Canvas = UiKit.Canvas("GameCanvas", MainScene.GameCanvasOrder);
    }

    public Canvas Canvas { get; }

    public StandInRewardedAd? Ads { get; private set; }

    public GameOverPanel GameOver(ScreenSettings settings)
    {
        Ads = RewardedAdView.Build(settings.RewardedAdSeconds);
        return GameOverView.Build(Canvas.transform, settings, Ads);
    }

    /// <summary>A tap on the element's centre, as a finger would: down one frame, up the next.</summary>
    public static void Tap(Component element, Action<int> frames)
    {
        Vector2 centre = ((RectTransform)element.transform).worldRect.center;
        InputFeed.PointerDown(0, centre);
        frames(1);
        InputFeed.PointerUp(0, centre);
        frames(1);
    }
}
