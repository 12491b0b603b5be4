using Brindle.Engine;
using Game.Scripts.Controllers;

namespace Game.Scripts.Tutorials;

/// <summary>Presses the hand onto a pulsing point until the player presses.</summary>
public sealed class HoldTutorial : TutorialBase
{
    public RectTransform? holdPoint;
    [SerializeField] private Vector3 _initialScale = Vector3.one;

    public override void Animate(Action? onComplete, string text, float speedMultiplier)
    {
        base.Animate(onComplete, text, 1f);
        // Subscribed before the hand is animated so that a view without a hand or hold point can still be finished.
        if (InputController.Instance is not null) InputController.PointerDown += OnPointerDown;
        if (HandImage is null || holdPoint is null) return;
        HandImage.localScale = _initialScale;
        float m = speedMultiplier;
        Sequence sequence = Tween.Sequence();
        sequence.Append(HandImage.DOScale(_initialScale * 0.9f, 0.9f / m).SetEase(Ease.Linear));
        sequence.Append(holdPoint.DOScale(_initialScale * 1.5f, 0.9f / m).SetEase(Ease.Linear));
        sequence.AppendInterval(0.5f);
        sequence.Append(HandImage.DOScale(_initialScale, 0.6f / m).SetEase(Ease.Linear));
        sequence.Join(holdPoint.DOScale(_initialScale, 0.6f / m).SetEase(Ease.Linear));
        sequence.SetLoops(-1, LoopType.Restart).SetTarget(HandImage);
    }

    private void OnPointerDown(Vector2 _)
    {
        InputController.PointerDown -= OnPointerDown;
        OnFinish();
        if (HandImage is not null) HandImage.localScale = _initialScale;
    }

    protected override void OnDestroy() => InputController.PointerDown -= OnPointerDown;
}
