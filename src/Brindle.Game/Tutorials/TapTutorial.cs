using Brindle.Engine;
using Game.Scripts.Controllers;

namespace Game.Scripts.Tutorials;

/// <summary>Pulses the hand until the player presses.</summary>
public sealed class TapTutorial : TutorialBase
{
    [SerializeField] private Vector3 _initialScale = Vector3.one;

    public override void Animate(Action? onComplete, string text, float speedMultiplier)
    {
        base.Animate(onComplete, text, 1f);
        // Subscribed before the hand is animated so that a view without a hand can still be finished.
        if (InputController.Instance is not null) InputController.PointerDown += OnPointerDown;
        if (HandImage is null) return;
        HandImage.localScale = _initialScale;
        HandImage.DOScale(HandImage.localScale * 0.8f, 0.6f / speedMultiplier).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
    }

    private void OnPointerDown(Vector2 _)
    {
        InputController.PointerDown -= OnPointerDown;
        OnFinish();
        if (HandImage is not null) HandImage.localScale = _initialScale;
    }

    protected override void OnDestroy() => InputController.PointerDown -= OnPointerDown;
}
