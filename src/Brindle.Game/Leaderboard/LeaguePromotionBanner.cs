using Brindle.Engine;

namespace Game.Scripts.Leaderboard;

/// <summary>
/// The moment of a promotion, over the league table: the new league's badge and name pop in, the
/// badge turns once, they hold for a beat and shrink away; then the table climbs as usual.
/// </summary>
public sealed class LeaguePromotionBanner : MonoBehaviour
{
    public const float PopTime = 0.35f;
    public const float TurnTime = 0.6f;
    public const float HoldTime = 0.8f;
    public const float ShrinkTime = 0.25f;

    [SerializeField] private RectTransform? _badge;
    [SerializeField] private TextLabel? _leagueName;

    public RectTransform? Badge { get => _badge; set => _badge = value; }
    public TextLabel? LeagueName { get => _leagueName; set => _leagueName = value; }

    /// <summary>Seconds from <see cref="Play"/> to its callback.</summary>
    public static float Duration => PopTime + TurnTime + HoldTime + ShrinkTime;

    public void Play(string leagueName, Action? onDone)
    {
        if (_leagueName is not null) _leagueName.text = leagueName;
        gameObject.SetActive(true);
        transform.localScale = Vector3.zero;
        if (_badge is not null) _badge.localRotation = Quaternion.identity;
        Sequence moment = Tween.Sequence().SetTarget(transform);
        moment.Append(transform.DOScale(1f, PopTime).SetEase(Ease.OutBack));
        if (_badge is not null) moment.Append(_badge.DOLocalRotate(new Vector3(0f, 360f, 0f), TurnTime, RotateMode.LocalAxisAdd).SetEase(Ease.InOutSine));
        else moment.AppendInterval(TurnTime);
        moment.AppendInterval(HoldTime);
        moment.Append(transform.DOScale(0f, ShrinkTime).SetEase(Ease.InBack));
        moment.OnComplete(() =>
        {
            gameObject.SetActive(false);
            onDone?.Invoke();
        });
    }

    /// <summary>Gone at once (the panel closed mid-moment).</summary>
    public void Hide()
    {
        Tween.KillTweensOf(transform);
        gameObject.SetActive(false);
    }
}
