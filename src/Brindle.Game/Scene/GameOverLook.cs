using Brindle.Engine;
using Game.Scripts.Controllers;

namespace Game.Scripts.Scene;

/// <summary>
/// For a look at the game-over panel: the first level the game starts is won at once, without a
/// run, so the panel opens as after any finished level; the game goes on normally from there.
/// </summary>
public sealed class GameOverLook : MonoBehaviour
{
    public const float CompleteDelay = 0.2f;

    private bool _done;

    protected override void OnEnable() => InGameController.GameStarted += CompleteFirstLevel;

    protected override void OnDisable() => InGameController.GameStarted -= CompleteFirstLevel;

    private void CompleteFirstLevel()
    {
        if (_done) return;
        _done = true;
        InGameController.GameStarted -= CompleteFirstLevel;
        InGameController.Instance?.CurrentLevel?.Complete(true, CompleteDelay);
    }
}
