using System.Globalization;
using Brindle.Engine;
using Game.Scripts.Ads;
using Game.Scripts.Data;
using Game.Scripts.Leaderboard;
using Game.Scripts.Sounds;
using Game.Scripts.Views.Elements;
using LumoLog;
using LumoNavigation.Models;
using LumoUtils;

namespace Game.Scripts.Views.Panels;

/// <summary>
/// After every level: states the result, shows the coins earned, lets the player multiply them with
/// a moving gauge and a rewarded video (ad layout) or simply claim them (plain layout), flies coins to
/// the counter, pays once and hands control back to the game flow. Under the result sits the league
/// table or a spinning emoji.
/// </summary>
/// <remarks>
/// This class sequences an opening and owns its stage; the parts it drives are collaborators: the
/// layout in use (<see cref="GameOverLayout"/>), the elements that pop in (<see cref="PopInElements"/>),
/// the gauge (<see cref="MultiplierGauge"/>), the payout (<see cref="GameOverPayout"/>), the emoji
/// (<see cref="SpinningEmoji"/>) and the league table (<see cref="LeaderboardTableElement"/>).
/// </remarks>
public partial class GameOverPanel : PanelView
{
    public const float TopPanelDropTime = 0.35f;
    public const float ShrinkElementsExpansionTime = 0.2f;
    public const float RejectButtonDelay = 2f;
    public const float RejectButtonScaleTime = 0.25f;
    public const float GaugeSweepTime = 0.6f;
    public const float CountDownTime = 1f;
    public const float CompletionDelay = 1f;
    public const float EmojiSpinTime = 5f;
    public const string DailyCompleteMessage = "DAILY\nCOMPLETED!";
    public static readonly Vector2 TopAreaRaisedPosition = new(0f, 225f);

    private enum Stage
    {
        Closed,
        Opening,
        Ready,
        WatchingAd,
        Paying,
        Completed,
    }

    private readonly LumLog _log = new("GameOverPanel", DebugLevels.Debug);

    [SerializeField] internal Sprite? _victoryEmoji;
    [SerializeField] internal Sprite? _defeatEmoji;
    [SerializeField] internal MultiplierField[] _multiplierFields = [];
    [SerializeField] internal RectTransform? _topArea;
    [SerializeField] internal RectTransform? _currencyElement;
    [SerializeField] internal RectTransform? _emojiArea;
    [SerializeField] internal TextLabel? _levelCompleteMessage;
    [SerializeField] internal GameObject? _emojiBackground;
    [SerializeField] internal Image? _emojiImage;
    [SerializeField] internal MovingCoinAnimator? _movingCoin;
    [SerializeField] internal Button? _rejectButton;
    [SerializeField] internal TextLabel? _multipliedAmountText;
    [SerializeField] internal AdGroup _uiGroupWithAd;
    [SerializeField] internal NonAdGroup _uiGroupWithNoAd;
    [SerializeField] internal LeaderboardTableElement? _leaderboardTableElement;
    [SerializeField] internal bool _isLeaderboardActive = true;
    [SerializeField] internal bool _adsAvailable = true;

    private readonly PopInElements _shrinkedElements = new();
    private GameOverPanelParams? _params;
    private GameOverLayout? _layout;
    private MultiplierGauge? _gauge;
    private SpinningEmoji? _emoji;
    private Action? _hideEarnedAmount;
    private bool _isFirstOpen = true;
    private int _resultEarnedAmount;
    private readonly AmountLabel _multipliedAmount = new();
    private Stage _stage;
    private GameOverPayout? _payout;

    /// <summary>Where a rewarded claim gets its video.</summary>
    public IRewardedAdService? RewardedAds { get; set; }

    public LeaderboardTableElement? LeaderboardTableElement => _leaderboardTableElement;

    public bool AdsAvailable => _adsAvailable;

    public bool IsLeaderboardActive => _isLeaderboardActive;

    /// <summary>The claim button of the layout in use (set at the first opening).</summary>
    public Button? ActiveClaimButton => _layout?.ClaimButton;

    public TextLabel? EarnedAmountText => _layout?.EarnedAmountText;

    public TextLabel? LevelCompleteMessage => _levelCompleteMessage;

    /// <summary>Buttons are live: the elements have expanded and no payout or video is under way.</summary>
    public bool IsReady => _stage == Stage.Ready;

    /// <summary>The amount a payout would pay now (the multiplied amount while the gauge runs).</summary>
    public int ResultEarnedAmount
    {
        get => _resultEarnedAmount;
        private set
        {
            _resultEarnedAmount = value;
            _multipliedAmount.Show(_multipliedAmountText, value);
        }
    }

    public override void Open(PanelParams parameters)
    {
        if (parameters is not GameOverPanelParams gameOver)
        {
            _log.Debug("Panel params required for opening the GameOverPanel.");
            return;
        }
        _params = gameOver;
        if (gameOver.EarnedCoin == -1) gameOver.EarnedCoin = 10 * Random.Range(100, 200);
        _payout = null;
        _stage = Stage.Opening;
        if (_isFirstOpen)
        {
            InitializePanel();
            _isFirstOpen = false;
        }
        UpdatePanel();
        base.Open(parameters);
        OnOpened();
    }

    public override void Close()
    {
        base.Close();
        OnClosed();
    }

    public override void OnClosed()
    {
        if (!IsCloseUnreported) return;
        base.OnClosed();
        // Closed while the coins fly: the balance settles now rather than waiting on a coin.
        _payout?.Pay();
        if (_stage == Stage.WatchingAd) RewardedAds?.Cancel();
        _stage = Stage.Closed;
        Gauge.Stop();
        if (_isLeaderboardActive) _leaderboardTableElement?.Reset();
        _shrinkedElements.Hide();
        if (_topArea is not null)
        {
            Tween.KillTweensOf(_topArea);
            _topArea.anchoredPosition = TopAreaRaisedPosition;
        }
    }

    // ---- opening ----------------------------------------------------------------------------

    /// <summary>The gauge over this panel's fields, as the scene had set them at the first opening.</summary>
    private MultiplierGauge Gauge => _gauge ??= NewGauge();

    private MultiplierGauge NewGauge() => new(_uiGroupWithAd, _multiplierFields, _log, OnGaugeFactor);

    private void InitializePanel()
    {
        _gauge = NewGauge();
        var layout = new GameOverLayout(_adsAvailable, _uiGroupWithAd, _uiGroupWithNoAd);
        _layout = layout;
        if (layout.ClaimButton is { } claim)
        {
            claim.onClick.AddListener(_adsAvailable ? RequestRewardedVideo : OnClaimButtonClicked);
            _shrinkedElements.Add(claim.transform);
        }

        if (_rejectButton is not null)
        {
            _rejectButton.gameObject.SetActive(_adsAvailable);
            if (_adsAvailable)
            {
                _rejectButton.onClick.AddListener(OnRejectButtonClicked);
                _rejectButton.transform.localScale = Vector3.zero;
                if (!_isLeaderboardActive) ShowRejectButtonLater();
            }
        }

        if (GetComponent<NavigationScope>() is { } scope)
        {
            // Enter alone claims, as a dialog's default button; the back key is NO, THANKS.
            scope.mainButton = layout.ClaimButton;
            scope.backButton = _adsAvailable ? _rejectButton : null;
        }

        if (_adsAvailable) _shrinkedElements.Add(_uiGroupWithAd.MultiplierArea);
        _shrinkedElements.Add(layout.EarnedAmountArea);
        layout.Show();
        _shrinkedElements.Add(_currencyElement);
        if (_adsAvailable) Gauge.LabelFields();
        _shrinkedElements.Add(_levelCompleteMessage?.transform);

        if (_isLeaderboardActive && _leaderboardTableElement is not null)
        {
            var table = (RectTransform)_leaderboardTableElement.transform;
            table.anchoredPosition = new Vector2(0f, layout.TableY);
            table.gameObject.SetActive(true);
            _emojiArea?.gameObject.SetActive(false);
            _leaderboardTableElement.Initialize();
        }
        else
        {
            _isLeaderboardActive = false;
            _leaderboardTableElement?.gameObject.SetActive(false);
            if (_emojiArea is not null)
            {
                _emojiArea.anchoredPosition = new Vector2(0f, layout.EmojiY);
                _emojiArea.gameObject.SetActive(true);
                _shrinkedElements.Add(_emojiArea);
            }
        }

        if (layout.InitialCoinTransform is { } coinStart) _movingCoin?.SetInitialTransform(coinStart);
    }

    private void UpdatePanel()
    {
        GameOverPanelParams parameters = _params!;
        _multipliedAmount.Forget();
        SetInteraction(false);
        if (EarnedAmountText is { } earned) earned.text = "+" + parameters.EarnedCoin.ToString(CultureInfo.InvariantCulture);
        ResultEarnedAmount = parameters.EarnedCoin;
        if (_levelCompleteMessage is not null)
        {
            _levelCompleteMessage.text = parameters.IsDaily ? DailyCompleteMessage
                : parameters.IsSuccess
                ? string.Format(CultureInfo.InvariantCulture, "LEVEL {0}\nCOMPLETED!", PlayerData.PlayerLevel)
                : "TRY\nAGAIN";
        }
        if (_adsAvailable) Gauge.Start();

        if (_isLeaderboardActive)
        {
            _leaderboardTableElement!.UpdateLeaderboard();
            // The reject button waits for the table's animation on every opening.
            if (_adsAvailable && _rejectButton is not null) _rejectButton.transform.localScale = Vector3.zero;
        }
        else
        {
            _emoji ??= new SpinningEmoji(_emojiBackground, _emojiImage, _victoryEmoji, _defeatEmoji);
            _emoji.Show(parameters.IsSuccess);
        }

        if (_adsAvailable) _uiGroupWithAd.MultiplierArea?.gameObject.SetActive(true);
        ActiveClaimButton?.gameObject.SetActive(true);
        if (_adsAvailable) _rejectButton?.gameObject.SetActive(true);

        if (_topArea is null)
        {
            AfterDrop();
            return;
        }
        if (AccessOptions.ReducedMotion && _topArea.GetComponent<CanvasGroup>() is { } fade)
        {
            // Reduced motion: the top area fades in where it belongs instead of dropping from above.
            _topArea.anchoredPosition = new Vector2(_topArea.anchoredPosition.x, 0f);
            fade.alpha = 0f;
            Tween.To(() => fade.alpha, a => fade.alpha = a, 1f, TopPanelDropTime).SetTarget(_topArea).OnComplete(AfterDrop);
            return;
        }
        _topArea.GetComponent<CanvasGroup>()?.alpha = 1f;
        Tween.To(() => _topArea.anchoredPosition, v => _topArea.anchoredPosition = v, new Vector2(_topArea.anchoredPosition.x, 0f), TopPanelDropTime)
            .SetEase(Ease.InExpo)
            .SetTarget(_topArea)
            .OnComplete(AfterDrop);
    }

    private void AfterDrop()
    {
        if (!_isLeaderboardActive || _leaderboardTableElement is null)
        {
            ExpandShrunkElements();
            return;
        }
        _leaderboardTableElement.PlayUpdateAnimation(() =>
        {
            ShowRejectButtonLater();
            ExpandShrunkElements();
        });
    }

    private void ShowRejectButtonLater()
    {
        if (!_adsAvailable || _rejectButton is null) return;
        _rejectButton.transform.DOScale(1f, RejectButtonScaleTime).SetDelay(RejectButtonDelay);
    }

    private void ExpandShrunkElements() => _shrinkedElements.Expand(BecomeReady);

    /// <summary>Buttons go live once the panel has settled, or again after a video that was not watched.</summary>
    private void BecomeReady()
    {
        if (_stage is not (Stage.Opening or Stage.WatchingAd)) return;
        _stage = Stage.Ready;
        SetInteraction(true);
    }

    // ---- gauge and interaction -----------------------------------------------------------------

    private void SetInteraction(bool on)
    {
        if (ActiveClaimButton is { } claim) claim.interactable = on;
        if (_rejectButton is not null) _rejectButton.interactable = on;
        if (!_adsAvailable) return;
        if (on) Gauge.Start();
        else Gauge.Stop();
    }

    /// <summary>The first field, left to right, whose x lies beyond the needle's gives the factor; past them all, the last field's.</summary>
    public int MultiplierAt(float needleX) => Gauge.MultiplierAt(needleX);

    private void OnGaugeFactor(int factor)
    {
        if (_params is null) return;
        ResultEarnedAmount = ((long)factor * _params.EarnedCoin).ToSaturatedInt();
    }

    // ---- payouts ------------------------------------------------------------------------------

    public void OnClaimButtonClicked()
    {
        if (_stage != Stage.Ready || _adsAvailable) return;
        StartPayout();
    }

    public void OnRejectButtonClicked()
    {
        if (_stage != Stage.Ready || !_adsAvailable) return;
        SetInteraction(false);
        ResultEarnedAmount = _params!.EarnedCoin;
        StartPayout();
    }

    /// <summary>The ad layout's claim: a watched video pays the amount the gauge showed when it was pressed.</summary>
    public void RequestRewardedVideo()
    {
        if (_stage != Stage.Ready || !_adsAvailable) return;
        if (RewardedAds is not { } ads)
        {
            _log.Error("No rewarded video service; the rewarded claim stays unavailable.");
            return;
        }
        SetInteraction(false);
        _stage = Stage.WatchingAd;
        ads.ShowRewarded(OnAdResulted);
    }

    public void OnAdResulted(bool isRewardedWatched)
    {
        if (_stage != Stage.WatchingAd) return;
        if (isRewardedWatched) StartPayout();
        else BecomeReady();
    }

    private void StartPayout()
    {
        GameSounds.Play(SoundCue.Claim);
        _stage = Stage.Paying;
        SetInteraction(false);
        // Once counted down to nothing the amount leaves, rather than a "0" standing beside the coin while the coins fly.
        if (EarnedAmountText is { } earned) GameOverPayout.PlayScoreAnimation(ResultEarnedAmount, 0, earned, "", _hideEarnedAmount ??= HideEarnedAmount);
        OnPopupExit(null);
    }

    /// <summary>The layout's earned amount shrinks away; the next opening pops it in again with the other shrunk elements.</summary>
    private void HideEarnedAmount() =>
        _layout?.EarnedAmountArea?.DOScale(0f, ShrinkElementsExpansionTime).SetEase(Ease.InBack).SetUpdate(true);

    private void OnPopupExit(Action? eventToTrigger)
    {
        if (_adsAvailable) _uiGroupWithAd.MultiplierArea?.gameObject.SetActive(false);
        ActiveClaimButton?.gameObject.SetActive(false);
        _rejectButton?.gameObject.SetActive(false);
        var payout = new GameOverPayout(ResultEarnedAmount, _params!);
        _payout = payout;
        payout.Deliver(_movingCoin, () =>
        {
            eventToTrigger?.Invoke();
            Complete(payout);
        });
    }

    private void Complete(GameOverPayout payout)
    {
        if (!payout.Complete()) return;
        if (ReferenceEquals(_payout, payout) && _stage == Stage.Paying) _stage = Stage.Completed;
        payout.Parameters.OnCompleted?.Invoke();
    }
}
