/*
 * Shows one word from a fixed list through two chained tweens on the label's transform.
 * ShootRandomWord picks the word, resets its scale and starts the pop; the shrink is created only
 * when the pop completes, and its handle is kept so the next call can kill it. An uninterrupted
 * word takes 0.5 + 1 + 0.5 = 2 s.
 */
using Brindle.Engine;

namespace Game.Scripts.Views.Elements;

/// <summary>Pops a random praise word: it springs in, stays a second and shrinks away.</summary>
public sealed class SuccessWordsElement : MonoBehaviour
{
    public const float PopTime = 0.5f;
    public const float StayTime = 1f;

    [SerializeField] private TextLabel? _successWord;

    private readonly List<string> _successWords = ["Great", "Excellent", "Perfect", "Amazing", "VeryGood"];
    private Tween _successWordTween;

    public TextLabel? SuccessWord { get => _successWord; set => _successWord = value; }

    public IReadOnlyList<string> SuccessWords => _successWords;

    protected override void Start() => _successWord?.gameObject.SetActive(false);

    public void ShootRandomWord(Action? onStartAction, Action? onCompleteAction)
    {
        // Without a label neither action is called, so callers cannot count on completion.
        if (_successWord is not { } label) return;
        label.text = _successWords[Random.Range(0, _successWords.Count)];
        Transform word = label.transform;
        word.localScale = Vector3.zero;
        label.gameObject.SetActive(true);
        _successWordTween.Kill();
        Tween.KillTweensOf(word);
        word.DOScale(1f, PopTime)
            .SetEase(Ease.OutBack)
            .OnStart(onStartAction)
            .OnComplete(() =>
            {
                _successWordTween = word.DOScale(0f, PopTime)
                    .SetEase(Ease.InBack)
                    .SetDelay(StayTime)
                    .OnComplete(() =>
                    {
                        // Runs while the label object is still active; it is hidden only
                        // afterwards.
                        onCompleteAction?.Invoke();
                        label.gameObject.SetActive(false);
                    });
            });
    }
}
