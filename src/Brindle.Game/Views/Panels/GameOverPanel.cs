using Game.Scripts.Sounds;
using System.Globalization;
using Brindle.Engine;
using Game.Scripts.Ads;
using Game.Scripts.Data;
using Game.Scripts.Leaderboard;
using Game.Scripts.Utilities;
using Game.Scripts.Views.Elements;
using LumoCoroutine;
using LumoLog;
using LumoNavigation.Models;

namespace Game.Scripts.Views.Panels;

/// <summary>
/// After every level: states the result, shows the coins earned, lets the player multiply them with
/// a moving gauge and a rewarded video (ad layout) or simply claim them (plain layout), flies coins to
/// the counter, pays once and hands control back to the game flow. Under the result sits the league
/// table or a spinning emoji.
/// </summary>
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

    /// <summary>One opening's payout: paid once and completed once, whatever presses, closes and callbacks come.</summary>
    private sealed class Payout(int amount, GameOverPanelParams parameters)
    {
        public int Amount { get; } = amount;
        public GameOverPanelParams Parameters { get; } = parameters;
        public bool Paid { get; set; }
        public bool Completed { get; set; }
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

    private readonly List<Transform> _shrinkedElements = new();
    private GameOverPanelParams? _params;
    private TextLabel? _earnedAmountText;
    private Button? _claimButton;
    private Tween _emojiBackgroundTweener;
    private bool _isFirstOpen = true;
    private int _resultEarnedAmount;
    private int? _shownResultAmount;
    private readonly Dictionary<int, string> _amountTexts = new();
    private Stage _stage;
    private Payout? _payout;
    private bool _reportedNoFields;
    private int _needleField = -1;

    /// <summary>Where a rewarded claim gets its video.</summary>
    public IRewardedAdService? RewardedAds { get; set; }

    public LeaderboardTableElement? LeaderboardTableElement => _leaderboardTableElement;

    public bool AdsAvailable => _adsAvailable;

    public bool IsLeaderboardActive => _isLeaderboardActive;

    /// <summary>The claim button of the layout in use (set at the first opening).</summary>
    public Button? ActiveClaimButton => _claimButton;

    public TextLabel? EarnedAmountText => _earnedAmountText;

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
            // The gauge sets this every frame: the text changes only with the amount, and each
            // opening's few amounts (one per factor) are formatted once.
            if (_multipliedAmountText is null || value == _shownResultAmount) return;
            _shownResultAmount = value;
            if (!_amountTexts.TryGetValue(value, out string? text))
            {
                text = KiloFormatter.KiloFormat(value);
                _amountTexts[value] = text;
            }
            _multipliedAmountText.text = text;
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
        if (_payout is { } payout) Pay(payout);
        if (_stage == Stage.WatchingAd) RewardedAds?.Cancel();
        _stage = Stage.Closed;
        StopGauge();
        if (_isLeaderboardActive) _leaderboardTableElement?.Reset();
        foreach (Transform element in _shrinkedElements)
        {
            Tween.KillTweensOf(element);
            element.localScale = Vector3.zero;
        }
        if (_topArea is not null)
        {
            Tween.KillTweensOf(_topArea);
            _topArea.anchoredPosition = TopAreaRaisedPosition;
        }
    }

    // ---- opening ----------------------------------------------------------------------------

    private void AddShrink(Transform? element)
    {
        if (element is null) return;
        element.localScale = Vector3.zero;
        _shrinkedElements.Add(element);
    }

    private void InitializePanel()
    {
        _claimButton = _adsAvailable ? _uiGroupWithAd.ClaimButton : _uiGroupWithNoAd.ClaimButton;
        if (_claimButton is not null)
        {
            _claimButton.onClick.AddListener(_adsAvailable ? RequestRewardedVideo : OnClaimButtonClicked);
            AddShrink(_claimButton.transform);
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

        if (_adsAvailable)
        {
            AddShrink(_uiGroupWithAd.MultiplierArea);
            AddShrink(_uiGroupWithAd.EarnedAmountArea);
            _uiGroupWithAd.GroupMainObject?.SetActive(true);
            _uiGroupWithNoAd.GroupMainObject?.SetActive(false);
        }
        else
        {
            AddShrink(_uiGroupWithNoAd.EarnedAmountArea);
            _uiGroupWithNoAd.GroupMainObject?.SetActive(true);
            _uiGroupWithAd.GroupMainObject?.SetActive(false);
        }

        AddShrink(_currencyElement);
        _earnedAmountText = _adsAvailable ? _uiGroupWithAd.EarnedAmountText : _uiGroupWithNoAd.EarnedAmountText;

        if (_adsAvailable)
        {
            foreach (MultiplierField field in _multiplierFields)
            {
                if (field.FieldText is not null) field.FieldText.text = "x" + field.MultiplierValue.ToString(CultureInfo.InvariantCulture);
            }
        }

        AddShrink(_levelCompleteMessage?.transform);

        if (_isLeaderboardActive && _leaderboardTableElement is not null)
        {
            var table = (RectTransform)_leaderboardTableElement.transform;
            table.anchoredPosition = new Vector2(0f, _adsAvailable ? 165f : 50f);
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
                _emojiArea.anchoredPosition = new Vector2(0f, _adsAvailable ? 150f : 50f);
                _emojiArea.gameObject.SetActive(true);
                AddShrink(_emojiArea);
            }
        }

        RectTransform? coinStart = _adsAvailable ? _uiGroupWithAd.InitialCoinTransform : _uiGroupWithNoAd.InitialCoinTransform;
        if (coinStart is not null) _movingCoin?.SetInitialTransform(coinStart);
    }

    private void UpdatePanel()
    {
        GameOverPanelParams parameters = _params!;
        _amountTexts.Clear();
        SetInteraction(false);
        if (_earnedAmountText is not null) _earnedAmountText.text = "+" + parameters.EarnedCoin.ToString(CultureInfo.InvariantCulture);
        ResultEarnedAmount = parameters.EarnedCoin;
        if (_levelCompleteMessage is not null)
        {
            _levelCompleteMessage.text = parameters.IsSuccess
                ? string.Format(CultureInfo.InvariantCulture, "LEVEL {0}\nCOMPLETED!", PlayerData.PlayerLevel)
                : "TRY\nAGAIN";
        }
        if (_adsAvailable) StartGauge();

        if (_isLeaderboardActive)
        {
            _leaderboardTableElement!.UpdateLeaderboard();
            // The reject button waits for the table's animation on every opening.
            if (_adsAvailable && _rejectButton is not null) _rejectButton.transform.localScale = Vector3.zero;
        }
        else
        {
            UpdateEmoji(parameters.IsSuccess);
        }

        if (_adsAvailable) _uiGroupWithAd.MultiplierArea?.gameObject.SetActive(true);
        _claimButton?.gameObject.SetActive(true);
        if (_adsAvailable) _rejectButton?.gameObject.SetActive(true);

        if (_topArea is null)
        {
            AfterDrop();
            return;
        }
        Tween.To(() => _topArea.anchoredPosition, v => _topArea.anchoredPosition = v, new Vector2(_topArea.anchoredPosition.x, 0f), TopPanelDropTime)
            .SetEase(Ease.InExpo)
            .SetTarget(_topArea)
            .OnComplete(AfterDrop);
    }

    private void UpdateEmoji(bool isSuccess)
    {
        _emojiBackground?.SetActive(isSuccess);
        if (_emojiImage is not null) _emojiImage.sprite = isSuccess ? _victoryEmoji : _defeatEmoji;
        if (!isSuccess || _emojiBackground is null) return;
        _emojiBackgroundTweener.Kill();
        _emojiBackground.transform.localRotation = Quaternion.identity;
        _emojiBackgroundTweener = _emojiBackground.transform
            .DOLocalRotate(new Vector3(0f, 0f, 360f), EmojiSpinTime, RotateMode.LocalAxisAdd)
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Restart);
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

    private void ExpandShrunkElements()
    {
        if (_shrinkedElements.Count == 0)
        {
            BecomeReady();
            return;
        }
        foreach (Transform element in _shrinkedElements)
            element.DOScale(1f, ShrinkElementsExpansionTime).SetEase(Ease.OutExpo).OnComplete(BecomeReady);
    }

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
        if (_claimButton is not null) _claimButton.interactable = on;
        if (_rejectButton is not null) _rejectButton.interactable = on;
        if (!_adsAvailable) return;
        if (on) StartGauge();
        else StopGauge();
    }

    private void StopGauge()
    {
        if (_uiGroupWithAd.MultiplierGauge is { } needle) Tween.KillTweensOf(needle);
    }

    private void StartGauge()
    {
        StopGauge();
        AdGroup group = _uiGroupWithAd;
        if (group.MultiplierGauge is not { } needle || group.MultiplierGaugeStartPos is null || group.MultiplierGaugeEndPos is null) return;
        needle.anchoredPosition = group.MultiplierGaugeStartPos.anchoredPosition;
        _needleField = -1;
        Tween.To(() => needle.anchoredPosition, v => needle.anchoredPosition = v, group.MultiplierGaugeEndPos.anchoredPosition, GaugeSweepTime)
            .SetEase(Ease.Linear)
            .SetSnapping(true)
            .SetLoops(-1, LoopType.Yoyo)
            .SetUpdate(true)
            .SetTarget(needle)
            .OnUpdate(PickMultiplier);
    }

    /// <summary>The first field, left to right, whose x lies beyond the needle's gives the factor; past them all, the last field's.</summary>
    public int MultiplierAt(float needleX)
    {
        if (_multiplierFields.Length == 0)
        {
            if (!_reportedNoFields) _log.Error("The multiplier gauge has no fields; the multiplier is 1.");
            _reportedNoFields = true;
            return 1;
        }
        return _multiplierFields[FieldAt(needleX)].MultiplierValue;
    }

    /// <summary>The index of the field the needle at <paramref name="needleX"/> points into (the fields must not be empty).</summary>
    private int FieldAt(float needleX)
    {
        for (int i = 0; i < _multiplierFields.Length; i++)
        {
            if (_multiplierFields[i].Field is { } field && field.position.x > needleX) return i;
        }
        return _multiplierFields.Length - 1;
    }

    private void PickMultiplier()
    {
        if (_params is null || _uiGroupWithAd.MultiplierGauge is not { } needle) return;
        // The needle ticks as it crosses from one field into the next.
        int field = _multiplierFields.Length == 0 ? -1 : FieldAt(needle.position.x);
        if (_needleField >= 0 && field != _needleField) GameSounds.Play(SoundCue.NeedleTick);
        _needleField = field;
        ResultEarnedAmount = (int)Math.Clamp((long)MultiplierAt(needle.position.x) * _params.EarnedCoin, int.MinValue, int.MaxValue);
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
        if (_earnedAmountText is not null) PlayScoreAnimation(ResultEarnedAmount, 0, _earnedAmountText, "", null);
        OnPopupExit(null);
    }

    /// <summary>A whole-number count from start to end over a second of real time, written with the prefix in coin form.</summary>
    private static void PlayScoreAnimation(int startValue, int endValue, TextLabel textToUpdate, string prefix, Action? onScoreAnimationCompleted)
    {
        Tween.To(() => startValue, v => textToUpdate.text = prefix + KiloFormatter.KiloFormat(v), endValue, CountDownTime)
            .SetEase(Ease.OutCubic)
            .SetUpdate(true)
            .OnComplete(onScoreAnimationCompleted);
    }

    private void OnPopupExit(Action? eventToTrigger)
    {
        if (_adsAvailable) _uiGroupWithAd.MultiplierArea?.gameObject.SetActive(false);
        _claimButton?.gameObject.SetActive(false);
        _rejectButton?.gameObject.SetActive(false);
        var payout = new Payout(ResultEarnedAmount, _params!);
        _payout = payout;
        void AfterLastCoin() => CoroutineController.DoAfterGivenTime(CompletionDelay, () =>
        {
            eventToTrigger?.Invoke();
            Complete(payout);
        });
        if (_movingCoin is null)
        {
            Pay(payout);
            AfterLastCoin();
            return;
        }
        _movingCoin.Move(() => Pay(payout), AfterLastCoin);
    }

    private static void Pay(Payout payout)
    {
        if (payout.Paid) return;
        payout.Paid = true;
        PlayerData.CurrencyAmount = PlayerData.CurrencyAmount.SaturatingAdd(payout.Amount);
    }

    private void Complete(Payout payout)
    {
        if (payout.Completed) return;
        payout.Completed = true;
        Pay(payout);
        if (ReferenceEquals(_payout, payout) && _stage == Stage.Paying) _stage = Stage.Completed;
        payout.Parameters.OnCompleted?.Invoke();
    }
}
