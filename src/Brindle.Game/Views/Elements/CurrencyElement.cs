using Brindle.Engine;
using Game.Scripts.Controllers;
using Game.Scripts.Data;
using Game.Scripts.Utilities;
using LumoCoroutine;

namespace Game.Scripts.Views.Elements;

/// <summary>
/// The coin counter: shows the balance, counts smoothly to every new balance, shakes when the game
/// reports insufficient funds and can slide its coin block left or right.
/// </summary>
public sealed class CurrencyElement : MonoBehaviour
{
    public const float SlideDistance = 300f;
    public const float SlideDuration = 0.75f;
    public const float CountDuration = 1f;

    /// <summary>How many amount texts the counter keeps for reuse.</summary>
    public const int TextCacheSize = 256;

    [SerializeField] private TextLabel? _currencyText;
    [SerializeField] private Transform? _coinContainer;
    [SerializeField] private Transform? _tweenLeftParent;
    [SerializeField] private Transform? _tweenRightParent;

    private CoinBarPos _coinBarPos = CoinBarPos.None;
    private int _currentCoin;
    private bool _subscribed;
    // Made once: every pickup starts a count and a settle.
    private Action<int>? _setText;
    private Action? _settle;
    private readonly NumberTextCache _texts = new(TextCacheSize, KiloFormatter.KiloFormat);

    public TextLabel? CurrencyText { get => _currencyText; set => _currencyText = value; }
    public Transform? CoinContainer { get => _coinContainer; set => _coinContainer = value; }
    public Transform? TweenLeftParent { get => _tweenLeftParent; set => _tweenLeftParent = value; }
    public Transform? TweenRightParent { get => _tweenRightParent; set => _tweenRightParent = value; }

    /// <summary>The balance the counter last settled on.</summary>
    public int CurrentCoin => _currentCoin;

    protected override void Start()
    {
        _currentCoin = PlayerData.CurrencyAmount;
        SetText(_currentCoin);
        PlayerData.Stats[StatKeys.CurrencyAmount].Changed += OnCoinChanged;
        GameController.InsufficientFundOccured += ShakeElement;
        _subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (!_subscribed) return;
        PlayerData.Stats[StatKeys.CurrencyAmount].Changed -= OnCoinChanged;
        GameController.InsufficientFundOccured -= ShakeElement;
    }

    private void OnCoinChanged() => UpdateCoin();

    /// <summary>Counts from the last settled balance to the balance now; the new balance counts as settled a second later.</summary>
    private void UpdateCoin()
    {
        int from = _currentCoin;
        Tween.To(() => from, _setText ??= SetText, PlayerData.CurrencyAmount, CountDuration);
        CoroutineController.DoAfterGivenTime(CountDuration, _settle ??= Settle, null, false, true);
    }

    /// <summary>The count writes every frame, and overlapping counts go over the same amounts: each amount is formatted once.</summary>
    private void Settle() => _currentCoin = PlayerData.CurrencyAmount;

    private void SetText(int amount)
    {
        if (_currencyText is not null) _currencyText.text = _texts.Get(amount);
    }

    public void ShakeElement()
    {
        // Reduced motion: the refusal shows in the button's grey alone, without a shake.
        if (_coinContainer is not { } block || AccessOptions.ReducedMotion) return;
        Tween.KillTweensOf(block, complete: true);
        block.localRotation = Quaternion.Euler(0f, 0f, 5f);
        block.DOLocalRotate(new Vector3(0f, 0f, -5f), 0.1f)
            .SetLoops(3, LoopType.Restart)
            .OnComplete(() => block.localRotation = Quaternion.identity);
    }

    public void TweenLeftCoinView() => Slide(CoinBarPos.CoinBarLeft, -SlideDistance, Ease.OutBack, _tweenLeftParent);

    public void TweenRightCoinView() => Slide(CoinBarPos.CoinBarRight, SlideDistance, Ease.InBack, _tweenRightParent);

    private void Slide(CoinBarPos direction, float distance, Ease ease, Transform? anchor)
    {
        if (_coinBarPos == direction || _coinContainer is not { } block) return;
        _coinBarPos = direction;
        block.DOLocalMoveX(block.localPosition.x + distance, SlideDuration, snapping: true)
            .SetEase(ease)
            .OnComplete(() => CoroutineController.DoAfterGivenTime(0.1f, () =>
            {
                if (anchor is not null && block != null) block.position = anchor.position;
            }, null, false, true));
    }
}
