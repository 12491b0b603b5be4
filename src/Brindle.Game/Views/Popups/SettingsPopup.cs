using Brindle.Engine;
using Game.Scripts.Data;
using Game.Scripts.Sounds;
using LumoNavigation;
using LumoNavigation.Models;

namespace Game.Scripts.Views.Popups;

/// <summary>
/// The settings: music and effects volumes in steps, the mute, and whether levels are raced against their ghosts. Each change is stored as a stat
/// at once (and heard at once); the back key (Backspace) closes the popup as its close button does.
/// </summary>
public sealed class SettingsPopup : PopupView
{
    [SerializeField] private VolumeRow? _music;
    [SerializeField] private VolumeRow? _effects;
    [SerializeField] private TextLabel? _muteCaption;
    [SerializeField] private Image? _muteFace;
    [SerializeField] private TextLabel? _ghostsCaption;
    [SerializeField] private Image? _ghostsFace;

    public static readonly Color SoundOnColor = new(0.18f, 0.75f, 0.38f);
    public static readonly Color SoundOffColor = new(0.55f, 0.58f, 0.66f);

    /// <summary>The content type's popup parameters, as the gear button registers them.</summary>
    public static PopupParams OpenParams() => new(Controllers.GameContentTypes.SettingsPopup, NavigationType.Stack, forceShow: false);

    public void Configure(VolumeRow music, VolumeRow effects, TextLabel muteCaption, Image muteFace, TextLabel ghostsCaption, Image ghostsFace)
    {
        _ghostsCaption = ghostsCaption;
        _ghostsFace = ghostsFace;
        _music = music;
        _effects = effects;
        _muteCaption = muteCaption;
        _muteFace = muteFace;
    }

    public void MusicDown() => PlayerData.MusicVolume -= PlayerData.VolumeStep;

    public void MusicUp() => PlayerData.MusicVolume += PlayerData.VolumeStep;

    public void EffectsDown() => PlayerData.EffectsVolume -= PlayerData.VolumeStep;

    public void EffectsUp() => PlayerData.EffectsVolume += PlayerData.VolumeStep;

    public void ToggleMute() => SoundDirector.ToggleMute();

    public void ToggleGhosts() => PlayerData.GhostsShown = !PlayerData.GhostsShown;

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Backspace) && Nav.Popup.CompareActiveContentType(Controllers.GameContentTypes.SettingsPopup))
        {
            Nav.Popup.Close();
            return;
        }
        Refresh();
    }

    private void Refresh()
    {
        _music?.Show(PlayerData.MusicVolume);
        _effects?.Show(PlayerData.EffectsVolume);
        bool muted = SoundDirector.IsMuted;
        if (_muteCaption is not null) _muteCaption.text = muted ? "<b>SOUND OFF</b>" : "<b>SOUND ON</b>";
        if (_muteFace is not null) _muteFace.color = muted ? SoundOffColor : SoundOnColor;
        bool ghosts = PlayerData.GhostsShown;
        if (_ghostsCaption is not null) _ghostsCaption.text = ghosts ? "<b>GHOSTS ON</b>" : "<b>GHOSTS OFF</b>";
        if (_ghostsFace is not null) _ghostsFace.color = ghosts ? SoundOnColor : SoundOffColor;
    }
}
