using Brindle.Engine;
using Game.Scripts.Data;
using Game.Scripts.Sounds;
using LumoNavigation;
using LumoNavigation.Models;

namespace Game.Scripts.Views.Popups;

/// <summary>
/// The settings: music and effects volumes in steps, the mute, and the access options (colour-blind-safe
/// badges, the UI scale, reduced motion), whether levels are raced against their ghosts, with the keys listed below. Each change is stored as a stat
/// at once (and heard or seen at once); the back key closes the popup as its close button does.
/// </summary>
public sealed class SettingsPopup : PopupView
{
    [SerializeField] private VolumeRow? _music;
    [SerializeField] private VolumeRow? _effects;
    [SerializeField] private TextLabel? _muteCaption;
    [SerializeField] private Image? _muteFace;
    [SerializeField] private TextLabel? _badgesCaption;
    [SerializeField] private TextLabel? _scaleCaption;
    [SerializeField] private TextLabel? _motionCaption;
    [SerializeField] private TextLabel? _ghostsCaption;

    // Dark enough for the white caption to keep its contrast.
    public static readonly Color SoundOnColor = new(0.09f, 0.5f, 0.2f);
    public static readonly Color SoundOffColor = new(0.36f, 0.38f, 0.46f);

    /// <summary>The content type's popup parameters, as the gear button registers them.</summary>
    public static PopupParams OpenParams() => new(Controllers.GameContentTypes.SettingsPopup, NavigationType.Stack, forceShow: false);

    public void Configure(VolumeRow music, VolumeRow effects, TextLabel muteCaption, Image muteFace)
    {
        _music = music;
        _effects = effects;
        _muteCaption = muteCaption;
        _muteFace = muteFace;
    }

    private const string BadgesOn = "<b>COLOUR-BLIND BADGES: ON</b>", BadgesOff = "<b>COLOUR-BLIND BADGES: OFF</b>";
    private const string MotionOn = "<b>REDUCED MOTION: ON</b>", MotionOff = "<b>REDUCED MOTION: OFF</b>";
    private const string GhostsOn = "<b>GHOSTS: ON</b>", GhostsOff = "<b>GHOSTS: OFF</b>";

    /// <summary>The scale button's caption for each offered scale, made once (the popup refreshes every frame).</summary>
    private static string ScaleCaption(int percent) => percent switch
    {
        125 => "<b>UI SCALE: 125 %</b>",
        150 => "<b>UI SCALE: 150 %</b>",
        _ => "<b>UI SCALE: 100 %</b>",
    };

    public void ConfigureOptions(TextLabel badges, TextLabel scale, TextLabel motion, TextLabel ghosts)
    {
        _badgesCaption = badges;
        _scaleCaption = scale;
        _motionCaption = motion;
        _ghostsCaption = ghosts;
    }

    /// <summary>Whether each level is raced against its kept best run.</summary>
    public void ToggleGhosts() => PlayerData.GhostsShown = !PlayerData.GhostsShown;

    public void ToggleColourBlindBadges() => AccessOptions.ColourBlindBadges = !AccessOptions.ColourBlindBadges;

    /// <summary>100 → 125 → 150 → 100 %.</summary>
    public void NextUiScale()
    {
        IReadOnlyList<int> scales = AccessOptions.UiScales;
        int at = 0;
        for (int i = 0; i < scales.Count; i++)
        {
            if (scales[i] == AccessOptions.UiScale) at = i;
        }
        AccessOptions.UiScale = scales[(at + 1) % scales.Count];
    }

    public void ToggleReducedMotion() => AccessOptions.ReducedMotion = !AccessOptions.ReducedMotion;

    public void MusicDown() => PlayerData.MusicVolume -= PlayerData.VolumeStep;

    public void MusicUp() => PlayerData.MusicVolume += PlayerData.VolumeStep;

    public void EffectsDown() => PlayerData.EffectsVolume -= PlayerData.VolumeStep;

    public void EffectsUp() => PlayerData.EffectsVolume += PlayerData.VolumeStep;

    public void ToggleMute() => SoundDirector.ToggleMute();

    protected override void Update() => Refresh();

    private void Refresh()
    {
        _music?.Show(PlayerData.MusicVolume);
        _effects?.Show(PlayerData.EffectsVolume);
        bool muted = SoundDirector.IsMuted;
        if (_muteCaption is not null) _muteCaption.text = muted ? "<b>SOUND OFF</b>" : "<b>SOUND ON</b>";
        if (_muteFace is not null) _muteFace.color = muted ? SoundOffColor : SoundOnColor;
        if (_badgesCaption is not null) _badgesCaption.text = AccessOptions.ColourBlindBadges ? BadgesOn : BadgesOff;
        if (_scaleCaption is not null) _scaleCaption.text = ScaleCaption(AccessOptions.UiScale);
        if (_motionCaption is not null) _motionCaption.text = AccessOptions.ReducedMotion ? MotionOn : MotionOff;
        if (_ghostsCaption is not null) _ghostsCaption.text = PlayerData.GhostsShown ? GhostsOn : GhostsOff;
    }
}
