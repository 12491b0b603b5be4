using Brindle.Engine;
using Game.Scripts.Controllers;

namespace Game.Scripts.Tutorials;

/// <summary>Moves the hand along its path until the player starts a real drag.</summary>
public sealed class DragTutorial : TutorialBase
{
    private const int PathResolution = 10;

    [SerializeField] private Transform[] _pathTransforms = [];

    private Vector3[] _path = [];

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
        if (_path.Length != _pathTransforms.Length) _path = new Vector3[_pathTransforms.Length];
        for (int i = 0; i < _pathTransforms.Length; i++) _path[i] = _pathTransforms[i].position;
        HandImage.position = _path[0];
        HandImage.DOPath(_path, 1f, PathType.Linear, PathResolution).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
    }

    private void OnDragBegin(Vector3 _)
    {
        InputController.DragBegin -= OnDragBegin;
        OnFinish();
    }

    protected override void OnDestroy() => InputController.DragBegin -= OnDragBegin;
}
