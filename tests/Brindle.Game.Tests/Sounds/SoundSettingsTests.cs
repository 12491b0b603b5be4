/*
 * Plays the composed main scene through simulated touches and keys, then checks three places where
 * a sound setting shows up: the live Audio state, PlayerData and the stored preferences. Most
 * tests begin with StartScreen, which waits until the scene can be tapped, and anything that must
 * be in place at start-up is set before it. Changed stats reach the preferences through
 * SaveDirtyStats, so tests call it before reading the store or restarting. The last two tests
 * cover which loop plays and when it is ducked.
 */
using Brindle.Engine;
using Game.Scripts.Controllers;
using Game.Scripts.Data;
using Game.Scripts.Scene;
using Game.Scripts.Sounds;
using LumoNavigation;
using LumoNavigation.Models;
using Plugins.HalStats;

namespace Brindle.Game.Tests.Sounds;

/// <summary>The settings popup through a finger, the M key, and the settings kept as stats across a restart.</summary>
public sealed class SoundSettingsTests : GameTest
{
    /// <summary>
    /// Held in a field so that the restart test can hand the same store back after the runtime is
    /// reset.
    /// </summary>
    private readonly MemoryKeyValueStore _store = new();

    public SoundSettingsTests() => PlayerPrefs.UseStore(_store);

    private MainSceneRoots StartScreen()
    {
        MainSceneRoots scene = MainScene.Compose();
        // The panel being active is not enough: the curtain must be gone and the gear ready, or
        // the first tap could miss. 600 is the frame limit for the wait.
        FramesUntil(() => scene.Panels.ActiveView is ContentBase { ContentType: GameContentTypes.InGamePanel } && !scene.Curtain.gameObject.activeSelf
            && Shown(SettingsView.GearButton), 600);
        return scene;
    }

    /// <summary>
    /// A button counts as shown only when it is active, interactable, wider than 20 units and no
    /// longer tweening. Tap reads the centre once, so a button still growing or moving could be
    /// missed.
    /// </summary>
    private static bool Shown(string name) =>
        GameObject.Find(name) is { activeInHierarchy: true } go && go.GetComponent<Button>() is { } button && button.IsInteractable()
        && go.GetComponent<RectTransform>()!.worldRect.width > 20f && !Tween.IsTweening(go.transform);

    private bool PopupOpen => Nav.Popup.ActiveView is ContentBase { ContentType: GameContentTypes.SettingsPopup, gameObject.activeSelf: true };

    private void Tap(string name)
    {
        Vector2 at = GameObject.Find(name)!.GetComponent<RectTransform>()!.worldRect.center;
        InputFeed.PointerDown(0, at);
        // Press and release fall in separate frames, so the input is seen as down and then up.
        Frames(1);
        InputFeed.PointerUp(0, at);
        Frames(1);
    }

    private void Press(KeyCode key)
    {
        InputFeed.KeyDown(key);
        Frames(1);
        InputFeed.KeyUp(key);
        Frames(1);
    }

    private void OpenSettings()
    {
        Tap(SettingsView.GearButton);
        // The popup becomes the active view before its buttons can be used, so both are waited
        // for.
        FramesUntil(() => PopupOpen && Shown(SettingsView.MuteButton) && Shown("CloseButton"), 300);
    }

    [Fact]
    public void The_gear_opens_the_settings_whose_buttons_change_the_stored_volumes_and_the_mute_and_the_back_key_closes_them()
    {
        StartScreen();
        // Taps are compared with this starting count, so sounds played during start-up do not
        // matter.
        int taps = GameSounds.Count(SoundCue.ButtonTap);

        OpenSettings();
        Tap(SettingsView.MusicDown);
        Tap(SettingsView.MusicDown);
        Tap(SettingsView.EffectsDown);
        Tap(SettingsView.EffectsUp);
        Tap(SettingsView.EffectsUp);

        // Music starts at 70 and drops by 10 twice, to 50. Effects go from 100 to 90, back to 100,
        // and the second step up is held at the maximum.
        Assert.Equal(PlayerData.DefaultMusicVolume - 2 * PlayerData.VolumeStep, PlayerData.MusicVolume);
        Assert.Equal(PlayerData.MaxVolume, PlayerData.EffectsVolume);
        Assert.Equal(0.5f, Audio.musicVolume, 3);
        Assert.Equal(1f, Audio.effectsVolume, 3);
        Assert.Equal("50", GameObject.Find("MUSICValue")!.GetComponent<TextLabel>()!.text);
        // Six taps: the gear, two on music and three on effects. The last one sounds although the
        // volume could not rise.
        Assert.Equal(taps + 6, GameSounds.Count(SoundCue.ButtonTap));
        Assert.Equal(1, GameSounds.Count(SoundCue.PopupOpen));

        Tap(SettingsView.MuteButton);
        Assert.True(Audio.muted);
        Assert.True(PlayerData.SoundMuted);
        Assert.Contains("SOUND OFF", GameObject.Find(SettingsView.MuteButton)!.GetComponentInChildren<TextLabel>()!.text, StringComparison.Ordinal);

        Press(KeyCode.Backspace);
        FramesUntil(() => Nav.Popup.ActiveView is null, 120);
        // A popup that Find does not return counts as closed, just like an inactive one.
        Assert.False(GameObject.Find(GameContentTypes.SettingsPopup)?.activeSelf ?? false);
        Assert.Equal(1, GameSounds.Count(SoundCue.PopupClose));
        PlayerStats.SaveDirtyStats();
        Assert.Equal(50, PlayerPrefs.GetInt(StatKeys.MusicVolume, -1));
        Assert.Equal(1, PlayerPrefs.GetInt(StatKeys.SoundMuted, -1));
        Assert.DoesNotContain(Log.Entries, e => e.Type is LogType.Error or LogType.Exception);
    }

    [Fact]
    public void The_close_button_closes_the_settings()
    {
        StartScreen();
        OpenSettings();

        Tap("CloseButton");

        FramesUntil(() => Nav.Popup.ActiveView is null, 120);
        Assert.False(PopupOpen);
    }

    [Fact]
    public void M_mutes_and_unmutes_anywhere_and_the_choice_is_stored()
    {
        StartScreen();

        Press(KeyCode.M);
        Assert.True(Audio.muted);
        Assert.True(PlayerData.SoundMuted);

        Press(KeyCode.M);
        Assert.False(Audio.muted);
        Assert.False(PlayerData.SoundMuted);
    }

    [Fact]
    public void Volumes_set_in_the_panel_survive_a_restart()
    {
        StartScreen();
        OpenSettings();
        Tap(SettingsView.MusicDown);
        Tap(SettingsView.EffectsDown);
        Tap(SettingsView.EffectsDown);
        Tap(SettingsView.EffectsDown);
        PlayerStats.SaveDirtyStats();

        GameRuntime.Reset();
        PlayerPrefs.UseStore(_store);
        // The reset has put the live volume back to full, so the 0.6 checked below can only have
        // come from the store.
        Assert.Equal(1f, Audio.musicVolume);
        StartScreen();

        Assert.Equal(0.6f, Audio.musicVolume, 3);
        Assert.Equal(0.7f, Audio.effectsVolume, 3);
        Assert.False(Audio.muted);
    }

    [Fact]
    public void A_stored_volume_out_of_range_plays_within_range()
    {
        // Written straight to the preferences before the scene starts, bypassing the panel's
        // limits: 450 must play as 1 and -20 as 0.
        PlayerPrefs.SetInt(StatKeys.EffectsVolume, 450);
        PlayerPrefs.SetInt(StatKeys.MusicVolume, -20);

        StartScreen();

        Assert.Equal(1f, Audio.effectsVolume);
        Assert.Equal(0f, Audio.musicVolume);
    }

    [Fact]
    public void The_command_line_mute_starts_silent_without_changing_what_is_stored_and_M_lifts_it()
    {
        // Must be set before the scene is composed, as it is a start-up choice.
        SoundDirector.StartMuted = true;
        StartScreen();

        Assert.True(Audio.muted);
        Assert.False(PlayerData.SoundMuted);
        PlayerStats.SaveDirtyStats();
        // The -1 default tells a stored 0 from a missing key, so this shows that "not muted" was
        // really written.
        Assert.Equal(0, PlayerPrefs.GetInt(StatKeys.SoundMuted, -1));

        // One press is enough to unmute, so the key acts on what is heard, not on the stored flag,
        // which was false all along.
        Press(KeyCode.M);
        Assert.False(Audio.muted);
        Assert.False(PlayerData.SoundMuted);
    }

    [Fact]
    public void The_music_follows_the_scenery_of_the_level_and_ducks_under_the_sponsor_card()
    {
        MainSceneRoots scene = StartScreen();

        Assert.Equal(SoundDirector.LoopOf(scene.InGame.CurrentLevel!.Scenery), Audio.music);
        // Guards the line above: it would prove little if the level's loop were the same as the
        // screens' loop.
        Assert.NotEqual(SoundDirector.LoopOf(global::Game.Scripts.Art.SceneryTheme.None), Audio.music);
        Assert.Equal(1f, Audio.musicDuck);

        var sponsor = Brindle.Engine.Object.FindObjectOfType<global::Game.Scripts.Ads.StandInRewardedAd>(includeInactive: true)!;
        sponsor.ShowRewarded(_ => { });
        Frames(1);
        Assert.Equal(SoundDirector.DuckedMusic, Audio.musicDuck);
        sponsor.Cancel();
        Frames(1);
        Assert.Equal(1f, Audio.musicDuck);

        SoundDirector.Dunk();
        Frames(1);
        Assert.Equal(SoundDirector.DuckedMusic, Audio.musicDuck);
        // Runs the duck's whole length at 60 frames a second, plus two frames of margin.
        Frames((int)(SoundDirector.DunkDuckSeconds * 60) + 2);
        Assert.Equal(1f, Audio.musicDuck);
        Assert.Equal(1, GameSounds.Count(SoundCue.SlamDunk));
        Assert.Equal(1, GameSounds.Count(SoundCue.Crowd));
    }

    [Fact]
    public void A_won_level_plays_its_fanfare_and_the_music_goes_back_to_the_screens_loop()
    {
        MainSceneRoots scene = StartScreen();

        // Ends the level directly as won, without playing it; the fanfare may come some frames
        // later, hence the wait.
        scene.InGame.CurrentLevel!.Complete(true, 0f);
        FramesUntil(() => GameSounds.Count(SoundCue.LevelCompleted) == 1, 120);

        Assert.Equal(SoundDirector.LoopOf(global::Game.Scripts.Art.SceneryTheme.None), Audio.music);
    }
}
