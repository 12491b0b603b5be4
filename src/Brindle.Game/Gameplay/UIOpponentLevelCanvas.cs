using System.Globalization;
using Brindle.Engine;
using Game.Scripts.Art;
using Game.Scripts.Data;
using Game.Scripts.Scene;
using Halcyra.Plugins.HalStats.Models;

namespace Game.Scripts.Gameplay;

/// <summary>
/// An opponent's level over its head on a badge coloured by how it compares with the player: green when
/// the player is at least as strong, then yellow, the stronger colour and red as the gap grows. With
/// colour-blind-safe badges on, the colours are a blue and amber-to-red set that stays apart under the
/// common colour-vision deficiencies, and a sign (check or cross) says the same by shape.
/// </summary>
public sealed class UIOpponentLevelCanvas : MonoBehaviour
{
    [SerializeField] private Transform? _parent;
    [SerializeField] private Image? _imgBG;
    [SerializeField] private TextLabel? _txtLevel;
    [SerializeField] private Color _validColor = Color.green;
    [SerializeField] private Color _diff5Color = Color.yellow;
    [SerializeField] private Color _diff10Color = new(1f, 0.55f, 0.1f);
    [SerializeField] private Color _diffMore10Color = Color.red;
    [SerializeField] private Image? _sign;

    private OpponentBehaviour? _opponentBehaviour;
    private PlayerBehaviour? _playerBehaviour;
    private Action? _refreshColour;
    private Action? _refreshText;
    private BaseStat? _safeBadges;

    public Transform? Parent { get => _parent; set => _parent = value; }
    public Image? Background { get => _imgBG; set => _imgBG = value; }
    public TextLabel? Text { get => _txtLevel; set => _txtLevel = value; }
    public Color ValidColor { get => _validColor; set => _validColor = value; }
    public Color Diff5Color { get => _diff5Color; set => _diff5Color = value; }
    public Color Diff10Color { get => _diff10Color; set => _diff10Color = value; }
    public Color DiffMore10Color { get => _diffMore10Color; set => _diffMore10Color = value; }

    /// <summary>The check or cross shown with colour-blind-safe badges on; null draws none.</summary>
    public Image? Sign { get => _sign; set => _sign = value; }

    protected override void OnEnable()
    {
        _refreshColour ??= RefreshColour;
        // The option applies at once to badges already on the track.
        _safeBadges = AccessOptions.Stat(StatKeys.ColourBlindBadges);
        _safeBadges.Changed += _refreshColour;
        _playerBehaviour = FindObjectOfType<PlayerBehaviour>();
        if (_playerBehaviour is null) return;
        _playerBehaviour.OnCharacterLevelChanged += _refreshColour;
    }

    protected override void OnDisable()
    {
        if (_safeBadges is not null && _refreshColour is not null) _safeBadges.Changed -= _refreshColour;
        if (_playerBehaviour is not null && _refreshColour is not null) _playerBehaviour.OnCharacterLevelChanged -= _refreshColour;
    }

    protected override void Start()
    {
        _opponentBehaviour = GetComponentInParent<OpponentBehaviour>();
        if (_opponentBehaviour is null) return;
        _refreshText = RefreshText;
        _opponentBehaviour.OnCharacterLevelChanged += _refreshText;
        RefreshText();
        if (_playerBehaviour is not null) RefreshColour();
    }

    protected override void OnDestroy()
    {
        if (_opponentBehaviour is not null && _refreshText is not null) _opponentBehaviour.OnCharacterLevelChanged -= _refreshText;
    }

    public void Hide() => _parent?.DOScale(0f, 0.8f).SetEase(Ease.OutBack);

    /// <summary>"L." and the level, the number drawn smaller as it gets longer.</summary>
    public static (string Text, float? FontSize) LevelText(int level)
    {
        string digits = level.ToString(CultureInfo.InvariantCulture);
        return digits.Length switch
        {
            1 => ("L.<size=84>" + digits + "</size>", 72f),
            2 => ("L.<size=72>" + digits + "</size>", 60f),
            3 => ("L.<size=60>" + digits + "</size>", 48f),
            4 => ("L.<size=48>" + digits + "</size>", 36f),
            _ => ("L." + digits, null),
        };
    }

    /// <summary>The badge colour for an opponent of level <paramref name="opponent"/> against a player of level <paramref name="player"/>.</summary>
    public Color ColourFor(int player, int opponent)
    {
        if (player >= opponent) return _validColor;
        long gap = (long)opponent - player;
        if (gap < 5) return _diff5Color;
        return gap <= 10 ? _diff10Color : _diffMore10Color;
    }

    /// <summary>The colour-blind-safe colour for the same contest.</summary>
    public static Color SafeColourFor(int player, int opponent)
    {
        if (player >= opponent) return ArtPalette.SafeLevelValid;
        long gap = (long)opponent - player;
        if (gap < 5) return ArtPalette.SafeLevelDiff5;
        return gap <= 10 ? ArtPalette.SafeLevelDiff10 : ArtPalette.SafeLevelDiffMore10;
    }

    private void RefreshText()
    {
        if (_opponentBehaviour is null || _txtLevel is null) return;
        (string text, float? size) = LevelText(_opponentBehaviour.Level);
        _txtLevel.text = text;
        if (size is float s) _txtLevel.fontSize = s;
        // The contest changes with the opponent's level as much as with the player's.
        RefreshColour();
    }

    private void RefreshColour()
    {
        if (_playerBehaviour is null || _opponentBehaviour is null || _imgBG is null) return;
        int player = _playerBehaviour.Level, opponent = _opponentBehaviour.Level;
        bool safe = AccessOptions.ColourBlindBadges;
        _imgBG.color = safe ? SafeColourFor(player, opponent) : ColourFor(player, opponent);
        if (Sign is null) return;
        Sign.gameObject.SetActive(safe);
        Sign.sprite = SceneSprites.Get(player >= opponent ? SceneSprites.SignYes : SceneSprites.SignNo);
        // The number moves right to make room for the sign.
        if (_txtLevel is not null) _txtLevel.rectTransform.offsetMin = new Vector2(safe ? LevelBadge.SignSize : 0f, 0f);
    }
}
