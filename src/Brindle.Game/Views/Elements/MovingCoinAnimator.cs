/*
 * Runs a burst as two chained tweens per coin. Move puts the coins back at their local origin,
 * stores the two arrival actions and calls Spring for each index. When a spring ends it calls Fly,
 * which hides the coin on landing and plays the arrival sound. The coin's index decides which
 * landing reports first or last, relying on the staggered starts to land coins in list order.
 */
using Brindle.Engine;
using Game.Scripts.Sounds;

namespace Game.Scripts.Views.Elements;

/// <summary>
/// The coin burst: coins spring out of a start point, fly to the coin counter, and report when the
/// first and the last one arrive.
/// </summary>
public sealed class MovingCoinAnimator : MonoBehaviour
{
    public const float SpringDuration = 0.5f;
    public const float SpringStagger = 0.05f;
    public const float FlightDelay = 0.2f;
    public const int SpringRange = 150;

    [SerializeField] private List<GameObject> _coins = new();
    [SerializeField] private Transform? _targetPosition;
    public float duration = 1f;
    [SerializeField] private RectTransform? _initialTransform;

    private Action? _firstCoinCollected;
    private Action? _lastCoinCollected;

    public List<GameObject> Coins => _coins;

    public Transform? TargetPosition { get => _targetPosition; set => _targetPosition = value; }

    public RectTransform? InitialTransform => _initialTransform;

    public float GetDuration() => duration;

    public void SetTargetPosition(Transform target)
    {
        // Moves the existing target transform instead of swapping the reference, so without a
        // target this does nothing.
        if (_targetPosition is not null) _targetPosition.position = target.position;
    }

    public void SetInitialTransform(RectTransform rectTransform) => _initialTransform = rectTransform;

    protected override void Start()
    {
        foreach (GameObject coin in _coins) coin.SetActive(false);
    }

    /// <summary>Plays one burst; the given actions replace those of the last burst.</summary>
    public void Move(Action? onFirstCoinCollected, Action? onLastCoinCollected)
    {
        foreach (GameObject coin in _coins)
        {
            coin.transform.localPosition = Vector3.zero;
            coin.transform.localScale = Vector3.one;
        }
        if (_initialTransform is not null) transform.position = _initialTransform.position;
        _firstCoinCollected = onFirstCoinCollected;
        _lastCoinCollected = onLastCoinCollected;
        if (_coins.Count == 0 || _targetPosition is null)
        {
            // Nothing can arrive: report both arrivals now so whoever waits on them goes on.
            Debug.LogWarning("The coin burst has no coins or no target; both arrivals are reported at once.");
            _firstCoinCollected?.Invoke();
            _lastCoinCollected?.Invoke();
            return;
        }
        for (int i = 0; i < _coins.Count; i++) Spring(i);
    }

    private void Spring(int index)
    {
        GameObject coin = _coins[index];
        coin.SetActive(true);
        int dx = Random.Range(-SpringRange, SpringRange);
        int dy = Random.Range(-SpringRange, SpringRange);
        // Each coin starts 0.05 s after the one before it: index 0 lands about 0.05 + 0.5 + 0.2 +
        // 1 = 1.75 s after Move, index 9 about 2.2 s.
        coin.transform.DOLocalMove(new Vector3(dx, dy, 0f), SpringDuration)
            .SetDelay(SpringStagger * (index + 1))
            .OnComplete(() => Fly(index));
    }

    private void Fly(int index)
    {
        GameObject coin = _coins[index];
        duration = 1f;
        // The target's position is read once the spring ends, so moving the target during the
        // flight does not redirect this coin. Move returns early on a null target, before any
        // spring starts.
        coin.transform.DOMove(_targetPosition!.position, duration)
            .SetEase(Ease.InSine)
            .SetDelay(FlightDelay)
            .OnComplete(() =>
            {
                coin.SetActive(false);
                Tween.KillTweensOf(coin.transform);
                GameSounds.Play(SoundCue.CoinArrived);
                // With a single coin both conditions hold, and the first-arrival action runs
                // before the last.
                if (index == 0) _firstCoinCollected?.Invoke();
                if (index == _coins.Count - 1) _lastCoinCollected?.Invoke();
            });
    }
}
