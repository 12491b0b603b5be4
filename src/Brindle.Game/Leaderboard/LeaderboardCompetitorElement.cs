using System.Globalization;
using Brindle.Engine;
using LumoUtils;

namespace Game.Scripts.Leaderboard;

/// <summary>
/// One visible row of the league table: a name, "#" and a position, a flag. The player's row has an
/// outer frame and counts its number; competitor rows scroll down a conveyor and jump back to the top
/// when they leave the bottom of the band.
/// </summary>
public sealed class LeaderboardCompetitorElement : MonoBehaviour
{
    [SerializeField] private TextLabel? _playerNameText;
    [SerializeField] private TextLabel? _playerPositionText;
    [SerializeField] private Image? _background;
    [SerializeField] private Image? _outerFrame;
    [SerializeField] private Image? _countryFlag;
    [SerializeField] private RectTransform? _selfRectTransform;
    [SerializeField] private Sprite? _outerFrameForFirstPosition;
    [SerializeField] private Sprite? _outerFrameForNonFirstPosition;

    private Vector2 _initialAnchorPosition;
    private bool _isMoving;
    private float _lowerBoundYAxisPosition;
    private float _upperBoundYAxisPosition;
    private float _moveSpeed;
    private float _targetedMoveTime;
    private float _totalMoveTime;
    private Tween _positionTween;

    public event Action<LeaderboardCompetitorElement>? SentToTop;

    public int Position { get; private set; }

    public bool IsPlayer { get; private set; }

    public bool IsMoving => _isMoving;

    /// <summary>Whether the row is drawn: a competitor row whose number would be below 1 (above first place) is not.</summary>
    public bool IsShown { get; private set; } = true;

    public TextLabel? PlayerNameText { get => _playerNameText; set => _playerNameText = value; }
    public TextLabel? PlayerPositionText { get => _playerPositionText; set => _playerPositionText = value; }
    public Image? Background { get => _background; set => _background = value; }
    public Image? OuterFrame { get => _outerFrame; set => _outerFrame = value; }
    public Image? CountryFlag { get => _countryFlag; set => _countryFlag = value; }
    public RectTransform? SelfRectTransform { get => _selfRectTransform; set => _selfRectTransform = value; }
    public Sprite? OuterFrameForFirstPosition { get => _outerFrameForFirstPosition; set => _outerFrameForFirstPosition = value; }
    public Sprite? OuterFrameForNonFirstPosition { get => _outerFrameForNonFirstPosition; set => _outerFrameForNonFirstPosition = value; }

    /// <summary>Background and text colours of the player's row; null keeps what the row has.</summary>
    public (Color Background, Color Text)? PlayerColors { get; set; }

    /// <summary>Background and text colours of a competitor's row; null keeps what the row has.</summary>
    public (Color Background, Color Text)? CompetitorColors { get; set; }

    private RectTransform Rect => _selfRectTransform ??= (RectTransform)transform;

    protected override void Awake()
    {
        _initialAnchorPosition = Rect.anchoredPosition;
        _selfRectTransform = (RectTransform)transform;
    }

    public void SetData(string competitorName, int competitorPosition, Sprite? competitorFlag)
    {
        Position = competitorPosition;
        if (_playerNameText is not null) _playerNameText.text = competitorName;
        if (_countryFlag is not null) _countryFlag.sprite = competitorFlag;
        WritePosition(Position);
    }

    public void SetIsPlayer(bool isPlayer)
    {
        SetElementMask(!isPlayer);
        IsPlayer = isPlayer;
        if ((isPlayer ? PlayerColors : CompetitorColors) is not var (background, text)) return;
        if (_background is not null) _background.color = background;
        if (_playerNameText is not null) _playerNameText.color = text;
        if (_playerPositionText is not null) _playerPositionText.color = text;
    }

    /// <summary>Clips the row by the table's mask (true) or lets it draw over the table's edges (false).</summary>
    public void SetElementMask(bool isOpen)
    {
        if (_background is not null) _background.maskable = isOpen;
        if (_outerFrame is not null) _outerFrame.maskable = isOpen;
        if (_countryFlag is not null) _countryFlag.maskable = isOpen;
        if (_playerNameText is not null) _playerNameText.maskable = isOpen;
        if (_playerPositionText is not null) _playerPositionText.maskable = isOpen;
    }

    public void SetOuterFrame(bool isFirstPosition)
    {
        if (_outerFrame is null) return;
        _outerFrame.gameObject.SetActive(IsPlayer);
        if (IsPlayer) _outerFrame.sprite = isFirstPosition ? _outerFrameForFirstPosition : _outerFrameForNonFirstPosition;
    }

    /// <summary>The player's row counts its shown number to <paramref name="newPosition"/>; a competitor row takes it at once without changing its text.</summary>
    public void UpdatePosition(int newPosition, float duration)
    {
        if (!IsPlayer)
        {
            Position = newPosition;
            return;
        }
        _positionTween.Kill();
        _positionTween = Tween.To(() => Position, value =>
        {
            Position = value;
            WritePosition(value);
        }, newPosition, duration).SetEase(Ease.Linear);
    }

    public void StartMoving(float moveAmount, float duration, float lowerBoundYAxisPosition, float upperBoundYAxisPosition)
    {
        _lowerBoundYAxisPosition = lowerBoundYAxisPosition;
        _upperBoundYAxisPosition = upperBoundYAxisPosition;
        if (duration <= 0f)
        {
            // No time to scroll: the row takes its end place now.
            MoveBy(moveAmount);
            EndScroll();
            return;
        }
        _targetedMoveTime = duration;
        _isMoving = true;
        _moveSpeed = moveAmount / duration;
    }

    protected override void Update()
    {
        if (!_isMoving) return;
        if (_targetedMoveTime > _totalMoveTime)
        {
            _totalMoveTime += Time.deltaTime;
            float step = Time.deltaTime - MathF.Max(0f, _totalMoveTime - _targetedMoveTime);
            MoveBy(step * _moveSpeed);
        }
        else
        {
            EndScroll();
        }
    }

    /// <summary>Back to the recorded place; a scroll or count still running stops.</summary>
    public void Reset()
    {
        _isMoving = false;
        _totalMoveTime = 0f;
        _positionTween.Kill();
        Rect.anchoredPosition = _initialAnchorPosition;
    }

    private void EndScroll()
    {
        _isMoving = false;
        _totalMoveTime = 0f;
        SetElementMask(true);
        // A passed row has taken its new number without showing it; show it now.
        if (!IsPlayer) WritePosition(Position);
    }

    /// <summary>Moves the row down; every time it passes the lower bound it re-enters at the top with the overshoot carried over.</summary>
    private void MoveBy(float amount)
    {
        float y = Rect.anchoredPosition.y - amount;
        float band = _upperBoundYAxisPosition - _lowerBoundYAxisPosition;
        while (y <= _lowerBoundYAxisPosition && band > 0f)
        {
            y = _upperBoundYAxisPosition - (_lowerBoundYAxisPosition - y);
            Rect.anchoredPosition = new Vector2(0f, y);
            EventRaiser.Raise(SentToTop, this);
        }
        Rect.anchoredPosition = new Vector2(0f, y);
    }

    private void WritePosition(int position)
    {
        if (_playerPositionText is not null) _playerPositionText.text = "#" + position.ToString(CultureInfo.InvariantCulture);
        Show(IsPlayer || position >= 1);
    }

    private void Show(bool shown)
    {
        IsShown = shown;
        if (_background is not null) _background.enabled = shown;
        if (_countryFlag is not null) _countryFlag.enabled = shown;
        if (_playerNameText is not null) _playerNameText.enabled = shown;
        if (_playerPositionText is not null) _playerPositionText.enabled = shown;
        if (_outerFrame is not null) _outerFrame.enabled = shown;
    }
}
