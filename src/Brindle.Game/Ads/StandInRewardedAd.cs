using System.Globalization;
using Brindle.Engine;

namespace Game.Scripts.Ads;

/// <summary>
/// The desktop has no ad network: a rewarded video is a full-screen sponsor card with a countdown.
/// Waiting it out reports watched; the close button reports not watched.
/// </summary>
public sealed class StandInRewardedAd : MonoBehaviour, IRewardedAdService
{
    public const float DefaultDurationSeconds = 3f;

    [SerializeField] private GameObject? _overlay;
    [SerializeField] private TextLabel? _countdownText;
    [SerializeField] private Image? _progressFill;
    [SerializeField] private Button? _closeButton;
    [SerializeField] private float _durationSeconds = DefaultDurationSeconds;

    private Action<bool>? _onResult;
    private float _remaining;
    private int _shownSeconds = -1;

    public GameObject? Overlay { get => _overlay; set => _overlay = value; }
    public TextLabel? CountdownText { get => _countdownText; set => _countdownText = value; }
    public Image? ProgressFill { get => _progressFill; set => _progressFill = value; }

    public Button? CloseButton
    {
        get => _closeButton;
        set
        {
            _closeButton?.onClick.RemoveListener(Cancel);
            _closeButton = value;
            _closeButton?.onClick.AddListener(Cancel);
        }
    }

    /// <summary>How long a video plays before it counts as watched; below zero reads as zero.</summary>
    public float DurationSeconds { get => _durationSeconds; set => _durationSeconds = MathF.Max(0f, value); }

    public bool IsShowing => _onResult is not null;

    public void ShowRewarded(Action<bool> onResult)
    {
        ArgumentNullException.ThrowIfNull(onResult);
        if (IsShowing)
        {
            Debug.LogWarning("A rewarded video is already showing; the new request is refused.");
            onResult(false);
            return;
        }
        _onResult = onResult;
        _remaining = _durationSeconds;
        _shownSeconds = -1;
        _overlay?.SetActive(true);
        Show();
    }

    public void Cancel() => Finish(false);

    // Real time: a video plays at its own pace whatever the game's time scale.
    protected override void Update()
    {
        if (!IsShowing) return;
        _remaining -= Time.unscaledDeltaTime;
        if (_remaining <= 0f)
        {
            Finish(true);
            return;
        }
        Show();
    }

    private void Show()
    {
        if (_progressFill is not null) _progressFill.fillAmount = _durationSeconds <= 0f ? 1f : 1f - _remaining / _durationSeconds;
        int seconds = (int)MathF.Ceiling(_remaining);
        if (seconds == _shownSeconds || _countdownText is null) return;
        _shownSeconds = seconds;
        _countdownText.text = "Reward in " + seconds.ToString(CultureInfo.InvariantCulture);
    }

    private void Finish(bool watched)
    {
        if (_onResult is not { } report) return;
        _onResult = null;
        _overlay?.SetActive(false);
        report(watched);
    }
}
