/*
 * Composes the whole main scene, starts a run, and disposes the level a few frames after a popup
 * began to open. Tweens owned by the level must stop at once, while the popup, which lives outside
 * the level, must still finish opening and later close.
 */
using Brindle.Engine;
using Game.LumoTemplates.UI.Common.Scripts;
using Game.Scripts.Controllers;
using Game.Scripts.Gameplay;
using Game.Scripts.Scene;
using LumoNavigation;
using LumoNavigation.Models;

namespace Brindle.Game.Tests.Flow;

/// <summary>Removing a level at its end, while the screens above it are still moving.</summary>
public sealed class LevelDisposalTests : GameTest
{
    public LevelDisposalTests() => PlayerPrefs.UseStore(new MemoryKeyValueStore());

    [Fact]
    public void A_popup_opening_as_the_level_is_removed_finishes_opening_and_then_closes_while_the_levels_own_tweens_stop()
    {
        MainSceneRoots scene = MainScene.Compose();
        // Waits for a level and for the curtain to be gone, so that no start-up transition is
        // mixed into what follows.
        FramesUntil(() => scene.InGame.CurrentLevel is { } l && !scene.Curtain.gameObject.activeSelf, 300);
        LevelBehaviour level = scene.InGame.CurrentLevel!;
        PlayerMovementController player = level.GetComponentInChildren<PlayerMovementController>()!;
        // Starting the run gives the player a live tween. Without it, the later check that the
        // tween has stopped would pass for nothing.
        player.OnGameStarted();
        Frames(2);
        Assert.True(Tween.IsTweening(player), "the run's speed ramp is going");
        var opened = new List<string>();
        Nav.Popup.Opened += opened.Add;

        Nav.Popup.Open(CommonContentTypes.UpdateRequiredPopup, NavigationType.Stack);
        Frames(3);
        scene.InGame.Dispose();

        Assert.False(Tween.IsTweening(player), "the level's own tweens stop with it");
        // The Opened event alone is not enough: the popup must also reach full scale, which shows
        // that its own tween ran to the end.
        FramesUntil(() => opened.Count > 0 && scene.Popups.ActivePopupView is { } v && v.transform.localScale == Vector3.one, 120);
        Assert.Equal([CommonContentTypes.UpdateRequiredPopup], opened);

        Nav.Popup.Close();
        GameObject dimming = scene.Popups.transform.Find("DimBackground")!.gameObject;
        // Closing is finished only when the active view is gone and the dimming object is
        // inactive, so both are awaited.
        FramesUntil(() => scene.Popups.ActiveView is null && !dimming.activeSelf, 120);
        Assert.False(dimming.activeSelf, "the dimming lifts, so touches reach the game again");
    }
}
