using Brindle.Engine;

namespace Game.Scripts.Controllers;

/// <summary>The full-screen curtain that hides level swaps.</summary>
public sealed class CrossfadeBehaviour : MonoBehaviour
{
    public float CrossfadeIn = 0.35f;
    public float CrossfadeOut = 0.45f;

    private Image? _image;
    private Color _openColor;
    private Color _closeColor;
    private bool _triggered;
    private bool _uncovering;

    public static CrossfadeBehaviour? Instance { get; private set; }

    /// <summary>
    /// Shown, fully closed and not opening: nothing behind it can be seen. A closing fade counts from
    /// its last step, so work handed on from its completion runs under it at once.
    /// </summary>
    public bool IsCovering => gameObject.activeInHierarchy && !_uncovering && Image.color.a >= _openColor.a;

    public Image Image
    {
        get
        {
            if (_image is null)
            {
                _image = GetComponent<Image>() ?? throw new InvalidOperationException($"The curtain '{name}' needs an image.");
                _openColor = _image.color;
                _closeColor = _openColor.WithAlpha(0f);
            }
            return _image;
        }
    }

    protected override void Awake()
    {
        if (!_triggered) gameObject.SetActive(false);
        if (Instance == null) Instance = this;
        else Destroy(gameObject);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>Covers the screen, then runs <paramref name="transitionActiveCallback"/>.</summary>
    public Tween BeginTransition(Action? transitionActiveCallback)
    {
        Debug.Log("Begin TRANSITION");
        Image image = Image;
        if (Tween.IsTweening(image)) Tween.KillTweensOf(image, complete: true);
        image.color = _closeColor;
        _triggered = true;
        _uncovering = false;
        gameObject.SetActive(true);
        return image.DOColor(_openColor, CrossfadeIn).SetEase(Ease.Linear).SetUpdate(true)
            .OnComplete(() => transitionActiveCallback?.Invoke());
    }

    /// <summary>Uncovers the screen (faster the less it is covered), hides the curtain, then runs the callback.</summary>
    public Tween EndTransition(Action? transitionCompleteCallback)
    {
        Debug.Log("End TRANSITION");
        Image image = Image;
        if (Tween.IsTweening(image)) Tween.KillTweensOf(image, complete: true);
        _uncovering = true;
        return image.DOColor(_closeColor, CrossfadeOut * image.color.a).SetEase(Ease.Linear).SetUpdate(true).OnComplete(() =>
        {
            _uncovering = false;
            gameObject.SetActive(false);
            transitionCompleteCallback?.Invoke();
        });
    }

    internal static void ResetStatics() => Instance = null;
}
