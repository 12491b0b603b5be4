using Brindle.Engine;
using Game.Scripts.Ads;
using Game.Scripts.Art;
using Game.Scripts.Controllers;
using Game.Scripts.Data;
using LumoNavigation;

namespace Game.Scripts.Sounds;

/// <summary>
/// The scene's sound: listens to the game's events and the navigation managers' events and plays
/// their cues, picks the music (the screens' loop, or the loop of the level's scenery, fading
/// between them), ducks the music under the sponsor card and the dunk, applies the stored sound
/// settings and mutes or unmutes on <c>M</c>. Created after the game flow controller, so the stats
/// are loaded when it starts.
/// </summary>
public sealed class SoundDirector : MonoBehaviour
{
    public const float MusicFadeSeconds = 1.5f;

    /// <summary>The music's level while something should be heard over it.</summary>
    public const float DuckedMusic = 0.25f;

    /// <summary>How long the music stays ducked after a dunk (the swish and the cheer).</summary>
    public const float DunkDuckSeconds = 2.5f;

    private static bool _startMuted;
    private static float _dunkDuckEnds = float.NegativeInfinity;

    [SerializeField] private StandInRewardedAd? _sponsor;

    private readonly Action<string> _panelOpening, _panelClosed, _popupOpening, _popupClosed;
    private readonly Action _settingsChanged, _levelStarted, _refused, _tap;
    private readonly Action<bool> _levelCompleted;
    private PanelManager? _panels;
    private PopupManager? _popups;

    public SoundDirector()
    {
        _panelOpening = _ => GameSounds.Play(SoundCue.PanelOpen);
        _panelClosed = _ => GameSounds.Play(SoundCue.PanelClose);
        _popupOpening = _ => GameSounds.Play(SoundCue.PopupOpen);
        _popupClosed = _ => GameSounds.Play(SoundCue.PopupClose);
        _settingsChanged = ApplySettings;
        _levelStarted = OnLevelStarted;
        _levelCompleted = OnLevelCompleted;
        _refused = () => GameSounds.Play(SoundCue.UpgradeRefused);
        _tap = () => GameSounds.Play(SoundCue.ButtonTap);
    }

    /// <summary>The command line's mute: silent from the start, without changing the stored setting (<c>M</c> still unmutes).</summary>
    public static bool StartMuted
    {
        get => _startMuted;
        set => _startMuted = value;
    }

    public StandInRewardedAd? Sponsor
    {
        get => _sponsor;
        set => _sponsor = value;
    }

    /// <summary>Whether the player hears nothing now: the stored mute, or the command line's until <c>M</c> is pressed.</summary>
    public static bool IsMuted => Audio.muted;

    /// <summary>What <c>M</c> does: mutes, or unmutes (which also lifts the command line's mute), and stores it.</summary>
    public static void ToggleMute()
    {
        bool mute = !Audio.muted;
        _startMuted = false;
        PlayerData.SoundMuted = mute;
        Audio.muted = mute;
    }

    /// <summary>Plays the dunk (the swish and the crowd) and holds the music down under it.</summary>
    public static void Dunk()
    {
        GameSounds.Play(SoundCue.SlamDunk);
        GameSounds.Play(SoundCue.Crowd);
        _dunkDuckEnds = Time.unscaledTime + DunkDuckSeconds;
    }

    protected override void Start()
    {
        _panels = Nav.Panel;
        _popups = Nav.Popup;
        _panels.Opening += _panelOpening;
        _panels.Closed += _panelClosed;
        _popups.Opening += _popupOpening;
        _popups.Closed += _popupClosed;
        LevelBehaviour.LevelStarted += _levelStarted;
        LevelBehaviour.Completed += _levelCompleted;
        GameController.InsufficientFundOccured += _refused;
        ButtonClickedEvent.anyClicked += _tap;
        foreach (string key in SettingKeys) PlayerData.Stats[key].Changed += _settingsChanged;
        ApplySettings();
        Audio.PlayMusic(LoopOf(SceneryTheme.None), MusicFadeSeconds);
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.M)) ToggleMute();
        bool sponsorShowing = _sponsor is not null && _sponsor.IsShowing;
        Audio.musicDuck = sponsorShowing || Time.unscaledTime < _dunkDuckEnds ? DuckedMusic : 1f;
    }

    protected override void OnDestroy()
    {
        if (_panels is not null)
        {
            _panels.Opening -= _panelOpening;
            _panels.Closed -= _panelClosed;
        }
        if (_popups is not null)
        {
            _popups.Opening -= _popupOpening;
            _popups.Closed -= _popupClosed;
        }
        LevelBehaviour.LevelStarted -= _levelStarted;
        LevelBehaviour.Completed -= _levelCompleted;
        GameController.InsufficientFundOccured -= _refused;
        ButtonClickedEvent.anyClicked -= _tap;
        foreach (string key in SettingKeys)
        {
            if (PlayerData.Stats.ContainsKey(key)) PlayerData.Stats[key].Changed -= _settingsChanged;
        }
    }

    /// <summary>The music loop of a scenery theme (the screens' loop for none).</summary>
    public static int LoopOf(SceneryTheme theme) => (int)theme;

    private static readonly string[] SettingKeys = [StatKeys.MusicVolume, StatKeys.EffectsVolume, StatKeys.SoundMuted];

    private static void ApplySettings()
    {
        Audio.musicVolume = PlayerData.MusicVolume / (float)PlayerData.MaxVolume;
        Audio.effectsVolume = PlayerData.EffectsVolume / (float)PlayerData.MaxVolume;
        Audio.muted = PlayerData.SoundMuted || _startMuted;
    }

    private void OnLevelStarted()
    {
        SceneryTheme theme = InGameController.Instance?.CurrentLevel?.Scenery ?? SceneryTheme.None;
        Audio.PlayMusic(LoopOf(theme), MusicFadeSeconds);
    }

    /// <summary>The level is over (the game-over panel follows): its fanfare when won, and the screens' music.</summary>
    private void OnLevelCompleted(bool success)
    {
        if (success) GameSounds.Play(SoundCue.LevelCompleted);
        Audio.PlayMusic(LoopOf(SceneryTheme.None), MusicFadeSeconds);
    }

    internal static void ResetStatics()
    {
        _startMuted = false;
        _dunkDuckEnds = float.NegativeInfinity;
    }
}
