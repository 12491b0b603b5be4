/*
 * Shows the level of the PlayerBehaviour found among its parents in a text label. Start subscribes
 * Refresh to that player's level-change event and calls it once for the opening value, and
 * OnDestroy unsubscribes. Refresh compares the new level with the one it last drew to decide
 * whether to flash.
 */
using System.Globalization;
using System.Text;
using Brindle.Engine;
using Game.Scripts.Utilities;

namespace Game.Scripts.Gameplay;

/// <summary>The player's level over its head, flashing red when it goes down.</summary>
public sealed class UIPlayerLevelCanvas : MonoBehaviour
{
    public const string Format = "Lv.<size=42>{0}</size>";

    private static readonly CompositeFormat LevelFormat = CompositeFormat.Parse(Format);

    /// <summary>Levels come back from one level to the next: each text is made once (within a bound).</summary>
    private static readonly NumberTextCache LevelTexts = new(256, static level => string.Format(CultureInfo.InvariantCulture, LevelFormat, level));

    [SerializeField] private TextLabel? _txtLevel;

    /// <summary>
    /// Starts at 0, so the first Refresh flashes only if the opening level is negative.
    /// </summary>
    private int _lastLevel;
    private PlayerBehaviour? _playerBehaviour;
    private Action? _refresh;

    public TextLabel? Text { get => _txtLevel; set => _txtLevel = value; }

    protected override void Start()
    {
        _playerBehaviour = GetComponentInParent<PlayerBehaviour>();
        if (_playerBehaviour is null) return;
        _refresh = Refresh;
        _playerBehaviour.OnCharacterLevelChanged += _refresh;
        Refresh();
    }

    protected override void OnDestroy()
    {
        if (_playerBehaviour is not null && _refresh is not null) _playerBehaviour.OnCharacterLevelChanged -= _refresh;
    }

    private void Refresh()
    {
        if (_playerBehaviour is null || _txtLevel is null) return;
        int level = _playerBehaviour.Level;
        // A drop from 12 to 9 turns the text red at once, then fades it to white over half a
        // second; a rise or an equal level leaves the colour alone.
        if (level < _lastLevel)
        {
            _txtLevel.color = Color.red;
            _txtLevel.DOColor(Color.white, 0.5f);
        }
        _txtLevel.text = LevelTexts.Get(level);
        _lastLevel = level;
    }
}
