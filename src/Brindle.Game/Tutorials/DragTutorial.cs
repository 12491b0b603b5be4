using Brindle.Engine;
using Game.Scripts.Controllers;

namespace Game.Scripts.Tutorials;

/// <summary>
/// Moves the hand along its path until the player starts a real drag. The path is read from its
/// points every frame, so after the window is resized (and the points laid out anew) the hand
/// sweeps where they are now.
/// </summary>
public sealed class DragTutorial : TutorialBase
{
    [SerializeField] private Transform[] _pathTransforms = [];

    private Action<float>? _placeHand;
    private float _progress;

    public Transform[] PathTransforms
    {
        get => _pathTransforms;
        set => _pathTransforms = value;
    }

    public override void Animate(Action? onComplete, string text, float speedMultiplier)
    {
        base.Animate(onComplete, text, 1f);
        // Subscribed before the hand is animated so that a view without a hand or path can still be finished.
        if (InputController.Instance is not null) InputController.DragBegin += OnDragBegin;
        if (HandImage is null || _pathTransforms.Length == 0) return;
        _placeHand ??= PlaceHand;
        _progress = 0f;
        PlaceHand(0f);
        // Once along the path a second, at an even speed, round and round.
        Tween.To(() => _progress, _placeHand, 1f, 1f).SetTarget(HandImage).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
    }

    /// <summary>Puts the hand <paramref name="progress"/> of the way along the path through the points' current positions.</summary>
    private void PlaceHand(float progress)
    {
        _progress = progress;
        if (HandImage is null) return;
        float length = 0f;
        for (int i = 1; i < _pathTransforms.Length; i++) length += Vector3.Distance(_pathTransforms[i - 1].position, _pathTransforms[i].position);
        float left = progress * length;
        for (int i = 1; i < _pathTransforms.Length; i++)
        {
            Vector3 from = _pathTransforms[i - 1].position, to = _pathTransforms[i].position;
            float segment = Vector3.Distance(from, to);
            if (left <= segment && segment > 0f)
            {
                HandImage.position = Vector3.Lerp(from, to, left / segment);
                return;
            }
            left -= segment;
        }
        HandImage.position = _pathTransforms[^1].position;
    }

    private void OnDragBegin(Vector3 _)
    {
        InputController.DragBegin -= OnDragBegin;
        OnFinish();
    }

    protected override void OnDestroy() => InputController.DragBegin -= OnDragBegin;
}
